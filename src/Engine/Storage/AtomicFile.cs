namespace Engine.Storage;

/// <summary>Writes that leave either the old file or the new one, never half of one.</summary>
public static class AtomicFile
{
    /// <summary>Writes to a temporary file beside <paramref name="path"/> and renames it over; false (logged) on failure.</summary>
    public static bool WriteAllText(string path, string contents) =>
        Write(path, tmp => File.WriteAllText(tmp, contents));

    public static bool WriteAllBytes(string path, byte[] contents) =>
        Write(path, tmp => File.WriteAllBytes(tmp, contents));

    private static bool Write(string path, Action<string> writeTemp)
    {
        var tmp = path + ".tmp";
        try
        {
            var folder = Path.GetDirectoryName(Path.GetFullPath(path));
            if (folder != null) Directory.CreateDirectory(folder);
            writeTemp(tmp);
            File.Move(tmp, path, overwrite: true);
            return true;
        }
        catch (Exception e)
        {
            Logging.Log.Error($"Could not write '{path}': {e.Message}");
            try
            {
                if (File.Exists(tmp)) File.Delete(tmp);
            }
            catch (Exception)
            {
                // A leftover temporary file is replaced by the next write.
            }
            return false;
        }
    }
}
