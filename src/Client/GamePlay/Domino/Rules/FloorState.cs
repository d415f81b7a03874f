using Client.Data.Models.Domino;

namespace Client.GamePlay.Domino.Rules;

/// <summary>
/// The board line as kept in the room for a client that rejoins: "fp" the tile indices in placement order,
/// "fpo" who laid each one, "fmp" the position of the tile each was laid against (255 for the first).
/// </summary>
public readonly record struct FloorState(byte[] Pieces, byte[] Owners, byte[] MatchingPieces)
{
    public static FloorState Of(BoardLine line)
    {
        var n = line.Count;
        var fp = new byte[n];
        var fpo = new byte[n];
        var fmp = new byte[n];
        for (var i = 0; i < n; i++)
        {
            var p = line.Pieces[i];
            fp[i] = (byte)DominoPieceIndex.GetPieceIndex(p.Data);
            fpo[i] = (byte)p.GamePlayerIndex;
            fmp[i] = (byte)Math.Clamp(p.MatchingPieceIndex, 0, LinePiece.NoMatchingPiece);
        }
        return new FloorState(fp, fpo, fmp);
    }

    /// <summary>
    /// Lays the stored tiles on <paramref name="line"/> in order, each against its stored tile with the computed side,
    /// skipping tiles the line already holds and entries that name no tile. Returns the number of tiles laid.
    /// </summary>
    public int RebuildInto(BoardLine line)
    {
        var count = Math.Min(Pieces.Length, Math.Min(Owners.Length, MatchingPieces.Length));
        var laid = 0;
        for (var i = 0; i < count; i++)
        {
            var data = DominoPieceIndex.GetPieceData(Pieces[i]);
            if (data == null || line.Contains(data)) continue;
            var matching = MatchingPieces[i];
            var placement = line.Plan(matching == LinePiece.NoMatchingPiece ? -1 : matching, data);
            line.Place(placement, data, Owners[i]);
            laid++;
        }
        return laid;
    }
}
