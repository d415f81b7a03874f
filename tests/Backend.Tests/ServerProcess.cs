using System.Diagnostics;
using System.Text.RegularExpressions;

namespace Backend.Tests;

/// <summary>The real Server executable as a child process on a loopback port it picks, with its own database.</summary>
public sealed partial class ServerProcess : IDisposable
{
    private readonly Process _process;

    private ServerProcess(Process process, Uri address)
    {
        _process = process;
        Address = address;
    }

    public Uri Address { get; }

    public static ServerProcess Start(string databaseFile, string seedFolder)
    {
        var start = new ProcessStartInfo("dotnet")
        {
            RedirectStandardOutput = true,
            RedirectStandardError = true,
            WorkingDirectory = Path.GetDirectoryName(databaseFile)!,
        };
        foreach (var arg in new[]
                 {
                     "exec", Path.Combine(AppContext.BaseDirectory, "Server.dll"), "--urls", "http://127.0.0.1:0",
                     "--Backend:SqlitePath=" + databaseFile, "--Backend:SeedFolder=" + seedFolder,
                 })
        {
            start.ArgumentList.Add(arg);
        }
        var process = Process.Start(start)!;
        var errors = new System.Text.StringBuilder();
        process.ErrorDataReceived += (_, e) => { lock (errors) errors.AppendLine(e.Data); };
        process.BeginErrorReadLine();
        while (process.StandardOutput.ReadLine() is { } line)
        {
            var listening = Listening().Match(line);
            if (!listening.Success) continue;
            // Keep reading, so the child never blocks on a full pipe.
            _ = process.StandardOutput.ReadToEndAsync();
            return new ServerProcess(process, new Uri(listening.Groups[1].Value + "/"));
        }
        process.Kill();
        process.WaitForExit();
        lock (errors) throw new InvalidOperationException("The server did not start listening: " + errors);
    }

    /// <summary>SIGKILL: the process ends at once, wherever it is, with nothing flushed or closed.</summary>
    public void Kill()
    {
        _process.Kill();
        _process.WaitForExit();
    }

    public void Dispose()
    {
        if (!_process.HasExited) Kill();
        _process.Dispose();
    }

    [GeneratedRegex(@"Now listening on: (http://127\.0\.0\.1:\d+)")]
    private static partial Regex Listening();
}
