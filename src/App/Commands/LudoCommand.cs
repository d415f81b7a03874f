/*
 * Runs Ludo from the command line, with one instance per variant sharing all the code. Simulate
 * reads its arguments, plays the matches one after another inside SimulationRun.Play, then reduces
 * their reports to a summary line and an exit code. Play only checks its arguments and hands the
 * match options to LudoPlay.Start. Both paths turn per-player bot levels into per-colour ones
 * through ByColour, because the match options are indexed by seat colour and not by player order.
 */
using Client.GamePlay;
using Client.GamePlay.Ludo;
using Client.GamePlay.Ludo.Rules;
using Client.GamePlay.UI.Ludo;
using Client.Shared;

namespace App.Commands;

/// <summary>
/// <c>simulate ludo|quickludo</c> (headless bot matches with checked rules: on the rules core, or with <c>--full</c>
/// through the whole match scene and room) and <c>--play ludo|quickludo</c>.
/// </summary>
public sealed class LudoCommand(LudoVariant variant) : IGameCommand
{
    public static LudoCommand Classic { get; } = new(LudoVariant.Classic);

    public static LudoCommand Quick { get; } = new(LudoVariant.Quick);

    public string Game => variant == LudoVariant.Quick ? "quickludo" : "ludo";

    public string Usage => $"--players N (2-4) [--matches M] [--seed S] [--full: through the match scene] [--quiet: summary only] {BotLevelOption.Usage} | " +
                           $"--play: --players N [--seat S] [--no-bots] [--seed S] [--auto: a bot plays your seat] [--check-rules: log every broken rule] [--board|--pawns|--dice SKIN_ID] {BotLevelOption.Usage}";

    public IReadOnlyList<CommandOption> SimulateOptions { get; } =
        [.. SimulationRun.Options, CommandOption.Flag("--full"), CommandOption.Flag("--quiet"), .. BotLevelOption.Options];

    public IReadOnlyList<CommandOption> PlayOptions { get; } =
    [
        CommandOption.Value("--players"), CommandOption.Value("--seat"), CommandOption.Flag("--no-bots"), CommandOption.Value("--seed"),
        CommandOption.Flag("--auto"), CommandOption.Flag("--check-rules"), CommandOption.Value("--board"), CommandOption.Value("--pawns"),
        CommandOption.Value("--dice"), .. BotLevelOption.Options,
    ];

    public int Simulate(SimulationContext context)
    {
        // TryRead has already written the usage error, so only the exit code is left to return
        // here.
        if (!SimulationRun.TryRead(context, this, out var run)) return 2;
        if (!BotLevelOption.TryRead(context.Args, run.Players, out var level, out var playerLevels))
        {
            context.Errors.WriteLine($"simulate {Game}: bad arguments '{context.Args}'. Usage: {Usage}");
            return 2;
        }
        var full = context.Args.Has("--full");
        var quiet = context.Args.Has("--quiet");
        var seatLevels = ByColour(playerLevels, run.Players, localSeat: 0, level);

        // The callback runs at once, and run.Play sets Seconds when it ends, so run.Summary must
        // come after this call to report the real speed.
        var reports = run.Play(() =>
        {
            var played = new List<LudoMatchReport>(run.Matches);
            for (var i = 0; i < run.Matches; i++)
            {
                // Each match has its own seed: with --seed 5, match 3 gets seed 7, so --seed 7
                // --matches 1 selects it alone.
                var options = new LudoMatchOptions
                {
                    Variant = variant, PlayerCount = run.Players, Seed = run.Seed + i, BotLevel = level, SeatBotLevels = seatLevels,
                };
                var report = full ? LudoSimulation.Play(options, new LudoSettings()) : LudoCoreSimulation.Play(options);
                played.Add(report);
                if (!quiet) context.Output.WriteLine($"match {i + 1}: {report.Line()}");
            }
            return played;
        });

        var rolls = reports.Sum(r => r.Rolls);
        var sixes = reports.Sum(r => r.Sixes);
        // Serves only to ask BotLevelOf which level a seat plays at, from the same two level
        // settings the matches used.
        var probe = new LudoMatchOptions { BotLevel = level, SeatBotLevels = seatLevels };
        // Rank 0 is first place. A seat that never came first forms no group and is missing from
        // the line; 30 firsts in 120 matches print as 25.0%.
        var firsts = string.Join(", ", reports.SelectMany(r => r.Ranks).Where(r => r.Rank == 0).GroupBy(r => r.Seat).OrderBy(g => g.Key)
            .Select(g => $"seat {g.Key} ({probe.BotLevelOf(g.Key).ToString().ToLowerInvariant()}) {g.Count()} = {g.Count() * 100.0 / reports.Count:F1}%"));
        context.Output.WriteLine(run.Summary(reports.Count,
            $"{(full ? "full path" : "rules core")}, sixes {sixes * 100.0 / Math.Max(1, rolls):F2}% of {rolls} rolls, {reports.Average(r => r.Turns):F1} turns and " +
            $"{reports.Average(r => r.Captures):F1} captures per match, first places {firsts}"));
        // One report that is not Ok makes the whole run exit with 1, after the summary has been
        // written.
        var bad = reports.Where(r => !r.Ok).ToList();
        if (bad.Count == 0) return 0;
        context.Output.WriteLine($"INVARIANT BROKEN in {bad.Count} matches, first: {bad[0].Line()}");
        return 1;
    }

    public bool Play(PlayContext context)
    {
        var args = context.Args;
        // The seat may be 0 to 3 whatever the player count, since it names one of the board's
        // colours: two players with --seat 3 is accepted.
        if (!args.TryInt("--players", 4, out var players) || players is < 2 or > 4 ||
            !args.TryInt("--seat", 0, out var seat) || seat is < 0 or > 3 ||
            !args.TryInt("--seed", Environment.TickCount, out var seed) ||
            !BotLevelOption.TryRead(args, players, out var level, out var playerLevels))
        {
            Console.Error.WriteLine($"--play {Game}: bad arguments '{args}'. Usage: {Usage}");
            return false;
        }
        LudoPlay.Start(new LudoMatchOptions
        {
            Variant = variant, PlayerCount = players, LocalSeat = seat, UseBots = !args.Has("--no-bots"), LocalIsBot = args.Has("--auto"), Seed = seed,
            Online = RoomServiceSetup.OnlineTransport != null,
            BoardSkinId = args.Value("--board") ?? "", PawnSkinId = args.Value("--pawns") ?? "", DiceSkinId = args.Value("--dice") ?? "",
            BotLevel = level, SeatBotLevels = ByColour(playerLevels, players, seat, level), CheckRules = args.Has("--check-rules"),
        });
        return true;
    }

    /// <summary>The levels given in player order (the local seat first), set on the colours those players sit at.</summary>
    private static BotLevel[]? ByColour(IReadOnlyList<BotLevel>? inPlayerOrder, int players, int localSeat, BotLevel level)
    {
        // Null stays null, leaving the single BotLevel as the only setting.
        if (inPlayerOrder == null) return null;
        // Both callers have checked that players is 2 to 4, which keeps this stack buffer small.
        Span<int> seats = stackalloc int[players];
        LudoCoreSimulation.SeatOrder(players, localSeat, seats);
        var byColour = new BotLevel[LudoSquares.ColourCount];
        // Colours nobody sits at keep the common level. If SeatOrder gives seats 2 and 0 for
        // levels easy and hard, colour 2 gets easy, colour 0 hard, and the other entries the
        // common level.
        Array.Fill(byColour, level);
        for (var i = 0; i < players; i++) byColour[seats[i]] = inPlayerOrder[i];
        return byColour;
    }
}
