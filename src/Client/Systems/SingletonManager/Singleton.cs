using Engine.Core;

namespace Client.Systems.Singletons;

/// <summary>
/// A component of which one instance lives at a time, reached through <see cref="I"/>. It registers itself when it
/// awakes; a duplicate is destroyed there and never sees <see cref="OnSingletonAwake"/>, enable, start or updates.
/// </summary>
public abstract class Singleton<T> : Component where T : Component
{
    /// <summary>The instance, found or created on first use.</summary>
    public static T I => SingletonManager.Get<T>()!;

    /// <summary>The instance if one is alive; never creates one.</summary>
    public static bool TryI(out T instance) => SingletonManager.TryGet(out instance);

    /// <summary>Whether the instance survives scene changes.</summary>
    protected abstract bool DontDestroyOnLoad { get; }

    protected sealed override void Awake()
    {
        if (RegisterOnCreate()) OnSingletonAwake();
    }

    /// <summary>The creation hook; true when this is the registered instance.</summary>
    protected virtual bool RegisterOnCreate() => SingletonManager.Register(this, DontDestroyOnLoad);

    /// <summary>Awake of the registered instance.</summary>
    protected virtual void OnSingletonAwake()
    {
    }
}
