using System.Diagnostics;
using Engine.Logging;
using Engine.Threading;

namespace Client.UI.Windows;

/// <summary>
/// The desktop's own file dialog for one picture: zenity or kdialog when either is installed, started with an
/// argument list (never through a shell). Without one the chooser offers a typed path instead.
/// </summary>
public static class IconChooserFilePicker
{
    public const string Title = "Choose Avatar";
    private static readonly string[] s_programs = ["zenity", "kdialog"];

    /// <summary>Where programs are looked up; the PATH variable unless tests set it.</summary>
    public static Func<string?> SearchPath { get; set; } = () => Environment.GetEnvironmentVariable("PATH");

    /// <summary>The dialog program found on the search path; null when there is none.</summary>
    public static string? Program()
    {
        var folders = (SearchPath() ?? "").Split(Path.PathSeparator, StringSplitOptions.RemoveEmptyEntries);
        return s_programs.SelectMany(p => folders.Select(f => Path.Combine(f, p))).FirstOrDefault(File.Exists);
    }

    /// <summary>The arguments of each dialog: one picture, PNG or JPEG.</summary>
    public static IReadOnlyList<string> Arguments(string program) => Path.GetFileName(program) == "kdialog"
        ? ["--title", Title, "--getopenfilename", Environment.GetFolderPath(Environment.SpecialFolder.MyPictures), "image/png image/jpeg"]
        : ["--file-selection", "--title", Title, "--file-filter", "Images | *.png *.jpg *.jpeg"];

    /// <summary>
    /// Opens the dialog; <paramref name="onPicked"/> gets the chosen path on the main thread, or nothing when the
    /// player cancelled. False when no dialog program is there.
    /// </summary>
    public static bool Pick(Action<string> onPicked)
    {
        var program = Program();
        if (program == null) return false;
        var start = new ProcessStartInfo(program) { UseShellExecute = false, RedirectStandardOutput = true, RedirectStandardError = true };
        foreach (var argument in Arguments(program)) start.ArgumentList.Add(argument);
        _ = Task.Run(() =>
        {
            try
            {
                using var process = Process.Start(start);
                if (process == null) return;
                var chosen = process.StandardOutput.ReadToEnd().Trim();
                process.WaitForExit();
                if (process.ExitCode == 0 && chosen.Length > 0) MainThread.Post(() => onPicked(chosen));
            }
            catch (Exception e) when (e is System.ComponentModel.Win32Exception or InvalidOperationException or IOException)
            {
                MainThread.Post(() => Log.Warning($"The file dialog {program} could not run: {e.Message}", nameof(IconChooserFilePicker)));
            }
        });
        return true;
    }
}
