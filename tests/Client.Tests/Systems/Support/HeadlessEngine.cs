/*
 * Sets up the static GameLoop on a virtual clock that moves only through Frames, and collects log
 * lines until Dispose unsubscribes.
 */
using Engine.Core;
using Engine.Logging;
using Engine.Timing;

namespace Client.Tests.Systems.Support;

/// <summary>A fresh engine on a virtual clock, stepped frame by frame, recording the log lines written meanwhile.</summary>
internal sealed class HeadlessEngine : IDisposable
{
    public HeadlessEngine()
    {
        GameLoop.Initialize(Clock);
        Log.ToConsole = false;
        Log.LineWritten += Record;
    }

    /// <summary>
    /// Property initializers run before the constructor body, so the clock exists when
    /// GameLoop.Initialize receives it.
    /// </summary>
    public VirtualClock Clock { get; } = new();

    public List<(LogLevel Level, string Line)> Lines { get; } = new();

    /// <summary>
    /// At the default step, 30 frames advance half a second.
    /// </summary>
    public void Frames(int count, double step = 1.0 / 60) => GameLoop.Run(Clock, count, step);

    public bool Logged(LogLevel level, string text) => Lines.Exists(l => l.Level == level && l.Line.Contains(text, StringComparison.Ordinal));

    public void Dispose()
    {
        Log.LineWritten -= Record;
        Log.ToConsole = true;
    }

    private void Record(LogLevel level, string line) => Lines.Add((level, line));
}
