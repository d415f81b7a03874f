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
    private readonly List<HandTile>? _drawn;
    private readonly DominoTranscript? _transcript;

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

    /// <summary>Runs <paramref name="matches"/> matches from <paramref name="seed"/> upwards; stops at the first broken check.</summary>
    public static List<DominoMatchResult> Run(int players, int matches, int seed, IReadOnlyList<BotLevel>? levels = null, Action<DominoMatchResult>? onMatch = null)
    {
        var results = new List<DominoMatchResult>(matches);
        var simulation = new DominoCoreSimulation(null);
        for (var i = 0; i < matches; i++)
        {
            var r = simulation.Play(players, seed + i, levels, 100, checkRules: true);
            results.Add(r);
            onMatch?.Invoke(r);
            if (r.Violation != null) break;
        }
        return results;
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
        var random = SeededRandom.Create(seed);
        var checks = checkRules ? new DominoTableChecks() : null;
        var table = new DominoTable(Seats(players), target, layout: false) { Checks = checks };
        int turns = 0, blocked = 0;
        while (checks?.Violation == null)
        {
            table.StartRound();
            table.BuildStock(StockOrder.Shuffle(random));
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
                    var order = OrderOf(table, player);
                    var level = levels != null && order < levels.Count ? levels[order] : BotLevel.Normal;
                    _bot.TryChoose(table, seat, level, random, out var move);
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

    private static int OrderOf(DominoTable table, DominoGamePlayer player)
    {
        var players = table.Players;
        for (var i = 0; i < players.Count; i++)
            if (players[i] == player) return i;
        return -1;
    }

    private static DominoGamePlayer? FirstAtTarget(DominoTable table)
    {
        foreach (var p in table.Players)
            if (p.totalPoints >= table.WinnerOfAllRequiredPoints) return p;
        return null;
    }
}
