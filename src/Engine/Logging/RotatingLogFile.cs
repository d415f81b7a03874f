namespace Engine.Logging;

/// <summary>
/// An appending log file that, past <see cref="MaxBytes"/>, moves itself to "name.1" (the older ones to "name.2" …
/// "name.<see cref="KeptFiles"/>", the oldest dropped) and starts afresh. Not thread-safe: <see cref="Log"/> locks.
/// </summary>
internal sealed class RotatingLogFile : IDisposable
{
    public const long MaxBytes = 4L << 20;
    public const int KeptFiles = 3;

    private readonly string _path;
    private StreamWriter _writer;
    private long _bytes;

    public RotatingLogFile(string path)
    {
        _path = Path.GetFullPath(path);
        Directory.CreateDirectory(Path.GetDirectoryName(_path)!);
        var full = File.Exists(_path) && new FileInfo(_path).Length >= MaxBytes;
        _writer = Open(full && !Rotate(), out _bytes);
    }

    public void WriteLine(string line)
    {
        _writer.WriteLine(line);
        // Characters, not bytes: close enough for a cap, and free to count.
        _bytes += line.Length + 1;
        if (_bytes < MaxBytes) return;
        _writer.Dispose();
        _writer = Open(!Rotate(), out _bytes);
    }

    public void Dispose() => _writer.Dispose();

    /// <summary>Opens the file for appending, or emptied when it could not be rotated (so it never grows past the cap).</summary>
    private StreamWriter Open(bool truncate, out long length)
    {
        var stream = new FileStream(_path, truncate ? FileMode.Create : FileMode.Append, FileAccess.Write, FileShare.ReadWrite);
        length = stream.Length;
        return new StreamWriter(stream) { AutoFlush = true };
    }

    private bool Rotate()
    {
        try
        {
            File.Delete($"{_path}.{KeptFiles}");
            for (var n = KeptFiles - 1; n >= 1; n--)
                if (File.Exists($"{_path}.{n}")) File.Move($"{_path}.{n}", $"{_path}.{n + 1}");
            File.Move(_path, $"{_path}.1");
            return true;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Console.Error.WriteLine($"Log file '{_path}' could not be rotated ({e.Message}); it starts over empty");
            return false;
        }
    }
}
