using Client.GamePlay.Domino.Rules;
using Engine.Core;
using Engine.Logging;
using Engine.Timing;

namespace Client.GamePlay.Domino;

/// <summary>The outcome of one headless match.</summary>
public sealed record DominoMatchResult(
    int Seed, int Players, int Rounds, int WinnerSeat, IReadOnlyList<(int Seat, int Points)> Scores,
    int BlockedRounds, int Turns, long Frames, string? Violation)
{
    public bool Completed => WinnerSeat >= 0 && Violation == null;

    public override string ToString() =>
        $"seed {Seed}: rounds {Rounds}, winner seat {WinnerSeat}, scores {string.Join(" ", Scores.Select(s => $"{s.Seat}:{s.Points}"))}, blocked {BlockedRounds}, turns {Turns}" +
        (Violation == null ? "" : $", INVARIANT BROKEN at {Violation}");
}

/// <summary>
/// Plays whole bot matches with the real match controller on a virtual clock, as fast as the frames run,
/// checking the invariants after every turn.
/// </summary>
public static class DominoSimulation
{
    /// <summary>Virtual seconds per frame: coarse enough to be fast, fine enough for every wait of the flow.</summary>
    public const double FrameStep = 0.05;

    /// <summary>Frames after which a match that has not ended counts as stuck (several hours of play).</summary>
    public const long MaxFrames = 2_000_000;

    public static DominoMatchResult RunMatch(int players, int seed, VirtualClock clock, double frameStep = FrameStep, DominoSettings? settings = null)
    {
        var root = new SceneObject("Domino Match");
        var match = root.AddComponent<DominoGameManager>();
        match.Setup(new DominoMatchOptions { PlayerCount = players, Seed = seed, LocalIsBot = true, UseBots = true }, settings);
        var invariants = new DominoInvariants(match);
        long frames = 0;
        while (!match.MatchOver && invariants.Violation == null && frames < MaxFrames)
        {
            GameLoop.Run(clock, 1, frameStep);
            frames++;
        }
        var violation = invariants.Violation ?? (match.MatchOver ? null : $"round {match.Round}, turn {match.Turn}: no end after {frames} frames");
        var result = new DominoMatchResult(
            seed, players, match.Round, match.MatchWinner?.gameIndex ?? -1,
            match.Players.Select(p => (p.gameIndex, p.totalPoints)).ToList(),
            match.BlockedRounds, invariants.TurnsChecked, frames, violation);
        SceneObject.Destroy(root);
        GameLoop.Run(clock, 1, frameStep);
        return result;
    }

    /// <summary>Runs <paramref name="matches"/> matches from <paramref name="seed"/> upwards, with the log kept quiet.</summary>
    public static List<DominoMatchResult> Run(int players, int matches, int seed, VirtualClock clock, Action<DominoMatchResult>? onMatch = null)
    {
        var quiet = Log.ToConsole;
        Log.ToConsole = false;
        try
        {
            var results = new List<DominoMatchResult>(matches);
            for (var i = 0; i < matches; i++)
            {
                var r = RunMatch(players, seed + i, clock);
                results.Add(r);
                onMatch?.Invoke(r);
                if (r.Violation != null) break;
            }
            return results;
        }
        finally
        {
            Log.ToConsole = quiet;
        }
    }
}
