namespace Client.GamePlay.Ludo.Rules;

/// <summary>
/// Picks a bot's move among the legal ones: <see cref="BotLevel.Easy"/> any at random; <see cref="BotLevel.Normal"/>
/// a pawn out of base on a six, else the first that gets home or lands on a lone opponent, else any at random;
/// <see cref="BotLevel.Hard"/> plays each move on a copy of the state and scores what it leads to.
/// </summary>
public static class LudoBot
{
    // The state a hard bot plays a candidate move on, one per thread and reused.
    [ThreadStatic] private static LudoState? s_after;

    /// <summary>The pawn to move among <paramref name="legal"/> (non-empty) with the state's pending roll.</summary>
    public static int Choose(LudoState state, ReadOnlySpan<int> legal, BotLevel level, SeedStream random) => level switch
    {
        BotLevel.Easy => legal[random.Next(legal.Length)],
        BotLevel.Hard => ChooseHard(state, legal),
        _ => ChooseNormal(state, legal, random),
    };

    private static int ChooseNormal(LudoState state, ReadOnlySpan<int> legal, SeedStream random)
    {
        var colour = state.CurrentSeat;
        if (state.Roll == 6)
            foreach (var pawn in legal)
                if (state.Entry(colour, pawn) == LudoState.BaseEntry) return pawn;
        foreach (var pawn in legal)
        {
            var target = state.PendingTarget(pawn);
            if (target == LudoSquares.HomeEntry) return pawn;
            // The mover never stands on the square its roll takes it to, so nothing of its own is left out.
            if (state.HasLoneOpponent(colour, target)) return pawn;
        }
        return legal[random.Next(legal.Length)];
    }

    private static int ChooseHard(LudoState state, ReadOnlySpan<int> legal)
    {
        var best = legal[0];
        var bestScore = double.MinValue;
        foreach (var pawn in legal)
        {
            var score = Score(state, pawn);
            if (score <= bestScore) continue;
            bestScore = score;
            best = pawn;
        }
        return best;
    }

    /// <summary>What moving <paramref name="pawn"/> is worth: the move played on a copy, then the position judged.</summary>
    private static double Score(LudoState state, int pawn)
    {
        var colour = state.CurrentSeat;
        var from = state.Entry(colour, pawn);
        var after = s_after is { } scratch && scratch.PawnsPerColour == state.PawnsPerColour ? scratch : s_after = state.Clone();
        state.CopyTo(after);
        var result = after.Apply(pawn);
        var score = 0.0;
        if (result.Captured) score += 60 + state.Entry(result.VictimColour, result.VictimPawn) / 2.0;
        if (result.TurnEnd == LudoTurnEnd.Won) score += 1000;
        if (result.To == LudoSquares.HomeEntry) score += 45;
        if (from == LudoState.BaseEntry) score += 35;
        if (result.To >= LudoSquares.HomeEntranceEntry && from < LudoSquares.HomeEntranceEntry) score += 20;
        score += result.TurnEnd == LudoTurnEnd.RollAgain ? 10 : 0;
        // Danger leaves with the pawn, or comes with it, weighed by how far the pawn has come.
        var weight = 1 + Math.Max(from, 0) / 20.0;
        if (from >= 0) score += 25 * weight * Threats(state, colour, from);
        score -= 30 * (1 + result.To / 20.0) * Threats(after, colour, result.To);
        if (LudoSquares.IsSafe(LudoSquares.SquareOf(colour, result.To)) && result.To < LudoSquares.HomeEntranceEntry) score += 12;
        score += 0.2 * (result.To - Math.Max(from, 0));
        return score;
    }

    /// <summary>
    /// Opponent pawns that one roll would carry onto the square of <paramref name="colour"/>'s entry (none on safe
    /// squares or the lane), each counted once. A walk's track squares follow its entries one by one (round past a locked
    /// home entrance), so a pawn threatens a square one to six squares ahead of it that it reaches before its lane.
    /// </summary>
    private static int Threats(LudoState state, int colour, int entry)
    {
        var square = LudoSquares.SquareOf(colour, entry);
        if (!LudoSquares.IsTrack(square) || LudoSquares.IsSafe(square)) return 0;
        var threats = 0;
        for (var c = 0; c < LudoSquares.ColourCount; c++)
        {
            if (c == colour || !state.IsPlaying(c)) continue;
            var locked = !state.IsHomeEntranceOpen(c);
            for (var p = 0; p < state.PawnsPerColour; p++)
            {
                var at = state.Entry(c, p);
                if (at < 0 || at >= LudoSquares.HomeEntranceEntry) continue;
                var ahead = (square - LudoSquares.SquareOf(c, at) + BoardLayout.TrackLength) % BoardLayout.TrackLength;
                if (ahead is >= 1 and <= 6 && (locked || at + ahead < LudoSquares.HomeEntranceEntry)) threats++;
            }
        }
        return threats;
    }
}
