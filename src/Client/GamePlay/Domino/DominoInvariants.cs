using Client.Data.Models.Domino;
using Client.GamePlay.Domino.Rules;

namespace Client.GamePlay.Domino;

/// <summary>
/// Checks of a running match, made after every turn: each of the 28 tiles in exactly one place, two open ends on a
/// non-empty line, hands that agree with the players' records, scores that only grow, and a match that ends exactly
/// when a score reaches the target. Tiles that overlap are the table's own incremental check
/// (<see cref="DominoTableChecks"/>), which looks at each new tile only.
/// </summary>
public sealed class DominoInvariants
{
    /// <summary>Seats whose per-check tallies live on the stack (a match has four at most).</summary>
    private const int StackSeats = 8;

    private readonly DominoGameManager _match;
    private readonly int[] _lastScores;

    public DominoInvariants(DominoGameManager match)
    {
        _match = match;
        _lastScores = new int[match.Players.Count];
        match.OnTurnEnded += _ =>
        {
            TurnsChecked++;
            Check("turn");
        };
        match.OnStartRound += _ => CheckRoundStart();
        match.OnMatchOver += _ => CheckMatchEnd();
    }

    /// <summary>The first break found, with the round and turn it was seen at; null while every check holds.</summary>
    public string? Violation { get; private set; }

    /// <summary>Turns ended so far; the check at the match's end counts none, as it follows the last turn's own.</summary>
    public int TurnsChecked { get; private set; }

    private void Fail(string what)
    {
        Violation ??= $"round {_match.Round}, turn {_match.Turn}: {what}";
    }

    private void Check(string when)
    {
        var table = _match.Table;
        // Indexed loops over the table's read-only lists: no enumerator is boxed per list and turn.
        var hands = table.Hands;
        var pieces = table.Line.Pieces;
        var stock = table.Stock;
        var players = table.Players;
        // One pass over the hands counts the tiles and checks them against every record of their seat.
        var seats = players.Count;
        Span<ulong> records = seats <= StackSeats ? stackalloc ulong[seats] : new ulong[seats];
        Span<int> seatIndex = seats <= StackSeats ? stackalloc int[seats] : new int[seats];
        Span<int> held = seats <= StackSeats ? stackalloc int[seats] : new int[seats];
        Span<int> firstUnlisted = seats <= StackSeats ? stackalloc int[seats] : new int[seats];
        for (var p = 0; p < seats; p++)
        {
            records[p] = HandRecord(players[p].handPieces);
            seatIndex[p] = players[p].gameIndex;
            firstUnlisted[p] = -1;
        }
        Span<int> seen = stackalloc int[DominoTable.TotalPieces];
        for (var i = 0; i < hands.Count; i++)
        {
            var h = hands[i];
            Count(seen, h.Data);
            var bit = OrientedBit(h.Data);
            for (var p = 0; p < seats; p++)
            {
                if (h.GamePlayerIndex != seatIndex[p]) continue;
                held[p]++;
                var listed = bit != 0 ? (records[p] & bit) != 0 : players[p].handPieces.Contains(h.Data);
                if (!listed && firstUnlisted[p] < 0) firstUnlisted[p] = i;
            }
        }
        for (var i = 0; i < pieces.Count; i++) Count(seen, pieces[i].Data);
        for (var i = 0; i < stock.Count; i++) Count(seen, stock[i]);
        for (var i = 0; i < seen.Length; i++)
            if (seen[i] != 1)
            {
                Fail($"tile {DominoPieceIndex.GetPieceData(i)} is in {seen[i]} places after the {when}");
                return;
            }

        var ends = table.Line.IsEmpty ? 2 : table.Line.OpenEnds(out _, out _);
        if (ends != 2) Fail($"the line has {ends} open ends");

        for (var p = 0; p < seats; p++)
        {
            var player = players[p];
            if (firstUnlisted[p] >= 0) Fail($"{hands[firstUnlisted[p]]} is not in {player.name}'s hand record");
            if (held[p] != player.handPieces.Count) Fail($"{player.name} holds {player.handPieces.Count} tiles but the collection has {held[p]}");
        }

        for (var i = 0; i < _lastScores.Length; i++)
        {
            var score = _match.Players[i].totalPoints;
            if (score < _lastScores[i]) Fail($"{_match.Players[i].name}'s score fell from {_lastScores[i]} to {score}");
            _lastScores[i] = score;
        }
    }

    /// <summary>One bit per value pair as it lies (top, bottom), so a set of tiles compares as <see cref="DominoPieceData.Equals(DominoPieceData)"/> does; 0 for values off the set.</summary>
    private static ulong OrientedBit(DominoPieceData data) =>
        (uint)data.top <= DominoPieceIndex.MaxPips && (uint)data.bottom <= DominoPieceIndex.MaxPips
            ? 1UL << (data.top * (DominoPieceIndex.MaxPips + 1) + data.bottom)
            : 0;

    // The tiles of a hand record as bits: one pass over the record instead of a search of it per hand tile.
    private static ulong HandRecord(List<DominoPieceData> handPieces)
    {
        ulong record = 0;
        for (var i = 0; i < handPieces.Count; i++) record |= OrientedBit(handPieces[i]);
        return record;
    }

    private static void Count(Span<int> seen, DominoPieceData data)
    {
        var index = DominoPieceIndex.GetPieceIndex(data);
        if (index < seen.Length) seen[index]++;
    }

    private void CheckRoundStart()
    {
        foreach (var p in _match.Players)
            if (p.totalPoints >= _match.Settings.WinnerOfAllRequiredPoints)
                Fail($"a round started although {p.name} has {p.totalPoints} points");
    }

    private void CheckMatchEnd()
    {
        Check("match end");
        var target = _match.Settings.WinnerOfAllRequiredPoints;
        if (_match.MatchWinner == null || _match.MatchWinner.totalPoints < target)
            Fail($"the match ended without a score of {target}");
    }
}
