using Client.GamePlay.Ludo;
using Client.GamePlay.Ludo.Rules;

namespace Client.Tests.Ludo.Rules;

/// <summary>Test positions on the rules core, written in colour 0's entries.</summary>
internal static class LudoPositions
{
    /// <summary>Four seats, colour 0 to play, every pawn in its base (the quick start's two pawns too) except <paramref name="pawns"/>.</summary>
    public static LudoState NewState(LudoVariant variant, params (int Colour, int Pawn, int Entry)[] pawns)
    {
        var state = LudoState.Start(variant, 4, [0, 1, 2, 3], firstSeat: 0);
        for (var c = 0; c < 4; c++)
            for (var p = 0; p < 4; p++) state.SetEntry(c, p, LudoState.BaseEntry);
        foreach (var (colour, pawn, entry) in pawns) state.SetEntry(colour, pawn, entry);
        return state;
    }

    /// <summary>The entry of <paramref name="colour"/>'s walk on the square of <paramref name="entry"/> of colour 0's.</summary>
    public static int SameSquare(int colour, int entry)
    {
        var square = LudoSquares.SquareOf(0, entry);
        for (var e = 0; e < LudoSquares.WalkLength; e++)
            if (LudoSquares.SquareOf(colour, e) == square) return e;
        throw new ArgumentException($"entry {entry} of colour 0 is not on colour {colour}'s walk");
    }
}
