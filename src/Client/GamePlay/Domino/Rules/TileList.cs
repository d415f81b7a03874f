using Client.Data.Models.Domino;

namespace Client.GamePlay.Domino.Rules;

/// <summary>
/// Finding a tile by its values in a player's hand record, with the tile's own equality called directly (the list's
/// generic search goes through an interface call per entry).
/// </summary>
public static class TileList
{
    /// <summary>The position of the first entry with the values of <paramref name="tile"/>; -1 when there is none.</summary>
    public static int IndexOf(List<DominoPieceData> tiles, DominoPieceData tile)
    {
        for (var i = 0; i < tiles.Count; i++)
            if (tile.Equals(tiles[i])) return i;
        return -1;
    }

    /// <summary>Removes the first entry with the values of <paramref name="tile"/>, as <see cref="List{T}.Remove"/> does.</summary>
    public static void Remove(List<DominoPieceData> tiles, DominoPieceData tile)
    {
        var i = IndexOf(tiles, tile);
        if (i >= 0) tiles.RemoveAt(i);
    }
}
