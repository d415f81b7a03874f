/*
 * Checks the geometry of the board and how pawns are placed on it. Tests that need a board create
 * their own BoardFixture, which initialises the engine and builds four colour sets. The structural
 * tests read the blocks as built, while those on pawn placement, rotation and variants call Setup
 * first, and the one that moves pawns also runs Settle before comparing positions. The slot
 * arithmetic alone is tested without a board, through Block.SlotOffset.
 */
using System.Numerics;
using Client.GamePlay.Ludo;

namespace Client.Tests.Ludo;

public class BoardLayoutTests
{
    [Fact]
    public void Every_walk_is_a_connected_path_from_before_the_start_to_the_colour_home()
    {
        var f = new BoardFixture();
        for (var colour = 0; colour < 4; colour++)
        {
            var blocks = f.Board.BoardSets[colour].Blocks;
            // Entries 0 to 51 are the track squares shared by the colours, and the six after them
            // lead to home at 57.
            Assert.Equal(58, blocks.Length);
            Assert.Equal(colour, blocks[Pawn.StartBlockIndex].OutOfBaseIndex);
            Assert.True(blocks[Pawn.StartBlockIndex].IsSafe);
            Assert.Equal(-1, blocks[Pawn.DefaultBlockIndex].HomePathIndex);
            Assert.Equal(colour, blocks[^1].HomeIndex);
            for (var i = 0; i < blocks.Length; i++)
                Assert.Equal(i >= blocks.Length - BoardManager.HomeBlockCount ? colour : -1, blocks[i].HomePathIndex);
            // Neighbours on the walk touch: side by side, or corner to corner at the four turns around the centre.
            var steps = Enumerable.Range(1, blocks.Length - 1)
                .Select(i => Vector2.Distance(blocks[i - 1].Transform.LocalPosition, blocks[i].Transform.LocalPosition)).ToList();
            Assert.All(steps, d => Assert.True(MathF.Abs(d - 1f) < 1e-4f || MathF.Abs(d - MathF.Sqrt(2)) < 1e-4f, $"step of {d}"));
            // The check above leaves only steps of 1 or about 1.414, so 1.1 separates the straight
            // ones from the diagonal ones.
            Assert.Equal(4, steps.Count(d => d > 1.1f));
        }
    }

    [Fact]
    public void Track_squares_are_shared_between_colours_and_eight_of_them_are_safe()
    {
        var f = new BoardFixture();
        // The set compares Block objects, so a count of 52 proves that the walk visits no track
        // square twice; the next check proves that no two squares lie on top of each other.
        var track = f.Board.BoardSets[0].Blocks.Take(52).ToHashSet();
        Assert.Equal(52, track.Count);
        Assert.Equal(52, track.Select(b => b.Transform.LocalPosition).Distinct().Count());
        for (var colour = 1; colour < 4; colour++)
        {
            // SetEquals ignores order: the colours walk the same Block objects but enter the loop
            // at different points.
            Assert.True(f.Board.BoardSets[colour].Blocks.Take(52).ToHashSet().SetEquals(track));
            // A colour's start square lies 13 squares further on the previous colour's walk.
            Assert.Same(f.Block(colour - 1, 1 + 13), f.Block(colour, 1));
        }
        var safe = track.Where(b => b.IsSafe).ToList();
        Assert.Equal(8, safe.Count);
        // Four of the eight safe squares are the colours' start squares, known by an
        // OutOfBaseIndex of 0 or more, which leaves four for the stars.
        Assert.Equal(4, safe.Count(b => b.OutOfBaseIndex >= 0));
        // Stars: eight squares past each start.
        for (var colour = 0; colour < 4; colour++) Assert.True(f.Block(colour, 1 + BoardLayout.StarOffset).IsSafe);
    }

    /// <summary>
    /// Offsets are from the centre of a 1 by 1 square, with y pointing up. Three pawns stand as a
    /// row of two at y 0.25 and a single one centred at y -0.25. Seven fill rows of three, three
    /// and one, so index 5 ends the middle row at x 1/3 and index 6 stands alone at x 0, y -1/3.
    /// </summary>
    [Theory]
    [InlineData(2, 0, -0.25f, 0f)]
    [InlineData(2, 1, 0.25f, 0f)]
    [InlineData(3, 0, -0.25f, 0.25f)]
    [InlineData(3, 1, 0.25f, 0.25f)]
    [InlineData(3, 2, 0f, -0.25f)]
    [InlineData(7, 0, -1 / 3f, 1 / 3f)]
    [InlineData(7, 5, 1 / 3f, 0f)]
    [InlineData(7, 6, 0f, -1 / 3f)]
    [InlineData(1, 0, 0f, 0f)]
    public void Pawns_on_a_square_stand_in_centred_rows_from_the_top(int count, int index, float x, float y)
    {
        var offset = Block.SlotOffset(index, count, 1f, 1f);
        Assert.Equal(x, offset.X, 4);
        Assert.Equal(y, offset.Y, 4);
    }

    [Fact]
    public void Pawns_stopping_on_one_square_shrink_and_make_room_for_each_other()
    {
        var f = new BoardFixture();
        f.Setup(LudoVariant.Classic);
        var pawns = new[] { f.Put(0, 0, 5), f.Put(0, 1, 5), f.Put(0, 2, 5) };
        f.Settle();
        var block = f.Block(0, 5);
        Assert.Equal(3, block.PawnCount);
        for (var i = 0; i < 3; i++)
        {
            Assert.Equal(block.GetPosition(i, 3), pawns[i].Transform.Position);
            // The sign of the X scale is dropped, so a mirrored pawn passes as long as its size is
            // right.
            Assert.Equal(block.GetScale(3), MathF.Abs(pawns[i].Transform.LocalScale.X), 4);
        }
        Assert.True(block.GetScale(3) < block.GetScale(2) && block.GetScale(2) < block.GetScale(1));
        Assert.Equal(1f, block.GetScale(1));

        // Taking out the middle pawn must close the gap: the third pawn moves from slot 2 to slot
        // 1, and both remaining pawns take the positions for a count of two.
        f.Board.RestorePawn(pawns[1], Pawn.BaseBlockIndex);
        f.Settle();
        Assert.Equal(block.GetPosition(0, 2), pawns[0].Transform.Position);
        Assert.Equal(block.GetPosition(1, 2), pawns[2].Transform.Position);
    }

    [Theory]
    [InlineData(0, 0f)]
    [InlineData(1, -90f)]
    [InlineData(2, 180f)]
    [InlineData(3, 90f)]
    public void The_board_turns_the_local_colour_to_the_bottom_left_and_keeps_pawns_upright(int localColour, float angle)
    {
        var f = new BoardFixture();
        f.Setup(LudoVariant.Classic, localColour);
        Assert.Equal(angle, f.Root.Transform.LocalRotation);
        // The pawns hang under the turned root, so a world rotation of 0 means that each one
        // cancels the turn of the board.
        foreach (var set in f.Board.BoardSets)
            foreach (var pawn in set.Pawns)
                Assert.Equal(0f, Normalize(pawn.Transform.Rotation), 3);
        var own = f.Pawn(localColour, 0).Transform.Position;
        Assert.True(own.X < 0 && own.Y < 0, $"local colour's base at {own}");
    }

    [Fact]
    public void Only_the_active_colours_pawns_are_shown()
    {
        var f = new BoardFixture();
        // The first 0 is the local colour; the 0 and 2 after it are the active colours.
        f.Setup(LudoVariant.Classic, 0, 0, 2);
        for (var colour = 0; colour < 4; colour++)
            Assert.All(f.Board.BoardSets[colour].Pawns, p => Assert.Equal(colour is 0 or 2, p.SceneObject.ActiveSelf));
    }

    [Fact]
    public void The_quick_start_puts_two_pawns_on_each_start_square_and_locks_the_home_entrances()
    {
        var f = new BoardFixture();
        f.Setup(LudoVariant.Quick, 0, 0, 2);
        foreach (var colour in new[] { 0, 2 })
        {
            var set = f.Board.BoardSets[colour];
            Assert.Equal([1, 1, -1, -1], set.Pawns.Select(p => p.BlockIndex));
            Assert.Equal(2, set.Blocks[1].PawnCount);
            Assert.True(set.HomeEntrance.IsLocked);
            Assert.Same(set.Blocks[52], set.HomeEntrance);
        }
        // Colour 1 does not take part, so Setup leaves its entrance open even in the quick
        // variant.
        Assert.False(f.Board.BoardSets[1].HomeEntrance.IsLocked);
    }

    /// <summary>
    /// Maps an angle into -180 up to but not including 180, so that 359.9999 compares as nearly 0.
    /// The remainder keeps the sign of its input, and adding 540 makes it positive before the
    /// second remainder: 270 gives 810, then 90, then -90.
    /// </summary>
    private static float Normalize(float degrees) => ((degrees % 360f) + 540f) % 360f - 180f;
}
