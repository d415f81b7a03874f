namespace Engine.Input;

/// <summary>Files dropped on the game's window by the desktop, as paths; the platform raises them on the main thread.</summary>
public static class FileDrops
{
    public static event Action<IReadOnlyList<string>>? Dropped;

    public static void Raise(IReadOnlyList<string> paths)
    {
        if (paths.Count > 0) Dropped?.Invoke(paths);
    }
}
