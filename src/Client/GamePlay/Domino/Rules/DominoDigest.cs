using System.Globalization;
using System.Text;
using Client.Data.Models.Domino;

namespace Client.GamePlay.Domino.Rules;

/// <summary>
/// The fingerprint and the text of a <see cref="DominoTable"/> as every seat sees it: round and turn, the line (tiles,
/// who laid each against what, the open ends), how many tiles each hand and the stock hold, ranks and scores. Hand
/// contents stay out of the fingerprint (they are not every seat's to see) and out of the text unless asked for.
/// </summary>
public static class DominoDigest
{
    private const ulong OffsetBasis = 14695981039346656037UL;
    private const ulong Prime = 1099511628211UL;

    /// <summary>FNV-1a over the public state; allocates nothing.</summary>
    public static ulong Of(DominoTable table, int turn)
    {
        var h = OffsetBasis;
        Mix(ref h, table.Round);
        Mix(ref h, turn);
        Mix(ref h, table.RoundOver ? 1 : 0);
        Mix(ref h, table.ActivePlayer?.gameIndex ?? -1);
        var line = table.Line;
        Mix(ref h, line.Count);
        // Indexed loops over the table's read-only lists: no enumerator is boxed per digest.
        var pieces = line.Pieces;
        for (var i = 0; i < pieces.Count; i++)
        {
            var p = pieces[i];
            Mix(ref h, DominoPieceIndex.GetPieceIndex(p.Data));
            Mix(ref h, p.GamePlayerIndex);
            Mix(ref h, p.MatchingPieceIndex);
        }
        line.OpenEnds(out var a, out var b);
        Mix(ref h, a);
        Mix(ref h, b);
        Mix(ref h, table.Stock.Count);
        var players = table.Players;
        for (var i = 0; i < players.Count; i++)
        {
            var player = players[i];
            Mix(ref h, player.gameIndex);
            Mix(ref h, player.handPieces.Count);
            Mix(ref h, player.rank);
            Mix(ref h, player.totalPoints);
        }
        return h;
    }

    /// <summary>
    /// One line per part: "round", "line" (tile@owner&lt;matching, open ends), one "seat" line per player (count,
    /// rank, score, and the tiles when <paramref name="handShown"/> says so), "stock" (its count).
    /// </summary>
    public static string Dump(DominoTable table, int turn, Predicate<int> handShown)
    {
        var c = CultureInfo.InvariantCulture;
        var sb = new StringBuilder();
        sb.Append(c, $"round {table.Round} turn {turn} over {table.RoundOver} active {table.ActivePlayer?.gameIndex ?? -1} digest {Of(table, turn):x16}\n");
        sb.Append("line");
        foreach (var p in table.Line.Pieces)
            sb.Append(c, $" {p.Data.top}{p.Data.bottom}@{p.GamePlayerIndex}<{(p.MatchingPieceIndex == LinePiece.NoMatchingPiece ? "-" : p.MatchingPieceIndex.ToString(c))}");
        sb.Append(" | ends ").Append(string.Join(",", table.Line.OpenEnds())).Append('\n');
        foreach (var player in table.Players)
        {
            sb.Append(c, $"seat {player.gameIndex} tiles {player.handPieces.Count} rank {player.rank} score {player.totalPoints}");
            if (handShown(player.gameIndex))
            {
                sb.Append(" hand");
                foreach (var t in player.handPieces) sb.Append(c, $" {t.top}{t.bottom}");
            }
            sb.Append('\n');
        }
        sb.Append(c, $"stock {table.Stock.Count}");
        return sb.ToString();
    }

    private static void Mix(ref ulong h, int value)
    {
        unchecked
        {
            for (var i = 0; i < 4; i++)
            {
                h ^= (byte)(value >> (8 * i));
                h *= Prime;
            }
        }
    }
}
