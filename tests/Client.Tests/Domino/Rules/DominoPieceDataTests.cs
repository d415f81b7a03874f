/*
 * Pins down the tile value type and its numbering: the index of a tile, matching halves, ordering
 * against equality, and the sums a hand derives from its tiles.
 */
using Client.Data.Models.Domino;

namespace Client.Tests.Domino.Rules;

public class DominoPieceDataTests
{
    /// <summary>
    /// Tiles are numbered with the smaller half leading: 0-0 to 0-6 take 0 to 6, 1-1 to 1-6 take 7
    /// to 12, and 2-2 follows at 13. Index 28 means no tile.
    /// </summary>
    [Theory]
    [InlineData(0, 0, 0)]
    [InlineData(0, 6, 6)]
    [InlineData(1, 1, 7)]
    [InlineData(1, 6, 12)]
    [InlineData(2, 2, 13)]
    [InlineData(2, 5, 16)]
    [InlineData(3, 3, 18)]
    [InlineData(4, 4, 22)]
    [InlineData(5, 5, 25)]
    [InlineData(6, 6, 27)]
    [InlineData(-1, -1, 28)]
    public void Index_table_holds_in_both_orders(int a, int b, int index)
    {
        Assert.Equal(index, DominoPieceIndex.GetPieceIndex(a, b));
        Assert.Equal(index, DominoPieceIndex.GetPieceIndex(b, a));
    }

    [Fact]
    public void Every_index_round_trips_with_the_smaller_value_on_top()
    {
        for (var i = 0; i < DominoPieceIndex.TileCount; i++)
        {
            var data = DominoPieceIndex.GetPieceData(i)!;
            Assert.True(data.top <= data.bottom);
            Assert.Equal(i, DominoPieceIndex.GetPieceIndex(data));
        }
        Assert.Equal(new DominoPieceData(2, 5), DominoPieceIndex.GetPieceData(16));
        Assert.Null(DominoPieceIndex.GetPieceData(28));
        Assert.Equal(28, DominoPieceIndex.GetPieceIndex(null));
    }

    /// <summary>
    /// A double matches with both halves at once, so 5-5 against 5-1 gives Both although only one 5
    /// lies opposite.
    /// </summary>
    [Theory]
    [InlineData(2, 5, 5, 6, Match.Bottom)]
    [InlineData(5, 5, 5, 1, Match.Both)]
    [InlineData(2, 3, 4, 6, Match.None)]
    [InlineData(2, 3, 0, 2, Match.Top)]
    public void GetMatch_names_the_halves_that_occur_on_the_other_tile(int t, int b, int ot, int ob, Match expected) =>
        Assert.Equal(expected, new DominoPieceData(t, b).GetMatch(new DominoPieceData(ot, ob)));

    /// <summary>
    /// 2-5 and 3-4 both have 7 pips and compare as 0 yet are different tiles, so a zero comparison
    /// must not be taken for identity.
    /// </summary>
    [Fact]
    public void Order_is_by_pips_while_equality_needs_the_same_halves()
    {
        var a = new DominoPieceData(2, 5);
        var b = new DominoPieceData(3, 4);
        Assert.Equal(0, a.CompareTo(b));
        Assert.NotEqual(a, b);
        // The halves count in order, so a turned tile is not equal.
        Assert.NotEqual(a, new DominoPieceData(5, 2));
        Assert.True(a > null);
        Assert.False((DominoPieceData?)null > a);
        Assert.Equal("(2-5, NonDouble)", a.ToString());
    }

    [Fact]
    public void Hand_knows_its_biggest_double_and_pips()
    {
        var player = new DominoGamePlayer();
        player.handPieces.AddRange([new(6, 6), new(1, 1), new(3, 4)]);
        Assert.Equal(new DominoPieceData(6, 6), player.BiggestDouble);
        // 12 for 6-6, 2 for 1-1 and 7 for 3-4 make 21.
        Assert.Equal(21, player.TotalHandPoints);

        player.handPieces.RemoveAll(p => p.IsDouble);
        Assert.Null(player.BiggestDouble);
    }
}
