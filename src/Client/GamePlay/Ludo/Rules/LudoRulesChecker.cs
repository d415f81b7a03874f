namespace Client.GamePlay.Ludo.Rules;

/// <summary>
/// Cheap checks of a state after each move, from the move's result and a copy of the entries before it (kept in one
/// reused buffer): pawns on their walks, only the mover and its victim changed, a capture made exactly when a lone
/// opponent stood off a safe square, and at the end every place decided once with the finishers' pawns home.
/// </summary>
public sealed class LudoRulesChecker
{
    private readonly List<string> _breaks = new();
    private int[] _before = [];

    public IReadOnlyList<string> Breaks => _breaks;

    /// <summary>Remembers the entries before a move.</summary>
    public void BeforeMove(LudoState state)
    {
        var count = LudoSquares.ColourCount * state.PawnsPerColour;
        if (_before.Length != count) _before = new int[count];
        for (var c = 0; c < LudoSquares.ColourCount; c++)
            for (var p = 0; p < state.PawnsPerColour; p++) _before[c * state.PawnsPerColour + p] = state.Entry(c, p);
    }

    public void AfterMove(LudoState state, in LudoMoveResult move)
    {
        var square = LudoSquares.SquareOf(move.Colour, move.To);
        for (var c = 0; c < LudoSquares.ColourCount; c++)
            for (var p = 0; p < state.PawnsPerColour; p++)
            {
                var was = _before[c * state.PawnsPerColour + p];
                var now = state.Entry(c, p);
                if (now < LudoState.BaseEntry || now >= LudoSquares.WalkLength) _breaks.Add($"pawn {c}.{p} is off its walk at {now}");
                if (!state.IsSeated(c) && now != LudoState.BaseEntry) _breaks.Add($"pawn {c}.{p} of an empty seat left its base");
                var mover = c == move.Colour && p == move.Pawn;
                var victim = c == move.VictimColour && p == move.VictimPawn;
                if (mover && (was != move.From || now != move.To)) _breaks.Add($"mover {c}.{p} went {was}->{now}, its move said {move.From}->{move.To}");
                if (victim && (now != LudoState.BaseEntry || was < 0 || LudoSquares.SquareOf(c, was) != square))
                    _breaks.Add($"victim {c}.{p} at {was} was not on the mover's square or did not go home");
                if (!mover && !victim && now != was) _breaks.Add($"pawn {c}.{p} moved {was}->{now} during another's move");
            }
        var standing = state.PawnsOn(square, move.Colour, move.Pawn, out var other, out _);
        if (!move.Captured && !LudoSquares.IsSafe(square) && standing == 1 && other != move.Colour)
            _breaks.Add($"{move.Colour}.{move.Pawn} landed on a lone pawn of colour {other} off a safe square and did not capture");
        if (move.Captured && LudoSquares.IsSafe(square)) _breaks.Add($"{move.Colour}.{move.Pawn} captured on a safe square");
        if (state.ConsecutivePlays > state.MaxConsecutivePlays) _breaks.Add($"{state.ConsecutivePlays} extra rolls in one turn");
    }

    /// <summary>Every seated colour placed once (0..n-2 and one loser), finishers with their pawns home.</summary>
    public void AtEnd(LudoState state)
    {
        Span<bool> taken = stackalloc bool[LudoSquares.ColourCount];
        var seated = 0;
        var losers = 0;
        for (var c = 0; c < LudoSquares.ColourCount; c++) if (state.IsSeated(c)) seated++;
        for (var c = 0; c < LudoSquares.ColourCount; c++)
        {
            if (!state.IsSeated(c)) continue;
            var rank = state.Rank(c);
            if (rank == LudoState.LoserRank) losers++;
            else if (rank >= seated - 1 || taken[rank]) _breaks.Add($"colour {c} has rank {rank}");
            else taken[rank] = true;
            if (rank == LudoState.LoserRank) continue;
            var home = 0;
            for (var p = 0; p < state.PawnsPerColour; p++) if (state.Entry(c, p) == LudoSquares.HomeEntry) home++;
            var needed = state.Variant == LudoVariant.Classic ? state.PawnsPerColour : 1;
            if (home < needed) _breaks.Add($"colour {c} finished {rank} with {home} pawns home");
        }
        if (losers != 1) _breaks.Add($"{losers} losers");
    }
}
