namespace Engine.Core;

/// <summary>
/// A scene load in progress. Progress runs to 0.9 while the scene prepares, holds there until
/// <see cref="AllowActivation"/> is true, then the old scene unloads, the new one is built and progress is 1.
/// </summary>
public sealed class SceneLoadOperation
{
    internal SceneLoadOperation(SceneDefinition definition)
    {
        Definition = definition;
        Preparation = definition.Prepare?.Invoke().GetEnumerator();
    }

    internal SceneDefinition Definition { get; }

    internal IEnumerator<float>? Preparation { get; set; }

    public float Progress { get; internal set; }

    public bool AllowActivation { get; set; } = true;

    public bool IsDone { get; internal set; }

    public event Action<SceneLoadOperation>? Completed;

    internal void RaiseCompleted(string failure) => Listeners.RaiseEach(Completed, this, failure);
}
