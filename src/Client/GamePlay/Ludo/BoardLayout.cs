using System.Numerics;

namespace Client.GamePlay.Ludo;

/// <summary>
/// The standard cross-shaped board on a 15 x 15 grid, in cell units centred on the board (cell centres at
/// whole numbers, -7..7, y up). Colour 0 has its base at the bottom left; colour k is colour 0 turned by
/// k quarter turns counter-clockwise, which is also the direction of play.
/// </summary>
public static class BoardLayout
{
    public const int ColourCount = 4;
    public const int TrackLength = 52;
    public const int SquaresPerColour = TrackLength / ColourCount;

    /// <summary>Squares from a colour's start square to its star (both safe).</summary>
    public const int StarOffset = 8;

    /// <summary>Coloured squares of a home stretch before the home itself.</summary>
    public const int HomeLaneLength = BoardManager.HomeBlockCount - 1;

    /// <summary>Entries of a walk: the square before the start, 51 track squares from the start, the lane and home.</summary>
    public const int WalkLength = 1 + (TrackLength - 1) + BoardManager.HomeBlockCount;

    private static readonly Vector2[] s_colour0Track = BuildColour0Track();

    /// <summary>Grid cell of main-track square <paramref name="trackIndex"/>; square 0 is colour 0's start.</summary>
    public static Vector2 TrackCell(int trackIndex)
    {
        var i = ((trackIndex % TrackLength) + TrackLength) % TrackLength;
        return s_colour0Track[i];
    }

    /// <summary>Track index of colour <paramref name="colour"/>'s start square.</summary>
    public static int StartTrackIndex(int colour) => colour * SquaresPerColour;

    public static bool IsSafeTrackIndex(int trackIndex)
    {
        var offset = trackIndex % SquaresPerColour;
        return offset == 0 || offset == StarOffset;
    }

    public static bool IsStarTrackIndex(int trackIndex) => trackIndex % SquaresPerColour == StarOffset;

    /// <summary>Cell of the i-th (0-based) coloured lane square of a colour, from the track inwards.</summary>
    public static Vector2 LaneCell(int colour, int i) => Turn(new Vector2(-6 + i, 0), colour);

    /// <summary>The colour's home: the centre of its triangle in the middle of the board.</summary>
    public static Vector2 HomeCell(int colour) => Turn(new Vector2(-1f, 0), colour);

    /// <summary>Centre of the colour's base yard.</summary>
    public static Vector2 BaseCentre(int colour) => Turn(new Vector2(-4.5f, -4.5f), colour);

    /// <summary>The base slot of pawn <paramref name="index"/> of <paramref name="count"/> in a yard.</summary>
    public static Vector2 BaseSlot(int colour, int index, int count)
    {
        var columns = count <= 4 ? 2 : 3;
        var rows = (count + columns - 1) / columns;
        var row = index / columns;
        var column = index % columns;
        var spacing = columns == 2 ? 2f : 1.4f;
        var local = new Vector2((column - (columns - 1) / 2f) * spacing, ((rows - 1) / 2f - row) * spacing);
        return BaseCentre(colour) + Turn(local, colour);
    }

    /// <summary>Turns a point by <paramref name="quarterTurns"/> x 90 degrees counter-clockwise about the centre.</summary>
    public static Vector2 Turn(Vector2 p, int quarterTurns) => (((quarterTurns % 4) + 4) % 4) switch
    {
        1 => new Vector2(-p.Y, p.X),
        2 => new Vector2(-p.X, -p.Y),
        3 => new Vector2(p.Y, -p.X),
        _ => p,
    };

    /// <summary>Colour 0's lap, counter-clockwise from its start on the lower row of the left arm.</summary>
    private static Vector2[] BuildColour0Track()
    {
        // One arm's worth (13 squares) going counter-clockwise; the other three are the same turned.
        var quarter = new List<Vector2>();
        for (var x = -6; x <= -2; x++) quarter.Add(new Vector2(x, -1));   // left arm, lower row, inwards
        for (var y = -2; y >= -7; y--) quarter.Add(new Vector2(-1, y));   // bottom arm, left column, outwards
        quarter.Add(new Vector2(0, -7));                                    // bottom end
        quarter.Add(new Vector2(1, -7));                                    // foot of the next arm
        var track = new Vector2[TrackLength];
        for (var k = 0; k < ColourCount; k++)
            for (var i = 0; i < SquaresPerColour; i++)
                track[k * SquaresPerColour + i] = Turn(quarter[i], k);
        return track;
    }
}
