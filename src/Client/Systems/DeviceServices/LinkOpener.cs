using System.Diagnostics;
using Engine.Logging;

namespace Client.Systems.DeviceServices;

/// <summary>
/// Opens a web link with the desktop's opener (<see cref="Command"/>, "xdg-open" unless the environment variable
/// "BOARDGAMES_OPENER" names another). The link goes to the opener as one argument of an argument list, never
/// through a shell, so no character of it can run anything.
/// </summary>
public static class LinkOpener
{
    public const string DefaultCommand = "xdg-open";
    public const string CommandVariable = "BOARDGAMES_OPENER";

    /// <summary>The opener program: a name looked up on PATH, or a path.</summary>
    public static string Command { get; set; } = DefaultCommand;

    /// <summary>Starts the process; tests put a recorder here.</summary>
    public static Func<ProcessStartInfo, bool> Launch { get; set; } = StartProcess;

    /// <summary>Where a command name is looked up; the PATH variable unless tests set it.</summary>
    public static Func<string?> SearchPath { get; set; } = () => Environment.GetEnvironmentVariable("PATH");

    public static void ResetStatics()
    {
        Command = Environment.GetEnvironmentVariable(CommandVariable) is { Length: > 0 } configured ? configured : DefaultCommand;
        Launch = StartProcess;
        SearchPath = () => Environment.GetEnvironmentVariable("PATH");
    }

    /// <summary>True when <see cref="Command"/> names an executable file (by its path, or found on PATH).</summary>
    public static bool IsAvailable() => Resolve(Command) != null;

    /// <summary>Opens <paramref name="url"/>; false (logged) when there is no opener or it could not start.</summary>
    public static bool Open(string url)
    {
        var program = Resolve(Command);
        if (program == null)
        {
            Log.Warning($"No link opener: '{Command}' is not an executable program", nameof(LinkOpener));
            return false;
        }
        var start = new ProcessStartInfo(program) { UseShellExecute = false, RedirectStandardInput = false };
        start.ArgumentList.Add(url);
        try
        {
            return Launch(start);
        }
        catch (Exception e) when (e is System.ComponentModel.Win32Exception or InvalidOperationException or IOException)
        {
            Log.Warning($"The link opener '{program}' could not start: {e.Message}", nameof(LinkOpener));
            return false;
        }
    }

    private static string? Resolve(string command)
    {
        if (string.IsNullOrWhiteSpace(command)) return null;
        if (command.Contains('/')) return IsExecutable(command) ? command : null;
        foreach (var folder in (SearchPath() ?? "").Split(Path.PathSeparator, StringSplitOptions.RemoveEmptyEntries))
        {
            var candidate = Path.Combine(folder, command);
            if (IsExecutable(candidate)) return candidate;
        }
        return null;
    }

    private static bool IsExecutable(string path) =>
        File.Exists(path) && (OperatingSystem.IsWindows() || (File.GetUnixFileMode(path) & (UnixFileMode.UserExecute | UnixFileMode.GroupExecute | UnixFileMode.OtherExecute)) != 0);

    private static bool StartProcess(ProcessStartInfo start)
    {
        using var process = Process.Start(start);
        return process != null;
    }
}
