/*
 * Puts one real game client, alice, in a room with plain clients and checks how turns, time-outs
 * and ranks go on when players leave or the master role moves. Running starts such a match at turn
 * 1 with alice as master and actor 1. Plain clients run no game logic, so while one of them is
 * master turns open only when a test writes them by hand. ScriptedGameManager records turns,
 * time-outs, moves and wins, and the tests compare these records before and after a change.
 */
using Client.Data.Models;
using Client.GamePlay;
using Client.Shared;
using Client.Tests.Harness;
using Rooms.Client;

namespace Client.Tests.GamePlay;

/// <summary>
/// The framework with several clients in one room of the in-process service: the game's client runs the real turn
/// manager, controller and auto-play; the others are plain clients that join, leave and take the master role.
/// </summary>
public class OnlineTurnTests
{
    /// <summary>Alice (the game's client) and <paramref name="others"/>, all ready, the match under way at turn 1.</summary>
    private static (OnlineRooms Rooms, ScriptedGameManager Game, RoomClient[] Others) Running(int seats, params string[] others)
    {
        var rooms = new OnlineRooms(maxPlayers: seats);
        var (game, remotes) = rooms.StartScriptedMatch(others);
        // So high a number keeps players from finishing by themselves; tests that need a finish
        // set their own rule or call Win.
        game.MovesToFinish = _ => 1000;
        foreach (var remote in remotes) remote.LocalPlayer.SetReady(true);
        Assert.True(rooms.Engine.RunUntil(() => game.Turns.Count == 1, 30), "the first turn starts");
        return (rooms, game, remotes);
    }

    // Players who were in the room and left before the match began still took actor numbers.
    [Theory]
    [InlineData(2, 1, new[] { 0, 2 })]
    [InlineData(3, 2, new[] { 0, 1, 2 })]
    [InlineData(4, 3, new[] { 0, 1, 2, 3 })]
    public void Seats_follow_the_join_order_whatever_the_actor_numbers_and_the_master_publishes_them(int seats, int leftBefore, int[] expected)
    {
        var rooms = new OnlineRooms(maxPlayers: seats);
        var early = Enumerable.Range(0, leftBefore).Select(i => rooms.NewRemote($"early{i}")).ToArray();
        // One early client joins before alice, so alice gets actor 2. With three seats and two
        // early clients the other one gets 3, and the players who stay get 4 and 5.
        rooms.Join(early[0]);
        rooms.Connect(rooms.Game, "alice");
        rooms.Join(rooms.Game);
        foreach (var client in early.Skip(1)) rooms.Join(client);
        // They leave for good, which frees their places for the real players, while their actor
        // numbers stay used up.
        foreach (var client in early) client.LeaveRoom(becomeInactive: false);
        rooms.Engine.Step(2);
        var others = Enumerable.Range(1, seats - 1).Select(i => rooms.NewRemote($"p{i}")).ToArray();
        foreach (var other in others) rooms.Join(other);
        var game = rooms.Start<ScriptedGameManager>();
        rooms.Require(() => game.Players.Count == seats, "the match is set up");
        rooms.Engine.Step(3);

        // Two players sit on seats 0 and 2, while three or four fill the seats from 0 upwards.
        Assert.Equal(expected, game.Players.Select(p => p.gameIndex));
        Assert.Equal(new[] { 2 }.Concat(Enumerable.Range(leftBefore + 2, seats - 1)), game.Players.Select(p => p.actorNumber));
        // Read from the last client to join, which runs no game, so it can know the seats only
        // from the published properties. A missing one would read as -1.
        Assert.Equal(expected, others[^1].PlayerList.OrderBy(p => p.ActorNumber).Select(p => p.GetProperty(Prefs.GamePlayerIndexPlayerKey, -1)));
    }

    [Fact]
    public void After_a_player_leaves_for_good_every_seat_still_gets_its_turn_in_each_rotation()
    {
        var (rooms, game, others) = Running(3, "bob", "carol");
        others[1].LeaveRoom(becomeInactive: false);

        Assert.True(rooms.Engine.RunUntil(() => game.Turns.Count >= 10, 600), "turns go on");

        // The first turn opened before carol left, so it is skipped. The next nine form three
        // groups of three, and each must hold every seat once; sorting makes the seat on which a
        // group starts irrelevant.
        var rotations = game.Turns.Skip(1).Take(9).Select(t => t.Seat).Chunk(3);
        Assert.All(rotations, r => Assert.Equal(new[] { 0, 1, 2 }, r.Order()));
        Assert.Equal((byte)3, rooms.Game.CurrentRoom.GetProperty<byte>(TurnExtensions.MaxPlayerIndexPropKey, 0));
    }

    [Theory]
    [InlineData("bob leaves")]
    [InlineData("bob hands back")]
    public void A_turn_that_ran_out_under_another_master_is_played_by_the_client_that_becomes_master(string change)
    {
        var (rooms, game, others) = Running(3, "bob", "carol");
        var bob = others[0];
        HandMasterTo(rooms, bob);
        Assert.True(rooms.Engine.RunUntil(() => game.Timeouts.Count == 1, 30), "turn 1 runs out while bob is master");
        rooms.Engine.RunSeconds(2);
        // Alice sees the time-out as well, but must not play the turn while she is not master.
        Assert.Empty(game.Moves);

        if (change == "bob leaves") bob.LeaveRoom(becomeInactive: false);
        else bob.SetMasterClient(bob.CurrentRoom!.GetPlayer(1)!);

        Assert.True(rooms.Engine.RunUntil(() => game.Turns.Count >= 2, 30), "the timed-out turn is played and the next one opens");
        // Each turn after the second needs one more move, so taking those away leaves the moves
        // that ended turn 1, which must be exactly one.
        Assert.Equal(1, game.Moves.Values.Sum() - (game.Turns.Count - 2));
    }

    [Fact]
    public void A_move_that_finished_under_another_master_is_followed_by_the_next_turn_from_the_client_that_becomes_master()
    {
        var (rooms, game, others) = Running(3, "bob", "carol");
        var bob = others[0];
        // Players move without waiting for the time-out, so the turn ends by a move while bob is
        // master.
        game.MovesByItself = _ => true;
        HandMasterTo(rooms, bob);
        // Bob opens turn 1 anew; alice plays it while bob is master, so she does not ask for turn 2.
        OpenByHand(bob, 1);
        Assert.True(rooms.Engine.RunUntil(() => game.Moves.Values.Sum() == 1, 30), "the move of turn 1 is made while bob is master");
        rooms.Engine.RunSeconds(3);
        // Turn 1 may be recorded twice because bob opened it again, so the turn numbers are
        // checked and not their count.
        Assert.All(game.Turns, t => Assert.Equal((short)1, t.Turn));

        bob.SetMasterClient(bob.CurrentRoom!.GetPlayer(1)!);

        Assert.True(rooms.Engine.RunUntil(() => game.Turns[^1].Turn == 2, 5), "alice opens the next turn");
    }

    [Fact]
    public void A_client_that_becomes_master_while_a_later_turn_waits_behind_its_run_out_one_plays_only_the_later_one()
    {
        var (rooms, game, others) = Running(3, "bob", "carol");
        var bob = others[0];
        // Without moves of their own, turns can end only by running out, which makes each recorded
        // move one that alice played for a seat.
        game.MovesByItself = _ => false;
        HandMasterTo(rooms, bob);
        Assert.True(rooms.Engine.RunUntil(() => game.Timeouts.Count == 1, 30), "turn 1 runs out while bob is master");
        // Turn 1 still plays out here while bob, who played it, opens turn 2.
        TurnManager.I.HoldingTurns = true;
        OpenByHand(bob, 2);
        rooms.Engine.Step(2);

        bob.SetMasterClient(bob.CurrentRoom!.GetPlayer(1)!);
        rooms.Engine.RunSeconds(2);
        // Becoming master must not make alice play turn 1, which ran out but has already been
        // followed by turn 2.
        Assert.Empty(game.Moves);
        TurnManager.I.HoldingTurns = false;

        Assert.True(rooms.Engine.RunUntil(() => game.Turns[^1].Turn == 3, 30), "turn 2 runs out, is played and turn 3 opens");
        // The single move belongs to turn 2; a second one would mean that turn 1 was played as
        // well.
        Assert.Equal(1, game.Moves.Values.Sum());
        Assert.Equal(new short[] { 1, 2, 3 }, game.Turns.Select(t => t.Turn));
    }

    [Fact]
    public void A_master_whose_move_finished_after_another_master_opened_the_next_turn_opens_no_second_one()
    {
        var (rooms, game, others) = Running(3, "bob", "carol");
        var bob = others[0];
        // A move of three seconds leaves time to hand the role to bob, open turn 2 and hand it
        // back before alice's move ends.
        game.MoveSeconds = 3;
        Assert.True(rooms.Engine.RunUntil(() => TurnManager.I.ProcessingMove, 30), "alice moves in turn 1");
        HandMasterTo(rooms, bob);
        var opened = OpenByHand(bob, 2);
        rooms.Engine.Step(2);
        bob.SetMasterClient(bob.CurrentRoom!.GetPlayer(1)!);
        rooms.Require(() => rooms.Game.IsMasterClient, "alice is master again");
        // Recording begins only now, so refusals from the hand-overs are not counted.
        using var log = new LogRecorder();

        Assert.True(rooms.Engine.RunUntil(() => !TurnManager.I.ProcessingMove, 5), "alice's move finishes");
        rooms.Engine.Step(2);

        // Comparing the start as well as the number shows that turn 2 was not opened again, since
        // a new opening would carry another start.
        Assert.Equal((2, opened), (rooms.Game.CurrentRoom.GetTurn(), rooms.Game.CurrentRoom.GetTurnStart()));
        // Alice's finished move still leads to one attempt to write, and the room's refusal is
        // what keeps bob's turn in place.
        Assert.Equal(1, log.Count("SetCustomProperties on #0 refused"));
        Assert.True(rooms.Engine.RunUntil(() => game.Turns[^1].Turn == 3, 30), "turn 2 is played and turn 3 opens");
        Assert.Equal(new short[] { 1, 2, 3 }, game.Turns.Select(t => t.Turn));
    }

    /// <summary>Alice hands the master role to <paramref name="other"/>.</summary>
    private static void HandMasterTo(OnlineRooms rooms, RoomClient other)
    {
        rooms.Game.SetMasterClient(rooms.Game.CurrentRoom!.GetPlayer(other.LocalPlayer.ActorNumber)!);
        // The role counts as handed over only once the other client itself knows of it, because
        // that client makes the next write.
        rooms.Require(() => other.IsMasterClient, $"{other.NickName} is master");
    }

    /// <summary>A master's turn write made by hand, without a game: the turn and a fresh start, which it returns.</summary>
    private static int OpenByHand(RoomClient master, short turn)
    {
        // The fresh start is what makes a repeated turn number count as a new opening.
        var start = master.ServerTimestamp;
        // Turn and start go in one write, so no client sees the new turn with the old start.
        master.CurrentRoom!.SetProperties(new Rooms.Protocol.PropertyTable
        {
            [TurnExtensions.TurnPropKey] = turn,
            [TurnExtensions.TurnStartPropKey] = start,
        });
        return start;
    }

    [Fact]
    public void A_master_whose_player_finished_still_times_out_and_plays_the_turns_of_those_still_playing()
    {
        var (rooms, game, _) = Running(3, "bob", "carol");
        // Only alice moves by herself and she finishes after one move, so the turns of bob and
        // carol all have to run out.
        game.MovesByItself = p => p.isMine;
        game.MovesToFinish = p => p.isMine ? 1 : 1000;
        Assert.True(rooms.Engine.RunUntil(() => game.MyPlayer!.rank != GamePlayer.ActiveRank, 60), "alice finishes");
        var (turns, timeouts) = (game.Turns.Count, game.Timeouts.Count);

        // Only time-outs after alice's finish count, and two different seats among them mean that
        // both bob and carol were still being served.
        Assert.True(rooms.Engine.RunUntil(() => game.Timeouts.Skip(timeouts).Distinct().Count() == 2 && game.Turns.Count >= turns + 4, 120),
            $"turns after alice finished: {game.Turns.Count - turns}, timed out: {string.Join(",", game.Timeouts.Skip(timeouts))}");
        Assert.True(TurnManager.I.Active);
        Assert.True(game.Moves.Where(m => m.Key != game.MyPlayer!.gameIndex).Sum(m => m.Value) >= 3, "the master plays the turns that ran out");
    }

    // Seats finishing before bob and carol leave, then every rank after (alice, bob, carol), and alice's win cause.
    [Theory]
    [InlineData(new int[0], new byte[] { 0, 254, 254 })]
    [InlineData(new[] { 1 }, new byte[] { 1, 0, 254 })]
    [InlineData(new[] { 0 }, new byte[] { 0, 254, 254 })]
    [InlineData(new[] { 2, 0 }, new byte[] { 1, 254, 0 })]
    public void When_the_others_leave_the_match_ends_at_once_for_the_one_left_with_the_departed_losing(int[] finishedBefore, byte[] ranks)
    {
        var (rooms, game, others) = Running(3, "bob", "carol");
        // Wins are given in the listed order, so for seats 2 and 0 carol gets rank 0 and alice
        // rank 1, while bob, who leaves unfinished, gets 254.
        foreach (var seat in finishedBefore) game.Win(game.Players.Single(p => p.gameIndex == seat), WinCause.Normal);
        rooms.Engine.Step(2);
        var turnsBefore = game.Turns.Count;

        foreach (var other in others) other.LeaveRoom(becomeInactive: false);
        // Half a minute is long enough for a stray turn to open or a second ending to show, which
        // the counts below rule out.
        rooms.Engine.RunSeconds(30);

        Assert.True(game.OthersLeft);
        Assert.Equal(ranks, game.Players.Select(p => p.rank));
        Assert.Equal(0, game.ActivePlayerCount);
        // Two players leave, yet the match may end only once.
        Assert.Equal(1, game.MatchEndsAfterOthersLeft);
        Assert.False(TurnManager.I.Active);
        Assert.Equal(turnsBefore, game.Turns.Count);
        Assert.Equal(ranks, rooms.Game.CurrentRoom.GetProperty<byte[]>(Prefs.RanksRoomKey, []));
        // If alice had finished before, her rank stands and no win for being left alone is
        // expected.
        if (!finishedBefore.Contains(0)) Assert.Equal((0, WinCause.OthersLeft), game.Wins[^1]);
    }
}
