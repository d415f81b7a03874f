using System.Globalization;
using App.Commands;

namespace App;

public enum AppMode
{
    /// <summary>The game: splash, loading, lobby.</summary>
    Run,
    /// <summary><c>simulate &lt;game&gt; ...</c>: headless matches with a report.</summary>
    Simulate,
    /// <summary><c>--play &lt;game&gt; ...</c>: straight into a match.</summary>
    Play,
    Help,
}

/// <summary>The parsed command line.</summary>
public sealed record AppOptions
{
    /// <summary>Frames run before <c>--screenshot</c> when <c>--frames</c> is not given.</summary>
    public const int DefaultScreenshotFrames = 60;

    public AppMode Mode { get; init; } = AppMode.Run;

    /// <summary>The game named after <c>simulate</c> or <c>--play</c>.</summary>
    public string? Game { get; init; }

    /// <summary>Arguments for the game's handler (the words after the game name that are not app options).</summary>
    public CommandArgs GameArgs { get; init; } = new([]);

    public string? ScreenshotPath { get; init; }

    /// <summary>The frame after which the screenshot is taken.</summary>
    public int? Frames { get; init; }

    public int? ExitAfterFrames { get; init; }

    public bool FrameStats { get; init; }

    public bool Headless { get; init; }

    /// <summary>The room server matches are played on (<c>--server URL</c>); none plays offline.</summary>
    public string? ServerUrl { get; init; }

    /// <summary>The data folder (<c>--data-dir DIR</c>) instead of the user's default one.</summary>
    public string? DataDir { get; init; }

    /// <summary>Stop once the match is over and print its outcome (<c>--exit-when-over</c>).</summary>
    public bool ExitWhenOver { get; init; }

    /// <summary>The last frame to run, or null to run until the window closes.</summary>
    public int? LastFrame => ScreenshotPath != null
        ? Math.Min(Frames ?? DefaultScreenshotFrames, ExitAfterFrames ?? int.MaxValue)
        : ExitAfterFrames;

    /// <summary>The frame whose picture is saved, when a screenshot was asked for.</summary>
    public int ScreenshotFrame => Frames ?? DefaultScreenshotFrames;

    public const string Usage =
        """
        Usage: BoardGames [options]
               BoardGames simulate <game> [game options]
               BoardGames --play <game> [game options] [options]
        Options:
          --headless               no window; a virtual clock at a fixed 60 frames per second
          --exit-after-frames N    exit after N frames
          --screenshot FILE        save the frame (PNG) after --frames N (default 60), then exit
          --frames N               the frame the screenshot is taken after
          --frame-stats            print frame-time percentiles and GC counts at exit (vsync off)
          --server URL             play online on the room server at URL (http://host:port); matches find or
                                   make a room of their game and size there, without bots
          --data-dir DIR           keep preferences, logs and caches in DIR (two clients on one machine)
          --exit-when-over         stop when the match is over and print its outcome
          --help                   this text
        """;

    /// <summary>Parses <paramref name="args"/>; on failure <paramref name="error"/> says what is wrong.</summary>
    public static bool TryParse(IReadOnlyList<string> args, out AppOptions options, out string error)
    {
        options = new AppOptions();
        error = "";
        var rest = new List<string>();
        var i = 0;
        if (args.Count > 0 && args[0] == "simulate")
        {
            if (args.Count < 2)
            {
                error = "simulate needs a game name.";
                return false;
            }
            // Everything after the game belongs to its handler.
            options = options with { Mode = AppMode.Simulate, Game = args[1], GameArgs = new CommandArgs(args.Skip(2)), Headless = true };
            return true;
        }
        while (i < args.Count)
        {
            var a = args[i++];
            switch (a)
            {
                case "--help" or "-h":
                    options = options with { Mode = AppMode.Help };
                    break;
                case "--headless":
                    options = options with { Headless = true };
                    break;
                case "--frame-stats":
                    options = options with { FrameStats = true };
                    break;
                case "--screenshot":
                    if (!TakeWord(args, ref i, a, out var file, out error)) return false;
                    options = options with { ScreenshotPath = file };
                    break;
                case "--server":
                    if (!TakeWord(args, ref i, a, out var url, out error)) return false;
                    options = options with { ServerUrl = url };
                    break;
                case "--data-dir":
                    if (!TakeWord(args, ref i, a, out var dir, out error)) return false;
                    options = options with { DataDir = dir };
                    break;
                case "--exit-when-over":
                    options = options with { ExitWhenOver = true };
                    break;
                case "--frames":
                    if (!TakeCount(args, ref i, a, out var frames, out error)) return false;
                    options = options with { Frames = frames };
                    break;
                case "--exit-after-frames":
                    if (!TakeCount(args, ref i, a, out var exitAfter, out error)) return false;
                    options = options with { ExitAfterFrames = exitAfter };
                    break;
                case "--play":
                    if (options.Mode == AppMode.Play)
                    {
                        error = "--play is given twice.";
                        return false;
                    }
                    if (!TakeWord(args, ref i, a, out var game, out error)) return false;
                    options = options with { Mode = AppMode.Play, Game = game };
                    break;
                default:
                    if (options.Mode != AppMode.Play)
                    {
                        error = $"Unknown option '{a}'.";
                        return false;
                    }
                    rest.Add(a);
                    break;
            }
        }
        if (options.Mode == AppMode.Play) options = options with { GameArgs = new CommandArgs(rest) };
        return true;
    }

    private static bool TakeWord(IReadOnlyList<string> args, ref int i, string option, out string value, out string error)
    {
        error = "";
        value = "";
        if (i >= args.Count || args[i].StartsWith("--", StringComparison.Ordinal))
        {
            error = $"{option} needs a value.";
            return false;
        }
        value = args[i++];
        return true;
    }

    private static bool TakeCount(IReadOnlyList<string> args, ref int i, string option, out int value, out string error)
    {
        value = 0;
        if (!TakeWord(args, ref i, option, out var word, out error)) return false;
        if (int.TryParse(word, NumberStyles.None, CultureInfo.InvariantCulture, out value) && value > 0) return true;
        error = $"{option} needs a positive whole number, got '{word}'.";
        return false;
    }
}
