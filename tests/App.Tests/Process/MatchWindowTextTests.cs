using System.Text.RegularExpressions;
using Client.Systems.LocalizationSystem;
using Engine.Desktop.Imaging;
using Engine.UI;
using Xunit.Abstractions;

namespace App.Tests.Process;

/// <summary>
/// Every match window in a real window under X, in both languages and at a small portrait and a wide landscape
/// window: the run's screenshot is a picture, every label shows its whole text (the fit is the reference size's,
/// so a window that fits at 1080x1920 never cuts), the window asked for was on screen, and Arabic shows no English.
/// </summary>
public class MatchWindowTextTests(ITestOutputHelper output)
{
    private static readonly Regex EnglishWord = new("[A-Za-z]{2,}");

    /// <summary>A run: the game's words, the frames it lasts, and a key whose text proves the window of interest was shown.</summary>
    public static TheoryData<string, string, string, int, string> Runs()
    {
        // A whole match is long even fast-forwarded: its results are looked at in one window per language (the Ludo
        // results' texts are checked with the real fonts in process, LudoResultTextTests).
        var results = new[] { ("en", "400x700"), ("ar", "1100x600") };
        var data = new TheoryData<string, string, string, int, string>();
        foreach (var (lang, size) in results)
            data.Add("domino results", $"--play domino --players 4 --seed 3 --watch --target 10 --speed 20 --language {lang} --size {size}", lang, 2600, "PlayAgain");
        var runs = new (string Name, string Args, int Frames, string Key)[]
        {
            ("domino menu", "--play domino --players 3 --seed 4 --open menu", 90, "Resume"),
            ("domino leave question", "--play domino --players 2 --seed 4 --open leave", 90, "LeaveQuestionNoFee"),
            ("ludo rules card", "--play ludo --players 4 --seed 4 --open rules", 90, "HowTo_ClassicLudo"),
            ("quick ludo rules card", "--play quickludo --players 3 --seed 4 --open rules", 90, "HowTo_QuickLudo"),
        };
        foreach (var run in runs)
            foreach (var (lang, size) in new[] { ("en", "400x700"), ("ar", "1100x600"), ("ar", "400x700"), ("en", "1100x600") })
                data.Add(run.Name, $"{run.Args} --language {lang} --size {size}", lang, run.Frames, run.Key);
        return data;
    }

    [Theory]
    [MemberData(nameof(Runs))]
    public void A_match_window_shows_every_text_whole_and_in_the_chosen_language(string name, string args, string lang, int frames, string key)
    {
        using var display = XDisplay.Acquire(out var whyNot);
        if (display == null)
        {
            output.WriteLine($"Skipped: {whyNot}.");
            return;
        }
        var folder = Path.Combine(Path.GetTempPath(), "match-window-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(folder);
        try
        {
            var shot = Path.Combine(folder, "shot.png");
            var log = Path.Combine(folder, "texts.txt");
            var line = args.Split(' ').Concat(["--screenshot", shot, "--frames", frames.ToString(System.Globalization.CultureInfo.InvariantCulture), "--text-log", log]);
            var result = AppProcess.Run(line, new Dictionary<string, string> { ["DISPLAY"] = display.Name, ["BOARDGAMES_DATA_DIR"] = folder }, timeoutSeconds: 240);

            Assert.False(result.TimedOut, name);
            Assert.True(result.ExitCode == 0, $"{name}: exit {result.ExitCode}: {result.Errors}");
            var size = args.Split(' ').SkipWhile(a => a != "--size").ElementAt(1).Split('x').Select(int.Parse).ToArray();
            var picture = ImageCodec.Decode("screenshot", File.ReadAllBytes(shot))!;
            Assert.Equal((size[0], size[1]), (picture.Width, picture.Height));

            var shown = File.ReadAllLines(log).Select(l => l.Split('\t')).Where(p => p.Length == 2).ToList();
            var cut = shown.Where(p => p[1] != p[0] && p[1].EndsWith(TextFit.Ellipsis, StringComparison.Ordinal)).Select(p => p[0]).ToList();
            Assert.True(cut.Count == 0, $"{name}: cut at {args}: {string.Join(" | ", cut)}");

            var language = lang == "ar" ? Language.Arabic : Language.English;
            var expected = Flat(Localizer.Localize(key, language));
            Assert.True(shown.Any(p => p[0] == expected), $"{name}: '{expected}' never shown");
            if (language == Language.Arabic)
            {
                var english = shown.Select(p => p[1]).Where(t => EnglishWord.IsMatch(t)).ToList();
                Assert.True(english.Count == 0, $"{name}: English in Arabic: {string.Join(" | ", english)}");
            }
        }
        finally
        {
            Directory.Delete(folder, recursive: true);
        }
    }

    private static string Flat(string s) => s.Replace('\n', ' ').Replace('\t', ' ');
}
