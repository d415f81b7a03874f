using System.Text;
using Client.Data.Models;
using Client.GamePlay.Headless;
using Engine.Logging;

namespace Client.GamePlay.Domino;

/// <summary>The outcome of one headless match.</summary>
public sealed record DominoMatchResult(
    int Seed, int Players, int Rounds, int WinnerSeat, IReadOnlyList<(int Seat, int Points)> Scores,
    int BlockedRounds, int Turns, long Frames, string? Violation)
{
    public bool Completed => WinnerSeat >= 0 && Violation == null;

    /// <summary>The report line of the match (one per match of a simulate run, so built in one pass).</summary>
    public override string ToString()
    {
        var line = new StringBuilder(96);
        line.Append($"seed {Seed}: rounds {Rounds}, winner seat {WinnerSeat}, scores ");
        for (var i = 0; i < Scores.Count; i++)
            line.Append(i == 0 ? "" : " ").Append($"{Scores[i].Seat}:{Scores[i].Points}");
        line.Append($", blocked {BlockedRounds}, turns {Turns}");
        if (Violation != null) line.Append($", INVARIANT BROKEN at {Violation}");
        return line.ToString();
    }
}

/// <summary>
/// Plays whole bot matches the full way: the real match controller on the match framework, in the offline room, on
/// a virtual clock as fast as the frames run, checking the invariants after every turn. For the same seed and bot
/// levels it plays the same matches as <see cref="DominoCoreSimulation"/>.
/// </summary>
public static class DominoSimulation
{
    /// <summary>Virtual seconds per frame: coarse enough to be fast, fine enough for every wait of the flow.</summary>
    public const double FrameStep = 0.05;

    /// <summary>Frames after which a match that has not ended counts as stuck (several hours of play).</summary>
    public const long MaxFrames = 2_000_000;

    /// <summary>Plays one match on a fresh engine and offline room, every seat (the local one too) a bot.</summary>
    /// <remarks>Frames with nothing due are skipped unless <paramref name="skipIdleFrames"/> is off; the match plays the same either way.</remarks>
    public static DominoMatchResult RunMatch(int players, int seed, IReadOnlyList<BotLevel>? levels = null, DominoTranscript? transcript = null,
        double frameStep = FrameStep, DominoSettings? settings = null, bool skipIdleFrames = true)
    {
        settings ??= new DominoSettings();
        var local = new LocalMatch(new LocalMatchOptions
        {
            Game = Game.Domino, Players = players, Seed = seed, UseBots = true, FrameSeconds = frameStep, TurnDuration = settings.TurnDuration, SkipIdleFrames = skipIdleFrames,
        });
        DominoInvariants? invariants = null;
        var match = local.Start<DominoGameManager>((_, gm) =>
        {
            gm.Configure(new DominoMatchOptions { PlayerCount = players, Seed = seed, LocalIsBot = true, UseBots = true, PlayerBotLevels = levels, CheckRules = true }, settings);
            gm.OnInit += () => invariants = new DominoInvariants(gm);
            if (transcript != null) Record(gm, transcript);
        });
        var engine = local.Engine;
        while (!match.MatchOver && invariants?.Violation == null && engine.Frames < MaxFrames) engine.Step();
        var violation = invariants?.Violation ?? match.Table.Checks?.Violation ?? (match.MatchOver ? null : $"round {match.Round}, turn {match.Turn}: no end after {engine.Frames} frames");
        return new DominoMatchResult(
            seed, players, match.Round, match.MatchWinner?.gameIndex ?? -1,
            match.Players.Select(p => (p.gameIndex, p.totalPoints)).ToList(),
            match.BlockedRounds, invariants?.TurnsChecked ?? 0, engine.Frames, violation);
    }

    private static void Record(DominoGameManager gm, DominoTranscript transcript)
    {
        gm.OnStockBuilt += transcript.Deal;
        gm.OnPieceDrawn += (tile, inPlay) =>
        {
            if (inPlay) transcript.Draw(tile.GamePlayerIndex, tile.Data);
        };
        gm.OnAddingPiece += (seat, _, piece, _) => transcript.Play(seat, piece.Data, piece.MatchingPieceIndex);
        gm.OnPass += transcript.Pass;
        gm.OnRoundResult += (winner, cause) => transcript.RoundResult(winner, cause, gm.Players);
    }

    /// <summary>Runs <paramref name="matches"/> matches from <paramref name="seed"/> upwards, with the log kept quiet.</summary>
    public static List<DominoMatchResult> Run(int players, int matches, int seed, IReadOnlyList<BotLevel>? levels = null, Action<DominoMatchResult>? onMatch = null)
    {
        var console = Log.ToConsole;
        try
        {
            var results = new List<DominoMatchResult>(matches);
            for (var i = 0; i < matches; i++)
            {
                var r = RunMatch(players, seed + i, levels);
                results.Add(r);
                onMatch?.Invoke(r);
                if (r.Violation != null) break;
            }
            return results;
        }
        finally
        {
            Log.ToConsole = console;
        }
    }
}
