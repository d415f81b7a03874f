using System.Diagnostics;

namespace App.Tests.Online;

/// <summary>The built game in a child process, its output lines collected so a test can await one.</summary>
internal sealed class GameClient : IAsyncDisposable
{
    private readonly System.Diagnostics.Process _process;
    private readonly List<string> _lines = [];
    private readonly DirectoryInfo _dataDir = Directory.CreateTempSubdirectory("boardgames-online-");

    public GameClient(params string[] args)
    {
        var start = new ProcessStartInfo("dotnet") { RedirectStandardOutput = true, RedirectStandardError = true, UseShellExecute = false };
        start.ArgumentList.Add(Process.AppProcess.AppDll);
        foreach (var a in args) start.ArgumentList.Add(a);
        start.ArgumentList.Add("--data-dir");
        start.ArgumentList.Add(_dataDir.FullName);
        // Test processes never meet through the machine's local server unless a test names one (--local-server).
        start.Environment[App.Hosting.LocalServer.EnvironmentVariable] = App.Hosting.LocalServer.Off;
        _process = System.Diagnostics.Process.Start(start)!;
        // Drained so a chatty game never blocks on a full pipe.
        _process.OutputDataReceived += (_, e) => Add(e.Data);
        _process.ErrorDataReceived += (_, e) => Add(e.Data);
        _process.BeginOutputReadLine();
        _process.BeginErrorReadLine();
    }

    /// <summary>What the game printed so far.</summary>
    public IReadOnlyList<string> Lines
    {
        get
        {
            lock (_lines) return _lines.ToArray();
        }
    }

    /// <summary>The first printed line containing <paramref name="part"/>, awaited up to <paramref name="seconds"/>.</summary>
    public async Task<string> WaitForLineAsync(string part, double seconds)
    {
        var deadline = DateTime.UtcNow.AddSeconds(seconds);
        while (true)
        {
            var exited = HasExitedAndDrained();
            if (Lines.FirstOrDefault(l => l.Contains(part, StringComparison.Ordinal)) is { } line) return line;
            if (exited || DateTime.UtcNow > deadline)
                Assert.Fail($"no line with '{part}' within {seconds} s (exited: {exited}); last lines:\n{string.Join('\n', Lines.TakeLast(30))}");
            await Task.Delay(50);
        }
    }

    /// <summary>Exited, with every line it printed read.</summary>
    private bool HasExitedAndDrained()
    {
        if (!_process.HasExited) return false;
        _process.WaitForExit();
        return true;
    }

    public async ValueTask DisposeAsync()
    {
        if (!_process.HasExited) _process.Kill(entireProcessTree: true);
        await _process.WaitForExitAsync();
        _process.Dispose();
        _dataDir.Delete(recursive: true);
    }

    private void Add(string? line)
    {
        if (line == null) return;
        lock (_lines) _lines.Add(line);
    }
}
