/*
 * Starts the server through dotnet, learns its address from its console output and owns the
 * process until disposal. StartAsync is the only way to get an instance, and it returns one only
 * after the address has been read, so Url is always set.
 */
using System.Diagnostics;
using System.Text.RegularExpressions;

namespace RoomLoad;

/// <summary>The Server executable (built next to this tool) run as a child process on a free loopback port, so its
/// memory can be read apart from the clients'.</summary>
public sealed partial class ServerProcess : IAsyncDisposable
{
    private readonly Process _process;

    private ServerProcess(Process process, string url)
    {
        _process = process;
        Url = url;
    }

    public string Url { get; }

    /// <summary>Resident memory of the server now, in MiB.</summary>
    public double MemoryMiB
    {
        get
        {
            // Process caches its figures; without Refresh, later readings would repeat the first
            // one.
            _process.Refresh();
            return _process.WorkingSet64 / 1024.0 / 1024.0;
        }
    }

    public static async Task<ServerProcess> StartAsync(int maxConnections)
    {
        var dll = Path.Combine(AppContext.BaseDirectory, "Server.dll");
        // Port 0 lets the system choose a free port. The lifetime category must stay at
        // Information, since it logs the line that ListeningLine matches; silencing it would end
        // in the timeout below.
        var start = new ProcessStartInfo("dotnet")
        {
            ArgumentList = { dll, "--urls", "http://127.0.0.1:0", $"--Rooms:MaxConnections={maxConnections}", "--Logging:LogLevel:Default=Warning", "--Logging:LogLevel:Microsoft.Hosting.Lifetime=Information" },
            RedirectStandardOutput = true,
            RedirectStandardError = true,
            UseShellExecute = false,
        };
        var process = Process.Start(start) ?? throw new InvalidOperationException("The server did not start.");
        var listening = new TaskCompletionSource<string>(TaskCreationOptions.RunContinuationsAsynchronously);
        // Data is null at the end of the stream. Reading goes on after the address is found, which
        // keeps the redirected pipe from filling up and blocking the server; TrySetResult ignores
        // later matches.
        process.OutputDataReceived += (_, line) =>
        {
            if (line.Data is { } text && ListeningLine().Match(text) is { Success: true } match) listening.TrySetResult(match.Groups[1].Value);
        };
        process.ErrorDataReceived += (_, line) =>
        {
            if (line.Data is { } text) Console.Error.WriteLine("server: " + text);
        };
        process.BeginOutputReadLine();
        process.BeginErrorReadLine();
        try
        {
            return new ServerProcess(process, await listening.Task.WaitAsync(TimeSpan.FromSeconds(30)));
        }
        catch (TimeoutException)
        {
            // The caller gets no instance to dispose on this path, so the child is ended here.
            process.Kill(entireProcessTree: true);
            process.Dispose();
            throw new InvalidOperationException("The server did not say where it listens within 30 s.");
        }
    }

    public async ValueTask DisposeAsync()
    {
        // The process object is released last because the exit check and the wait still need it.
        if (!_process.HasExited) _process.Kill(entireProcessTree: true);
        await _process.WaitForExitAsync();
        _process.Dispose();
    }

    [GeneratedRegex(@"Now listening on: (\S+)")]
    private static partial Regex ListeningLine();
}
