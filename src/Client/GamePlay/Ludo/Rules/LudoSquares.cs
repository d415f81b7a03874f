namespace Client.GamePlay.Ludo.Rules;

/// <summary>
/// The cross board as data: every colour's walk (entry 0 the square before its start, 1 its start, 52..56 its lane,
/// 57 its home) mapped once to board squares (0..51 the shared track, then six private squares per colour), and
/// which squares are safe.
/// </summary>
public static class LudoSquares
{
    public const int ColourCount = BoardLayout.ColourCount;
    public const int WalkLength = BoardLayout.WalkLength;
    public const int HomeEntry = WalkLength - 1;

    /// <summary>The first lane square; locked in the quick variant until the colour captures.</summary>
    public const int HomeEntranceEntry = WalkLength - BoardManager.HomeBlockCount;

    public const int SquareCount = BoardLayout.TrackLength + ColourCount * BoardManager.HomeBlockCount;

    private static readonly byte[] s_squares = BuildSquares();
    private static readonly bool[] s_safe = BuildSafe();

    /// <summary>The board square of <paramref name="entry"/> (0..57) of <paramref name="colour"/>'s walk.</summary>
    public static int SquareOf(int colour, int entry) => s_squares[colour * WalkLength + entry];

    public static bool IsSafe(int square) => s_safe[square];

    /// <summary>Whether the square is part of the shared track (not a lane or a home).</summary>
    public static bool IsTrack(int square) => square < BoardLayout.TrackLength;

    private static byte[] BuildSquares()
    {
        var squares = new byte[ColourCount * WalkLength];
        for (var colour = 0; colour < ColourCount; colour++)
        {
            var start = BoardLayout.StartTrackIndex(colour);
            for (var entry = 0; entry < WalkLength; entry++)
            {
                var square = entry switch
                {
                    0 => (start + BoardLayout.TrackLength - 1) % BoardLayout.TrackLength,
                    < HomeEntranceEntry => (start + entry - 1) % BoardLayout.TrackLength,
                    _ => BoardLayout.TrackLength + colour * BoardManager.HomeBlockCount + entry - HomeEntranceEntry,
                };
                squares[colour * WalkLength + entry] = (byte)square;
            }
        }
        return squares;
    }

    private static bool[] BuildSafe()
    {
        var safe = new bool[SquareCount];
        for (var t = 0; t < BoardLayout.TrackLength; t++) safe[t] = BoardLayout.IsSafeTrackIndex(t);
        return safe;
    }
}
