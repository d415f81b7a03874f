using System.Diagnostics.CodeAnalysis;
using System.Runtime.CompilerServices;
using System.Text;

namespace Client.GamePlay.Ludo.Rules;

/// <summary>
/// The whole rules state of a Ludo match and its rules: where every pawn stands (an entry of its colour's walk,
/// -1 in its base), open home entrances, ranks, captures, whose turn it is, the pending roll and the sixes already
/// rolled again in this turn. The die is a chance step: <see cref="ApplyRoll"/> takes the drawn value. No scene
/// objects, no clocks, no randomness of its own.
/// </summary>
public sealed class LudoState
{
    public const int BaseEntry = -1;
    public const int StartEntry = 1;
    public const int WrapEntry = 0;
    public const byte PlayingRank = 255;
    public const byte LoserRank = 254;

    private readonly int[] _entries;
    private readonly int[] _squares;
    // The colour of every pawn index (a lookup instead of a division).
    private readonly byte[] _colourOf;
    private PerSquare<byte> _standing;
    // The indices of the pawns counted in _standing, xor-ed together: with one pawn left on a square, that pawn.
    private PerSquare<int> _standingXor;
    // Pawns out of base, by colour.
    private PerColour<byte> _out;
    private PerColour<byte> _ranks;
    private PerColour<bool> _seated;
    private PerColour<bool> _homeOpen;
    private PerColour<int> _captures;

    // Where rolls 0..6 take a pawn from each entry (base first), home entrance locked then open; -1: it cannot move.
    private const int EntrySlots = LudoSquares.WalkLength + 1;
    private const int TableRolls = 7;
    private static readonly sbyte[] s_moveTargets = BuildMoveTargets();

    private LudoState(LudoVariant variant, int pawnsPerColour)
    {
        Variant = variant;
        PawnsPerColour = pawnsPerColour;
        _entries = new int[LudoSquares.ColourCount * pawnsPerColour];
        _squares = new int[_entries.Length];
        _colourOf = new byte[_entries.Length];
        for (var colour = 0; colour < LudoSquares.ColourCount; colour++) _colourOf.AsSpan(colour * pawnsPerColour, pawnsPerColour).Fill((byte)colour);
    }

    /// <summary>
    /// A fresh match for the colours in <paramref name="seats"/>; the quick variant stands pawns 0 and 1 of each on its
    /// start and keeps its home entrance locked. <paramref name="firstSeat"/> rolls first.
    /// </summary>
    public static LudoState Start(LudoVariant variant, int pawnsPerColour, ReadOnlySpan<int> seats, int firstSeat)
    {
        if (pawnsPerColour < 2) throw new ArgumentOutOfRangeException(nameof(pawnsPerColour), "Every colour needs at least two pawns.");
        var state = new LudoState(variant, pawnsPerColour);
        Array.Fill(state._entries, BaseEntry);
        Array.Fill(state._squares, -1);
        ((Span<byte>)state._ranks).Fill(PlayingRank);
        foreach (var seat in seats) state._seated[seat] = true;
        for (var colour = 0; colour < LudoSquares.ColourCount; colour++)
        {
            state._homeOpen[colour] = variant == LudoVariant.Classic;
            if (variant == LudoVariant.Quick && state._seated[colour])
                for (var p = 0; p < 2; p++) state.Put(colour, p, StartEntry);
        }
        state.CurrentSeat = firstSeat;
        state.Turn = 1;
        return state;
    }

    public LudoVariant Variant { get; private set; }

    public int PawnsPerColour { get; }

    /// <summary>The colour whose turn it is.</summary>
    public int CurrentSeat { get; private set; }

    public LudoPhase Phase { get; private set; }

    /// <summary>The pending roll (1..6) while <see cref="LudoPhase.AwaitingMove"/>, else 0.</summary>
    public int Roll { get; private set; }

    /// <summary>Extra rolls already granted for sixes in the current turn ("cp").</summary>
    public int ConsecutivePlays { get; set; }

    /// <summary>Turns started, from 1; a seat rolling again keeps the number.</summary>
    public int Turn { get; private set; }

    public int Rolls { get; private set; }

    public int MaxConsecutivePlays => Variant == LudoVariant.Quick ? 1 : 2;

    public int Entry(int colour, int pawn) => _entries[colour * PawnsPerColour + pawn];

    /// <summary>Every pawn's entry, colour by colour (pawn p of colour c at c × <see cref="PawnsPerColour"/> + p).</summary>
    public ReadOnlySpan<int> Entries => _entries;

    /// <summary>
    /// A fingerprint of <see cref="Entries"/> kept up with every change: the sum, wrapping, of (entry + 1) ×
    /// <see cref="EntryKey"/>(pawn index) over the pawns (0 with every pawn in base). A check compares it with the sum
    /// it expects instead of comparing every entry.
    /// </summary>
    public ulong EntriesFingerprint { get; private set; }

    /// <summary>A pawn index's weight in <see cref="EntriesFingerprint"/>: odd and mixed (a split-mix step), so no few
    /// small changes of entries cancel out.</summary>
    public static ulong EntryKey(int index) => (uint)index < (uint)s_entryKeys.Length ? s_entryKeys[index] : MixedKey(index);

    // The keys of four colours of up to sixteen pawns, worked out once.
    private static readonly ulong[] s_entryKeys = Enumerable.Range(0, LudoSquares.ColourCount * 16).Select(MixedKey).ToArray();

    private static ulong MixedKey(int index)
    {
        var z = (ulong)(index + 1) * 0x9E3779B97F4A7C15UL;
        z = (z ^ (z >> 30)) * 0xBF58476D1CE4E5B9UL;
        z = (z ^ (z >> 27)) * 0x94D049BB133111EBUL;
        return (z ^ (z >> 31)) | 1;
    }

    /// <summary>Stands a pawn on an entry at once (a rejoin or a test position); false outside the walk.</summary>
    public bool SetEntry(int colour, int pawn, int entry)
    {
        if (!IsPawn(colour, pawn) || entry < BaseEntry || entry >= LudoSquares.WalkLength) return false;
        Put(colour, pawn, entry);
        return true;
    }

    private void Put(int colour, int pawn, int entry)
    {
        var index = colour * PawnsPerColour + pawn;
        var counted = _ranks[colour] == PlayingRank;
        var square = _squares[index];
        if (square >= 0)
        {
            _out[colour]--;
            if (counted) Count(square, index, -1);
        }
        EntriesFingerprint += (ulong)(long)(entry - _entries[index]) * EntryKey(index);
        _entries[index] = entry;
        square = entry < 0 ? -1 : LudoSquares.SquareOf(colour, entry);
        _squares[index] = square;
        if (square < 0) return;
        _out[colour]++;
        if (counted) Count(square, index, 1);
    }

    private void Count(int square, int index, int delta)
    {
        _standing[square] = (byte)(_standing[square] + delta);
        _standingXor[square] ^= index;
    }

    /// <summary>Sets a colour's rank, keeping the counts of pawns standing on squares to the colours still playing.</summary>
    private void PutRank(int colour, byte rank)
    {
        var wasCounted = _ranks[colour] == PlayingRank;
        _ranks[colour] = rank;
        if (wasCounted == (rank == PlayingRank)) return;
        var delta = wasCounted ? -1 : 1;
        for (var i = colour * PawnsPerColour; i < (colour + 1) * PawnsPerColour; i++)
            if (_squares[i] >= 0) Count(_squares[i], i, delta);
    }

    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    public bool IsPawn(int colour, int pawn) => colour >= 0 && colour < LudoSquares.ColourCount && pawn >= 0 && pawn < PawnsPerColour;

    public bool IsSeated(int colour) => colour >= 0 && colour < LudoSquares.ColourCount && _seated[colour];

    /// <summary>Seated and without a place yet.</summary>
    public bool IsPlaying(int colour) => IsSeated(colour) && _ranks[colour] == PlayingRank;

    public byte Rank(int colour) => _ranks[colour];

    /// <summary>Takes a place decided outside the board (a leave, a rejoin); the last player left ends the match. A colour
    /// without a seat is ignored.</summary>
    public void SetRank(int colour, byte rank)
    {
        if (!IsSeated(colour)) return;
        PutRank(colour, rank);
        if (PlayingCount() <= 1 && rank != PlayingRank) EndMatch();
    }

    public int Captures(int colour) => _captures[colour];

    /// <summary>Takes a colour's capture count decided elsewhere (a position shared by the room).</summary>
    public void SetCaptures(int colour, int count)
    {
        if (colour >= 0 && colour < LudoSquares.ColourCount) _captures[colour] = Math.Max(0, count);
    }

    public bool IsHomeEntranceOpen(int colour) => _homeOpen[colour];

    public void OpenHomeEntrance(int colour)
    {
        if (colour >= 0 && colour < LudoSquares.ColourCount) _homeOpen[colour] = true;
    }

    public int PlayingCount()
    {
        var count = 0;
        for (var c = 0; c < LudoSquares.ColourCount; c++)
            if (IsPlaying(c)) count++;
        return count;
    }

    /// <summary>The entry one step further: base to start, a locked entrance wraps to entry 0, -1 past home.</summary>
    public int NextEntry(int colour, int entry)
    {
        if (entry == BaseEntry) return StartEntry;
        var next = entry + 1;
        if (entry < BaseEntry || next >= LudoSquares.WalkLength) return -1;
        return next == LudoSquares.HomeEntranceEntry && !_homeOpen[colour] ? WrapEntry : next;
    }

    /// <summary>Where <paramref name="roll"/> takes the pawn; from the base always its start; -1 past home.</summary>
    public int Target(int colour, int pawn, int roll) => TargetFrom(_homeOpen[colour], Entry(colour, pawn), roll);

    /// <summary><see cref="NextEntry"/> taken <paramref name="roll"/> times at once.</summary>
    private static int TargetFrom(bool homeOpen, int entry, int roll)
    {
        if (entry == BaseEntry) return StartEntry;
        if (entry < BaseEntry || roll < 0) return -1;
        var target = entry + roll;
        if (entry < LudoSquares.HomeEntranceEntry && target >= LudoSquares.HomeEntranceEntry && !homeOpen)
            return target - LudoSquares.HomeEntranceEntry + WrapEntry;
        return target < LudoSquares.WalkLength ? target : -1;
    }

    /// <summary>A pawn in its base needs a six; any other moves when the roll keeps it on its walk (home by the exact roll).</summary>
    public bool CanMove(int colour, int pawn, int roll) => MoveTarget(_homeOpen[colour], Entry(colour, pawn), roll) >= 0;

    /// <summary>The entry a pawn at <paramref name="entry"/> reaches with <paramref name="roll"/>, or -1 when it cannot move.</summary>
    private static int MoveTarget(bool homeOpen, int entry, int roll) => entry == BaseEntry && roll != 6 ? -1 : TargetFrom(homeOpen, entry, roll);

    private static sbyte[] BuildMoveTargets()
    {
        var targets = new sbyte[2 * TableRolls * EntrySlots];
        for (var open = 0; open < 2; open++)
            for (var roll = 0; roll < TableRolls; roll++)
                for (var entry = BaseEntry; entry < LudoSquares.WalkLength; entry++)
                    targets[PendingRow(open == 1, roll) + entry - BaseEntry] = (sbyte)MoveTarget(open == 1, entry, roll);
        return targets;
    }

    /// <summary>Where in <see cref="s_moveTargets"/> the targets with <paramref name="roll"/> (0..6) begin, the base's first.</summary>
    private static int PendingRow(bool homeOpen, int roll) => (Unsafe.BitCast<bool, byte>(homeOpen) * TableRolls + roll) * EntrySlots;

    /// <summary>The row of the current seat and the pending roll (roll 0 when none is pending).</summary>
    private int PendingRow() => PendingRow(_homeOpen[CurrentSeat], Roll);

    /// <summary>
    /// Where the pending roll takes the current seat's <paramref name="pawn"/>, the entry it would stand on after <see cref="Apply"/>;
    /// -1 when it cannot move or no roll is pending.
    /// </summary>
    public int PendingTarget(int pawn) =>
        Phase == LudoPhase.AwaitingMove && (uint)pawn < (uint)PawnsPerColour ? s_moveTargets[PendingRow() + _entries[CurrentSeat * PawnsPerColour + pawn] - BaseEntry] : -1;

    public bool IsAnyPawnOut(int colour) => _out[colour] != 0;

    public bool AllPawnsHome(int colour)
    {
        for (var p = 0; p < PawnsPerColour; p++)
            if (Entry(colour, p) != LudoSquares.HomeEntry) return false;
        return true;
    }

    /// <summary>
    /// Whether the one pawn of the colours still playing on <paramref name="square"/>, <paramref name="pawn"/> of
    /// <paramref name="colour"/> left out, is of another colour; that pawn in <paramref name="opponentColour"/>/
    /// <paramref name="opponentPawn"/> (-1 when none, several or an own one stand there).
    /// </summary>
    public bool TryGetLoneOpponent(int square, int colour, int pawn, out int opponentColour, out int opponentPawn)
    {
        var lone = LoneOpponent(square, colour, IsPawn(colour, pawn) ? colour * PawnsPerColour + pawn : -1);
        opponentColour = lone < 0 ? -1 : _colourOf[lone];
        opponentPawn = lone < 0 ? -1 : lone - opponentColour * PawnsPerColour;
        return lone >= 0;
    }

    /// <summary>Whether one pawn alone, of a colour other than <paramref name="colour"/> still playing, stands on the square of
    /// <paramref name="colour"/>'s <paramref name="entry"/> (0..57), safe or not: what a move there would meet.</summary>
    public bool HasLoneOpponent(int colour, int entry) => LoneOpponent(LudoSquares.SquareOf(colour, entry), colour, -1) >= 0;

    /// <summary>The index of the one pawn of another colour still playing on <paramref name="square"/>, the pawn at
    /// <paramref name="index"/> (of <paramref name="colour"/>; -1: none) left out; -1 when none, several or an own one stand there.</summary>
    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    private int LoneOpponent(int square, int colour, int index)
    {
        var standing = _standing[square];
        var lone = _standingXor[square];
        if (index >= 0 && _squares[index] == square && _ranks[colour] == PlayingRank)
        {
            standing--;
            lone ^= index;
        }
        return standing == 1 && (uint)(lone - colour * PawnsPerColour) >= (uint)PawnsPerColour ? lone : -1;
    }

    /// <summary>
    /// Writes the pawns of the current seat that may move with the pending roll, in pawn order, into
    /// <paramref name="moves"/> (room for <see cref="PawnsPerColour"/>); returns how many.
    /// </summary>
    public int LegalMoves(Span<int> moves)
    {
        if (Phase != LudoPhase.AwaitingMove) return 0;
        var count = 0;
        var targets = s_moveTargets.AsSpan(PendingRow());
        var entries = _entries.AsSpan(CurrentSeat * PawnsPerColour, PawnsPerColour);
        moves = moves[..entries.Length];
        for (var p = 0; p < entries.Length; p++)
        {
            // Written every time and kept when the pawn can move: no branch on the board.
            moves[count] = p;
            count += Movable(targets[entries[p] - BaseEntry]);
        }
        return count;
    }

    public int LegalMoveCount()
    {
        if (Phase != LudoPhase.AwaitingMove) return 0;
        var count = 0;
        var targets = s_moveTargets.AsSpan(PendingRow());
        foreach (var entry in _entries.AsSpan(CurrentSeat * PawnsPerColour, PawnsPerColour)) count += Movable(targets[entry - BaseEntry]);
        return count;
    }

    /// <summary>1 when a move target is an entry, 0 when it is -1 (the pawn cannot move), without a branch.</summary>
    private static int Movable(sbyte target) => (target >> 7) + 1;

    public bool IsLegal(int pawn) => PendingTarget(pawn) >= 0;

    /// <summary>A pass is legal when a roll is in and no pawn can use it.</summary>
    public bool CanPass => Phase == LudoPhase.AwaitingMove && LegalMoveCount() == 0;

    /// <summary>
    /// A turn opened by the match (the framework's rotation): <paramref name="colour"/> is to roll. A different seat
    /// than the rules expected (a leave, a kick) starts without extra rolls; the same seat keeps a roll already taken.
    /// A colour without a seat changes nothing.
    /// </summary>
    public void BeginTurn(int colour)
    {
        // A roll that arrived before this client opened the turn (its last walk still running) is kept.
        if (Phase == LudoPhase.Over || !IsSeated(colour) || (colour == CurrentSeat && Phase == LudoPhase.AwaitingMove)) return;
        if (colour != CurrentSeat) ConsecutivePlays = 0;
        CurrentSeat = colour;
        Phase = LudoPhase.AwaitingRoll;
        Roll = 0;
    }

    /// <summary>
    /// Takes the seat to roll and its extra rolls from a position shared by the room; the roll is still to come. A
    /// finished match or a colour without a seat changes nothing.
    /// </summary>
    public void ResumeTurn(int seat, int consecutivePlays)
    {
        if (Phase == LudoPhase.Over || !IsSeated(seat)) return;
        CurrentSeat = seat;
        ConsecutivePlays = consecutivePlays;
        Phase = LudoPhase.AwaitingRoll;
        Roll = 0;
    }

    /// <summary>The chance step: the current seat rolled <paramref name="roll"/> (1..6). False when no roll is due.</summary>
    public bool ApplyRoll(int roll)
    {
        if (Phase != LudoPhase.AwaitingRoll || roll is < 1 or > 6) return false;
        Roll = roll;
        Rolls++;
        Phase = LudoPhase.AwaitingMove;
        return true;
    }

    /// <summary>No pawn can use the roll: the turn passes.</summary>
    public bool Pass()
    {
        if (!CanPass) return false;
        PassTurn();
        return true;
    }

    /// <summary>Applies a legal move; throws when it is not legal (use <see cref="TryApply"/> for moves from outside).</summary>
    public LudoMoveResult Apply(int pawn)
    {
        var to = PendingTarget(pawn);
        if (to < 0) ThrowIllegal(pawn);
        return Move(pawn, to);
    }

    [DoesNotReturn]
    private void ThrowIllegal(int pawn) => throw new InvalidOperationException($"Pawn {pawn} of colour {CurrentSeat} cannot move {Roll} now.");

    /// <summary>
    /// Moves the current seat's pawn by the pending roll: a lone pawn of another colour off a safe square goes back to
    /// its base (the mover rolls again; in the quick variant its home entrance opens), a pawn home rolls again or wins,
    /// a six rolls again within the limit, anything else passes the turn.
    /// </summary>
    public bool TryApply(int pawn, out LudoMoveResult result)
    {
        var to = PendingTarget(pawn);
        result = to >= 0 ? Move(pawn, to) : default;
        return to >= 0;
    }

    /// <summary>The legal move of <paramref name="pawn"/> to <paramref name="to"/>, its <see cref="PendingTarget"/>.</summary>
    private LudoMoveResult Move(int pawn, int to)
    {
        var colour = CurrentSeat;
        var index = colour * PawnsPerColour + pawn;
        var from = _entries[index];
        Put(colour, pawn, to);

        var square = _squares[index];
        var victim = LudoSquares.IsSafe(square) ? -1 : LoneOpponent(square, colour, index);
        if (victim >= 0)
        {
            int victimColour = _colourOf[victim];
            var victimPawn = victim - victimColour * PawnsPerColour;
            Put(victimColour, victimPawn, BaseEntry);
            _captures[colour]++;
            if (Variant == LudoVariant.Quick) _homeOpen[colour] = true;
            RollAgain();
            return new LudoMoveResult(colour, pawn, from, to, victimColour, victimPawn, LudoTurnEnd.RollAgain);
        }

        LudoTurnEnd end;
        if (to == LudoSquares.HomeEntry)
        {
            end = Variant == LudoVariant.Quick || AllPawnsHome(colour) ? LudoTurnEnd.Won : LudoTurnEnd.RollAgain;
        }
        else if (Roll == 6 && ConsecutivePlays < MaxConsecutivePlays)
        {
            ConsecutivePlays++;
            end = LudoTurnEnd.RollAgain;
        }
        else end = LudoTurnEnd.NextSeat;

        switch (end)
        {
            case LudoTurnEnd.Won: Finish(colour); break;
            case LudoTurnEnd.RollAgain: RollAgain(); break;
            default: PassTurn(); break;
        }
        return new LudoMoveResult(colour, pawn, from, to, -1, -1, end);
    }

    /// <summary>The colour takes the next place; with one player left that one loses and the match is over.</summary>
    private void Finish(int colour)
    {
        var finished = 0;
        for (var c = 0; c < LudoSquares.ColourCount; c++)
            if (IsSeated(c) && _ranks[c] != PlayingRank) finished++;
        PutRank(colour, (byte)finished);
        if (PlayingCount() <= 1)
        {
            EndMatch();
            return;
        }
        PassTurn();
    }

    private void EndMatch()
    {
        for (var c = 0; c < LudoSquares.ColourCount; c++)
            if (IsPlaying(c)) PutRank(c, LoserRank);
        Phase = LudoPhase.Over;
        Roll = 0;
        ConsecutivePlays = 0;
    }

    private void RollAgain()
    {
        Phase = LudoPhase.AwaitingRoll;
        Roll = 0;
    }

    private void PassTurn()
    {
        ConsecutivePlays = 0;
        CurrentSeat = NextPlayingSeat(CurrentSeat);
        Turn++;
        RollAgain();
    }

    /// <summary>The next colour after <paramref name="colour"/>, in seat order round the board, that is still playing.</summary>
    public int NextPlayingSeat(int colour)
    {
        for (var i = 1; i <= LudoSquares.ColourCount; i++)
        {
            var next = (colour + i) % LudoSquares.ColourCount;
            if (IsPlaying(next)) return next;
        }
        return colour;
    }

    public LudoState Clone()
    {
        var copy = new LudoState(Variant, PawnsPerColour);
        CopyTo(copy);
        return copy;
    }

    /// <summary>Makes <paramref name="copy"/>, a state with as many pawns per colour, this state (a clone without allocation).</summary>
    public void CopyTo(LudoState copy)
    {
        if (copy.PawnsPerColour != PawnsPerColour) throw new ArgumentException("The copy has another number of pawns per colour.", nameof(copy));
        copy.Variant = Variant;
        copy.CurrentSeat = CurrentSeat;
        copy.Phase = Phase;
        copy.Roll = Roll;
        copy.ConsecutivePlays = ConsecutivePlays;
        copy.Turn = Turn;
        copy.Rolls = Rolls;
        copy.EntriesFingerprint = EntriesFingerprint;
        _entries.CopyTo(copy._entries, 0);
        _squares.CopyTo(copy._squares, 0);
        copy._standing = _standing;
        copy._standingXor = _standingXor;
        copy._out = _out;
        copy._ranks = _ranks;
        copy._seated = _seated;
        copy._homeOpen = _homeOpen;
        copy._captures = _captures;
    }

    /// <summary>
    /// FNV-1a over what every client of a room agrees on: pawn entries, open entrances, ranks, captures, the seat to
    /// play, the phase, the pending roll and the extra rolls. The turn and roll counts are local and left out.
    /// </summary>
    public ulong Digest()
    {
        var hash = 14695981039346656037UL;
        hash = Mix(hash, (int)Variant);
        hash = Mix(hash, CurrentSeat);
        hash = Mix(hash, (int)Phase);
        hash = Mix(hash, Roll);
        hash = Mix(hash, ConsecutivePlays);
        foreach (var entry in _entries) hash = Mix(hash, entry);
        for (var c = 0; c < LudoSquares.ColourCount; c++)
        {
            hash = Mix(hash, _ranks[c]);
            hash = Mix(hash, _seated[c] ? 1 : 0);
            hash = Mix(hash, _homeOpen[c] ? 1 : 0);
            hash = Mix(hash, _captures[c]);
        }
        return hash;
    }

    private static ulong Mix(ulong hash, int value)
    {
        for (var i = 0; i < 4; i++)
        {
            hash ^= (byte)(value >> (8 * i));
            hash *= 1099511628211UL;
        }
        return hash;
    }

    /// <summary>One line: "classic seat 2 AwaitingMove roll 6 cp 1 | 0: -1 -1 5 57 open rank 255 cap 1 | 1: ...".</summary>
    public string Dump()
    {
        var text = new StringBuilder();
        text.Append(Variant == LudoVariant.Quick ? "quick" : "classic")
            .Append(" seat ").Append(CurrentSeat).Append(' ').Append(Phase)
            .Append(" roll ").Append(Roll).Append(" cp ").Append(ConsecutivePlays);
        for (var c = 0; c < LudoSquares.ColourCount; c++)
        {
            if (!_seated[c]) continue;
            text.Append(" | ").Append(c).Append(':');
            for (var p = 0; p < PawnsPerColour; p++) text.Append(' ').Append(Entry(c, p));
            if (_homeOpen[c] && Variant == LudoVariant.Quick) text.Append(" open");
            text.Append(" rank ").Append(_ranks[c]).Append(" cap ").Append(_captures[c]);
        }
        return text.ToString();
    }
}
