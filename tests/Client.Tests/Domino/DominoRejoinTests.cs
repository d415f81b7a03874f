using Client.Data.Models.Domino;
using Client.GamePlay;
using Client.GamePlay.Domino;
using Client.GamePlay.Domino.Rules;
using Client.Shared;
using Client.GamePlay.UI;
using Client.GamePlay.UI.Domino;
using Client.Tests.Harness;
using Engine.Core;
using Rooms.Client;
using Rooms.Protocol;

namespace Client.Tests.Domino;

/// <summary>
/// A client that drops out mid-round and comes back takes the round up from the room: the line, every hand, the
/// stock and the turn as the master left them, including a play made while it was away.
/// </summary>
public class DominoRejoinTests
{
    [Fact]
    public void A_rejoining_client_takes_up_the_round_played_on_while_it_was_away_and_the_match_runs_to_its_end()
    {
        var rooms = new OnlineRooms();
        var bob = rooms.JoinWithReadyRemote();
        DominoScene.Build(new DominoMatchOptions { PlayerCount = 2, Seed = 7, LocalIsBot = true });
        var match = DominoGameManager.I;
        var invariants = new DominoInvariants(match);

        // A few plays in, alice's turn or bob's waits for its tile, with the seat holding more than one.
        Assert.True(rooms.Engine.RunUntil(() => match.Table.Line.Count >= 3 && match.CanPlayNow && match.Table.ActivePlayer!.handPieces.Count > 1, 300),
            "a few tiles are on the line");
        var seat = match.Table.ActivePlayer!.gameIndex;
        var turn = match.Turn;
        var lineBefore = match.Table.Line.Count;

        rooms.Service.DropConnection("alice", DisconnectCause.ClientTimeout);
        rooms.Require(() => !rooms.Game.InRoom, "alice drops out");
        rooms.Require(() => bob.IsMasterClient, "bob takes over as master");

        // Bob, as master, carries the turn on in the room: the seat lays a tile and the next turn opens.
        var expected = TableFromRoom(bob, match);
        var hand = expected.Hands[expected.ValidHandIndices(seat)[0]];
        var placement = expected.Line.Plan(expected.Line.MatchingPieces(hand.Data)[0], hand.Data);
        expected.Line.Place(placement, hand.Data, seat);
        expected.RemoveHandTile(hand);
        var floor = FloorState.Of(expected.Line);
        // The room also keeps the round and the scores as it began, which alice may have missed.
        var scores = match.Players.Select((p, i) => 20 * i + 7).ToArray();
        for (var i = 0; i < scores.Length; i++) expected.Players[i].totalPoints = scores[i];
        expected.RestoreScores(3, expected.Players.ToDictionary(p => p.gameIndex, p => p.totalPoints));
        bob.CurrentRoom.SetProperties(new PropertyTable
        {
            [Prefs.DominoScoresRoomKey] = DominoRoomScores.Encode(expected),
            [Prefs.FloorPiecesRoomKey] = floor.Pieces,
            [Prefs.FloorPieceOwnersRoomKey] = floor.Owners,
            [Prefs.FloorMatchingPiecesRoomKey] = floor.MatchingPieces,
            [TurnExtensions.TurnPropKey] = (short)(turn + 1),
            [TurnExtensions.TurnStartPropKey] = bob.ServerTimestamp,
        });
        RoomPlayerOf(bob, match, seat).SetProperty(Prefs.HandPiecesPlayerKey, expected.HandPieces(seat));
        rooms.Engine.Step(2);
        Assert.Equal(lineBefore, match.Table.Line.Count);

        rooms.Require(() => rooms.Game.InRoom, "alice is back");
        rooms.Require(() => match.Table.Line.Count == lineBefore + 1, "alice takes the round up");

        Assert.Equal(floor, FloorState.Of(match.Table.Line), FloorStateComparer.Instance);
        Assert.Equal(expected.Line.OpenEnds(), match.Table.Line.OpenEnds());
        foreach (var player in match.Players)
        {
            Assert.Equal(expected.HandPieces(player.gameIndex), match.Table.HandPieces(player.gameIndex));
            Assert.Equal(expected.PlayerAt(player.gameIndex)!.handPieces, player.handPieces);
        }
        Assert.Equal(expected.Stock.Count, match.Table.Stock.Count);
        Assert.Equal(expected.Stock, match.Table.Stock);
        Assert.Equal(scores, match.Players.Select(p => p.totalPoints));
        Assert.Equal(3, match.Round);
        Assert.Equal(turn + 1, match.Turn);
        Assert.Equal(match.ActivePlayers[TurnManager.I.GetPlayerIndex(match.Turn)], match.Table.ActivePlayer);

        // The views show the state taken up: every line tile already at its place, the local hand in its row.
        var board = SceneManager.FindAll<DominoBoardView>().Single();
        Assert.Equal(match.Table.Line.Pieces.Select(p => (p.Position, p.Angle)), board.Pieces.Select(o => (o.Transform.Position, o.Transform.Rotation)));
        var shown = SceneManager.FindAll<DominoHandView>().Single().ShownTiles.Select(t => t.Data);
        Assert.Equal(match.MyPlayer!.handPieces, shown);

        // The master role comes back to alice, whose controller runs the rest of the match.
        rooms.Require(() => bob.CurrentRoom!.GetPlayer(rooms.Game.LocalPlayer.ActorNumber) is { IsInactive: false }, "bob sees alice back");
        Assert.True(bob.SetMasterClient(bob.CurrentRoom!.GetPlayer(rooms.Game.LocalPlayer.ActorNumber)!));
        rooms.Require(() => rooms.Game.IsMasterClient, "alice is master again");
        Assert.True(rooms.Engine.RunUntil(() => match.MatchOver, 20_000), "the match ends");
        Assert.Null(invariants.Violation);
        Assert.Contains(match.Players, p => p.totalPoints >= 100);
    }

    [Fact]
    public void A_client_that_joins_a_round_under_way_takes_it_up_retakes_it_when_it_strays_and_plays_on_as_master()
    {
        var rooms = new OnlineRooms();
        var bob = rooms.JoinAfterReadyMasterRemote();

        // Bob (actor 1, seat 0) is master of a round three turns in; alice (actor 2) sits at seat 2.
        var order = StockOrder.Shuffle(new SeedStream(3));
        var master = DealtTable(order);
        var opener = master.ActivePlayers.IndexOf(master.ChooseOpener(new SeedStream(3), out _)!);
        const int played = 3;
        for (var k = 0; k < played; k++)
        {
            var seat = master.ActivePlayers[(opener + k) % 2].gameIndex;
            master.ActivePlayer = master.PlayerAt(seat);
            master.Draw(seat, master.PiecesToDraw(seat));
            var valid = master.ValidHandIndices(seat);
            if (valid.Count == 0) continue;
            var hand = master.Hands[valid[0]];
            var matches = master.Line.MatchingPieces(hand.Data);
            master.Line.Place(master.Line.Plan(matches.Count == 0 ? -1 : matches[0], hand.Data), hand.Data, seat);
            master.RemoveHandTile(hand);
        }
        var bobsRoom = bob.CurrentRoom!;
        WriteRound(bob, master, order, (byte)opener, played + 1);
        rooms.Engine.Step(2);

        DominoScene.Build(new DominoMatchOptions { PlayerCount = 2, Seed = 5, LocalIsBot = true });
        var match = DominoGameManager.I;
        var invariants = new DominoInvariants(match);
        rooms.Require(() => match.Table.Line.Count == master.Line.Count && match.Table.ActivePlayer != null, "alice takes the round up");
        rooms.Engine.Step(2);

        Assert.Equal(master.Hands.Select(h => (h.GamePlayerIndex, h.Data)), match.Table.Hands.Select(h => (h.GamePlayerIndex, h.Data)));
        Assert.Equal(master.Line.OpenEnds(), match.Table.Line.OpenEnds());
        Assert.Equal(master.Stock, match.Table.Stock);
        Assert.Equal(master.ActivePlayers[(opener + played) % 2].gameIndex, match.Table.ActivePlayer!.gameIndex);
        Assert.Equal(played + 1, match.Turn);
        Assert.Equal(1, match.Round);

        // A client whose state strays from the room's (a tile slipped into its own hand) sees it in the digest and
        // takes the round up again; the dump shows only the hand played on this device.
        var agreed = match.StateDigest;
        var dump = match.DumpState();
        Assert.Contains($"seat 2 tiles {match.MyPlayer!.handPieces.Count} rank 255 score 0 hand ", dump);
        Assert.DoesNotContain(dump.Split('\n'), l => l.StartsWith("seat 0") && l.Contains("hand"));
        match.Table.Draw(2, 1);
        Assert.NotEqual(agreed, match.StateDigest);
        match.RetakeStateFromRoom();
        Assert.Equal(agreed, match.StateDigest);
        Assert.Equal(dump, match.DumpState());
        Assert.Equal(master.Hands.Select(h => (h.GamePlayerIndex, h.Data)), match.Table.Hands.Select(h => (h.GamePlayerIndex, h.Data)));

        rooms.Require(() => bobsRoom.GetPlayer(rooms.Game.LocalPlayer.ActorNumber) is { IsInactive: false }, "bob sees alice");
        Assert.True(bob.SetMasterClient(bobsRoom.GetPlayer(rooms.Game.LocalPlayer.ActorNumber)!));
        rooms.Require(() => rooms.Game.IsMasterClient, "alice is master");
        Assert.True(rooms.Engine.RunUntil(() => match.MatchOver, 20_000), "the match ends");
        Assert.Null(invariants.Violation);
        Assert.Contains(match.Players, p => p.totalPoints >= 100);
    }

    [Fact]
    public void A_play_sent_while_a_client_was_away_reaches_it_when_it_comes_back_before_the_room_copies_show_it()
    {
        var rooms = new OnlineRooms();
        var bob = rooms.JoinWithReadyRemote();
        DominoScene.Build(new DominoMatchOptions { PlayerCount = 2, Seed = 7, LocalIsBot = true });
        var match = DominoGameManager.I;
        rooms.Require(() => match.Players.Count == 2, "the match is set up");
        var bobsSeat = match.Players.First(p => p.actorNumber == bob.LocalPlayer.ActorNumber).gameIndex;
        Assert.True(rooms.Engine.RunUntil(() => match.Table.Line.Count >= 2 && match.CanPlayNow && match.Table.ActivePlayer!.gameIndex == bobsSeat, 300),
            "bob's turn waits for his tile");
        var lineBefore = match.Table.Line.Count;
        var handIndex = match.Table.ValidHandIndices(bobsSeat)[0];
        var tile = match.Table.Hands[handIndex].Data;

        rooms.Service.DropConnection("alice", DisconnectCause.ClientTimeout);
        rooms.Require(() => !rooms.Game.InRoom, "alice drops out");
        // Bob lays his tile while alice is away; the room's copies do not show it yet.
        Assert.True(bob.RPC(DominoGameManager.SpawnPieceCall, DominoGameManager.SpawnPieceTarget, (byte)255, (byte)handIndex, (byte)2));
        rooms.Require(() => rooms.Game.InRoom, "alice is back");
        rooms.Require(() => match.Table.Line.Count == lineBefore + 1, "alice lays the tile she missed");

        Assert.True(match.Table.Line.Contains(tile));
        Assert.DoesNotContain(tile, match.PlayerAt(bobsSeat)!.handPieces);
    }

    [Fact]
    public void A_client_whose_round_start_waits_for_the_deal_order_while_it_drops_out_deals_from_the_order_written_after_it_came_back()
    {
        var rooms = new OnlineRooms();
        var bob = rooms.JoinAfterReadyMasterRemote();
        DominoScene.Build(new DominoMatchOptions { PlayerCount = 2, Seed = 5, LocalIsBot = true });
        var match = DominoGameManager.I;
        rooms.Require(() => match.Players.Count == 2, "the match is set up");
        // Alice drops out in the countdown's last second; it ends while she is away, and her round start waits for
        // bob's deal order.
        rooms.Require(() => UIGameManager.I!.CountDownValue == "1", "the start countdown runs");
        rooms.Service.DropConnection("alice", DisconnectCause.ClientTimeout);
        rooms.Require(() => !rooms.Game.InRoom, "alice drops out");
        rooms.Require(() => rooms.Game.InRoom, "alice is back");
        Assert.Equal(1, match.Round);
        Assert.Empty(match.Table.Stock);
        var order = StockOrder.Shuffle(new SeedStream(8));
        bob.CurrentRoom!.SetProperty(Prefs.StockPiecesRoomKey, order);

        rooms.Require(() => match.Table.StartRoundDrawComplete, "alice deals the round");
        var expected = new DominoTable(match.Players.Select(p => new DominoGamePlayer { actorNumber = p.actorNumber, gameIndex = p.gameIndex }));
        expected.StartRound();
        expected.BuildStock(order);
        expected.Deal();
        Assert.Equal(expected.Stock, match.Table.Stock);
        Assert.Equal(expected.Hands.Select(h => (h.GamePlayerIndex, h.Data)), match.Table.Hands.Select(h => (h.GamePlayerIndex, h.Data)));
    }

    [Fact]
    public void A_client_that_joins_a_room_still_holding_an_ended_rounds_copies_waits_for_the_next_deal_and_deals_from_it()
    {
        var rooms = new OnlineRooms();
        var bob = rooms.JoinAfterReadyMasterRemote();

        // Bob (master) ended round 1 on his side without clearing its copies: the deal order, the line and the turn
        // are still in the room, the round's end is in the standing, and its ranks are already gone.
        var order = StockOrder.Shuffle(new SeedStream(3));
        var ended = DealtTable(order);
        var seat = ended.ChooseOpener(new SeedStream(3), out _)!.gameIndex;
        var hand = ended.Hands[ended.ValidHandIndices(seat)[0]];
        ended.Line.Place(ended.Line.Plan(-1, hand.Data), hand.Data, seat);
        ended.RemoveHandTile(hand);
        ended.EndRound(ended.PlayerAt(seat));
        WriteRound(bob, ended, order, 0, 2);
        bob.CurrentRoom!.SetProperty(Prefs.DominoScoresRoomKey, DominoRoomScores.Encode(ended));
        rooms.Engine.Step(2);

        DominoScene.Build(new DominoMatchOptions { PlayerCount = 2, Seed = 5, LocalIsBot = true });
        var match = DominoGameManager.I;
        var started = false;
        match.OnStartRound += _ => started = true;
        rooms.Require(() => started, "the countdown ends and the round waits for its deal order");
        rooms.Engine.RunSeconds(5);
        Assert.Equal(0, match.Table.Line.Count);
        Assert.Empty(match.Table.Hands);

        var next = SeatedTable();
        next.RestoreScores(2, ended.Players.ToDictionary(p => p.gameIndex, p => p.totalPoints));
        var nextOrder = StockOrder.Shuffle(new SeedStream(4));
        bob.CurrentRoom!.SetProperties(new PropertyTable
        {
            [Prefs.StockPiecesRoomKey] = nextOrder,
            [Prefs.DominoScoresRoomKey] = DominoRoomScores.Encode(next),
        });
        rooms.Require(() => match.Table.StartRoundDrawComplete, "alice deals round 2");
        next.BuildStock(nextOrder);
        next.Deal();
        Assert.Equal(next.Stock, match.Table.Stock);
        Assert.Equal(next.Hands.Select(h => (h.GamePlayerIndex, h.Data)), match.Table.Hands.Select(h => (h.GamePlayerIndex, h.Data)));
        Assert.Equal(2, match.Round);
    }

    [Fact]
    public void A_client_whose_connection_drops_as_its_room_fills_sets_the_match_up_once_it_is_back()
    {
        var rooms = new OnlineRooms();
        rooms.Connect(rooms.Game, "alice");
        rooms.Join(rooms.Game);
        var bob = rooms.NewRemote("bob");
        bob.JoinOrCreateRoom(OnlineRooms.RoomName, new RoomOptions { MaxPlayers = 2 });
        rooms.Require(() => bob.InRoom && rooms.Game.CurrentRoom!.PlayerCount == 2, "bob joins");
        bob.LocalPlayer.SetReady(true);
        DominoScene.Build(new DominoMatchOptions { PlayerCount = 2, Seed = 7, LocalIsBot = true });
        var match = DominoGameManager.I;

        // Alice hears of bob's account id (the room can now set the match up) and of her lost connection in one frame,
        // before her controller has started.
        bob.LocalPlayer.SetCustomProperties(new PropertyTable { [Prefs.PlayFabIdPlayerKey] = "pf-bob" });
        rooms.Service.DropConnection("alice", DisconnectCause.ClientTimeout);
        rooms.Require(() => !rooms.Game.InRoom, "alice drops out");
        rooms.Require(() => rooms.Game.InRoom, "alice is back");

        rooms.Require(() => match.Players.Count == 2, "the match is set up with both players");
        // Bob took the master role over while she was away; she deals as master.
        rooms.Require(() => bob.IsMasterClient && bob.CurrentRoom!.GetPlayer(rooms.Game.LocalPlayer.ActorNumber) is { IsInactive: false }, "bob sees alice back");
        Assert.True(bob.SetMasterClient(bob.CurrentRoom!.GetPlayer(rooms.Game.LocalPlayer.ActorNumber)!));
        rooms.Require(() => match.Table.StartRoundDrawComplete, "round 1 is dealt");
        Assert.Equal(2 * DominoTable.HandSize, match.Table.Hands.Count);
    }

    /// <summary>Bob at seat 0 (actor 1) and alice at seat 2 (actor 2), as when bob came into the room first.</summary>
    private static DominoTable SeatedTable() =>
        new([new DominoGamePlayer { actorNumber = 1, gameIndex = 0 }, new DominoGamePlayer { actorNumber = 2, gameIndex = 2 }]);

    /// <summary>The seated table with round 1 dealt from <paramref name="order"/>.</summary>
    private static DominoTable DealtTable(byte[] order)
    {
        var table = SeatedTable();
        table.StartRound();
        table.BuildStock(order);
        table.Deal();
        return table;
    }

    /// <summary>The master's copies of <paramref name="table"/>'s round: deal order, line, turn and every hand.</summary>
    private static void WriteRound(RoomClient master, DominoTable table, byte[] order, byte opener, int turn)
    {
        var floor = FloorState.Of(table.Line);
        var room = master.CurrentRoom!;
        room.SetProperties(new PropertyTable
        {
            [Prefs.StockPiecesRoomKey] = order,
            [Prefs.FloorPiecesRoomKey] = floor.Pieces,
            [Prefs.FloorPieceOwnersRoomKey] = floor.Owners,
            [Prefs.FloorMatchingPiecesRoomKey] = floor.MatchingPieces,
            [TurnExtensions.PlayerIndexOffsetPropKey] = opener,
            [TurnExtensions.MaxPlayerIndexPropKey] = (byte)2,
            [TurnExtensions.TurnPropKey] = (short)turn,
            [TurnExtensions.TurnStartPropKey] = master.ServerTimestamp,
        });
        foreach (var p in table.Players) room.GetPlayer(p.actorNumber)!.SetProperty(Prefs.HandPiecesPlayerKey, table.HandPieces(p.gameIndex));
    }

    /// <summary>The round as the room holds it, on a table of its own.</summary>
    private static DominoTable TableFromRoom(RoomClient client, DominoGameManager match)
    {
        var table = new DominoTable(match.Players.Select(p => new DominoGamePlayer { actorNumber = p.actorNumber, gameIndex = p.gameIndex, name = p.name }));
        table.StartRound();
        var room = client.CurrentRoom!;
        Assert.True(room.TryGetProperty(Prefs.StockPiecesRoomKey, out byte[]? order));
        Assert.True(room.TryGetProperty(Prefs.FloorPiecesRoomKey, out byte[]? fp));
        Assert.True(room.TryGetProperty(Prefs.FloorPieceOwnersRoomKey, out byte[]? fpo));
        Assert.True(room.TryGetProperty(Prefs.FloorMatchingPiecesRoomKey, out byte[]? fmp));
        Assert.True(table.RestoreRound(order!, new FloorState(fp!, fpo!, fmp!),
            seat => RoomPlayerOf(client, match, seat).TryGetProperty(Prefs.HandPiecesPlayerKey, out byte[]? hp) ? hp : null));
        return table;
    }

    private static Player RoomPlayerOf(RoomClient client, DominoGameManager match, int seat) =>
        client.CurrentRoom!.GetPlayer(match.PlayerAt(seat)!.actorNumber)!;

    private sealed class FloorStateComparer : IEqualityComparer<FloorState>
    {
        public static readonly FloorStateComparer Instance = new();

        public bool Equals(FloorState a, FloorState b) =>
            a.Pieces.SequenceEqual(b.Pieces) && a.Owners.SequenceEqual(b.Owners) && a.MatchingPieces.SequenceEqual(b.MatchingPieces);

        public int GetHashCode(FloorState s) => s.Pieces.Length;
    }
}
