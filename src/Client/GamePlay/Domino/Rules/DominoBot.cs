using System.Numerics;
using System.Runtime.InteropServices;
using Client.Data.Models.Domino;

namespace Client.GamePlay.Domino.Rules;

/// <summary>
/// Chooses a play for a seat from the table's legal plays. <see cref="BotLevel.Easy"/>: any legal play at random.
/// <see cref="BotLevel.Normal"/>: a random playable tile at a random one of its places (the automatic play of a
/// timed-out turn too). <see cref="BotLevel.Hard"/>: weighs each play by what the rules make of it: the ends it
/// leaves (tiles of the seat that still fit them, values already mostly out of the others' hands), doubles and
/// heavy tiles first, all the more when another player is close to going out. It sees only its own hand and the
/// line. Keeps its lists between calls, so a choice allocates nothing.
/// </summary>
public sealed class DominoBot
{
    private readonly List<int> _valid = new(DominoTable.HandSize * 2);
    private readonly List<int> _matching = new(3);
    private readonly List<DominoMove> _moves = new(DominoTable.HandSize * 4);

    /// <summary>The play for <paramref name="gamePlayerIndex"/>, whose turn it is; false when it holds no playable tile.</summary>
    public bool TryChoose(DominoTable table, int gamePlayerIndex, BotLevel level, SeedStream random, out DominoMove move)
    {
        move = default;
        switch (level)
        {
            case BotLevel.Easy:
                table.LegalMoves(gamePlayerIndex, _moves);
                if (_moves.Count == 0) return false;
                move = _moves[random.Next(_moves.Count)];
                return true;
            case BotLevel.Hard:
                table.LegalMoves(gamePlayerIndex, _moves);
                if (_moves.Count == 0) return false;
                move = Best(table, gamePlayerIndex);
                return true;
            default:
                table.ValidHandIndices(gamePlayerIndex, _valid);
                if (_valid.Count == 0) return false;
                var hand = _valid[random.Next(_valid.Count)];
                move = PlaceAtRandom(table, hand, random);
                return true;
        }
    }

    /// <summary>The hand tile at <paramref name="handIndex"/> against a random one of the line tiles that accept it.</summary>
    public DominoMove PlaceAtRandom(DominoTable table, int handIndex, SeedStream random)
    {
        table.Line.MatchingPieces(table.HandAt(handIndex).Data, _matching);
        return new DominoMove(handIndex, _matching.Count == 0 ? DominoMove.FirstTile : _matching[random.Next(_matching.Count)]);
    }

    private DominoMove Best(DominoTable table, int seat)
    {
        Span<int> seen = stackalloc int[DominoPieceIndex.MaxPips + 1];
        var line = table.Line;
        for (var i = 0; i < line.Count; i++) See(seen, line.PieceAt(i).Data);
        var (start, count) = table.SeatRun(seat);
        // The hand's values as bits, read once: every play is weighed against the rest of the hand.
        var handBits = (stackalloc int[DominoTable.TotalPieces])[..count];
        for (var i = 0; i < count; i++)
        {
            var data = table.HandAt(start + i).Data;
            See(seen, data);
            handBits[i] = BoardLine.PipBits(data);
        }
        var othersClose = false;
        for (var i = 0; i < table.PlayerCount; i++)
        {
            var p = table.PlayerInOrder(i);
            othersClose |= p.gameIndex != seat && p.Active && p.handPieces.Count <= 2;
        }

        var ends = line.OpenEnds(out var endA, out var endB);
        var moves = CollectionsMarshal.AsSpan(_moves);
        var best = moves[0];
        var bestScore = int.MinValue;
        foreach (var move in moves)
        {
            var tile = table.HandAt(move.HandIndex).Data;
            int newA, newB;
            if (ends == 0) (newA, newB) = (tile.top, tile.bottom);
            else
            {
                var contact = line.PieceAt(move.MatchingPieceIndex).ContactValue(tile);
                newA = contact == endA ? endB : endA;
                newB = tile.top == contact ? tile.bottom : tile.top;
            }
            var score = tile.Pips * (othersClose ? 4 : 1) + (tile.IsDouble ? 6 : 0);
            // Ends the others are least likely to hold: values mostly on the line or in this hand already.
            score += 2 * (seen[newA] + seen[newB]);
            // Ends this hand can still follow, and a hand that keeps many values (the played tile left out, without a branch).
            var newEnds = (1 << newA) | (1 << newB);
            var played = move.HandIndex - start;
            var kept = 0;
            var follow = 0;
            for (var i = 0; i < handBits.Length; i++)
            {
                var rest = i == played ? 0 : handBits[i];
                follow += (rest & newEnds) != 0 ? 1 : 0;
                kept |= rest;
            }
            score += BitOperations.PopCount((uint)kept) + 3 * follow;
            if (score > bestScore) (best, bestScore) = (move, score);
        }
        return best;
    }

    private static void See(Span<int> seen, DominoPieceData tile)
    {
        seen[tile.top]++;
        if (!tile.IsDouble) seen[tile.bottom]++;
    }
}
