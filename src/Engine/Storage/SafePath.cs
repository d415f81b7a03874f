namespace Engine.Storage;

/// <summary>Resolves relative paths under a root folder, refusing any that would leave it.</summary>
public static class SafePath
{
    /// <summary>
    /// The full path of <paramref name="relativePath"/> under <paramref name="root"/>, or null (logged) when it is empty,
    /// rooted, or climbs out of the root.
    /// </summary>
    public static string? Under(string root, string? relativePath)
    {
        if (string.IsNullOrWhiteSpace(relativePath) || Path.IsPathRooted(relativePath) || relativePath.Contains('\0'))
        {
            Logging.Log.Warning($"Refused path '{relativePath}': it must be relative");
            return null;
        }
        var fullRoot = Path.GetFullPath(root);
        var full = Path.GetFullPath(Path.Combine(fullRoot, relativePath));
        var rootWithSeparator = Path.EndsInDirectorySeparator(fullRoot) ? fullRoot : fullRoot + Path.DirectorySeparatorChar;
        if (!full.StartsWith(rootWithSeparator, StringComparison.Ordinal))
        {
            Logging.Log.Warning($"Refused path '{relativePath}': it leaves '{fullRoot}'");
            return null;
        }
        return full;
    }
}
