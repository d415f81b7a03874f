using System.Diagnostics;
using Engine.Desktop;

namespace App.Tests.Process;

/// <summary>
/// An X display for window tests: the one in DISPLAY when it answers, else a private Xvfb started here (and
/// stopped on dispose). Raylib crashes the process without a display, so tests never open a window in-process.
/// </summary>
internal sealed class XDisplay : IDisposable
{
    private readonly System.Diagnostics.Process? _xvfb;

    private XDisplay(string name, System.Diagnostics.Process? xvfb)
    {
        Name = name;
        _xvfb = xvfb;
    }

    /// <summary>The value for DISPLAY, e.g. ":99".</summary>
    public string Name { get; }

    /// <summary>A usable display, or null with the reason in <paramref name="whyNot"/>.</summary>
    public static XDisplay? Acquire(out string whyNot)
    {
        whyNot = "";
        var current = Environment.GetEnvironmentVariable("DISPLAY");
        if (!string.IsNullOrEmpty(current) && Answers(current)) return new XDisplay(current, null);
        var xvfb = FindOnPath("Xvfb");
        if (xvfb == null)
        {
            whyNot = $"no X display (DISPLAY='{current}') and no Xvfb on PATH";
            return null;
        }
        for (var n = 99; n < 140; n++)
        {
            if (File.Exists($"/tmp/.X{n}-lock") || File.Exists(SocketPath(n))) continue;
            var start = new ProcessStartInfo(xvfb) { UseShellExecute = false, RedirectStandardError = true, RedirectStandardOutput = true };
            foreach (var a in new[] { $":{n}", "-screen", "0", "1280x1024x24", "-nolisten", "tcp" }) start.ArgumentList.Add(a);
            var process = System.Diagnostics.Process.Start(start)!;
            process.ErrorDataReceived += (_, _) => { };
            process.BeginErrorReadLine();
            process.BeginOutputReadLine();
            // Wait for the server's socket; Xvfb takes well under a second, give it ten.
            for (var i = 0; i < 100 && !process.HasExited && !Answers($":{n}"); i++) Thread.Sleep(100);
            if (!process.HasExited && Answers($":{n}")) return new XDisplay($":{n}", process);
            if (!process.HasExited) process.Kill();
            process.Dispose();
        }
        whyNot = "Xvfb could not be started on displays :99 to :139";
        return null;
    }

    private static string SocketPath(int n) => DisplayProbe.SocketPath(n.ToString(System.Globalization.CultureInfo.InvariantCulture));

    private static bool Answers(string display) => DisplayProbe.Answers(display);

    private static string? FindOnPath(string name)
    {
        foreach (var dir in (Environment.GetEnvironmentVariable("PATH") ?? "").Split(':', StringSplitOptions.RemoveEmptyEntries))
        {
            var path = Path.Combine(dir, name);
            if (File.Exists(path)) return path;
        }
        return null;
    }

    public void Dispose()
    {
        if (_xvfb == null) return;
        // SIGTERM lets Xvfb remove its lock file and socket; a hard kill would leave them behind.
        if (!_xvfb.HasExited && Kill(_xvfb.Id, SigTerm) == 0) _xvfb.WaitForExit(5000);
        if (!_xvfb.HasExited) _xvfb.Kill();
        _xvfb.Dispose();
    }

    private const int SigTerm = 15;

    [System.Runtime.InteropServices.DllImport("libc", EntryPoint = "kill", SetLastError = true)]
    private static extern int Kill(int pid, int signal);
}
