/*
 * Collects the server's log lines in memory and lets a test wait for one by a part of its text.
 * The logging system writes from server threads while tests read, so the list is locked for each
 * access. Every added line also releases a semaphore, which wakes a waiting test to search the
 * list again.
 */
using Microsoft.Extensions.Logging;

namespace Rooms.Tests.Network;

/// <summary>Keeps a server's log lines; a test awaits the line it expects instead of sleeping.</summary>
public sealed class LineLog : ILoggerProvider, ILogger
{
    private readonly List<string> _lines = [];
    private readonly SemaphoreSlim _added = new(0);

    public IReadOnlyList<string> Lines
    {
        // Returns a copy made under the lock, so callers can search it while the server goes on
        // logging.
        get { lock (_lines) return [.. _lines]; }
    }

    public async Task WaitForAsync(string part, double seconds = 10)
    {
        var end = DateTime.UtcNow.AddSeconds(seconds);
        // The whole list is searched before each wait, so a line logged earlier also counts.
        // Leftover permits from other lines cost just an extra pass.
        while (!Lines.Any(l => l.Contains(part, StringComparison.Ordinal)))
        {
            var left = end - DateTime.UtcNow;
            if (left <= TimeSpan.Zero || !await _added.WaitAsync(left))
                throw new Xunit.Sdk.XunitException($"No server log line with '{part}'. Lines:\n{string.Join("\n", Lines)}");
        }
    }

    public ILogger CreateLogger(string categoryName) => this;

    public IDisposable? BeginScope<TState>(TState state) where TState : notnull => null;

    public bool IsEnabled(LogLevel logLevel) => logLevel >= LogLevel.Information;

    public void Log<TState>(LogLevel logLevel, EventId eventId, TState state, Exception? exception,
        Func<TState, Exception?, string> formatter)
    {
        if (!IsEnabled(logLevel)) return;
        lock (_lines) _lines.Add($"{logLevel}: {formatter(state, exception)}{(exception is null ? "" : " " + exception)}");
        // Released after the line is stored, so a woken waiter finds it.
        _added.Release();
    }

    public void Dispose() { }
}
