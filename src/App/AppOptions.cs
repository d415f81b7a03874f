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

    public string? ServerUrl { get; init; }

    /// <summary>The window's size in pixels from <c>--window WxH</c>; null for the default.</summary>
    public (int Width, int Height)? WindowSize { get; init; }

    /// <summary>How many times faster than the wall clock the windowed game runs (<c>--speed N</c>); 1 by default.</summary>
    public int Speed { get; init; } = 1;

    /// <summary>The file every shown label text is written to at exit (<c>--text-log FILE</c>).</summary>
    public string? TextLogPath { get; init; }

    /// <summary>A match window opened once the match has set up (<c>--open menu|rules|leave</c>), for screenshots.</summary>
    public string? OpenWindow { get; init; }

    /// <summary>The language set before the first scene by <c>--lang en|ar</c>; null keeps the saved choice.</summary>
    public string? Language { get; init; }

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
          --server URL             use online services at URL (reserved)
          --window WxH             the window's size in pixels (default 540x960)
          --lang en|ar             the language of this run (saved like the settings' choice)
          --speed N                run the window's clock N times faster (whole matches in a short run)
          --text-log FILE          write every label text shown during the run, with what was drawn of it
          --open menu|rules|leave  open a match window after set-up (screenshots of it)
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
                case "--window":
                    if (!TakeWord(args, ref i, a, out var size, out error)) return false;
                    if (!TryParseSize(size, out var windowSize))
                    {
                        error = $"--window needs WIDTHxHEIGHT of at least 200x200, got '{size}'.";
                        return false;
                    }
                    options = options with { WindowSize = windowSize };
                    break;
                case "--lang":
                    if (!TakeWord(args, ref i, a, out var lang, out error)) return false;
                    if (lang is not ("en" or "ar"))
                    {
                        error = $"--lang needs en or ar, got '{lang}'.";
                        return false;
                    }
                    options = options with { Language = lang };
                    break;
                case "--speed":
                    if (!TakeCount(args, ref i, a, out var speed, out error)) return false;
                    options = options with { Speed = speed };
                    break;
                case "--text-log":
                    if (!TakeWord(args, ref i, a, out var log, out error)) return false;
                    options = options with { TextLogPath = log };
                    break;
                case "--open":
                    if (!TakeWord(args, ref i, a, out var window, out error)) return false;
                    if (window is not ("menu" or "rules" or "leave"))
                    {
                        error = $"--open needs menu, rules or leave, got '{window}'.";
                        return false;
                    }
                    options = options with { OpenWindow = window };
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

    private static bool TryParseSize(string word, out (int Width, int Height) size)
    {
        size = default;
        var parts = word.Split('x');
        if (parts.Length != 2
            || !int.TryParse(parts[0], NumberStyles.None, CultureInfo.InvariantCulture, out var w)
            || !int.TryParse(parts[1], NumberStyles.None, CultureInfo.InvariantCulture, out var h)
            || w < 200 || h < 200 || w > 8192 || h > 8192) return false;
        size = (w, h);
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
