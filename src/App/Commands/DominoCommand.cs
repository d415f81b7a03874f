using System.Diagnostics;
using Client.GamePlay.Domino;

namespace App.Commands;

/// <summary><c>simulate domino</c> (headless bot matches with checked invariants) and <c>--play domino</c>.</summary>
public sealed class DominoCommand : IGameCommand
{
    public string Game => "domino";

    public string Usage => "--players N (2-4) [--matches M] [--seed S] | --play: --players N [--seat S] [--no-bots] [--seed S] [--watch] [--skin classic|red|blue|wood|marble] [--target P]";

    public int Simulate(SimulationContext context)
    {
        var args = context.Args;
        if (!args.TryInt("--players", 4, out var players) || players is < 2 or > 4 ||
            !args.TryInt("--matches", 1, out var matches) || matches < 1 ||
            !args.TryInt("--seed", 1, out var seed))
        {
            context.Output.WriteLine($"simulate domino: bad arguments '{args}'. Usage: {Usage}");
            return 2;
        }

        var watch = Stopwatch.StartNew();
        DominoMatchResult? broken = null;
        var results = DominoSimulation.Run(players, matches, seed, r =>
        {
            context.Output.WriteLine(r.ToString());
            if (r.Violation != null) broken = r;
        });
        watch.Stop();

        var seconds = Math.Max(watch.Elapsed.TotalSeconds, 1e-9);
        var rounds = results.Sum(r => r.Rounds);
        var blocked = results.Sum(r => r.BlockedRounds);
        var wins = string.Join(" ", results.GroupBy(r => r.WinnerSeat).OrderBy(g => g.Key).Select(g => $"seat {g.Key}: {g.Count()}"));
        context.Output.WriteLine(
            $"domino {players} players: {results.Count} matches in {seconds:F2} s ({results.Count / seconds:F1} matches/s), " +
            $"{rounds} rounds ({(double)rounds / results.Count:F2} per match), {blocked} blocked, wins {wins}");
        if (broken != null)
        {
            context.Output.WriteLine($"INVARIANT BROKEN: seed {broken.Seed}, {broken.Violation}");
            return 1;
        }
        return 0;
    }

    public bool Play(PlayContext context) => DominoPlay.Start(context);
}
