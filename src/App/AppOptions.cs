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

    /// <summary>The console shows every log line (otherwise warnings and errors only).</summary>
    public bool Verbose { get; init; }

    /// <summary>The room server matches are played on (<c>--server URL</c>); none plays offline.</summary>
    public string? ServerUrl { get; init; }

    /// <summary><c>--local-server URL|off</c>: where the lobby plays online without <c>--server</c> (see <see cref="Hosting.LocalServer"/>); null for the default.</summary>
    public string? LocalServerUrl { get; init; }

    /// <summary>The backend server (<c>--backend URL</c>); null for the embedded backend.</summary>
    public string? BackendUrl { get; init; }

    /// <summary>A data folder of its own (<c>--data-dir DIR</c>), e.g. for a second client on one machine.</summary>
    public string? DataDir { get; init; }

    /// <summary>The window's size in pixels from <c>--size WxH</c>; null for the default 540 x 960.</summary>
    public (int Width, int Height)? WindowSize { get; init; }

    /// <summary><c>--language en|ar</c>: the language to start in (stored like the settings' choice).</summary>
    public string? Language { get; init; }

    /// <summary>
    /// <c>--open NAME</c>: a window opened for a screenshot: a lobby window (see <see cref="LobbyWindowOpener"/>), or with
    /// <c>--play</c> a match window once the match has set up (see <see cref="Hosting.MatchWindowOpener"/>).
    /// </summary>
    public string? OpenWindow { get; init; }

    /// <summary>How many times faster than the wall clock the windowed game runs (<c>--speed N</c>); 1 by default.</summary>
    public int Speed { get; init; } = 1;

    /// <summary>The file every shown label text is written to at exit (<c>--text-log FILE</c>).</summary>
    public string? TextLogPath { get; init; }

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
          --local-server URL|off   without --server, the lobby's online play: the first game process hosts the
                                   room service (and its backend) there, later ones join it (default
                                   http://127.0.0.1:5055, or $BOARDGAMES_LOCAL_SERVER; off: offline only)
          --backend URL            the game backend at URL (default: embedded, a database in the data folder)
          --data-dir DIR           keep preferences, logs, caches and the embedded database in DIR (two
                                   clients on one machine)
          --exit-when-over         stop when the match is over and print its outcome
          --verbose                every log line on the console (otherwise warnings and errors; game.log has all)
          --size WxH               window size in pixels (default 540x960)
          --language en|ar         start in English or Arabic (saved like the settings' choice)
          --speed N                run the window's clock N times faster (whole matches in a short run)
          --text-log FILE          write every label text shown during the run, with what was drawn of it
          --open NAME              open a window before the screenshot: in the lobby home (nothing open), games, offline-domino,
                                   offline-ludo, offline-quickludo, info, settings, quit, loading (the loading
                                   screen into a match), online (its notice, or with --server the game
                                   selection), online-domino, online-searching and online-filling (a 3-seat table), or tour (every window in turn and
                                   the language switch, over and over); with --play menu, rules or leave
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
                case "--verbose":
                    options = options with { Verbose = true };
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
                case "--local-server":
                    if (!TakeWord(args, ref i, a, out var local, out error)) return false;
                    if (!local.Equals(Hosting.LocalServer.Off, StringComparison.OrdinalIgnoreCase) && !Hosting.LocalServer.IsLoopbackHttp(local))
                    {
                        error = $"--local-server needs an http loopback address or 'off', got '{local}'.";
                        return false;
                    }
                    options = options with { LocalServerUrl = local };
                    break;
                case "--backend":
                    if (!TakeWord(args, ref i, a, out var backend, out error)) return false;
                    if (!Uri.TryCreate(backend, UriKind.Absolute, out var backendUri) || backendUri.Scheme is not ("http" or "https"))
                    {
                        error = $"--backend needs an http or https address, got '{backend}'.";
                        return false;
                    }
                    options = options with { BackendUrl = backend };
                    break;
                case "--data-dir":
                    if (!TakeWord(args, ref i, a, out var dataDir, out error)) return false;
                    options = options with { DataDir = dataDir };
                    break;
                case "--size":
                    if (!TakeWord(args, ref i, a, out var size, out error)) return false;
                    if (!TryParseSize(size, out var windowSize))
                    {
                        error = $"--size needs WIDTHxHEIGHT of at least 200x200, got '{size}'.";
                        return false;
                    }
                    options = options with { WindowSize = windowSize };
                    break;
                case "--language":
                    if (!TakeWord(args, ref i, a, out var language, out error)) return false;
                    if (language is not ("en" or "ar"))
                    {
                        error = $"--language is en or ar, got '{language}'.";
                        return false;
                    }
                    options = options with { Language = language };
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
                    if (!LobbyWindowOpener.Names.Contains(window) && !Hosting.MatchWindowOpener.Names.Contains(window))
                    {
                        error = $"--open knows {string.Join(", ", LobbyWindowOpener.Names.Concat(Hosting.MatchWindowOpener.Names))}, got '{window}'.";
                        return false;
                    }
                    options = options with { OpenWindow = window };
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
        if (options.Headless && options.ScreenshotPath != null)
        {
            error = "--screenshot needs a window: a --headless run draws nothing and cannot take a screenshot.";
            return false;
        }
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
