namespace Client.GamePlay.Domino.Rules;

/// <summary>
/// Cheap checks of a <see cref="DominoTable"/> made as play goes on, each looking only at what just changed: every
/// tile in one place (counts of hands, line and stock), a laid tile sharing a value with the tile it was laid
/// against and, on a laid-out line, overlapping no other tile, two open ends, hand records that agree with the hand
/// collection, scores that only grow. On in tests and simulations, off in normal play.
/// </summary>
public sealed class DominoTableChecks
{
    private readonly int[] _lastScores = new int[4];

    /// <summary>The first break found; null while every check holds.</summary>
    public string? Violation { get; private set; }

    public void AfterDraw(DominoTable table)
    {
        CheckCounts(table);
        CheckHandRecords(table);
    }

    public void AfterPlay(DominoTable table, LinePiece piece)
    {
        CheckCounts(table);
        var line = table.Line;
        if (line.GetPiece(piece.MatchingPieceIndex) is { } against && !(against.Data.Has(piece.Data.top) | against.Data.Has(piece.Data.bottom)))
            Fail(table, $"{piece} was laid against {against} with no value in common");
        var ends = line.OpenEnds(out _, out _);
        if (ends != 2) Fail(table, $"the line has {ends} open ends after {piece}");
        if (line.Layout)
        {
            var last = line.Count - 1;
            for (var i = 0; i < last; i++)
                if (LayoutCheck.Overlap(line.Pieces[i], piece, line.Size)) Fail(table, $"line tiles {i} and {last} overlap");
        }
        if (table.PlayerAt(piece.GamePlayerIndex) is { } player && TileList.IndexOf(player.handPieces, piece.Data) >= 0)
            Fail(table, $"{piece} is still in its player's hand");
    }

    /// <summary>After a round's score: no score may fall.</summary>
    public void AfterRoundEnd(DominoTable table)
    {
        for (var i = 0; i < table.PlayerCount && i < _lastScores.Length; i++)
        {
            var player = table.PlayerInOrder(i);
            if (player.totalPoints < _lastScores[i]) Fail(table, $"{player.name}'s score fell from {_lastScores[i]} to {player.totalPoints}");
            _lastScores[i] = player.totalPoints;
        }
    }

    private void CheckCounts(DominoTable table)
    {
        var total = table.HandCount + table.Line.Count + table.StockCount;
        if (total != DominoTable.TotalPieces) Fail(table, $"hands, line and stock hold {total} tiles");
    }

    private void CheckHandRecords(DominoTable table)
    {
        var records = 0;
        for (var i = 0; i < table.PlayerCount; i++) records += table.PlayerInOrder(i).handPieces.Count;
        if (records != table.HandCount) Fail(table, $"the players' hand records hold {records} tiles, the hand collection {table.HandCount}");
    }

    private void Fail(DominoTable table, string what) => Violation ??= $"round {table.Round}: {what}";
}
