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
    private readonly DominoGameManager _match;
    private readonly int[] _lastScores;

    public DominoInvariants(DominoGameManager match)
    {
        _match = match;
        _lastScores = new int[match.Players.Count];
        match.OnTurnEnded += _ => Check("turn");
        match.OnStartRound += _ => CheckRoundStart();
        match.OnMatchOver += _ => CheckMatchEnd();
    }

    /// <summary>The first break found, with the round and turn it was seen at; null while every check holds.</summary>
    public string? Violation { get; private set; }

    public int TurnsChecked { get; private set; }

    private void Fail(string what)
    {
        Violation ??= $"round {_match.Round}, turn {_match.Turn}: {what}";
    }

    private void Check(string when)
    {
        TurnsChecked++;
        var table = _match.Table;
        Span<int> seen = stackalloc int[DominoTable.TotalPieces];
        foreach (var h in table.Hands) Count(seen, h.Data);
        foreach (var p in table.Line.Pieces) Count(seen, p.Data);
        foreach (var s in table.Stock) Count(seen, s);
        for (var i = 0; i < seen.Length; i++)
            if (seen[i] != 1)
            {
                Fail($"tile {DominoPieceIndex.GetPieceData(i)} is in {seen[i]} places after the {when}");
                return;
            }

        if (!table.Line.IsEmpty && table.Line.OpenEnds().Count != 2)
            Fail($"the line has {table.Line.OpenEnds().Count} open ends");

        foreach (var player in table.Players)
        {
            var held = 0;
            foreach (var h in table.Hands)
                if (h.GamePlayerIndex == player.gameIndex)
                {
                    held++;
                    if (!player.handPieces.Contains(h.Data)) Fail($"{h} is not in {player.name}'s hand record");
                }
            if (held != player.handPieces.Count) Fail($"{player.name} holds {player.handPieces.Count} tiles but the collection has {held}");
        }

        for (var i = 0; i < _lastScores.Length; i++)
        {
            var score = _match.Players[i].totalPoints;
            if (score < _lastScores[i]) Fail($"{_match.Players[i].name}'s score fell from {_lastScores[i]} to {score}");
            _lastScores[i] = score;
        }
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
