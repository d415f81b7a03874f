using Client.GamePlay.Ludo;
using Client.GamePlay.UI.Ludo;

namespace App.Commands;

/// <summary><c>simulate ludo|quickludo</c> (headless bot matches with checked rules) and <c>--play ludo|quickludo</c>.</summary>
public sealed class LudoCommand(LudoVariant variant) : IGameCommand
{
    public static LudoCommand Classic { get; } = new(LudoVariant.Classic);

    public static LudoCommand Quick { get; } = new(LudoVariant.Quick);

    public string Game => variant == LudoVariant.Quick ? "quickludo" : "ludo";

    public string Usage => "--players N (2-4) [--matches M] [--seed S] | --play: --players N [--seat S] [--no-bots] [--seed S] [--auto: a bot plays your seat] [--board|--pawns|--dice SKIN_ID]";

    public IReadOnlyList<CommandOption> SimulateOptions { get; } = SimulationRun.Options;

    public IReadOnlyList<CommandOption> PlayOptions { get; } =
    [
        CommandOption.Value("--players"), CommandOption.Value("--seat"), CommandOption.Flag("--no-bots"), CommandOption.Value("--seed"),
        CommandOption.Flag("--auto"), CommandOption.Value("--board"), CommandOption.Value("--pawns"), CommandOption.Value("--dice"),
    ];

    public int Simulate(SimulationContext context)
    {
        if (!SimulationRun.TryRead(context, this, out var run)) return 2;

        var reports = run.Play(() =>
        {
            var played = new List<LudoMatchReport>();
            for (var i = 0; i < run.Matches; i++)
            {
                var options = new LudoMatchOptions { Variant = variant, PlayerCount = run.Players, Seed = run.Seed + i };
                var report = LudoSimulation.Play(options, new LudoSettings());
                played.Add(report);
                context.Output.WriteLine($"match {i + 1}: {report.Line()}");
            }
            return played;
        });

        var rolls = reports.Sum(r => r.Rolls);
        var sixes = reports.Sum(r => r.Sixes);
        var firsts = string.Join(" ", reports.SelectMany(r => r.Ranks).Where(r => r.Rank == 0).GroupBy(r => r.Seat).OrderBy(g => g.Key).Select(g => $"seat {g.Key}: {g.Count()}"));
        context.Output.WriteLine(run.Summary(reports.Count,
            $"sixes {sixes * 100.0 / Math.Max(1, rolls):F2}% of {rolls} rolls, {reports.Average(r => r.Turns):F1} turns and " +
            $"{reports.Average(r => r.Captures):F1} captures per match, first places {firsts}"));
        var bad = reports.Where(r => !r.Ok).ToList();
        if (bad.Count == 0) return 0;
        context.Output.WriteLine($"INVARIANT BROKEN in {bad.Count} matches, first: {bad[0].Line()}");
        return 1;
    }

    public bool Play(PlayContext context)
    {
        var args = context.Args;
        if (!args.TryInt("--players", 4, out var players) || players is < 2 or > 4 ||
            !args.TryInt("--seat", 0, out var seat) || seat is < 0 or > 3 ||
            !args.TryInt("--seed", Environment.TickCount, out var seed))
        {
            Console.Error.WriteLine($"--play {Game}: bad arguments '{args}'. Usage: {Usage}");
            return false;
        }
        LudoPlay.Start(new LudoMatchOptions
        {
            Variant = variant, PlayerCount = players, LocalSeat = seat, UseBots = !args.Has("--no-bots"), LocalIsBot = args.Has("--auto"), Seed = seed,
            BoardSkinId = args.Value("--board") ?? "", PawnSkinId = args.Value("--pawns") ?? "", DiceSkinId = args.Value("--dice") ?? "",
        });
        return true;
    }
}
