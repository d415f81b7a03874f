namespace Client.Data.Models.Domino;

/// <summary>
/// The one-byte numbering of the double-six set by which properties and remote calls name a tile:
/// 0-0, 0-1, ... 0-6, 1-1, ... 6-6 are 0..27; 28 is no tile (and selects the back picture).
/// </summary>
public static class DominoPieceIndex
{
    public const int TileCount = 28;
    public const int None = 28;
    public const int MaxPips = 6;

    public static int GetPieceIndex(int topValue, int bottomValue)
    {
        if (topValue == -1 && bottomValue == -1) return None;
        var lo = Math.Min(topValue, bottomValue);
        var hi = Math.Max(topValue, bottomValue);
        if (lo < 0 || hi > MaxPips) return None;
        // Tiles whose smaller value is below lo: 7 + 6 + ... + (8 - lo).
        var before = lo * (2 * (MaxPips + 1) - lo + 1) / 2;
        return before + hi - lo;
    }

    public static int GetPieceIndex(DominoPieceData? data) => data == null ? None : GetPieceIndex(data.top, data.bottom);

    /// <summary>The tile at <paramref name="index"/> with top the smaller value; null outside 0..27.</summary>
    public static DominoPieceData? GetPieceData(int index)
    {
        if (index < 0 || index >= TileCount) return null;
        var lo = 0;
        var rowLength = MaxPips + 1;
        while (index >= rowLength)
        {
            index -= rowLength;
            lo++;
            rowLength--;
        }
        return new DominoPieceData(lo, lo + index);
    }

    /// <summary>All 28 tiles in index order.</summary>
    public static IEnumerable<DominoPieceData> AllTiles()
    {
        for (var t = 0; t <= MaxPips; t++)
            for (var b = t; b <= MaxPips; b++)
                yield return new DominoPieceData(t, b);
    }
}
