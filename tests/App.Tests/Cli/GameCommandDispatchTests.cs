/*
 * Checks how GameApp.Run finds a game's command, hands it the arguments and turns its answer into
 * an exit code, with commands that play no real game. RecordingCommand writes down each call
 * together with the state it saw, so one string comparison covers arguments, frame count and
 * scene. ThrowingCommand stands for a handler that fails. The Run helper discards both text
 * streams, for tests that look only at the exit code or the recorded calls.
 */
using App;
using App.Commands;
using Engine.Core;
using Engine.Timing;

namespace App.Tests.Cli;

public class GameCommandDispatchTests
{
    private sealed class RecordingCommand(string game, int exitCode = 0, bool playAccepts = true) : IGameCommand
    {
        public List<string> Calls { get; } = new();

        public string Game => game;

        public string Usage => "--seed N";

        public IReadOnlyList<CommandOption> SimulateOptions { get; } = [CommandOption.Value("--seed")];

        public IReadOnlyList<CommandOption> PlayOptions { get; } = [CommandOption.Value("--players")];

        public int Simulate(SimulationContext context)
        {
            context.Args.TryInt("--seed", 1, out var seed);
            // The condition comes true at frame 10, far below the limit of 100, so "ran=True
            // frames=10" shows that the condition ended the run and not the limit.
            var ran = context.RunUntil(() => Time.FrameCount >= 10, maxFrames: 100);
            Calls.Add($"simulate seed={seed} ran={ran} frames={Time.FrameCount}");
            context.Output.WriteLine("report");
            return exitCode;
        }

        public bool Play(PlayContext context)
        {
            Calls.Add($"play {context.Args} headless={context.Headless} scene={SceneManager.ActiveScene.Index}");
            return playAccepts;
        }
    }

    private static int Run(IReadOnlyList<IGameCommand> commands, params string[] args) =>
        GameApp.Run(args, commands, new StringWriter(), new StringWriter());

    [Fact]
    public void Simulate_reaches_the_named_game_on_a_virtual_clock_and_returns_its_exit_code()
    {
        var domino = new RecordingCommand("domino", exitCode: 3);
        var ludo = new RecordingCommand("ludo");
        var output = new StringWriter();

        // The name is given in capitals and must still match "domino". The wanted command stands
        // second in the list, so a lookup that just took the first entry would fail here.
        var code = GameApp.Run(["simulate", "DOMINO", "--seed", "42"], [ludo, domino], output, new StringWriter());

        Assert.Equal(3, code);
        Assert.Equal(["simulate seed=42 ran=True frames=10"], domino.Calls);
        Assert.Empty(ludo.Calls);
        Assert.Contains("report", output.ToString());
    }

    [Fact]
    public void Play_replaces_the_lobby_and_the_run_continues_headless()
    {
        var ludo = new RecordingCommand("ludo");

        // The app keeps --play, --headless and --exit-after-frames for itself; the arguments
        // recorded by the game must be --players 2 alone.
        var code = Run([ludo], "--play", "ludo", "--players", "2", "--headless", "--exit-after-frames", "5");

        Assert.Equal(ExitCodes.Success, code);
        // The lobby (scene 0) was never loaded: the handler ran while only the kept-objects scene existed.
        Assert.Equal(["play --players 2 headless=True scene=-1"], ludo.Calls);
        // Five frames, then the frames of the last upload when the device guest's login has come back by then.
        Assert.InRange(Time.FrameCount, 5, 5 + App.Hosting.GameBackend.QuitSaveWaitSteps);
    }

    [Fact]
    public void A_refused_play_or_an_unknown_game_exits_with_the_argument_error_code()
    {
        // Two ways to the same code: here the game is found but its Play returns false, and below
        // no command in the list is called chess.
        Assert.Equal(ExitCodes.BadArguments, Run([new RecordingCommand("ludo", playAccepts: false)], "--play", "ludo", "--headless"));
        Assert.Equal(ExitCodes.BadArguments, Run([new RecordingCommand("ludo")], "simulate", "chess"));
    }

    [Fact]
    public void A_throwing_simulation_is_reported_as_a_failure_not_a_crash()
    {
        var code = Run([new ThrowingCommand()], "simulate", "boom");
        // Run has to catch the exception itself; if it escaped, the test would fail before
        // reaching this check.
        Assert.Equal(ExitCodes.Failure, code);
    }

    private sealed class ThrowingCommand : IGameCommand
    {
        public string Game => "boom";

        public string Usage => "";

        /// <summary>
        /// An empty list is enough for "simulate boom", which carries no options, so the call gets
        /// as far as Simulate and its exception.
        /// </summary>
        public IReadOnlyList<CommandOption> SimulateOptions { get; } = [];

        public IReadOnlyList<CommandOption> PlayOptions { get; } = [];

        public int Simulate(SimulationContext context) => throw new InvalidOperationException("bad seed table");

        public bool Play(PlayContext context) => false;
    }
}
