using Client.Data.Models;
using Client.Data.Models.Domino;
using Client.GamePlay.Domino.Rules;

namespace Client.GamePlay.Domino;

/// <summary>
/// Plays whole bot matches on the rules core alone (<see cref="DominoTable"/> without layout, <see cref="DominoBot"/>),
/// with the table's own checks on: no scene, no room, no clock. It takes the seats and every random choice in the
/// order the full path does (per round the shuffle and, without doubles, the opener; per bot turn the thinking
/// delay, then the bot's choice), so for the same seed and levels it plays the same matches as
/// <see cref="DominoSimulation"/>.
/// </summary>
public sealed class DominoCoreSimulation
{
    private readonly DominoBot _bot = new();
    private readonly byte[] _stockOrder = new byte[DominoTable.TotalPieces];
    private readonly SeedStream _random = new(0);

    /// <summary>The bots' levels by seat, for the match under way.</summary>
    private readonly BotLevel[] _levelOfSeat = new BotLevel[4];

    /// <summary>The table of the last match, reset for the next one with the same seats and target.</summary>
    private DominoTable? _table;
    private readonly List<HandTile>? _drawn;
    private readonly DominoTranscript? _transcript;

    /// <summary>A simulation that plays match after match on one table, reset between them (as <see cref="Run"/> does).</summary>
    public DominoCoreSimulation() : this(null)
    {
    }

    private DominoCoreSimulation(DominoTranscript? transcript)
    {
        _transcript = transcript;
        if (transcript != null) _drawn = new List<HandTile>(DominoTable.TotalPieces);
    }

    /// <summary>
    /// Plays one match; <paramref name="levels"/> are the bots' levels in player order (none: all normal). Without
    /// <paramref name="checkRules"/> the table does not check itself (as in normal play) and no break is reported.
    /// </summary>
    public static DominoMatchResult RunMatch(int players, int seed, IReadOnlyList<BotLevel>? levels = null, DominoTranscript? transcript = null,
        int target = 100, bool checkRules = true) =>
        new DominoCoreSimulation(transcript).Play(players, seed, levels, target, checkRules);

    /// <summary>As <see cref="RunMatch"/> to a target of 100, on this simulation's table.</summary>
    public DominoMatchResult PlayMatch(int players, int seed, IReadOnlyList<BotLevel>? levels = null, bool checkRules = true) =>
        Play(players, seed, levels, 100, checkRules);

    /// <summary>
    /// Runs <paramref name="matches"/> matches from <paramref name="seed"/> upwards on one table, handing each result to
    /// <paramref name="onMatch"/>; stops at the first broken check. Returns how many were played.
    /// </summary>
    public static int Run(int players, int matches, int seed, IReadOnlyList<BotLevel>? levels, Action<DominoMatchResult> onMatch)
    {
        var simulation = new DominoCoreSimulation();
        for (var i = 0; i < matches; i++)
        {
            var r = simulation.PlayMatch(players, seed + i, levels);
            onMatch(r);
            if (r.Violation != null) return i + 1;
        }
        return matches;
    }

    /// <summary>The seats of an offline match of <paramref name="players"/>: 0, 1, 2, 3 in order, a two-player opponent opposite.</summary>
    public static List<DominoGamePlayer> Seats(int players)
    {
        var list = new List<DominoGamePlayer>(players);
        for (var i = 0; i < players; i++)
            list.Add(new DominoGamePlayer { actorNumber = i + 1, gameIndex = players == 2 && i == 1 ? 2 : i, name = $"Bot {i + 1}", isBot = true });
        return list;
    }

    private DominoMatchResult Play(int players, int seed, IReadOnlyList<BotLevel>? levels, int target, bool checkRules)
    {
        var random = _random;
        SeededRandom.Restart(random, seed);
        var checks = checkRules ? new DominoTableChecks() : null;
        var table = TableFor(players, target);
        table.Checks = checks;
        for (var i = 0; i < table.Players.Count; i++)
            _levelOfSeat[table.Players[i].gameIndex] = levels != null && i < levels.Count ? levels[i] : BotLevel.Normal;
        int turns = 0, blocked = 0;
        while (checks?.Violation == null)
        {
            table.StartRound();
            StockOrder.Shuffle(random, _stockOrder);
            table.BuildStock(_stockOrder);
            _transcript?.Deal(table.Stock);
            table.Deal();
            var player = table.ChooseOpener(random, out _);
            while (player != null && checks?.Violation == null)
            {
                turns++;
                var seat = player.gameIndex;
                table.ActivePlayer = player;
                Draw(table, seat);
                var outcome = table.AfterDraws(seat);
                if (outcome == TurnOutcome.Play)
                {
                    random.NextDouble(); // the bot's thinking delay, drawn as the full path draws it
                    _bot.TryChoose(table, seat, _levelOfSeat[seat], random, out var move);
                    var piece = table.Play(move);
                    _transcript?.Play(seat, piece.Data, piece.MatchingPieceIndex);
                    if (!player.HavePieces)
                    {
                        EndRound(table, player, WinCause.Normal);
                        break;
                    }
                }
                else if (outcome == TurnOutcome.Pass) _transcript?.Pass(seat);
                else
                {
                    blocked++;
                    var winner = table.LeastPointsWinner(out var cause);
                    EndRound(table, winner, cause);
                    break;
                }
                player = table.NextActivePlayer(player);
            }
            if (table.MatchOver) break;
            table.Clear();
        }
        var matchWinner = FirstAtTarget(table);
        var violation = checks?.Violation ?? (matchWinner == null ? "the match ended without a score at the target" : null);
        var scores = new List<(int Seat, int Points)>(players);
        foreach (var p in table.Players) scores.Add((p.gameIndex, p.totalPoints));
        return new DominoMatchResult(seed, players, table.Round, matchWinner?.gameIndex ?? -1, scores, blocked, turns, 0, violation);
    }

    private void Draw(DominoTable table, int seat)
    {
        var count = table.PiecesToDraw(seat);
        if (count == 0) return;
        _drawn?.Clear();
        table.Draw(seat, count, _drawn);
        if (_drawn == null) return;
        foreach (var tile in _drawn) _transcript!.Draw(seat, tile.Data);
    }

    private void EndRound(DominoTable table, DominoGamePlayer? winner, WinCause cause)
    {
        table.EndRound(winner);
        table.Checks?.AfterRoundEnd(table);
        _transcript?.RoundResult(winner, cause, table.Players);
    }

    private DominoTable TableFor(int players, int target)
    {
        if (_table is { } table && table.Players.Count == players && table.WinnerOfAllRequiredPoints == target) table.ResetMatch();
        else _table = new DominoTable(Seats(players), target, layout: false);
        return _table;
    }

    private static DominoGamePlayer? FirstAtTarget(DominoTable table)
    {
        var players = table.Players;
        for (var i = 0; i < players.Count; i++)
            if (players[i].totalPoints >= table.WinnerOfAllRequiredPoints) return players[i];
        return null;
    }
}
