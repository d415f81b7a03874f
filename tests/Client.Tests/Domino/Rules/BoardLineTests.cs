/*
 * Lays tiles on a BoardLine without a table or hands and checks which ends stay open, where
 * markers and tiles go, and how the run turns. Tiles go down through Plan and then Place, and
 * later plays name the tile they touch by its index in laying order. The geometry checks measure
 * between tile centres in the line's own half sizes, so they do not depend on fixed coordinates.
 */
using System.Numerics;
using Client.Data.Models.Domino;
using Client.GamePlay.Domino.Rules;

namespace Client.Tests.Domino.Rules;

public class BoardLineTests
{
    /// <summary>
    /// A matching index of -1 lays the first tile; later tiles need the index of a line tile with a
    /// fitting open end.
    /// </summary>
    private static LinePiece Play(BoardLine line, int top, int bottom, int matching = -1, byte flag = 2)
    {
        var data = new DominoPieceData(top, bottom);
        return line.Place(line.Plan(matching, data, flag), data, 0);
    }

    [Fact]
    public void Opening_double_stays_open_both_sides_and_takes_two_markers()
    {
        var line = new BoardLine();
        var first = line.Markers(new DominoPieceData(6, 6));
        Assert.Single(first);
        Assert.Equal(line.StartPosition, first[0].Position);

        var six = Play(line, 6, 6);
        Assert.True(six.AllAvailable);
        Assert.False(six.Vertical);

        // The 2-6 fits the double on either side, so each marker needs its own choice value to
        // tell the sides apart.
        var markers = line.Markers(new DominoPieceData(2, 6));
        Assert.Equal(2, markers.Count);
        Assert.NotEqual(markers[0].Choice, markers[1].Choice);
        Assert.True(Vector2.Distance(markers[0].Position, markers[1].Position) > 1f);
    }

    [Fact]
    public void A_play_closes_the_touching_ends_and_leaves_two_open()
    {
        var line = new BoardLine();
        var first = Play(line, 3, 5);
        var second = Play(line, 1, 5, matching: 0);
        Assert.False(first.BottomAvailable);
        Assert.True(first.TopAvailable);
        Assert.False(second.BottomAvailable);
        // The two 5s touch and close, leaving the 3 of tile 0 and the 1 of tile 1, listed in
        // laying order.
        Assert.Equal([3, 1], line.OpenEnds());

        var markers = line.Markers(new DominoPieceData(1, 3));
        Assert.Equal(2, markers.Count);
        Assert.Equal([0, 1], markers.Select(m => m.MatchingPieceIndex));
    }

    [Theory]
    [InlineData(4, 4, false)]
    [InlineData(2, 4, true)]
    [InlineData(6, 6, true)]
    [InlineData(0, 1, false)]
    public void Validity_follows_the_open_ends(int top, int bottom, bool valid)
    {
        var line = new BoardLine();
        Play(line, 2, 3);
        Play(line, 3, 6, matching: 0);
        Assert.Equal([2, 6], line.OpenEnds());
        Assert.Equal(valid, line.IsValid(new DominoPieceData(top, bottom)));
        Assert.False(line.IsValid(null));
    }

    [Fact]
    public void Tile_laid_against_a_double_lies_in_line_beyond_it()
    {
        var line = new BoardLine();
        var six = Play(line, 6, 6);
        var two = Play(line, 2, 6, matching: 0);
        // The double lies across the vertical line; the run goes on vertically beyond its side.
        Assert.True(two.Vertical);
        Assert.Equal(six.Position.X, two.Position.X, 3);
        // The double lies across, so it takes up half a width from its centre, and the 2-6 in line
        // takes up half a length.
        Assert.Equal(line.Size.HalfWidth + line.Size.HalfLength, MathF.Abs(two.Position.Y - six.Position.Y), 3);
        // One 6 of the double is covered and the other stays open; the remaining open end is the
        // 2.
        Assert.Single(line.OpenEnds(), 6);
    }

    /// <summary>Grows one end of the line with non-doubles that chain 0-1, 1-2, ... so every play extends the same end.</summary>
    private static List<LinePiece> GrowChain(BoardLine line, int plays)
    {
        // Each entry shares a value with the one before it. There are 13 entries and the first is
        // laid before the loop, so plays may be at most 12.
        var chain = new List<(int, int)> { (0, 1), (1, 2), (2, 3), (3, 4), (4, 5), (5, 6), (0, 6), (0, 2), (2, 4), (4, 6), (1, 6), (1, 3), (3, 5) };
        var pieces = new List<LinePiece> { Play(line, chain[0].Item1, chain[0].Item2) };
        for (var i = 1; i <= plays; i++)
        {
            var (t, b) = chain[i];
            // Last picks the newest fitting tile. It matters once a tile fits both ends, as 0-6
            // does at index 6: tile 0 still shows its 0 and the 5-6 its 6.
            var end = line.MatchingPieces(new DominoPieceData(t, b)).Last();
            pieces.Add(Play(line, t, b, matching: end));
        }
        return pieces;
    }

    [Fact]
    public void Run_turns_across_when_it_reaches_the_threshold()
    {
        var line = new BoardLine { VerticalPiecesThreshold = 4 };
        var pieces = GrowChain(line, 5);
        // With a threshold of 4, tiles 0 to 3 stand vertically and tile 4 is the first laid
        // across.
        Assert.All(pieces.Take(4), p => Assert.True(p.Vertical));
        Assert.False(pieces[4].Vertical);
        Assert.Equal(4, line.RunLength(pieces[3], pieces[3].Up));
        AssertNoOverlap(line);
    }

    [Fact]
    public void Double_laid_where_the_run_is_full_is_fixed_in_line()
    {
        var line = new BoardLine { VerticalPiecesThreshold = 3 };
        // Two tiles are down and the threshold is 3, so the double is the tile that brings the run
        // to its limit.
        Play(line, 0, 1);
        Play(line, 1, 2, matching: 0);
        var flags = line.GetPieceProperties(line.GetPiece(1), new DominoPieceData(2, 2));
        Assert.True(flags.IsFixedDouble);
        Assert.True(flags.Horizontal);

        var fixedDouble = Play(line, 2, 2, matching: 1);
        Assert.True(fixedDouble.IsFixedDouble);
        Assert.False(fixedDouble.IsCross);
        // In line with the turned run: its long axis runs across the board.
        Assert.False(fixedDouble.Vertical);
        Assert.Single(line.OpenEnds(), 2);
    }

    [Fact]
    public void Double_below_the_threshold_lies_across()
    {
        var line = new BoardLine();
        Play(line, 0, 1);
        // With the default threshold one tile is far from a full run, so the double gets neither
        // flag and is laid crosswise.
        var flags = line.GetPieceProperties(line.GetPiece(0), new DominoPieceData(1, 1));
        Assert.False(flags.IsFixedDouble);
        Assert.False(flags.Horizontal);
        var cross = Play(line, 1, 1, matching: 0);
        Assert.False(cross.Vertical);
        Assert.Equal(line.Size.HalfLength + line.Size.HalfWidth, Vector2.Distance(cross.Position, line.GetPiece(0)!.Position), 3);
    }

    /// <summary>
    /// Starting j after i compares each pair once and never a tile with itself.
    /// </summary>
    internal static void AssertNoOverlap(BoardLine line)
    {
        var pieces = line.Pieces;
        for (var i = 0; i < pieces.Count; i++)
            for (var j = i + 1; j < pieces.Count; j++)
                Assert.False(LayoutCheck.Overlap(pieces[i], pieces[j], line.Size), $"{pieces[i]} overlaps {pieces[j]}");
    }
}
