/*
 * Listens to the static log event from construction until Dispose, so it must be disposed or it
 * goes on collecting lines from later tests.
 */
using Engine.Logging;

namespace Client.Tests.Harness;

/// <summary>Collects the log lines written while it is alive.</summary>
internal sealed class LogRecorder : IDisposable
{
    private readonly List<(LogLevel Level, string Line)> _lines = new();

    public LogRecorder() => Log.LineWritten += OnLine;

    public IReadOnlyList<(LogLevel Level, string Line)> Lines => _lines;

    /// <summary>
    /// Filtered anew on each enumeration, so lines logged after the property was read still appear.
    /// </summary>
    public IEnumerable<string> Errors => _lines.Where(l => l.Level == LogLevel.Error).Select(l => l.Line);

    public IEnumerable<string> Warnings => _lines.Where(l => l.Level == LogLevel.Warning).Select(l => l.Line);

    public int Count(string fragment) => _lines.Count(l => l.Line.Contains(fragment, StringComparison.Ordinal));

    public void Dispose() => Log.LineWritten -= OnLine;

    private void OnLine(LogLevel level, string line) => _lines.Add((level, line));
}
