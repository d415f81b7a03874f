using System.Runtime.InteropServices;
using Client.Data.Models.Domino;

namespace Client.GamePlay.Domino.Rules;

/// <summary>
/// Finding a tile by its values in a player's hand record without the list's generic search (an interface call per
/// entry) and without a branch on where the tile lies.
/// </summary>
public static class TileList
{
    /// <summary>The position of the first entry with the values of <paramref name="tile"/>; -1 when there is none.</summary>
    public static int IndexOf(List<DominoPieceData> tiles, DominoPieceData tile)
    {
        // Every entry compared, from the back, keeping the last hit: no branch on where the tile lies.
        var found = -1;
        var entries = CollectionsMarshal.AsSpan(tiles);
        for (var i = entries.Length - 1; i >= 0; i--)
        {
            var t = entries[i];
            if (t is null) continue;
            found = (t.top == tile.top) & (t.bottom == tile.bottom) ? i : found;
        }
        return found;
    }

    /// <summary>Removes the first entry with the values of <paramref name="tile"/>, as <see cref="List{T}.Remove"/> does.</summary>
    public static void Remove(List<DominoPieceData> tiles, DominoPieceData tile)
    {
        var i = IndexOf(tiles, tile);
        if (i >= 0) tiles.RemoveAt(i);
    }
}
