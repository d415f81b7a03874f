using Client.Data.Models.Domino;
using Client.GamePlay;
using Client.Shared;
using Client.GamePlay.Domino;
using Client.Tests.Harness;
using Rooms.Client;

namespace Client.Tests.Domino;

/// <summary>
/// Plays in an online room of the in-process service: alice's client runs the real match (master, seat 0), the other
/// clients send plays the way the game sends them. A play counts only from the active seat's owner, or from the
/// master once the seat's turn ran out, and in the one order the room delivers it.
/// </summary>
public class DominoRoomPlayTests
{
    private static (OnlineRooms Rooms, DominoGameManager Match, Dictionary<string, RoomClient> Clients) StartOnline(int players, bool aliceIsBot)
    {
        var rooms = new OnlineRooms(players);
        rooms.Connect(rooms.Game, "alice");
        rooms.Join(rooms.Game);
        var clients = new Dictionary<string, RoomClient> { ["alice"] = rooms.Game };
        foreach (var name in new[] { "bob", "carol", "dave" }.Take(players - 1))
        {
            var remote = rooms.NewRemote(name);
            rooms.Join(remote);
            remote.LocalPlayer.SetReady(true);
            clients[name] = remote;
        }
        var match = rooms.Start<DominoGameManager>((_, gm) => gm.Configure(new DominoMatchOptions { PlayerCount = players, Seed = 3, LocalIsBot = aliceIsBot }));
        rooms.Require(() => match.Players.Count == players, "the match is set up");
        return (rooms, match, clients);
    }

    private static int SeatOf(DominoGameManager match, RoomClient client) =>
        match.Players.First(p => p.actorNumber == client.LocalPlayer.ActorNumber).gameIndex;

    private static bool Send(RoomClient sender, int handIndex) =>
        sender.RPC(DominoGameManager.SpawnPieceCall, DominoGameManager.SpawnPieceTarget, (byte)255, (byte)handIndex, (byte)2);

    /// <summary>
    /// In the turn of <paramref name="turnOf"/>, <paramref name="sender"/> announces a playable tile of that seat (or,
    /// with <paramref name="ownTile"/> false, a tile of another seat), well before the turn runs out.
    /// </summary>
    [Theory]
    [InlineData("bob", "bob", true, true)]
    [InlineData("alice", "alice", true, true)]
    [InlineData("carol", "bob", true, false)]
    [InlineData("alice", "bob", true, false)]
    [InlineData("bob", "alice", true, false)]
    [InlineData("bob", "bob", false, false)]
    public void A_play_counts_only_from_the_seats_owner_or_a_master_whose_turn_ran_out(string sender, string turnOf, bool ownTile, bool laid)
    {
        var (rooms, match, clients) = StartOnline(3, aliceIsBot: false);
        var seat = SeatOf(match, clients[turnOf]);
        Assert.True(rooms.Engine.RunUntil(() => match.CanPlayNow && match.Table.ActivePlayer!.gameIndex == seat, 600), $"{turnOf}'s turn comes");
        var hands = match.Table.Hands;
        var handIndex = ownTile
            ? match.Table.ValidHandIndices(seat)[0]
            : Enumerable.Range(0, hands.Count).First(i => hands[i].GamePlayerIndex != seat);
        var tile = hands[handIndex].Data;
        var before = match.Table.Line.Count;

        Assert.True(Send(clients[sender], handIndex));
        rooms.Engine.RunSeconds(1);

        Assert.Equal(before + (laid ? 1 : 0), match.Table.Line.Count);
        if (laid) Assert.Equal(tile, match.Table.Line.Pieces[^1].Data);
        else Assert.True(match.CanPlayNow, "the turn still waits for its play");
    }

    [Fact]
    public void A_tap_that_crosses_the_masters_timeout_play_is_the_second_play_of_the_turn_and_refused_on_every_client()
    {
        var (rooms, match, clients) = StartOnline(2, aliceIsBot: true);
        var bob = clients["bob"];
        var bobSeat = SeatOf(match, bob);
        var seenByAlice = new RoomRecorder(rooms.Game, DominoGameManager.SpawnPieceCall);
        var seenByBob = new RoomRecorder(bob, DominoGameManager.SpawnPieceCall);
        var laid = new List<(int Seat, DominoPieceData Tile)>();
        match.OnAddingPiece += (seat, _, piece, _) => laid.Add((seat, piece.Data));
        using var log = new LogRecorder();
        List<DominoPieceData>? handsAtTimeout = null;
        var laidBefore = 0;
        match.OnTurnTimeout += seat =>
        {
            // The master has just announced its play for bob's seat; bob's own tap goes out right after it.
            if (seat != bobSeat || handsAtTimeout != null) return;
            handsAtTimeout = match.Table.Hands.Select(h => h.Data).ToList();
            laidBefore = laid.Count;
            Assert.True(Send(bob, match.Table.ValidHandIndices(bobSeat)[^1]));
        };

        Assert.True(rooms.Engine.RunUntil(() => handsAtTimeout != null && seenByBob.Calls.Count >= laidBefore + 2 && laid.Count > laidBefore, 600), "bob's turn runs out");
        rooms.Engine.RunSeconds(1);

        // Both clients got the two plays in the room's one order: the master's first, bob's second.
        var order = seenByAlice.Calls.Skip(laidBefore).Take(2).Select(c => c.SenderActorNumber).ToList();
        Assert.Equal([rooms.Game.LocalPlayer.ActorNumber, bob.LocalPlayer.ActorNumber], order);
        Assert.Equal(order, seenByBob.Calls.Skip(laidBefore).Take(2).Select(c => c.SenderActorNumber));
        // The first is laid, the second refused: one tile for bob's seat in that turn.
        var masterHand = (byte)seenByAlice.Calls[laidBefore].Arguments[1]!;
        Assert.Equal((bobSeat, handsAtTimeout![masterHand]), laid[laidBefore]);
        if (laid.Count > laidBefore + 1) Assert.NotEqual(bobSeat, laid[laidBefore + 1].Seat);
        Assert.Equal(1, log.Count("no turn waits for a play now"));
    }

    [Fact]
    public void A_client_that_becomes_master_after_a_play_finished_on_its_side_writes_the_line_before_it_opens_the_next_turn()
    {
        var (rooms, match, clients) = StartOnline(2, aliceIsBot: true);
        var bob = clients["bob"];
        var bobSeat = SeatOf(match, bob);
        Assert.True(rooms.Engine.RunUntil(() => match.CanPlayNow && match.Table.ActivePlayer!.gameIndex == bobSeat && match.Table.ValidHandIndices(bobSeat).Count > 0, 600),
            "bob's turn waits for a tile he has");
        var alice = rooms.Game.LocalPlayer.ActorNumber;
        Assert.True(rooms.Game.SetMasterClient(rooms.Game.CurrentRoom!.GetPlayer(bob.LocalPlayer.ActorNumber)!));
        rooms.Require(() => bob.IsMasterClient, "bob is master");

        // Bob plays and hands the role back before he writes anything of the play or opens the next turn.
        var line = match.Table.Line.Count;
        var turn = match.Turn;
        Assert.True(Send(bob, match.Table.ValidHandIndices(bobSeat)[0]));
        rooms.Require(() => match.Table.Line.Count == line + 1 && !TurnManager.I.ProcessingMove, "alice lays bob's tile");
        var seenByBob = new RoomRecorder(bob);
        Assert.True(bob.SetMasterClient(bob.CurrentRoom!.GetPlayer(alice)!));
        rooms.Require(() => match.Turn == turn + 1, "alice opens the next turn");
        rooms.Engine.Step(2);

        var nextTurn = seenByBob.RoomUpdates.FindIndex(u => u.ContainsKey(TurnExtensions.TurnPropKey));
        var lineWritten = seenByBob.RoomUpdates.FindIndex(u => u.TryGetValue(Prefs.FloorPiecesRoomKey, out var fp) && fp is byte[] { Length: var n } && n == line + 1);
        Assert.True(lineWritten >= 0 && lineWritten < nextTurn, $"the line is written at update {lineWritten}, the next turn at {nextTurn}");
    }

    [Fact]
    public void A_client_that_becomes_master_as_the_master_leaves_mid_play_keeps_the_leavers_hand_in_the_room()
    {
        var (rooms, match, clients) = StartOnline(3, aliceIsBot: true);
        var (bob, carol) = (clients["bob"], clients["carol"]);
        var (bobSeat, carolSeat) = (SeatOf(match, bob), SeatOf(match, carol));
        Assert.True(rooms.Engine.RunUntil(() => match.CanPlayNow && match.Table.ActivePlayer!.gameIndex == carolSeat && match.Table.ValidHandIndices(carolSeat).Count > 0, 600),
            "carol's turn waits for a tile she has");
        Assert.True(rooms.Game.SetMasterClient(rooms.Game.CurrentRoom!.GetPlayer(bob.LocalPlayer.ActorNumber)!));
        rooms.Require(() => bob.IsMasterClient, "bob is master");

        // Carol plays; while her tile goes down on alice's side, bob (master) leaves for good before writing his hand.
        Assert.True(Send(carol, match.Table.ValidHandIndices(carolSeat)[0]));
        rooms.Require(() => TurnManager.I.ProcessingMove, "alice lays carol's tile");
        bob.LeaveRoom(becomeInactive: false);
        rooms.Require(() => rooms.Game.IsMasterClient && !TurnManager.I.ProcessingMove, "alice is master and the play is over");

        Assert.True(rooms.Game.CurrentRoom!.TryGetProperty(Prefs.DepartedHandRoomKey(bobSeat), out byte[]? kept), "bob's hand is in the room");
        Assert.Equal(match.Table.HandPieces(bobSeat), kept);
    }

    [Fact]
    public void A_play_that_arrives_while_this_client_still_draws_for_the_seat_is_laid_once_the_draws_are_done()
    {
        var (rooms, match, clients) = StartOnline(2, aliceIsBot: true);
        var bob = clients["bob"];
        var bobSeat = SeatOf(match, bob);
        var drawingForBob = false;
        match.OnInGameDrawStart += seat => drawingForBob |= seat == bobSeat;
        match.OnInGameDrawComplete += seat => drawingForBob &= seat != bobSeat;
        var timedOut = 0;
        match.OnTurnTimeout += seat => timedOut += seat == bobSeat ? 1 : 0;

        // Bob's client is quicker: his draws are in his hand and he plays while alice still shows hers.
        Assert.True(rooms.Engine.RunUntil(() => drawingForBob && !match.CanPlayNow && match.Table.ValidHandIndices(bobSeat).Count > 0, 1200),
            "bob draws a tile that fits");
        var handIndex = match.Table.ValidHandIndices(bobSeat)[^1];
        var tile = match.Table.Hands[handIndex].Data;
        var line = match.Table.Line.Count;
        var timeoutsBefore = timedOut;
        Assert.True(Send(bob, handIndex));

        Assert.True(rooms.Engine.RunUntil(() => match.Table.Line.Count > line, 5), "the play is laid");
        Assert.Equal((bobSeat, tile), (match.Table.Line.Pieces[line].GamePlayerIndex, match.Table.Line.Pieces[line].Data));
        Assert.Equal(timeoutsBefore, timedOut);
    }
}
