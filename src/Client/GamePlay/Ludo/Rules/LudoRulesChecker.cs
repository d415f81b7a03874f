namespace Client.GamePlay.Ludo.Rules;

/// <summary>
/// Cheap checks of a state after each move, from the move's result and a copy of the entries before it (kept in one
/// reused buffer): only the mover and its victim changed (empty seats never move, since nothing moves them), the mover
/// as its move says and on its walk, a capture made exactly when a lone opponent stood off a safe square, and at the
/// end every place decided once with the finishers' pawns home. A move costs a look at the mover's square and one
/// comparison of the state's <see cref="LudoState.EntriesFingerprint"/> with the copy's, which the move's result
/// updates; the copy is taken again only when the state changed between moves. The faults are named, and the pawns
/// looked at one by one, only when that finds one.
/// </summary>
public sealed class LudoRulesChecker
{
    private readonly List<string> _breaks = new();
    private int[] _before = [];
    private ulong _beforeFingerprint;

    public IReadOnlyList<string> Breaks => _breaks;

    /// <summary>Remembers the entries before a move (the copy the last move left stands while the fingerprints agree).</summary>
    public void BeforeMove(LudoState state)
    {
        if (_before.Length == state.Entries.Length && _beforeFingerprint == state.EntriesFingerprint) return;
        Copy(state);
    }

    private void Copy(LudoState state)
    {
        var entries = state.Entries;
        if (_before.Length != entries.Length) _before = new int[entries.Length];
        entries.CopyTo(_before);
        _beforeFingerprint = state.EntriesFingerprint;
    }

    public void AfterMove(LudoState state, in LudoMoveResult move)
    {
        var entries = state.Entries;
        var perColour = state.PawnsPerColour;
        if (!state.IsPawn(move.Colour, move.Pawn) || (move.Captured && !state.IsPawn(move.VictimColour, move.VictimPawn)))
        {
            ReportNoPawn(move);
            return;
        }
        var mover = move.Colour * perColour + move.Pawn;
        var victim = move.Captured ? move.VictimColour * perColour + move.VictimPawn : -1;
        var moverFrom = _before[mover];
        var victimFrom = victim >= 0 ? _before[victim] : LudoState.BaseEntry;
        // The copy as the move says the state is now.
        Expect(mover, moverFrom, move.To);
        if (victim >= 0) Expect(victim, victimFrom, LudoState.BaseEntry);
        var square = IsOnWalk(move.To) ? LudoSquares.SquareOf(move.Colour, move.To) : -1;
        if (_beforeFingerprint == state.EntriesFingerprint && moverFrom == move.From && square >= 0 &&
            (victim >= 0 ? IsCapture(entries, move, victim, victimFrom, square) && !LudoSquares.IsSafe(square) : !MissesCapture(state, move, square, out _)) &&
            state.ConsecutivePlays <= state.MaxConsecutivePlays)
            return;
        Report(state, move, mover, victim, moverFrom, victimFrom, square);
    }

    private void ReportNoPawn(in LudoMoveResult move) =>
        _breaks.Add($"move of {move.Colour}.{move.Pawn} capturing {move.VictimColour}.{move.VictimPawn} names no pawn");

    private void Expect(int index, int from, int to)
    {
        _before[index] = to;
        _beforeFingerprint += (ulong)(long)(to - from) * LudoState.EntryKey(index);
    }

    private static bool IsOnWalk(int entry) => (uint)(entry + 1) <= LudoSquares.WalkLength;

    /// <summary>The victim stood on the mover's square and is back in its base.</summary>
    private static bool IsCapture(ReadOnlySpan<int> entries, in LudoMoveResult move, int victim, int victimFrom, int square) =>
        entries[victim] == LudoState.BaseEntry && victimFrom >= 0 && LudoSquares.SquareOf(move.VictimColour, victimFrom) == square;

    private static bool MissesCapture(LudoState state, in LudoMoveResult move, int square, out int other)
    {
        other = -1;
        return !LudoSquares.IsSafe(square) && state.TryGetLoneOpponent(square, move.Colour, move.Pawn, out other, out _);
    }

    /// <summary>Names every fault of a move the quick look found one in; the pawns are scanned only here.</summary>
    private void Report(LudoState state, in LudoMoveResult move, int mover, int victim, int moverFrom, int victimFrom, int square)
    {
        var entries = state.Entries;
        for (var i = 0; i < entries.Length; i++)
        {
            var now = entries[i];
            if (now == _before[i] || i == mover || i == victim) continue;
            var pawn = $"pawn {i / state.PawnsPerColour}.{i % state.PawnsPerColour}";
            _breaks.Add($"{pawn} moved {_before[i]}->{now} during another's move");
            if (!IsOnWalk(now)) _breaks.Add($"{pawn} is off its walk at {now}");
        }
        if (moverFrom != move.From || entries[mover] != move.To)
            _breaks.Add($"mover {move.Colour}.{move.Pawn} went {moverFrom}->{entries[mover]}, its move said {move.From}->{move.To}");
        if (square < 0)
        {
            _breaks.Add($"pawn {move.Colour}.{move.Pawn} is off its walk at {move.To}");
            return;
        }
        if (victim >= 0 && !IsCapture(entries, move, victim, victimFrom, square))
            _breaks.Add($"victim {move.VictimColour}.{move.VictimPawn} at {victimFrom} was not on the mover's square or did not go home");
        if (victim >= 0 && LudoSquares.IsSafe(square)) _breaks.Add($"{move.Colour}.{move.Pawn} captured on a safe square");
        if (victim < 0 && MissesCapture(state, move, square, out var other))
            _breaks.Add($"{move.Colour}.{move.Pawn} landed on a lone pawn of colour {other} off a safe square and did not capture");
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
