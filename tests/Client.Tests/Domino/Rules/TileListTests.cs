using Client.Data.Models.Domino;
using Client.GamePlay.Domino.Rules;

namespace Client.Tests.Domino.Rules;

/// <summary>The hand record search finds the first entry with the tile's values, as the list's own search does.</summary>
public class TileListTests
{
    [Theory]
    [InlineData(new[] { 1, 2, 3 }, 2, 1)]
    [InlineData(new[] { 2, 5, 2 }, 2, 0)]
    [InlineData(new[] { 4, 6 }, 0, -1)]
    [InlineData(new int[0], 3, -1)]
    public void Finds_the_first_entry_with_the_values_like_the_list_search(int[] pips, int wanted, int index)
    {
        // Tiles n-n and fresh objects: the search goes by values, not by reference.
        var tiles = pips.Select(p => new DominoPieceData(p, p)).ToList();
        var tile = new DominoPieceData(wanted, wanted);
        Assert.Equal(index, TileList.IndexOf(tiles, tile));
        Assert.Equal(tiles.IndexOf(tile), TileList.IndexOf(tiles, tile));

        var expected = tiles.ToList();
        expected.Remove(tile);
        TileList.Remove(tiles, tile);
        Assert.Equal(expected.Select(t => (t.top, t.bottom)), tiles.Select(t => (t.top, t.bottom)));
    }

    [Fact]
    public void Top_and_bottom_must_both_match_on_their_own_halves()
    {
        var tiles = new List<DominoPieceData> { new(3, 5), new(5, 3) };
        Assert.Equal(1, TileList.IndexOf(tiles, new DominoPieceData(5, 3)));
        Assert.Equal(-1, TileList.IndexOf(tiles, new DominoPieceData(3, 3)));
    }
}
