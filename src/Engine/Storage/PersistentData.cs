namespace Engine.Storage;

/// <summary>
/// The user's data folder for this app: $BOARDGAMES_DATA_DIR when set, else $XDG_DATA_HOME/BoardGames, else
/// ~/.local/share/BoardGames (the local application-data folder on Windows). Tests point it elsewhere with <see cref="Override"/>.
/// </summary>
public static class PersistentData
{
    public const string AppFolderName = "BoardGames";
    public const string DataDirVariable = "BOARDGAMES_DATA_DIR";

    private static string? s_override;

    /// <summary>The folder, created when missing.</summary>
    public static string Path
    {
        get
        {
            var path = s_override ?? DefaultPath();
            try
            {
                Directory.CreateDirectory(path);
            }
            catch (Exception e)
            {
                Logging.Log.Error($"The data folder '{path}' could not be created: {e.Message}");
            }
            return path;
        }
    }

    /// <summary>Uses <paramref name="path"/> instead of the default folder; null goes back to the default.</summary>
    public static void Override(string? path) => s_override = path == null ? null : System.IO.Path.GetFullPath(path);

    /// <summary>A file inside the data folder; <paramref name="relativePath"/> may not leave it (null when it tries).</summary>
    public static string? Combine(string relativePath) => SafePath.Under(Path, relativePath);

    private static string DefaultPath()
    {
        var explicitDir = Environment.GetEnvironmentVariable(DataDirVariable);
        if (!string.IsNullOrWhiteSpace(explicitDir)) return System.IO.Path.GetFullPath(explicitDir);
        var xdg = Environment.GetEnvironmentVariable("XDG_DATA_HOME");
        if (!string.IsNullOrWhiteSpace(xdg) && System.IO.Path.IsPathRooted(xdg)) return System.IO.Path.Combine(xdg, AppFolderName);
        if (OperatingSystem.IsWindows())
            return System.IO.Path.Combine(Environment.GetFolderPath(Environment.SpecialFolder.LocalApplicationData), AppFolderName);
        var home = Environment.GetFolderPath(Environment.SpecialFolder.UserProfile);
        return System.IO.Path.Combine(home, ".local", "share", AppFolderName);
    }
}
