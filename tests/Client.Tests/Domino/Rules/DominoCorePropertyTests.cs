/*
 * Drives the rules core through seeded random rounds and compares its answers with slower or
 * independent ways of getting them. PlayRandomRounds owns the loop: it prepares a turn, hands the
 * table, seat and legal moves to a callback, and only then plays one of those moves. The callbacks
 * check legality, cached answers or cloning, and must leave the passed table unchanged because the
 * round goes on from it. Two further tests look at the digest and at complete bot matches.
 */
using Client.Data.Models.Domino;
using Client.GamePlay;
using Client.GamePlay.Domino;
using Client.GamePlay.Domino.Rules;

namespace Client.Tests.Domino.Rules;

/// <summary>
/// Whole rounds on the rules core for many seeds: at every turn the legal plays and the turn's outcome agree, every
/// legal play keeps the table's checks, and a clone is the same table and stays apart from it.
/// </summary>
public class DominoCorePropertyTests
{
    /// <summary>
    /// Every run uses seeds from 0 up to this number, so a failing round comes up again on the next
    /// run.
    /// </summary>
    private const int Seeds = 300;

    /// <summary>Plays rounds at random from legal plays only, calling <paramref name="atTurn"/> before each play.</summary>
    private static void PlayRandomRounds(int players, int seed, Action<DominoTable, int, List<DominoMove>> atTurn)
    {
        // One stream serves the shuffle, the opener and the choice of plays, so an extra draw from
        // it anywhere changes everything that follows for that seed.
        var random = new SeedStream(seed);
        // Even seeds run with layout on and odd seeds with it off, so both settings are covered.
        var table = new DominoTable(DominoCoreSimulation.Seats(players), 100, layout: seed % 2 == 0) { Checks = new DominoTableChecks() };
        var moves = new List<DominoMove>();
        // Up to three rounds are played so that later ones open with a previous winner; the loop
        // stops sooner if the match is won.
        for (var round = 0; round < 3 && !table.MatchOver; round++)
        {
            table.StartRound();
            table.BuildStock(StockOrder.Shuffle(random));
            table.Deal();
            var player = table.ChooseOpener(random, out _)!;
            while (!table.RoundOver)
            {
                // The active player is set before the queries below, since what may be laid first
                // depends on who opens.
                table.ActivePlayer = player;
                table.Draw(player.gameIndex, table.PiecesToDraw(player.gameIndex), null);
                // The same list is filled again each turn, so a callback may use it only until it
                // returns.
                table.LegalMoves(player.gameIndex, moves);
                atTurn(table, player.gameIndex, moves);
                // A pass has no case: nothing is laid and the turn simply moves on to the next
                // player.
                switch (table.AfterDraws(player.gameIndex))
                {
                    case TurnOutcome.Play:
                        table.Play(moves[random.Next(moves.Count)]);
                        if (!player.HavePieces) table.EndRound(player);
                        break;
                    case TurnOutcome.Blocked:
                        // The winner is null when all hands have equal pips, and the round then
                        // ends as a draw.
                        table.EndRound(table.LeastPointsWinner());
                        break;
                }
                // The checks record a violation instead of throwing, so it is read after each
                // turn, close to the move that caused it.
                Assert.Null(table.Checks!.Violation);
                player = table.NextActivePlayer(player)!;
            }
            table.Checks!.AfterRoundEnd(table);
            Assert.Null(table.Checks.Violation);
            table.Clear();
        }
    }

    [Theory]
    [InlineData(2)]
    [InlineData(3)]
    [InlineData(4)]
    public void Every_turn_has_a_legal_play_or_a_pass_or_a_blocked_round_and_every_legal_play_keeps_the_checks(int players)
    {
        for (var seed = 0; seed < Seeds; seed++)
            PlayRandomRounds(players, seed, (table, seat, moves) =>
            {
                var outcome = table.AfterDraws(seat);
                // Holds in both directions: a play outcome needs at least one legal move, and a
                // pass or blocked round needs none.
                Assert.Equal(outcome == TurnOutcome.Play, moves.Count > 0);
                // A seat that cannot play has drawn the stock dry first.
                if (outcome != TurnOutcome.Play) Assert.True(table.Stock.Count == 0 || !table.StartRoundDrawComplete);
                foreach (var move in moves)
                {
                    // Each listed move is sent back through the reader for announced plays, which
                    // must accept it and return it unchanged; the refusal text serves as the
                    // failure message.
                    Assert.True(table.TryReadPlay(seat, move.HandIndex, move.MatchingPieceIndex, move.ChoiceFlag, out var read, out var why), why);
                    Assert.Equal(move, read);
                    // Each move is tried on its own clone, so all start from the same position,
                    // and with new checks, so a violation belongs to that move alone.
                    var trial = table.Clone();
                    trial.Checks = new DominoTableChecks();
                    trial.Play(move);
                    Assert.Null(trial.Checks.Violation);
                }
            });
    }

    [Theory]
    [InlineData(2)]
    [InlineData(3)]
    [InlineData(4)]
    public void Who_can_play_and_the_open_ends_agree_with_the_hands_and_line_read_afresh_also_on_a_clone_and_a_restored_copy(int players)
    {
        // Entry t is the place of tile t, so this is the valid order with each tile at its own
        // index. The restored stock may be ordered differently from the played one, which is fine
        // because only hands and line are compared.
        var identity = Enumerable.Range(0, DominoTable.TotalPieces).Select(i => (byte)i).ToArray();
        for (var seed = 0; seed < Seeds; seed++)
            PlayRandomRounds(players, seed, (table, _, _) =>
            {
                AgreesWithAFreshReading(table, table);
                AgreesWithAFreshReading(table.Clone(), table);
                // A client taking the round up from its room copy: hands from their records, the line laid anew.
                var restored = new DominoTable(DominoCoreSimulation.Seats(players), 100, layout: false);
                restored.StartRound();
                // The previous winner affects what may open a round, so it is restored as well; -1
                // says there was none.
                restored.RestorePreviousWinner(table.PreviousWinner?.gameIndex ?? -1);
                Assert.True(restored.RestoreRound(identity, FloorState.Of(table.Line), table.HandPieces));
                // The restored table has its own player objects, so the active player is looked up
                // by seat, not taken from the other table.
                restored.ActivePlayer = restored.PlayerAt(table.ActivePlayer!.gameIndex);
                AgreesWithAFreshReading(restored, table);
            });
    }

    /// <summary>
    /// The table's quick answers (who can play, which tiles, the open ends) against the line's open tiles and the
    /// hands read one by one; the answers must also be those of <paramref name="original"/>.
    /// </summary>
    private static void AgreesWithAFreshReading(DominoTable table, DominoTable original)
    {
        var line = table.Line;
        var ends = new List<int>();
        foreach (var i in line.OpenPieces)
        {
            // Top is read before bottom and a tile open on both sides adds two entries, because
            // the list must equal OpenEnds in order as well as content.
            if (line.Pieces[i].TopAvailable) ends.Add(line.Pieces[i].Data.top);
            if (line.Pieces[i].BottomAvailable) ends.Add(line.Pieces[i].Data.bottom);
        }
        Assert.Equal(ends, line.OpenEnds());
        Assert.Equal(original.Line.OpenEnds(), line.OpenEnds());
        // After the round every tile counts as fitting. On an empty line the table's opening rule
        // decides, and otherwise a tile must share a value with an open end.
        bool Fits(DominoPieceData tile) => table.RoundOver || (line.IsEmpty ? table.IsValid(tile) : ends.Exists(tile.Has));
        foreach (var player in table.Players)
        {
            var seat = player.gameIndex;
            // Hand indices run through the one list of all seats' tiles, so seat 2's first tile
            // can have index 7.
            var playable = Enumerable.Range(0, table.Hands.Count).Where(i => table.Hands[i].GamePlayerIndex == seat && Fits(table.Hands[i].Data)).ToList();
            Assert.Equal(playable, table.ValidHandIndices(seat));
            Assert.Equal(playable.Count > 0, table.HaveValidPieces(seat));
            Assert.Equal(original.HaveValidPieces(seat), table.HaveValidPieces(seat));
        }
        Assert.Equal(table.Hands.Any(h => Fits(h.Data)), table.AnyValidPieces);
    }

    [Fact]
    public void A_clone_is_the_same_table_and_playing_on_it_leaves_the_original_as_it_was()
    {
        for (var seed = 0; seed < Seeds; seed++)
            PlayRandomRounds(4, seed, (table, seat, moves) =>
            {
                var clone = table.Clone();
                Assert.Equal(DominoDigest.Of(table, 1), DominoDigest.Of(clone, 1));
                Assert.Equal(DominoDigest.Dump(table, 1, _ => true), DominoDigest.Dump(clone, 1, _ => true));
                Assert.Equal(table.Hands.Select(h => (h.GamePlayerIndex, h.Data)), clone.Hands.Select(h => (h.GamePlayerIndex, h.Data)));
                // Without a legal move only the sameness can be checked on this turn.
                if (moves.Count == 0) return;
                var before = DominoDigest.Dump(table, 1, _ => true);
                clone.Play(moves[0]);
                // A score is changed along with the line, so player objects shared between the
                // tables would show too.
                clone.Players[0].totalPoints += 5;
                Assert.Equal(before, DominoDigest.Dump(table, 1, _ => true));
                Assert.NotEqual(DominoDigest.Of(table, 1), DominoDigest.Of(clone, 1));
            });
    }

    [Fact]
    public void The_digest_changes_with_what_every_seat_sees_but_not_with_whose_tile_is_where_in_a_hidden_hand()
    {
        var a = new DominoTable(DominoCoreSimulation.Seats(2));
        var b = new DominoTable(DominoCoreSimulation.Seats(2));
        foreach (var t in new[] { a, b })
        {
            t.StartRound();
            // Each table gets a new stream with the same seed, so both are dealt the same tiles.
            t.BuildStock(StockOrder.Shuffle(new SeedStream(5)));
            t.Deal();
        }
        Assert.Equal(DominoDigest.Of(a, 1), DominoDigest.Of(b, 1));
        // The same table gives another digest when only the second argument changes.
        Assert.NotEqual(DominoDigest.Of(a, 1), DominoDigest.Of(a, 2));
        // The same counts with other tiles in hand: the fingerprint holds only what all seats see.
        b.RebuildHand(0, b.HandPieces(0).Reverse().ToArray());
        Assert.Equal(DominoDigest.Of(a, 1), DominoDigest.Of(b, 1));
        b.Players[1].totalPoints = 3;
        Assert.NotEqual(DominoDigest.Of(a, 1), DominoDigest.Of(b, 1));
        Assert.DoesNotContain(" hand ", DominoDigest.Dump(a, 1, _ => false));
        // The hand is written as pairs of digits, so 2-5 reads 25, and only for seats the
        // predicate accepts. Rank 255 is what a seat shows before any round has ended.
        Assert.Contains($"seat 0 tiles 7 rank 255 score 0 hand {string.Join(" ", a.Players[0].handPieces.Select(t => $"{t.top}{t.bottom}"))}",
            DominoDigest.Dump(a, 1, seat => seat == 0));
    }

    [Theory]
    [InlineData(2, BotLevel.Easy)]
    [InlineData(3, BotLevel.Hard)]
    [InlineData(4, BotLevel.Normal)]
    public void Bots_of_every_level_play_whole_matches_within_the_rules(int players, BotLevel level)
    {
        // Every seat gets the same level, and a match counts only if it runs to completion.
        for (var seed = 0; seed < 50; seed++)
        {
            var result = DominoCoreSimulation.RunMatch(players, seed, Enumerable.Repeat(level, players).ToList());
            Assert.True(result.Completed, result.ToString());
        }
    }
}
