using Client.GamePlay.Domino;

namespace App.Commands;

/// <summary><c>simulate domino</c> (headless bot matches with checked invariants) and <c>--play domino</c>.</summary>
public sealed class DominoCommand : IGameCommand
{
    public string Game => "domino";

    public string Usage => "--players N (2-4) [--matches M] [--seed S] | --play: --players N [--seat S] [--no-bots] [--seed S] [--watch] [--skin classic|red|blue|wood|marble] [--target P]";

    public IReadOnlyList<CommandOption> SimulateOptions { get; } = SimulationRun.Options;

    public IReadOnlyList<CommandOption> PlayOptions { get; } =
    [
        CommandOption.Value("--players"), CommandOption.Value("--seat"), CommandOption.Flag("--no-bots"), CommandOption.Value("--seed"),
        CommandOption.Flag("--watch"), CommandOption.Value("--skin"), CommandOption.Value("--target"),
    ];

    public int Simulate(SimulationContext context)
    {
        if (!SimulationRun.TryRead(context, this, out var run)) return 2;

        DominoMatchResult? broken = null;
        var results = run.Play(() => DominoSimulation.Run(run.Players, run.Matches, run.Seed, r =>
        {
            context.Output.WriteLine(r.ToString());
            if (r.Violation != null) broken = r;
        }));

        var rounds = results.Sum(r => r.Rounds);
        var blocked = results.Sum(r => r.BlockedRounds);
        var wins = string.Join(" ", results.GroupBy(r => r.WinnerSeat).OrderBy(g => g.Key).Select(g => $"seat {g.Key}: {g.Count()}"));
        context.Output.WriteLine(run.Summary(results.Count, $"{rounds} rounds ({(double)rounds / results.Count:F2} per match), {blocked} blocked, wins {wins}"));
        if (broken != null)
        {
            context.Output.WriteLine($"INVARIANT BROKEN: seed {broken.Seed}, {broken.Violation}");
            return 1;
        }
        return 0;
    }

    public bool Play(PlayContext context) => DominoPlay.Start(context);
}
