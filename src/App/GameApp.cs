using System.Diagnostics;
using App.Commands;
using App.Hosting;
using App.Startup;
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
        if (options.Mode == AppMode.Help)
        {
            output.WriteLine(AppOptions.Usage);
            foreach (var c in commands) output.WriteLine($"  {c.Game}: {c.Usage}");
            return ExitCodes.Success;
        }
        RoomServiceSetup.OnlineTransport = null;
        if (options.ServerUrl != null)
        {
            if (!WebSocketRoomTransport.TryForServer(options.ServerUrl, null, out var transport, out var why))
            {
                errors.WriteLine($"--server: {why}.");
                return ExitCodes.BadArguments;
            }
            RoomServiceSetup.OnlineTransport = transport;
        }
        if (options.DataDir != null) PersistentData.Override(options.DataDir);

        IGameCommand? command = null;
        if (options.Game != null && (command = GameCommands.Find(options.Game, commands)) == null)
        {
            errors.WriteLine($"Unknown game '{options.Game}'. Known: {(commands.Count == 0 ? "none yet" : string.Join(", ", commands.Select(c => c.Game)))}.");
            return ExitCodes.BadArguments;
        }
        return options.Mode == AppMode.Simulate ? Simulate(command!, options, output) : RunFrames(options, command, output, errors);
    }

    /// <summary>Engine reset on the host's clock, the host's services, the start-up phases and the scene list.</summary>
    public static void StartEngine(IFrameHost host)
    {
        GameLoop.Initialize(host.Clock);
        host.InstallServices();
        StartupPhases.Run();
        GameScenes.RegisterAll();
    }

    private static int Simulate(IGameCommand command, AppOptions options, TextWriter output)
    {
        using var host = new HeadlessHost();
        StartEngine(host);
        var context = new SimulationContext(options.GameArgs, output, host.VirtualClock, HeadlessHost.FrameStep);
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
        using var host = options.Headless ? new HeadlessHost() : (IFrameHost?)WindowHost.TryOpen(vsync: !options.FrameStats, out whyNot);
        if (host == null)
        {
            errors.WriteLine($"Cannot start: {whyNot}.");
            return ExitCodes.Failure;
        }
        Log.OpenFile(Path.Combine(PersistentData.Path, LogFileName));
        try
        {
            return RunScenes(host, options, play, output);
        }
        finally
        {
            // Changes of the last frame are not flushed by a frame end; keep them.
            PreferenceStore.Save();
            Log.CloseFile();
        }
    }

    private static int RunScenes(IFrameHost host, AppOptions options, IGameCommand? play, TextWriter output)
    {
        StartEngine(host);
        if (play != null)
        {
            if (!play.Play(new PlayContext(options.GameArgs, options.Headless))) return ExitCodes.BadArguments;
        }
        else
        {
            SceneManager.LoadScene(GameScenes.Lobby);
        }

        var stats = new FrameStats();
        var last = options.LastFrame;
        for (var frame = 1; !host.CloseRequested && (last == null || frame <= last); frame++)
        {
            stats.BeginFrame();
            host.RunFrame(options.ScreenshotPath != null && frame == options.ScreenshotFrame ? options.ScreenshotPath : null);
            stats.EndFrame();
            if (frame == 1) output.WriteLine($"first frame after {SinceProcessStart().TotalMilliseconds:F0} ms");
            if (options.ExitWhenOver && MatchOutcome.Line() is { } outcome)
            {
                output.WriteLine(outcome);
                break;
            }
        }
        if (options.FrameStats) output.WriteLine(stats.Report());
        return ExitCodes.Success;
    }

    /// <summary>Time since the process started, as the operating system recorded it.</summary>
    private static TimeSpan SinceProcessStart()
    {
        using var self = Process.GetCurrentProcess();
        return DateTime.Now - self.StartTime;
    }
}
