/*
 * Checks the table's rules step by step: dealing, drawing, opening, reading an announced play,
 * turn outcomes and scoring. Most tests follow the order of a real round, which is StartRound,
 * BuildStock, Deal, then setting ActivePlayer before asking what may be played. OrderWithFront
 * fixes which tiles land in which hand, so expected results can be worked out by hand. Others skip
 * the deal and put tiles straight into hands or on the line to reach a position quickly.
 */
using Client.Data.Models.Domino;
using Client.GamePlay;
using Client.GamePlay.Domino.Rules;

namespace Client.Tests.Domino.Rules;

public class DominoTableTests
{
    /// <summary>
    /// Two players get seats 0 and 2, while three or four get seats equal to their list index.
    /// Calls that take a seat therefore need 2, not 1, for the second of two players.
    /// </summary>
    private static DominoTable Table(int players, int target = 100)
    {
        var list = Enumerable.Range(0, players).Select(i => new DominoGamePlayer
        {
            actorNumber = i + 1,
            gameIndex = players == 2 ? i * 2 : i,
            name = $"P{i}",
        });
        return new DominoTable(list, target);
    }

    /// <summary>A deal order that puts the given tiles at the front of the stock, then the rest in index order.</summary>
    private static byte[] OrderWithFront(params (int, int)[] front)
    {
        var order = front.Select(f => DominoPieceIndex.GetPieceIndex(f.Item1, f.Item2)).ToList();
        order.AddRange(Enumerable.Range(0, 28).Where(i => !order.Contains(i)));
        var sp = new byte[28];
        // Turns the list of tiles by place into the shared form, where the entry at a tile's index
        // is its place. With 6-6 in front, tile 27 gets place 0 and tile 0 gets place 1.
        for (var place = 0; place < 28; place++) sp[order[place]] = (byte)place;
        return sp;
    }

    /// <summary>
    /// What stays in the stock is 28 less 7 for each player.
    /// </summary>
    [Theory]
    [InlineData(2, 14)]
    [InlineData(3, 7)]
    [InlineData(4, 0)]
    public void Deal_gives_seven_places_in_order_to_each_active_player(int players, int stockLeft)
    {
        var table = Table(players);
        table.StartRound();
        var sp = StockOrder.Shuffle(new SeedStream(3));
        var places = StockOrder.Places(sp);
        table.BuildStock(sp);
        table.Deal();

        Assert.Equal(stockLeft, table.Stock.Count);
        for (var k = 0; k < players; k++)
        {
            var player = table.Players[k];
            // A player's seven tiles come from consecutive places, not one at a time in turns:
            // player 1 gets places 7 to 13.
            Assert.Equal(places.Skip(7 * k).Take(7), player.handPieces);
            Assert.All(table.Hands.Skip(7 * k).Take(7), h => Assert.Equal(player.gameIndex, h.GamePlayerIndex));
        }
    }

    [Fact]
    public void Shared_order_entry_t_is_the_place_of_tile_t()
    {
        var sp = new byte[28];
        // The order is reversed, so 6-6, tile 27, has place 0 and must be the first tile dealt.
        // Reading the array as a list of tiles would deal 0-0 first.
        for (var t = 0; t < 28; t++) sp[t] = (byte)(27 - t);
        Assert.Equal(0, sp[27]);
        var table = Table(2);
        table.StartRound();
        table.BuildStock(sp);
        table.Deal();
        Assert.Equal(new DominoPieceData(6, 6), table.Hands[0].Data);
        Assert.True(StockOrder.IsValid(StockOrder.Shuffle(new SeedStream(1))));
    }

    [Theory]
    [InlineData(new byte[] { 1, 2 })]
    [InlineData(null)]
    public void Malformed_orders_are_refused(byte[]? sp)
    {
        var table = Table(2);
        Assert.False(table.BuildStock(sp!));
        // The length is right but place 0 is repeated 28 times, so the order is no permutation.
        var duplicate = new byte[28];
        Assert.False(table.BuildStock(duplicate));
        // A refused order leaves no partly built stock behind.
        Assert.Empty(table.Stock);
    }

    [Fact]
    public void Draw_counts_up_to_the_first_fitting_tile_or_the_whole_stock()
    {
        var table = Table(2);
        table.StartRound();
        table.BuildStock(OrderWithFront((5, 5), (0, 1), (1, 1), (1, 2), (2, 2), (0, 2), (0, 0),
            (3, 4), (4, 4), (0, 4), (1, 4), (2, 4), (4, 5), (4, 6),
            (0, 5), (5, 6), (3, 6), (6, 6)));
        table.Deal();
        // Line 3-3: only tiles with a 3 fit. Seat 0 has none; stock front 0-5, 5-6, 3-6.
        table.Line.Place(table.Line.Plan(-1, new DominoPieceData(3, 3)), new DominoPieceData(3, 3), 2);
        Assert.False(table.HaveValidPieces(0));
        // The count includes the fitting tile: 0-5 and 5-6 do not fit, 3-6 does, which makes 3.
        Assert.Equal(3, table.PiecesToDraw(0));
        // Seat 2 holds 3-4, which fits, so it draws nothing.
        Assert.Equal(0, table.PiecesToDraw(2));

        // A stock without any fitting tile is drawn whole; an empty stock draws nothing.
        var blocked = Table(2);
        blocked.StartRound();
        // The second seven are all the tiles with a 3, so seat 2 holds every one and neither seat
        // 0 nor the stock has any.
        blocked.BuildStock(OrderWithFront((0, 0), (0, 1), (1, 1), (0, 2), (1, 2), (2, 2), (0, 4),
            (3, 3), (0, 3), (1, 3), (2, 3), (3, 4), (3, 5), (3, 6)));
        blocked.Deal();
        blocked.Line.Place(blocked.Line.Plan(-1, new DominoPieceData(3, 3)), new DominoPieceData(3, 3), 2);
        // The 3-3 was put on the line directly, which does not take it from the hand, so it is
        // removed here to avoid having it in both.
        blocked.RemoveHandTile(blocked.Hands.First(h => h.Data.Equals(new DominoPieceData(3, 3))));
        var fitting = blocked.Stock.Where(s => s.Has(3)).ToList();
        Assert.Empty(fitting);
        // Fourteen tiles are left and none fits, so the count is the whole stock.
        Assert.Equal(blocked.Stock.Count, blocked.PiecesToDraw(0));
        blocked.Draw(0, blocked.PiecesToDraw(0));
        Assert.Empty(blocked.Stock);
        Assert.Equal(0, blocked.PiecesToDraw(0));
    }

    [Fact]
    public void First_tile_must_be_the_biggest_double_unless_the_previous_winner_opens()
    {
        var table = Table(2);
        table.StartRound();
        // Seat 0 gets 6-6 and 2-2 and seat 2 gets 5-5, so the biggest double of all hands is at
        // seat 0 and decides the opener.
        table.BuildStock(OrderWithFront((6, 6), (1, 2), (3, 4), (0, 5), (2, 2), (1, 4), (0, 1),
            (5, 5), (2, 3), (0, 6), (4, 5), (1, 6), (0, 2), (3, 6)));
        table.Deal();
        Assert.Equal(new DominoPieceData(6, 6), table.BiggestDouble);
        var opener = table.ChooseOpener(new SeedStream(1), out var random);
        Assert.False(random);
        Assert.Same(table.Players[0], opener);
        table.ActivePlayer = opener;
        // Of seven tiles only hand index 0, the 6-6, may be laid.
        Assert.Equal([0], table.ValidHandIndices(0));

        // A round later the previous winner may open with anything.
        table.EndRound(table.Players[1]);
        table.Clear();
        table.StartRound();
        table.BuildStock(OrderWithFront((6, 6), (1, 2), (3, 4), (0, 5), (2, 2), (1, 4), (0, 1)));
        table.Deal();
        opener = table.ChooseOpener(new SeedStream(1), out _);
        // Seat 0 holds the 6-6 again, yet the previous winner goes first, and the next check shows
        // all seven tiles allowed.
        Assert.Same(table.Players[1], opener);
        table.ActivePlayer = opener;
        Assert.Equal(7, table.ValidHandIndices(table.Players[1].gameIndex).Count);
    }

    [Fact]
    public void Without_doubles_a_random_opener_may_lay_anything()
    {
        var table = Table(2);
        table.StartRound();
        // The fourteen dealt tiles contain no double; all doubles are in the stock and do not
        // count for the opening.
        table.BuildStock(OrderWithFront((0, 1), (0, 2), (0, 3), (0, 4), (0, 5), (0, 6), (1, 2),
            (1, 3), (1, 4), (1, 5), (1, 6), (2, 3), (2, 4), (2, 5)));
        table.Deal();
        Assert.Null(table.BiggestDouble);
        var openers = Enumerable.Range(0, 40).Select(seed =>
        {
            var opener = table.ChooseOpener(new SeedStream(seed), out var randomChoice);
            Assert.True(randomChoice);
            return opener;
        }).Distinct().Count();
        // Over 40 seeds both players must come up, which shows that the choice really varies.
        Assert.Equal(2, openers);
        table.ActivePlayer = table.Players[1];
        Assert.Equal(7, table.ValidHandIndices(table.Players[1].gameIndex).Count);
    }

    [Fact]
    public void Winner_scores_the_pips_left_in_the_other_hands()
    {
        var table = Table(3);
        table.StartRound();
        table.Players[1].handPieces.AddRange([new(0, 4), new(1, 2)]);
        table.Players[2].handPieces.Add(new(3, 5));
        var winner = table.Players[0];
        winner.totalPoints = 40;

        // The losers hold 0-4 and 1-2 for 7 pips and 3-5 for 8, so the winner gains 15 and goes
        // from 40 to 55.
        Assert.Equal(15, table.EndRound(winner));
        Assert.Equal(55, winner.totalPoints);
        Assert.Equal(40, winner.previousTotalPoints);
        Assert.Equal(0, winner.rank);
        Assert.All(table.Players.Skip(1), p => Assert.Equal(DominoGamePlayer.LoserRank, p.rank));
        Assert.Same(winner, table.PreviousWinner);
    }

    [Fact]
    public void Winner_already_at_the_target_scores_nothing_more()
    {
        var table = Table(2);
        table.StartRound();
        table.BuildStock(OrderWithFront((6, 6)));
        // Seat 2 draws the 6-6, so there are 12 pips to win and a score of 0 cannot come from
        // empty hands.
        table.Draw(2, 1);
        table.Players[0].totalPoints = 100;
        table.Players[0].previousTotalPoints = 80;
        Assert.Equal(0, table.EndRound(table.Players[0]));
        Assert.Equal(100, table.Players[0].totalPoints);
        // The earlier total is kept too, since no points were added.
        Assert.Equal(80, table.Players[0].previousTotalPoints);
    }

    /// <summary>
    /// A tie for the fewest goes to the first such player: with 5, 9 and 5 player 0 wins and scores
    /// 9 + 5 = 14. Only when all hands are equal is the round a draw.
    /// </summary>
    [Theory]
    [InlineData(new[] { 5, 9, 5 }, 0, 14)]
    [InlineData(new[] { 9, 5, 5 }, 1, 14)]
    [InlineData(new[] { 7, 7 }, -1, 0)]
    [InlineData(new[] { 3, 3, 3, 3 }, -1, 0)]
    [InlineData(new[] { 4, 4, 2, 4 }, 2, 12)]
    public void Blocked_round_goes_to_the_fewest_pips_or_is_a_draw(int[] pips, int winnerSeat, int scored)
    {
        var table = Table(pips.Length);
        table.StartRound();
        // One tile with a blank half carries the wanted pip count; values such as 0-9 are not real
        // tiles but serve for adding up.
        for (var i = 0; i < pips.Length; i++)
            table.Players[i].handPieces.Add(new DominoPieceData(0, pips[i]));
        var winner = table.LeastPointsWinner();
        if (winnerSeat < 0)
        {
            Assert.Null(winner);
            Assert.Equal(0, table.EndRound(null));
            Assert.All(table.Players, p => Assert.Equal(0, p.totalPoints));
            // A draw leaves no previous winner to open the next round.
            Assert.Null(table.PreviousWinner);
        }
        else
        {
            Assert.Same(table.Players[winnerSeat], winner);
            Assert.Equal(scored, table.EndRound(winner));
        }
        Assert.True(table.RoundOver);
    }

    /// <summary>
    /// Line 6-6 then 6-3 (open ends 6 on the double, 3); seat 0 holds 3-4, 0-1 and 6-5, seat 2 holds the rest of its
    /// deal. Each row announces a play of seat 0 and says whether the rules take it and what it becomes.
    /// </summary>
    [Theory]
    [InlineData(0, 1, 2, true, 1, 2)]      // 3-4 against 6-3's open 3
    [InlineData(0, 255, 2, true, 1, 2)]    // no line tile named: the first one that accepts it
    [InlineData(0, 0, 2, false, 0, 0)]     // 3-4 against the double 6-6: no 3 there
    [InlineData(1, 1, 2, false, 0, 0)]     // 0-1 fits nowhere
    [InlineData(2, 0, 0, true, 0, 2)]      // 6-5 against the double, which is open on one side only: no side to pick
    [InlineData(7, 1, 2, false, 0, 0)]     // seat 2's tile
    [InlineData(40, 1, 2, false, 0, 0)]    // names no hand tile
    public void An_announced_play_is_read_against_the_rules(int handIndex, int matching, byte flag, bool taken, int expectedMatching, byte expectedFlag)
    {
        var table = Table(2);
        table.StartRound();
        table.BuildStock(OrderWithFront((3, 4), (0, 1), (5, 6), (2, 2), (2, 5), (1, 5), (0, 5),
            (6, 6), (3, 6), (1, 2), (0, 2), (1, 1), (0, 0), (4, 4)));
        table.Deal();
        table.ActivePlayer = table.Players[1];
        // Hand indices 0 to 6 belong to seat 0, so 7 is seat 2's first tile, the 6-6.
        table.Play(new DominoMove(7, DominoMove.FirstTile));
        // Playing the 6-6 moved the later tiles down by one, so index 7 now names the 3-6, laid
        // against line tile 0.
        table.Play(new DominoMove(7, 0));
        table.ActivePlayer = table.Players[0];
        Assert.Equal([6, 3], table.Line.OpenEnds());

        Assert.Equal(taken, table.TryReadPlay(0, handIndex, matching, flag, out var move, out var refusal));
        if (!taken)
        {
            Assert.NotEmpty(refusal);
            return;
        }
        // The move returned can differ from what was announced: 255 becomes the index of the line
        // tile found, and a side flag that offers no choice becomes 2.
        Assert.Equal(new DominoMove(handIndex, expectedMatching, expectedFlag), move);
        table.Play(move);
        // The play covers one open end and brings a new one, so there are still two.
        Assert.Equal(2, table.Line.OpenEnds().Count);
    }

    /// <summary>
    /// The seat's own tile decides first: 3-4 fits and gives a play. With 0-1 the other hand
    /// decides: 3-5 could still go, so it is a pass, while 0-2 could not, so the round is blocked.
    /// </summary>
    [Theory]
    [InlineData(new[] { 3, 4 }, new[] { 5, 5 }, TurnOutcome.Play)]
    [InlineData(new[] { 0, 1 }, new[] { 3, 5 }, TurnOutcome.Pass)]
    [InlineData(new[] { 0, 1 }, new[] { 0, 2 }, TurnOutcome.Blocked)]
    public void Once_its_draws_are_done_a_turn_is_a_play_a_pass_or_a_blocked_round(int[] mine, int[] theirs, TurnOutcome outcome)
    {
        var table = Table(2);
        table.StartRound();
        table.BuildStock(StockOrder.Shuffle(new SeedStream(1)));
        // Each hand is rebuilt with a single chosen tile in place of a deal, and CompleteDeal
        // follows once both are set.
        table.RebuildHand(0, [(byte)DominoPieceIndex.GetPieceIndex(mine[0], mine[1])]);
        table.RebuildHand(2, [(byte)DominoPieceIndex.GetPieceIndex(theirs[0], theirs[1])]);
        table.CompleteDeal();
        // Line 6-6, 3-6: the open ends are 6 and 3.
        table.Line.Place(table.Line.Plan(-1, new DominoPieceData(6, 6)), new DominoPieceData(6, 6), 2);
        table.Line.Place(table.Line.Plan(0, new DominoPieceData(3, 6)), new DominoPieceData(3, 6), 2);
        table.ActivePlayer = table.Players[0];
        Assert.Equal(outcome, table.AfterDraws(0));
    }
}
