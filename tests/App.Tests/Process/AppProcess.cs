using System.Diagnostics;

namespace App.Tests.Process;

/// <summary>Runs the built game (the BoardGames.dll next to the tests) in a child process.</summary>
internal static class AppProcess
{
    public sealed record Result(int ExitCode, string Output, string Errors, bool TimedOut);

    public static string AppDll => Path.Combine(AppContext.BaseDirectory, "BoardGames.dll");

    public static Result Run(IEnumerable<string> args, IDictionary<string, string>? environment = null, int timeoutSeconds = 120)
    {
        var start = new ProcessStartInfo("dotnet") { RedirectStandardOutput = true, RedirectStandardError = true, UseShellExecute = false };
        start.ArgumentList.Add(AppDll);
        foreach (var a in args) start.ArgumentList.Add(a);
        // Test processes never meet through the machine's local server unless a test names one.
        start.Environment[App.Hosting.LocalServer.EnvironmentVariable] = App.Hosting.LocalServer.Off;
        if (environment != null)
            foreach (var (k, v) in environment) start.Environment[k] = v;
        using var process = System.Diagnostics.Process.Start(start)!;
        var output = process.StandardOutput.ReadToEndAsync();
        var errors = process.StandardError.ReadToEndAsync();
        var exited = process.WaitForExit(timeoutSeconds * 1000);
        if (!exited) process.Kill(entireProcessTree: true);
        process.WaitForExit();
        return new Result(exited ? process.ExitCode : -1, output.Result, errors.Result, !exited);
    }
}
