/*
 * Creates the track squares once, then gives each colour a walk, the array of squares in the order
 * its pawns cross them. All four walks hold the same track Block objects, so pawns of different
 * colours stopping on one square share its list, while lane and home squares belong to one walk.
 * The returned array is indexed by colour.
 */
using System.Numerics;
using Engine.Core;

namespace Client.GamePlay.Ludo;

/// <summary>
/// Builds the standard board under a root object: 52 shared track squares, each colour's lane and home, and
/// the pawns in their base slots. Positions are in cell units; the root's scale sizes the board.
/// </summary>
public static class BoardBuilder
{
    /// <summary>Pawn area of a square, in cells.</summary>
    private const float SquareArea = 0.8f;

    public static BoardSet[] Build(SceneObject root, int pawnsPerColour = 4)
    {
        if (pawnsPerColour < 2) throw new ArgumentOutOfRangeException(nameof(pawnsPerColour), "Every colour needs at least two pawns.");
        var blocksRoot = new SceneObject("Blocks", root);
        var pawnsRoot = new SceneObject("Pawns", root);
        // Counts the pawns of all colours, 16 at four each, because Block.GetScale divides by this
        // total when shrinking crowded pawns.
        var totalPawns = pawnsPerColour * BoardLayout.ColourCount;

        var track = new Block[BoardLayout.TrackLength];
        for (var i = 0; i < track.Length; i++)
        {
            var block = NewBlock(blocksRoot, $"Track {i}", BoardLayout.TrackCell(i), totalPawns);
            block.IsSafe = BoardLayout.IsSafeTrackIndex(i);
            // Squares 0, 13, 26 and 39 become the starts of colours 0 to 3; the others keep -1.
            if (i % BoardLayout.SquaresPerColour == 0) block.OutOfBaseIndex = i / BoardLayout.SquaresPerColour;
            track[i] = block;
        }

        var sets = new BoardSet[BoardLayout.ColourCount];
        for (var colour = 0; colour < sets.Length; colour++)
        {
            var walk = new Block[BoardLayout.WalkLength];
            var start = BoardLayout.StartTrackIndex(colour);
            // Adding the track length before the modulo keeps colour 0 from index -1: (0 + 51) %
            // 52 = 51.
            walk[0] = track[(start + BoardLayout.TrackLength - 1) % BoardLayout.TrackLength];
            // For colour 1, entry 1 is square 13, entry 40 wraps to square 0 and entry 51 is
            // square 11; square 12 is only entry 0.
            for (var i = 0; i < BoardLayout.TrackLength - 1; i++) walk[1 + i] = track[(start + i) % BoardLayout.TrackLength];
            var laneStart = BoardLayout.TrackLength;
            for (var i = 0; i < BoardLayout.HomeLaneLength; i++)
            {
                var lane = NewBlock(blocksRoot, $"Lane {colour}.{i}", BoardLayout.LaneCell(colour, i), totalPawns);
                lane.HomePathIndex = colour;
                walk[laneStart + i] = lane;
            }
            var home = NewBlock(blocksRoot, $"Home {colour}", BoardLayout.HomeCell(colour), totalPawns);
            home.HomePathIndex = colour;
            home.HomeIndex = colour;
            walk[^1] = home;

            var bases = new Vector2[pawnsPerColour];
            var pawns = new Pawn[pawnsPerColour];
            for (var p = 0; p < pawnsPerColour; p++)
            {
                bases[p] = BoardLayout.BaseSlot(colour, p, pawnsPerColour);
                var obj = new SceneObject($"Pawn {colour}.{p}", pawnsRoot);
                obj.Transform.LocalPosition = bases[p];
                var pawn = obj.AddComponent<Pawn>();
                pawn.GamePlayerIndex = colour;
                // BoardManager uses the rules' legal pawn numbers as indexes into this array, so
                // the order matters.
                pawns[p] = pawn;
            }
            sets[colour] = new BoardSet(bases, pawns, walk);
        }
        return sets;
    }

    private static Block NewBlock(SceneObject parent, string name, Vector2 cell, int totalPawns)
    {
        var obj = new SceneObject(name, parent);
        obj.Transform.LocalPosition = cell;
        var block = obj.AddComponent<Block>();
        block.Width = SquareArea;
        block.Height = SquareArea;
        block.TotalPawnCount = totalPawns;
        return block;
    }
}
