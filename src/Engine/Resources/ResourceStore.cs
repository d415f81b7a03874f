using Engine.Storage;

namespace Engine.Resources;

/// <summary>
/// Built-in content shipped in the "Resources" folder beside the executable, read by relative path
/// (e.g. "Localization/strings.csv"). Paths cannot leave that folder. Missing files are logged and read as null.
/// </summary>
public static class ResourceStore
{
    private static string? s_root;

    /// <summary>The content folder.</summary>
    public static string Root => s_root ?? Path.Combine(AppContext.BaseDirectory, "Resources");

    /// <summary>Reads content from <paramref name="root"/> instead (tests, tools); null goes back to the default.</summary>
    public static void Override(string? root) => s_root = root == null ? null : Path.GetFullPath(root);

    public static bool Exists(string path)
    {
        var full = Resolve(path, quiet: true);
        return full != null && File.Exists(full);
    }

    public static string? ReadAllText(string path) => Read(path, File.ReadAllText);

    public static byte[]? ReadAllBytes(string path) => Read(path, File.ReadAllBytes);

    public static bool TryReadAllText(string path, out string text)
    {
        var read = ReadAllText(path);
        text = read ?? "";
        return read != null;
    }

    private static T? Read<T>(string path, Func<string, T> read) where T : class
    {
        var full = Resolve(path, quiet: false);
        if (full == null) return null;
        try
        {
            return read(full);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Logging.Log.Error($"Resource '{path}' could not be read: {e.Message}");
            return null;
        }
    }

    private static string? Resolve(string path, bool quiet)
    {
        var full = SafePath.Under(Root, path);
        if (full == null || quiet || File.Exists(full) || Directory.Exists(full)) return full;
        Logging.Log.Warning($"Resource '{path}' not found");
        return null;
    }
}
