/*
 * Plays online matches of two or three seats with the local client as master and bot, and compares
 * the byte arrays it stores in the room with the live table. Tests run the engine until a play is
 * laid or a player leaves, then read the stored properties back. The line is stored as three
 * arrays that belong together, hands sit under a player key or, once their owner has gone, under a
 * room key for the seat. TableFromRoomCopies puts these together with the stock order into a
 * second table, so the last test can compare stocks as well as bytes.
 */
using Client.Data.Models.Domino;
using Client.GamePlay.Domino;
using Client.GamePlay.Domino.Rules;
using Client.Shared;
using Client.Tests.Harness;
using Rooms.Client;

namespace Client.Tests.Domino;

/// <summary>Online the master keeps the line ("fp", "fpo", "fmp") and its own hand ("hp") in the room as play goes on.</summary>
public class DominoRoomCopyTests
{
    /// <summary>
    /// The pieces array has one entry per laid tile, so its length can be compared with the line's
    /// count. A missing property gives -1, which equals no count, not even that of an empty line.
    /// </summary>
    private static int StoredLength() =>
        Network.CurrentRoom.TryGetProperty(Prefs.FloorPiecesRoomKey, out byte[]? fp) ? fp!.Length : -1;

    [Fact]
    public void Master_keeps_the_line_and_its_hand_in_the_room()
    {
        // The match only moves when the engine is stepped, so the test sees the table frame by
        // frame and can catch the frame in which a tile is laid.
        var rooms = new OnlineRooms();
        // Bob is ready but never taps: his turns run out and the master plays for him.
        var bob = rooms.JoinWithReadyRemote();
        var match = rooms.Start<DominoGameManager>((_, gm) => gm.Configure(new DominoMatchOptions { PlayerCount = 2, Seed = 4, LocalIsBot = true }));
        var checkedPlays = 0;
        // Six checked plays end the loop early; the frame limit only keeps a stalled match from
        // running forever.
        for (var frame = 0; frame < 40000 && checkedPlays < 6; frame++)
        {
            var before = match.Table.Line.Count;
            rooms.Engine.Step();
            // Only a frame in which the line grew goes on, for example from 3 tiles to 4. A
            // cleared line (4 to 0) and a play that ended the round are passed over.
            if (match.Table.Line.Count == before || match.Table.Line.Count == 0 || match.RoundOver) continue;
            // The copy is written once the play's move has played out, before the next turn opens, so that it goes
            // with the room's turn.
            Assert.True(rooms.Engine.RunUntil(() => StoredLength() == match.Table.Line.Count, 3), "the copy follows the play");
            var expected = FloorState.Of(match.Table.Line);
            Assert.True(Network.CurrentRoom.TryGetProperty(Prefs.FloorPiecesRoomKey, out byte[]? fp));
            Assert.True(Network.CurrentRoom.TryGetProperty(Prefs.FloorMatchingPiecesRoomKey, out byte[]? fmp));
            Assert.True(Network.CurrentRoom.TryGetProperty(Prefs.FloorPieceOwnersRoomKey, out byte[]? fpo));
            Assert.Equal(expected.Pieces, fp);
            Assert.Equal(expected.MatchingPieces, fmp);
            Assert.Equal(expected.Owners, fpo);

            // Equal bytes alone don't show that the copy is usable, so the line is rebuilt from
            // the three arrays and must offer the same open ends.
            var rebuilt = new BoardLine();
            new FloorState(fp!, fpo!, fmp!).RebuildInto(rebuilt);
            Assert.Equal(match.Table.Line.OpenEnds(), rebuilt.OpenEnds());
            Assert.True(Network.LocalPlayer.TryGetProperty(Prefs.HandPiecesPlayerKey, out byte[]? hp));
            // The hand property must exist after every checked play, but its content is compared
            // only while the master still holds tiles.
            if (match.MyPlayer!.HavePieces) Assert.Equal(match.Table.HandPieces(match.MyPlayer.gameIndex), hp);
            checkedPlays++;
        }
        // Fails when the frames ran out before six plays were compared, so a match that hardly
        // moves can't pass.
        Assert.Equal(6, checkedPlays);
    }

    [Fact]
    public void Master_keeps_in_the_room_the_hand_of_a_seat_whose_player_left_as_it_plays_that_seat_on()
    {
        var rooms = new OnlineRooms(maxPlayers: 3);
        var others = rooms.JoinWithReadyRemotes("bob", "carol");
        var match = rooms.Start<DominoGameManager>((_, gm) => gm.Configure(new DominoMatchOptions { PlayerCount = 3, Seed = 4, LocalIsBot = true }));
        Assert.True(rooms.Engine.RunUntil(() => match.Table.Line.Count >= 1, 120), "the round is under way");
        var carol = match.Players.First(p => p.actorNumber == others[1].LocalPlayer.ActorNumber);
        others[1].LeaveRoom(becomeInactive: false);
        // The key is built from the seat, not the actor, because carol's own player properties
        // can't be relied on after she has left for good.
        var key = Prefs.DepartedHandRoomKey(carol.gameIndex);
        // Carol may have laid tiles already, so the wait below looks for one more than this count,
        // or for the round's end.
        var laidBefore = match.Table.Line.Pieces.Count(p => p.GamePlayerIndex == carol.gameIndex);

        // Her turns run out and the master plays them: the room's copy of her hand follows each play.
        Assert.True(rooms.Engine.RunUntil(() => match.Table.Line.Pieces.Count(p => p.GamePlayerIndex == carol.gameIndex) > laidBefore || match.RoundOver, 600),
            "the master plays carol's seat");

        // Both sides are read anew on each check, so the stored hand has to catch up with the hand
        // as it is after the play.
        Assert.True(rooms.Engine.RunUntil(() => Network.CurrentRoom.TryGetProperty(key, out byte[]? stored) &&
                                                stored!.SequenceEqual(match.Table.HandPieces(carol.gameIndex)), 3),
            $"\"{key}\" in the room holds her hand after the play");
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void The_room_copies_rebuild_the_masters_stock_as_soon_as_a_player_leaves_or_drops_out(bool dropsOut)
    {
        var rooms = new OnlineRooms(maxPlayers: 3);
        var others = rooms.JoinWithReadyRemotes("bob", "carol");
        var match = rooms.Start<DominoGameManager>((_, gm) => gm.Configure(new DominoMatchOptions { PlayerCount = 3, Seed = 4, LocalIsBot = true }));
        // Waits for a moment when the stored line is complete and another seat is active, so
        // carol's hand isn't about to change through a turn of her own.
        Assert.True(rooms.Engine.RunUntil(() => match.Table.Line.Count >= 1 && StoredLength() == match.Table.Line.Count && match.Table.ActivePlayer is { } active &&
                                                active.actorNumber != others[1].LocalPlayer.ActorNumber, 120), "the round is under way");
        var carol = match.Players.First(p => p.actorNumber == others[1].LocalPlayer.ActorNumber);
        // Taken before she goes, to show below that her going leaves the hand itself unchanged.
        var hand = match.Table.HandPieces(carol.gameIndex);

        // True leaves her inactive in the room, false takes her out for good; the stock must be
        // rebuilt alike in both cases.
        others[1].LeaveRoom(becomeInactive: dropsOut);
        rooms.Engine.Step(2);

        // Before her seat moves again, a client coming back finds her hand and so the stock the master holds.
        Assert.Equal(hand, match.Table.HandPieces(carol.gameIndex));
        var rebuilt = TableFromRoomCopies(match);
        Assert.Equal(match.Table.HandPieces(carol.gameIndex), rebuilt.HandPieces(carol.gameIndex));
        Assert.Equal(match.Table.Stock, rebuilt.Stock);
    }

    /// <summary>The round as a client coming back rebuilds it from the room's copies.</summary>
    private static DominoTable TableFromRoomCopies(DominoGameManager match)
    {
        var room = Network.CurrentRoom;
        // The new players carry only actor number and seat, so the hands and stock compared later
        // come from the room and not from the live match.
        var table = new DominoTable(match.Players.Select(p => new DominoGamePlayer { actorNumber = p.actorNumber, gameIndex = p.gameIndex }));
        table.StartRound();
        Assert.True(room.TryGetProperty(Prefs.StockPiecesRoomKey, out byte[]? order));
        Assert.True(room.TryGetProperty(Prefs.FloorPiecesRoomKey, out byte[]? fp));
        Assert.True(room.TryGetProperty(Prefs.FloorPieceOwnersRoomKey, out byte[]? fpo));
        Assert.True(room.TryGetProperty(Prefs.FloorMatchingPiecesRoomKey, out byte[]? fmp));
        // A seat whose player is still in the room gives that player's hand property, or null if
        // it has none. Only a seat whose player is gone falls back to the departed hand's room
        // key.
        Assert.True(table.RestoreRound(order!, new FloorState(fp!, fpo!, fmp!), seat =>
            room!.GetPlayer(match.PlayerAt(seat)!.actorNumber) is { } player
                ? player.TryGetProperty(Prefs.HandPiecesPlayerKey, out byte[]? hp) ? hp : null
                : room.TryGetProperty(Prefs.DepartedHandRoomKey(seat), out byte[]? departed) ? departed : null));
        return table;
    }
}
