using Client.Data.Models.Domino;

namespace Client.GamePlay.Domino.Rules;

/// <summary>
/// The round's deal order as shared in the room: 28 bytes, entry t is the stock place of the tile with index t.
/// Place 0 is the front of the stock.
/// </summary>
public static class StockOrder
{
    /// <summary>Draws uniform values 0..27, keeping each one not yet taken, until all 28 are taken.</summary>
    public static byte[] Shuffle(SeedStream random)
    {
        var order = new byte[DominoPieceIndex.TileCount];
        Shuffle(random, order);
        return order;
    }

    /// <summary>As <see cref="Shuffle(SeedStream)"/>, into <paramref name="order"/> (28 entries, all overwritten).</summary>
    public static void Shuffle(SeedStream random, byte[] order)
    {
        Span<bool> taken = stackalloc bool[DominoPieceIndex.TileCount];
        var count = 0;
        while (count < order.Length)
        {
            // Written every draw, kept only when new: no branch on the value.
            var value = random.Next(DominoPieceIndex.TileCount);
            order[count] = (byte)value;
            count += taken[value] ? 0 : 1;
            taken[value] = true;
        }
    }

    /// <summary>True when <paramref name="indices"/> is a permutation of 0..27.</summary>
    public static bool IsValid(byte[]? indices)
    {
        if (indices == null || indices.Length != DominoPieceIndex.TileCount) return false;
        Span<bool> seen = stackalloc bool[DominoPieceIndex.TileCount];
        foreach (var b in indices)
        {
            if (b >= DominoPieceIndex.TileCount || seen[b]) return false;
            seen[b] = true;
        }
        return true;
    }

    /// <summary>The 28 tiles in index order, made once: rules code never changes a tile's values.</summary>
    private static readonly DominoPieceData[] s_tiles = DominoPieceIndex.AllTiles().ToArray();

    /// <summary>The tile with index <paramref name="index"/> (0..27), shared.</summary>
    public static DominoPieceData Tile(int index) => s_tiles[index];

    /// <summary>The stock places, front first: the tile with index t goes to place indices[t].</summary>
    public static DominoPieceData[] Places(byte[] indices)
    {
        var places = new DominoPieceData[indices.Length];
        for (var t = 0; t < indices.Length; t++)
            places[indices[t]] = s_tiles[t];
        return places;
    }

    /// <summary>Fills <paramref name="stock"/> (cleared first) with the places, front first, without allocating.</summary>
    public static void FillPlaces(byte[] indices, List<DominoPieceData> stock)
    {
        stock.Clear();
        for (var place = 0; place < indices.Length; place++) stock.Add(s_tiles[0]);
        for (var t = 0; t < indices.Length; t++) stock[indices[t]] = s_tiles[t];
    }
}
