/*
 * Runs matches of two or three seats in which alice's client plays the real game while the others
 * only set properties, hand over the master role or leave. The tests run the engine to a chosen
 * moment, change the room from one side, then run on and check round, turn and result. Handlers
 * are attached before the engine reaches the event they watch for, since a flag set by an event
 * missed would stay false. StartAgainstBob and AssertTheOneLeftWon hold the common setup and final
 * checks for matches that end because the others left. The last test builds the whole scene to
 * look at the hand on show.
 */
using Client.Data.Models;
using Client.GamePlay;
using Client.GamePlay.Domino;
using Client.GamePlay.Domino.Rules;
using Client.GamePlay.UI.Domino;
using Client.Shared;
using Client.Tests.Harness;
using Engine.Core;
using Rooms.Client;

namespace Client.Tests.Domino;

/// <summary>
/// Rounds in an online room of the in-process service, alice's client running the real match and bob a plain
/// client: who deals when the master changes, when the next round starts, what the one left wins, whose hand shows.
/// </summary>
public class DominoRoomRoundTests
{
    /// <summary>
    /// The role changes hands at two points: before any deal order exists, or after alice has dealt
    /// from bob's order but before turn 1 is opened.
    /// </summary>
    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void A_master_that_changes_before_the_round_is_dealt_or_opened_is_the_one_who_deals_and_opens_it(bool dealtByBob)
    {
        var rooms = new OnlineRooms();
        // Bob comes first and is master; he never opens a round (and deals only when the case says).
        var bob = rooms.JoinAfterReadyMasterRemote();
        // Alice isn't master here, so her client can start the round but has to wait for the deal
        // order from the room.
        var match = rooms.Start<DominoGameManager>((_, gm) => gm.Configure(new DominoMatchOptions { PlayerCount = 2, Seed = 4, LocalIsBot = true }));
        var started = false;
        match.OnStartRound += _ => started = true;
        rooms.Require(() => started, "the countdown ends and the round waits for its deal order");
        // Nobody has dealt yet, so an order found later was written by bob in the branch below or
        // by alice once she is master.
        Assert.False(rooms.Game.CurrentRoom.HasProperty(Prefs.StockPiecesRoomKey));
        if (dealtByBob)
        {
            // Bob's client runs no match, so the test writes the order for him; alice's client
            // deals as soon as the property reaches her.
            bob.CurrentRoom!.SetProperty(Prefs.StockPiecesRoomKey, StockOrder.Shuffle(new SeedStream(8)));
            Assert.True(rooms.Engine.RunUntil(() => match.Table.StartRoundDrawComplete, 30), "alice deals from bob's order");
            // Time passes with the deal complete, yet the turn stays at 0: a client that isn't
            // master must not open the round.
            rooms.Engine.RunSeconds(2);
            Assert.Equal(0, match.Turn);
        }

        Assert.True(bob.SetMasterClient(bob.CurrentRoom!.GetPlayer(rooms.Game.LocalPlayer.ActorNumber)!));
        rooms.Require(() => rooms.Game.IsMasterClient, "alice is master");

        // Two full hands make 2 * 7 = 14 tiles. Together with an active player and a turn of at
        // least 1, this shows the deal and the opening both happened.
        Assert.True(rooms.Engine.RunUntil(() => match.Table.Hands.Count == 2 * 7 && match.Turn >= 1 && match.Table.ActivePlayer != null, 30),
            "alice deals and opens the round");
        // Both clients must read the same order from the room, whichever of them wrote it.
        Assert.True(rooms.Game.CurrentRoom.TryGetProperty(Prefs.StockPiecesRoomKey, out byte[]? order));
        Assert.True(bob.CurrentRoom.TryGetProperty(Prefs.StockPiecesRoomKey, out byte[]? seenByBob));
        Assert.Equal(order, seenByBob);
    }

    [Fact]
    public void A_round_whose_end_no_master_cleared_up_is_followed_by_a_fresh_deal_from_turn_one()
    {
        var rooms = new OnlineRooms();
        var bob = rooms.JoinWithReadyRemote();
        var match = rooms.Start<DominoGameManager>((_, gm) => gm.Configure(new DominoMatchOptions { PlayerCount = 2, Seed = 5, LocalIsBot = true }));
        var ended = false;
        match.OnEndRound += _ => ended = true;
        Assert.True(rooms.Engine.RunUntil(() => ended, 600), "round 1 ends");
        // Kept to prove later that round 2 was dealt from another order and not from what round 1
        // left behind.
        Assert.True(rooms.Game.CurrentRoom.TryGetProperty(Prefs.StockPiecesRoomKey, out byte[]? firstOrder));

        // Bob is master while alice clears her table after the round's result, and hands the role back before the next round.
        var alice = rooms.Game.LocalPlayer.ActorNumber;
        // With bob as master, alice's client clears only its own table when the result delay is
        // over, and bob's plain client clears nothing in the room.
        Assert.True(rooms.Game.SetMasterClient(rooms.Game.CurrentRoom!.GetPlayer(bob.LocalPlayer.ActorNumber)!));
        rooms.Require(() => bob.IsMasterClient, "bob is master");
        // The extra half second carries the run past the delay; the empty line checked next
        // confirms that alice's table has been cleared.
        rooms.Engine.RunSeconds(match.Settings.GameOverDelay + 0.5);
        Assert.Equal(0, match.Table.Line.Count);
        Assert.True(bob.SetMasterClient(bob.CurrentRoom!.GetPlayer(alice)!));
        rooms.Require(() => rooms.Game.IsMasterClient, "alice is master again");

        Assert.True(rooms.Engine.RunUntil(() => match.Round == 2 && match.Table.ActivePlayer != null, 60), "round 2 opens");
        var room = rooms.Game.CurrentRoom;
        // The turn has to begin again at 1 instead of counting on from the last turn of round 1.
        Assert.Equal(1, match.Turn);
        Assert.True(room.TryGetProperty(Prefs.StockPiecesRoomKey, out byte[]? order));
        Assert.NotEqual(firstOrder, order);
        // The room may have no line yet, or one no longer than the table's. Say round 1 left 12
        // tiles and round 2 has laid one: 12 <= 1 fails and shows the leftover.
        Assert.True(!room.TryGetProperty(Prefs.FloorPiecesRoomKey, out byte[]? floor) || floor!.Length <= match.Table.Line.Count,
            "the room's line is round 2's");
    }

    [Fact]
    public void The_next_round_starts_only_once_every_client_is_ready_again()
    {
        var rooms = new OnlineRooms();
        var bob = rooms.JoinWithReadyRemote();
        var match = rooms.Start<DominoGameManager>((_, gm) => gm.Configure(new DominoMatchOptions { PlayerCount = 2, Seed = 5, LocalIsBot = true }));
        rooms.Require(() => match.Round == 1, "round 1 starts");
        // Starting a round takes alice's ready mark away, so it has to be given anew for the next
        // one.
        Assert.False(rooms.Game.LocalPlayer.IsReady());
        // Bob's plain client doesn't do this by itself, so the test withdraws his mark by hand.
        bob.LocalPlayer.SetReady(false);
        var ended = false;
        match.OnEndRound += _ => ended = true;
        Assert.True(rooms.Engine.RunUntil(() => ended, 600), "round 1 ends");
        // A finished match would have no round 2 either, and the wait checked below would then
        // prove nothing.
        Assert.False(match.MatchOver);

        // Past the result, the game-over countdown and the start countdown: alice is ready, bob is not.
        rooms.Engine.RunSeconds(30);
        Assert.Equal(1, match.Round);
        Assert.True(rooms.Game.LocalPlayer.IsReady());

        // Bob's mark is the only thing changed here, so the start of round 2 can be put down to
        // it.
        bob.LocalPlayer.SetReady(true);
        Assert.True(rooms.Engine.RunUntil(() => match.Round == 2, 10), "round 2 starts once bob is ready");
    }

    [Fact]
    public void A_player_who_drops_out_while_the_next_round_waits_for_ready_does_not_hold_it_back()
    {
        var rooms = new OnlineRooms(3);
        var others = rooms.JoinWithReadyRemotes("bob", "carol");
        var match = rooms.Start<DominoGameManager>((_, gm) => gm.Configure(new DominoMatchOptions { PlayerCount = 3, Seed = 8, LocalIsBot = true }));
        rooms.Require(() => match.Round == 1, "round 1 starts");
        var carol = others[1];
        // Bob keeps the mark he joined with, which leaves carol as the only one the next round
        // waits for.
        carol.LocalPlayer.SetReady(false);
        var ended = false;
        match.OnEndRound += _ => ended = true;
        Assert.True(rooms.Engine.RunUntil(() => ended, 1200), "round 1 ends");
        rooms.Engine.RunSeconds(30);
        Assert.Equal(1, match.Round);

        // She goes inactive without ever becoming ready, so round 2 can start only if an inactive
        // player is no longer waited for.
        carol.LeaveRoom(becomeInactive: true);
        Assert.True(rooms.Engine.RunUntil(() => match.Round == 2, 10), "round 2 starts without carol");
    }

    /// <summary>Bob leaves <paramref name="secondsAfterTheRound"/> after round 1 ended: in its result delay, or after the table cleared.</summary>
    [Theory]
    [InlineData(0.2)]
    [InlineData(3)]
    public void When_the_others_leave_between_rounds_the_one_left_wins_the_match_at_once(double secondsAfterTheRound)
    {
        var (rooms, bob, match, results) = StartAgainstBob();
        var ended = false;
        match.OnEndRound += _ => ended = true;
        Assert.True(rooms.Engine.RunUntil(() => ended, 600), "round 1 ends");
        rooms.Engine.RunSeconds(secondsAfterTheRound);
        // Noted before bob leaves, so that the final checks can tell whether another round was
        // opened afterwards.
        var round = match.Round;

        bob.LeaveRoom(becomeInactive: false);
        // The short limit is the point: the win must not wait for a countdown or for a next round.
        Assert.True(rooms.Engine.RunUntil(() => match.MatchOver, 1), "the match ends at once");
        AssertTheOneLeftWon(rooms, match, results, round);
    }

    /// <summary>Bob leaves for good while alice is away, mid-round or just after round 1 ended.</summary>
    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void A_client_back_in_a_room_its_others_left_while_it_was_away_wins_the_match_at_once(bool afterTheRound)
    {
        var (rooms, bob, match, results) = StartAgainstBob();
        var ended = false;
        match.OnEndRound += _ => ended = true;
        // Either round 1 has ended, or it is still going with at least its second turn open.
        Assert.True(rooms.Engine.RunUntil(() => afterTheRound ? ended : match.Turn >= 2, 600), "the moment comes");
        var round = match.Round;

        // Alice's connection goes first, so bob leaves while she is away and she has to find out
        // from the room when she returns.
        rooms.Service.DropConnection("alice", DisconnectCause.ClientTimeout);
        bob.LeaveRoom(becomeInactive: false);
        // Her client must first notice the loss. Without this wait the next one could pass at once
        // on the room she hasn't yet left.
        rooms.Require(() => !rooms.Game.InRoom, "alice drops out");
        rooms.Require(() => rooms.Game.InRoom, "alice is back");
        Assert.True(rooms.Engine.RunUntil(() => match.MatchOver, 1), "the match ends at once");
        AssertTheOneLeftWon(rooms, match, results, round);
    }

    /// <summary>Alice (bot, master) and bob (plain, ready) in a two-seat match; the round results alice's client raises.</summary>
    private static (OnlineRooms Rooms, RoomClient Bob, DominoGameManager Match, List<(int WinnerSeat, WinCause Cause)> Results) StartAgainstBob()
    {
        var rooms = new OnlineRooms();
        var bob = rooms.JoinWithReadyRemote();
        var match = rooms.Start<DominoGameManager>((_, gm) => gm.Configure(new DominoMatchOptions { PlayerCount = 2, Seed = 6, LocalIsBot = true }));
        var results = new List<(int WinnerSeat, WinCause Cause)>();
        // A round without a winner is recorded as seat -1. The list keeps filling after this
        // method returns, so callers see later results too.
        match.OnRoundResult += (winner, cause) => results.Add((winner?.gameIndex ?? -1, cause));
        return (rooms, bob, match, results);
    }

    /// <summary>Alice won the match with the others gone, in <paramref name="round"/>, and nothing follows it.</summary>
    private static void AssertTheOneLeftWon(OnlineRooms rooms, DominoGameManager match, List<(int WinnerSeat, WinCause Cause)> results, int round)
    {
        // Gives a further round or a late result time to appear before the checks, which would
        // then fail on the round number or the last result.
        rooms.Engine.RunSeconds(30);
        var alice = match.MyPlayer!;
        Assert.Same(alice, match.MatchWinner);
        Assert.Equal(0, alice.rank);
        // The one left is given exactly the points the match requires, however few were won in
        // play.
        Assert.Equal(match.Settings.WinnerOfAllRequiredPoints, alice.totalPoints);
        Assert.Equal((alice.gameIndex, WinCause.OthersLeft), results[^1]);
        Assert.Equal(round, match.Round);
        // No turn may stay open in the room once the match is won.
        Assert.False(Network.CurrentRoom.HasTurn());
    }

    [Fact]
    public void Online_only_my_own_hand_shows_and_plays_even_in_another_humans_turn()
    {
        var rooms = new OnlineRooms();
        var bob = rooms.JoinWithReadyRemote();
        // Builds the scene with its hand views, and without making alice a bot, so that taps on
        // her tiles can be tried.
        DominoScene.Build(new DominoMatchOptions { PlayerCount = 2, Seed = 7, LocalName = "alice" });
        var match = DominoGameManager.I;
        rooms.Require(() => match.Players.Count == 2, "the match is set up");
        var me = match.MyPlayer!;
        var other = match.Players.Single(p => p != me);
        var turnsOfOthersPlayedHere = 0;
        match.OnStartTurn += p =>
        {
            // Counts turns of another seat that this client would take as its own to play; online
            // there must be none.
            if (p != me && DominoGameManager.IsControlledByMe(p)) turnsOfOthersPlayedHere++;
        };
        // The table must be ready for a play, so that the taps below are refused because it is
        // bob's turn and not because a move is still running.
        Assert.True(rooms.Engine.RunUntil(() => match.CanPlayNow && match.Table.ActivePlayer == other, 600), "bob's turn");
        rooms.Engine.Step(2);

        var hand = SceneManager.FindAll<DominoHandView>().Single();
        Assert.Equal(me.gameIndex, hand.ShownSeat);
        var views = SceneManager.FindAll<DominoHandTileView>();
        Assert.NotEmpty(views);
        Assert.All(views, v => Assert.Equal(me.gameIndex, v.Tile.GamePlayerIndex));
        Assert.False(DominoGameManager.IsControlledByMe(other));

        var line = match.Table.Line.Count;
        // Tapping twice covers a first tap as well as a repeated one on the same tile; neither may
        // lay it.
        foreach (var v in views)
        {
            v.OnPointerClick(null!);
            v.OnPointerClick(null!);
        }
        rooms.Engine.RunSeconds(1);
        Assert.Equal(line, match.Table.Line.Count);
        // Bob's turn still waits for its play, so the taps neither laid a tile nor used the turn
        // up.
        Assert.True(match.CanPlayNow);
        Assert.Equal(0, turnsOfOthersPlayedHere);
    }
}
