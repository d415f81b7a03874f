using System.Diagnostics;
using System.Text;
using App.Commands;
using App.Hosting;
using App.Startup;
using Client.PlayFabManagement;
using Client.Systems.LocalizationSystem;
using Engine.Core;
using Engine.Logging;
using Engine.Storage;
using Client.Shared;
using Rooms.Client;

namespace App;

/// <summary>The composition root: parses the command line, starts the engine on a host, and runs frames.</summary>
public static class GameApp
{
    /// <summary>The log of windowed and headless runs, in the user's data folder.</summary>
    public const string LogFileName = "game.log";

    public static int Main(string[] args) => Run(args, GameCommands.All, Console.Out, Console.Error);

    public static int Run(IReadOnlyList<string> args, IReadOnlyList<IGameCommand> commands, TextWriter output, TextWriter errors)
    {
        if (!AppOptions.TryParse(args, out var options, out var error))
        {
            errors.WriteLine(error);
            errors.WriteLine(AppOptions.Usage);
            return ExitCodes.BadArguments;
        }
        Log.ConsoleLevel = options.Verbose ? LogLevel.Verbose : LogLevel.Warning;
        if (options.Mode == AppMode.Help)
        {
            output.WriteLine(AppOptions.Usage);
            foreach (var c in commands) output.WriteLine($"  {c.Game}: {c.Usage}");
            return ExitCodes.Success;
        }
        RoomServiceSetup.OnlineTransport = null;
        if (options.ServerUrl != null && !UseRoomServer(options.ServerUrl, errors)) return ExitCodes.BadArguments;
        if (options.DataDir != null) PersistentData.Override(options.DataDir);

        IGameCommand? command = null;
        if (options.Game != null && (command = GameCommands.Find(options.Game, commands)) == null)
        {
            errors.WriteLine($"Unknown game '{options.Game}'. Known: {(commands.Count == 0 ? "none yet" : string.Join(", ", commands.Select(c => c.Game)))}.");
            return ExitCodes.BadArguments;
        }
        if (command != null && !CheckGameArgs(command, options, errors)) return ExitCodes.BadArguments;
        return options.Mode == AppMode.Simulate ? Simulate(command!, options, output, errors) : RunFrames(options, command, output, errors);
    }

    /// <summary>Online play goes to the room server at <paramref name="url"/>; false (said on <paramref name="errors"/>) for a bad address.</summary>
    private static bool UseRoomServer(string url, TextWriter? errors = null, RoomConnectionSettings? settings = null)
    {
        if (!WebSocketRoomTransport.TryForServer(url, settings, out var transport, out var why))
        {
            errors?.WriteLine($"--server: {why}.");
            return false;
        }
        RoomServiceSetup.OnlineTransport = transport;
        return true;
    }

    /// <summary>Engine reset on the host's clock, the host's services, the start-up phases and the scene list.</summary>
    public static void StartEngine(IFrameHost host)
    {
        GameLoop.Initialize(host.Clock);
        host.InstallServices();
        StartupPhases.Run();
        GameScenes.RegisterAll();
    }

    /// <summary>Refuses (with the usage on <paramref name="errors"/>) words the command does not declare.</summary>
    private static bool CheckGameArgs(IGameCommand command, AppOptions options, TextWriter errors)
    {
        var simulate = options.Mode == AppMode.Simulate;
        if (options.GameArgs.TryCheck(simulate ? command.SimulateOptions : command.PlayOptions, out var error)) return true;
        errors.WriteLine($"{(simulate ? "simulate" : "--play")} {command.Game}: {error}");
        errors.WriteLine(AppOptions.Usage);
        errors.WriteLine($"  {command.Game}: {command.Usage}");
        return false;
    }

    private static int Simulate(IGameCommand command, AppOptions options, TextWriter output, TextWriter errors)
    {
        using var host = new HeadlessHost();
        StartEngine(host);
        // The console flushes every line, a system call dearer than a core match: the report goes out in blocks.
        using var buffered = ReferenceEquals(output, Console.Out)
            ? new StreamWriter(Console.OpenStandardOutput(), new UTF8Encoding(false), 1 << 16, leaveOpen: true)
            : null;
        var context = new SimulationContext(options.GameArgs, buffered ?? output, errors, host.VirtualClock, HeadlessHost.FrameStep);
        try
        {
            return command.Simulate(context);
        }
        catch (Exception e)
        {
            Log.Exception(e, $"simulate {command.Game} failed", "App");
            return ExitCodes.Failure;
        }
    }

    private static int RunFrames(AppOptions options, IGameCommand? play, TextWriter output, TextWriter errors)
    {
        var whyNot = "";
        using var host = options.Headless ? new HeadlessHost() : (IFrameHost?)WindowHost.TryOpen(vsync: !options.FrameStats, options.WindowSize, options.Speed, out whyNot);
        if (host == null)
        {
            errors.WriteLine($"Cannot start: {whyNot}.");
            return ExitCodes.Failure;
        }
        Log.OpenFile(Path.Combine(PersistentData.Path, LogFileName));
        var localUrl = play == null && options.ServerUrl == null ? LocalServer.ConfiguredUrl(options.LocalServerUrl) : null;
        // Another game process hosts the local server already: its rooms, and its backend unless one was named, are this one's too.
        var joinsLocal = localUrl != null && LocalServer.Answers(localUrl);
        using var backend = GameBackend.Open(options.BackendUrl ?? (joinsLocal ? localUrl!.TrimEnd('/') + "/" : null));
        using var hosting = localUrl != null && !joinsLocal ? new LocalServerLaunch(() => LocalServer.TryHost(localUrl, backend?.Embedded)) : null;
        if (localUrl != null) UseRoomServer(localUrl, settings: new RoomConnectionSettings { ServerReady = hosting?.Done });
        try
        {
            backend?.Install();
            if (backend != null) output.WriteLine($"backend: {backend.Where}");
            return RunScenes(host, options, play, output, backend != null, hosting);
        }
        finally
        {
            // Changes of the last frame are not flushed by a frame end; keep them.
            PreferenceStore.Save();
            Log.CloseFile();
        }
    }

    private static int RunScenes(IFrameHost host, AppOptions options, IGameCommand? play, TextWriter output, bool withBackend, LocalServerLaunch? localServer)
    {
        StartEngine(host);
        // The headless clock runs far ahead of the network: a search's time-outs keep to the wall clock there.
        var wall = new Engine.Timing.WallClock();
        MatchMaker.Clock = options.Headless ? () => wall.Seconds : () => Engine.Timing.Time.RealTime;
        if (withBackend) StartLogin(options, play);
        if (options.Language != null) Localizer.Language = options.Language == "ar" ? Language.Arabic : Language.English;
        var matchWindow = play != null ? options.OpenWindow : null;
        if (matchWindow != null) MatchWindowOpener.Prepare(matchWindow);
        if (play != null)
        {
            if (!play.Play(new PlayContext(options.GameArgs, options.Headless))) return ExitCodes.BadArguments;
        }
        else
        {
            SceneManager.LoadScene(GameScenes.Lobby);
        }
        var openAt = options.OpenWindow == null ? -1 : Math.Max(1, options.ScreenshotFrame - LobbyWindowOpener.SettleFrames);

        var stats = new FrameStats();
        var focus = new FocusWatch();
        var last = options.LastFrame;
        var texts = options.TextLogPath != null ? new ShownTextLog() : null;
        for (var frame = 1; !host.CloseRequested && !Application.QuitRequested && (last == null || frame <= last); frame++)
        {
            // The match's windows exist once its scene has built them, a few frames in.
            if (matchWindow != null)
            {
                if (frame > 10 && MatchWindowOpener.TryOpen(matchWindow)) matchWindow = null;
            }
            else if (play == null && options.OpenWindow == LobbyWindowOpener.Tour)
            {
                if (frame >= TourStart && frame % LobbyWindowOpener.TourStepFrames == 0) LobbyWindowOpener.TourStep(frame / LobbyWindowOpener.TourStepFrames);
            }
            else if (play == null && frame == openAt) LobbyWindowOpener.Open(options.OpenWindow!);
            stats.BeginFrame();
            host.RunFrame(options.ScreenshotPath != null && frame == options.ScreenshotFrame ? options.ScreenshotPath : null);
            focus.Follow(host.Focused);
            stats.EndFrame();
            texts?.Look();
            if (frame == 1)
            {
                output.WriteLine($"first frame after {SinceProcessStart().TotalMilliseconds:F0} ms");
                localServer?.Start();
            }
            if (options.ExitWhenOver && MatchOutcome.Line() is { } outcome)
            {
                output.WriteLine(outcome);
                break;
            }
        }
        // Nothing to upload without a player (the entry screen was left without a login).
        if (withBackend && PlayFabAuthenticationManager.LoggedIn) GameBackend.SaveBeforeQuit();
        if (texts != null) texts.Write(options.TextLogPath!);
        if (options.FrameStats) output.WriteLine(stats.Report());
        return ExitCodes.Success;
    }

    /// <summary>
    /// A plain start goes through the entry screen (a remembered login runs by itself two seconds in); matches from
    /// the command line, headless runs and window screenshots log in as this device's guest at once, as before.
    /// </summary>
    private static void StartLogin(AppOptions options, IGameCommand? play)
    {
        if (play == null && !options.Headless && LobbyWindowOpener.UsesEntryScreen(options.OpenWindow)) Client.UI.Windows.Window_Entry.ShowAtStart = true;
        else PlayFabAutoLogin.Run();
    }

    /// <summary>The frame the window tour begins: after the splash at full speed.</summary>
    private const int TourStart = 600;

    /// <summary>Time since the process started, as the operating system recorded it.</summary>
    private static TimeSpan SinceProcessStart()
    {
        using var self = Process.GetCurrentProcess();
        return DateTime.Now - self.StartTime;
    }
}
