namespace Engine.Core;

/// <summary>A loaded set of root objects. Index -1 is the scene of objects kept across loads.</summary>
public sealed class Scene
{
    internal Scene(int index, string name)
    {
        Index = index;
        Name = name;
    }

    public int Index { get; }

    public string Name { get; }

    public IReadOnlyList<SceneObject> RootObjects => RootList;

    internal List<SceneObject> RootList { get; } = new();

    internal void AddRoot(SceneObject obj) => RootList.Add(obj);

    public override string ToString() => $"{Name} ({Index})";
}
