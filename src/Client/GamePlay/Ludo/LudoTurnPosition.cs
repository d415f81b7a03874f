using Client.GamePlay.Ludo.Rules;

namespace Client.GamePlay.Ludo;

/// <summary>
/// The Ludo position every client shares when a turn opens, as the master writes it with the turn ("TState"): the
/// seat to roll and its extra rolls, and for each colour its rank, open home entrance, captures and pawn entries.
/// Bytes: seat, extra rolls, pawns per colour, then per colour rank, open (0/1), captures, and each pawn's entry + 1
/// (0 in its base).
/// </summary>
public sealed record LudoTurnPosition(int Seat, int ConsecutivePlays, byte[] Ranks, bool[] HomeOpen, int[] Captures, int[] Entries)
{
    private const int HeaderLength = 3;
    private const int ColourHeaderLength = 3;

    public static int LengthFor(int pawnsPerColour) => HeaderLength + LudoSquares.ColourCount * (ColourHeaderLength + pawnsPerColour);

    public static LudoTurnPosition Of(LudoState state)
    {
        var colours = LudoSquares.ColourCount;
        var ranks = new byte[colours];
        var open = new bool[colours];
        var captures = new int[colours];
        for (var c = 0; c < colours; c++)
        {
            ranks[c] = state.Rank(c);
            open[c] = state.IsHomeEntranceOpen(c);
            captures[c] = state.Captures(c);
        }
        return new LudoTurnPosition(state.CurrentSeat, state.ConsecutivePlays, ranks, open, captures, state.Entries.ToArray());
    }

    public byte[] Encode()
    {
        var pawns = Entries.Length / LudoSquares.ColourCount;
        var bytes = new byte[LengthFor(pawns)];
        bytes[0] = (byte)Seat;
        bytes[1] = (byte)Math.Clamp(ConsecutivePlays, 0, byte.MaxValue);
        bytes[2] = (byte)pawns;
        var at = HeaderLength;
        for (var c = 0; c < LudoSquares.ColourCount; c++)
        {
            bytes[at++] = Ranks[c];
            bytes[at++] = HomeOpen[c] ? (byte)1 : (byte)0;
            bytes[at++] = (byte)Math.Clamp(Captures[c], 0, byte.MaxValue);
            for (var p = 0; p < pawns; p++) bytes[at++] = (byte)(Entries[c * pawns + p] + 1);
        }
        return bytes;
    }

    /// <summary>
    /// Reads a position for a board of <paramref name="pawnsPerColour"/> pawns a colour; false, with the reason, for
    /// bytes of another length, pawn count or a value outside its range.
    /// </summary>
    public static bool TryDecode(byte[] bytes, int pawnsPerColour, out LudoTurnPosition position, out string refusal)
    {
        position = null!;
        if (bytes.Length != LengthFor(pawnsPerColour) || bytes[2] != pawnsPerColour)
        {
            refusal = $"{bytes.Length} bytes for {(bytes.Length > 2 ? bytes[2] : 0)} pawns a colour, expected {LengthFor(pawnsPerColour)} for {pawnsPerColour}";
            return false;
        }
        if (bytes[0] >= LudoSquares.ColourCount)
        {
            refusal = $"seat {bytes[0]} outside the board";
            return false;
        }
        var colours = LudoSquares.ColourCount;
        var ranks = new byte[colours];
        var open = new bool[colours];
        var captures = new int[colours];
        var entries = new int[colours * pawnsPerColour];
        var at = HeaderLength;
        for (var c = 0; c < colours; c++)
        {
            ranks[c] = bytes[at++];
            open[c] = bytes[at++] != 0;
            captures[c] = bytes[at++];
            for (var p = 0; p < pawnsPerColour; p++)
            {
                var entry = bytes[at++] - 1;
                if (entry >= LudoSquares.WalkLength)
                {
                    refusal = $"entry {entry} of colour {c} beyond the walk";
                    return false;
                }
                entries[c * pawnsPerColour + p] = entry;
            }
        }
        position = new LudoTurnPosition(bytes[0], bytes[1], ranks, open, captures, entries);
        refusal = "";
        return true;
    }

    /// <summary>Whether <paramref name="state"/> stands exactly here (the pending roll aside).</summary>
    public bool Matches(LudoState state) =>
        state.CurrentSeat == Seat && state.ConsecutivePlays == ConsecutivePlays && state.Entries.SequenceEqual(Entries) &&
        Enumerable.Range(0, LudoSquares.ColourCount).All(c =>
            state.Rank(c) == Ranks[c] && state.IsHomeEntranceOpen(c) == HomeOpen[c] && state.Captures(c) == Captures[c]);

    /// <summary>Whether the ranks here are those of <paramref name="state"/>.</summary>
    public bool SameRanks(LudoState state) => Enumerable.Range(0, LudoSquares.ColourCount).All(c => state.Rank(c) == Ranks[c]);
}
