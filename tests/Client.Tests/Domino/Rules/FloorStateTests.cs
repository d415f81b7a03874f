/*
 * Checks that a round of dominoes can be stored and taken up again without loss. FloorState.Of
 * turns a BoardLine into parallel arrays of pieces, owners and matching pieces, RebuildInto lays
 * them out again, and DominoTable.RestoreRound uses such a state together with the stock order and
 * the hands. PlayedTable supplies four-player tables grown from a seed, while the last test plays
 * a two-player round of its own. A table must go through StartRound, BuildStock and Deal, in that
 * order, before any tile is played.
 */
using Client.Data.Models.Domino;
using Client.GamePlay;
using Client.GamePlay.Domino.Rules;

namespace Client.Tests.Domino.Rules;

public class FloorStateTests
{
    /// <summary>A line grown by random legal plays from a seeded deal, as a round would.</summary>
    private static DominoTable PlayedTable(int seed, int plays)
    {
        // One stream drives both the shuffle and the choice of plays, so the seed and the number
        // of plays fix the whole table.
        var rng = new SeedStream(seed);
        var table = new DominoTable(Enumerable.Range(0, 4).Select(i => new DominoGamePlayer { actorNumber = i + 1, gameIndex = i }));
        table.StartRound();
        table.BuildStock(StockOrder.Shuffle(rng));
        table.Deal();
        for (var k = 0; k < plays; k++)
        {
            var seat = k % 4;
            table.ActivePlayer = table.PlayerAt(seat);
            var valid = table.ValidHandIndices(seat);
            // A seat without a legal tile passes, so the line can hold fewer tiles than the number
            // of plays asked for.
            if (valid.Count == 0) continue;
            var hand = table.Hands[valid[rng.Next(valid.Count)]];
            var matches = table.Line.MatchingPieces(hand.Data);
            // The first tile has nothing to lie against, and -1 tells Plan so.
            var m = matches.Count == 0 ? -1 : matches[rng.Next(matches.Count)];
            table.Line.Place(table.Line.Plan(m, hand.Data), hand.Data, seat);
            table.RemoveHandTile(hand);
        }
        return table;
    }

    [Theory]
    [InlineData(1, 8)]
    [InlineData(2, 16)]
    [InlineData(3, 24)]
    public void Rebuilt_line_matches_the_played_one_and_uploads_the_same_state(int seed, int plays)
    {
        var played = PlayedTable(seed, plays).Line;
        var state = FloorState.Of(played);
        // The first tile was laid against no other, so its entry holds the marker instead of a
        // position in the line.
        Assert.Equal(LinePiece.NoMatchingPiece, state.MatchingPieces[0]);

        var rebuilt = new BoardLine();
        // RebuildInto returns how many tiles it laid, which on an empty line must be all of them.
        Assert.Equal(played.Count, state.RebuildInto(rebuilt));
        Assert.Equal(played.OpenEnds(), rebuilt.OpenEnds());
        Assert.Equal(state.Pieces, FloorState.Of(rebuilt).Pieces);
        Assert.Equal(state.Owners, FloorState.Of(rebuilt).Owners);
        Assert.Equal(state.MatchingPieces, FloorState.Of(rebuilt).MatchingPieces);
        Assert.Null(LayoutCheck.FirstOverlap(rebuilt));

        // A second rebuild over the same line lays nothing twice.
        Assert.Equal(0, state.RebuildInto(rebuilt));
    }

    [Fact]
    public void Stored_entries_that_name_no_tile_are_skipped()
    {
        // 200 names no tile and is dropped, so two of three entries are laid: 27 as 6-6, then 24
        // as 4-6 against piece 0. The later tile moves up to position 1 in the line.
        var state = new FloorState([27, 200, 24], [0, 1, 2], [255, 0, 0]);
        var line = new BoardLine();
        Assert.Equal(2, state.RebuildInto(line));
        Assert.Equal(new DominoPieceData(6, 6), line.Pieces[0].Data);
        Assert.Equal(new DominoPieceData(4, 6), line.Pieces[1].Data);
    }

    [Fact]
    public void Hand_copy_rebuilds_the_hand_and_takes_its_tiles_out_of_the_stock()
    {
        // Zero plays leave the table as dealt, with full hands and an empty line.
        var table = PlayedTable(4, 0);
        var hp = table.HandPieces(2);
        Assert.Equal(7, hp.Length);

        var fresh = new DominoTable(Enumerable.Range(0, 4).Select(i => new DominoGamePlayer { actorNumber = i + 1, gameIndex = i }));
        fresh.StartRound();
        fresh.BuildStock(StockOrder.Shuffle(new SeedStream(4)));
        // The added 99 names no tile and must leave no trace, or the hand compared below would be
        // longer than the copied one.
        fresh.RebuildHand(2, [.. hp, 99]);
        fresh.RefreshStock();
        Assert.Equal(hp, fresh.HandPieces(2));
        // This table was not dealt, so the single rebuilt hand is all that leaves the stock: 28 -
        // 7 = 21.
        Assert.Equal(21, fresh.Stock.Count);
        Assert.Equal(table.PlayerAt(2)!.handPieces, fresh.PlayerAt(2)!.handPieces);
    }

    /// <param name="playedAhead">Tiles this client laid after a first take-up that the room's copy does not show (its play was lost with the connection).</param>
    [Theory]
    [InlineData(1, 4, 0)]
    [InlineData(2, 8, 0)]
    [InlineData(9, 12, 0)]
    [InlineData(2, 8, 1)]
    [InlineData(3, 6, 2)]
    public void A_round_taken_up_from_its_room_copy_holds_every_tile_at_the_same_position(int seed, int turns, int playedAhead)
    {
        // The first seat picks up tiles after the second seat's deal, then the round goes on with its own draws.
        var rng = new SeedStream(seed);
        var order = StockOrder.Shuffle(rng);
        var table = new DominoTable([new DominoGamePlayer { actorNumber = 1, gameIndex = 0 }, new DominoGamePlayer { actorNumber = 2, gameIndex = 2 }]);
        table.StartRound();
        table.BuildStock(order);
        table.Deal();
        table.Draw(0, 3);
        for (var k = 0; k < turns && table.Players.All(p => p.HavePieces); k++)
        {
            // Gives 0, 2, 0, 2 and so on, the two seats used in a two-player game.
            var seat = k % 2 * 2;
            table.ActivePlayer = table.PlayerAt(seat);
            // Missing tiles are drawn before the legal ones are listed, since a drawn tile may be
            // the one that can be played.
            table.Draw(seat, table.PiecesToDraw(seat));
            var valid = table.ValidHandIndices(seat);
            if (valid.Count == 0) continue;
            var hand = table.Hands[valid[rng.Next(valid.Count)]];
            var matches = table.Line.MatchingPieces(hand.Data);
            table.Line.Place(table.Line.Plan(matches.Count == 0 ? -1 : matches[0], hand.Data), hand.Data, seat);
            table.RemoveHandTile(hand);
        }

        var taken = new DominoTable([new DominoGamePlayer { actorNumber = 1, gameIndex = 0 }, new DominoGamePlayer { actorNumber = 2, gameIndex = 2 }]);
        if (playedAhead > 0)
        {
            // The first take-up gives this client the same round, from which it then runs ahead.
            Assert.True(taken.RestoreRound(order, FloorState.Of(table.Line), table.HandPieces));
            // The break leaves the inner loop, so each pass lays at most one tile, from seat 0 if
            // it can play and otherwise from seat 2.
            for (var k = 0; k < playedAhead; k++)
                foreach (var seat in new[] { 0, 2 })
                    if (taken.ValidHandIndices(seat) is [var first, ..] && taken.Hands[first] is var hand &&
                        taken.Line.MatchingPieces(hand.Data) is [var against, ..])
                    {
                        taken.Line.Place(taken.Line.Plan(against, hand.Data), hand.Data, seat);
                        taken.RemoveHandTile(hand);
                        break;
                    }
            // Makes sure the client really is ahead, so that the next restore has tiles to take
            // back.
            Assert.NotEqual(table.Line.Count, taken.Line.Count);
        }
        Assert.True(taken.RestoreRound(order, FloorState.Of(table.Line), table.HandPieces));

        // The play call names hand tiles by position: both clients must agree on every one.
        Assert.Equal(table.Hands.Select(h => (h.GamePlayerIndex, h.Data)), taken.Hands.Select(h => (h.GamePlayerIndex, h.Data)));
        // Compared in order, because later draws on both clients must yield the same tiles.
        Assert.Equal(table.Stock, taken.Stock);
        Assert.Equal(FloorState.Of(table.Line).Pieces, FloorState.Of(taken.Line).Pieces);
        Assert.Equal(table.Line.OpenEnds(), taken.Line.OpenEnds());
        Assert.True(taken.StartRoundDrawComplete);
    }
}
