/*
 * Drives real clients over WebSocket against a room server started afresh for each test. A test
 * joins clients through InRoomAsync, acts through Do, and waits with UntilAsync for the effect to
 * show at a client before it goes on, since messages take time to cross the connection. Tests
 * about lost connections put a TcpRelay between one client and the server, so that client can be
 * cut while the others stay connected. The final asserts read client state or the recorded
 * callback and RPC lines.
 */
using Rooms.Client;
using Rooms.Protocol;
using Rooms.Server;

namespace Rooms.Tests.Network;

/// <summary>Clients over WebSocket against a room server on loopback: rooms, rejoin, hand-over, time-to-lives.</summary>
public sealed class ServerRoomTests : IAsyncLifetime
{
    /// <summary>
    /// The times are in milliseconds: 20 seconds for an absent player and 10 for an empty room,
    /// long enough that neither runs out while a test reconnects.
    /// </summary>
    private static readonly RoomOptions Match = new() { MaxPlayers = 4, PlayerTtl = 20_000, EmptyRoomTtl = 10_000 };

    private LoopbackServer _server = null!;

    public async Task InitializeAsync() => _server = await LoopbackServer.StartAsync();

    public async Task DisposeAsync() => await _server.DisposeAsync();

    /// <summary>
    /// Takes the url separately so that one client can go through a relay while another goes
    /// straight to the server. The receivers are registered before the join, because buffered calls
    /// are replayed on entering the room.
    /// </summary>
    private async Task<NetClient> InRoomAsync(string user, string url, RoomOptions? options = null, string room = "r")
    {
        var client = new NetClient(LoopbackServer.Transport(url), user);
        client.Receive("Kick", "Move", "Warn");
        await client.JoinAsync(room, options ?? Match);
        return client;
    }

    [Fact]
    public async Task Writes_and_calls_reach_every_client_with_their_kinds_and_the_master_stamp()
    {
        var a = await InRoomAsync("a", _server.Url);
        var b = await InRoomAsync("b", _server.Url);
        // The join of b completes at b, which does not mean a has heard of it yet; without this
        // wait a could act before b is in its player list.
        await a.UntilAsync(c => c.PlayerList.Length == 2, "a sees b");

        a.Do(c => c.CurrentRoom!.SetCustomProperties(new PropertyTable { ["Turn"] = (short)3, ["sp"] = new byte[] { 1, 2 } }));
        b.Do(c => c.RPC("Move", RpcTarget.AllViaServer, (byte)1, (byte)6));
        // The write comes from a and the call from b, so they may arrive in either order; the wait
        // holds until both are there.
        await b.UntilAsync(c => c.CurrentRoom!.CustomProperties.ContainsKey("Turn") && b.Rpcs.Count == 1, "b hears both");
        await a.UntilAsync(_ => a.Rpcs.Count == 1, "a hears the move");

        Assert.Equal([1, 2], b.Do(c => c.PlayerList.Select(p => p.ActorNumber).ToArray()));
        Assert.IsType<short>(b.Do(c => c.CurrentRoom!.CustomProperties["Turn"]));
        Assert.Equal(["Move(1,6) from #2"], a.RpcLines);
        Assert.Equal(a.RpcLines, b.RpcLines);
        // Difference is used in place of a plain subtraction because the stamps wrap around the
        // int range. The two clients' server clocks may lie up to a second apart.
        Assert.True(b.Do(c => Math.Abs(ServerTime.Difference(c.ServerTimestamp, a.Client.ServerTimestamp)) < 1000));
    }

    [Fact]
    public async Task A_cut_client_rejoins_as_the_same_actor_and_gets_what_it_missed()
    {
        using var relay = new TcpRelay(_server.Url);
        var a = await InRoomAsync("a", _server.Url);
        // Sent before b joins, so b can get it only from the room's buffer.
        a.Do(c => c.RPC("Warn", RpcTarget.AllBuffered, (byte)0));
        var b = await InRoomAsync("b", relay.Url);
        await b.UntilAsync(_ => b.Rpcs.Count == 1, "b gets the cached call on joining");

        relay.Cut();
        await b.UntilAsync(c => c.NetworkClientState == ClientState.Disconnected, "b notices the cut");
        // The place of b must be inactive at the server before a writes, or the writes would not
        // count as missed by b.
        await a.UntilAsync(c => c.CurrentRoom!.GetPlayer(2) is { IsInactive: true }, "a sees b inactive");
        a.Do(c =>
        {
            c.CurrentRoom!.SetCustomProperties(new PropertyTable { ["Turn"] = (short)7 });
            c.CurrentRoom.GetPlayer(2)!.SetCustomProperties(new PropertyTable { ["hp"] = new byte[] { 5, 6 } });
            c.RPC("Kick", RpcTarget.AllBufferedViaServer, (byte)1);
        });
        // The call comes back to a by way of the server, which shows that the server has handled
        // it before b returns.
        await a.UntilAsync(_ => a.Rpcs.Contains("Kick(1) from #1 master"), "a's kick went round");
        // Drops the Warn heard on the first join, so the count of 2 awaited below is made up of
        // replayed calls alone.
        b.Do(_ => b.Rpcs.Clear());

        b.Do(c => Assert.True(c.ReconnectAndRejoin()));
        await b.UntilAsync(c => c.InRoom && b.Rpcs.Count == 2, "b is back with the cache");
        await a.UntilAsync(c => c.CurrentRoom!.GetPlayer(2) is { IsInactive: false }, "a sees b back");

        Assert.Equal(2, b.Do(c => c.LocalPlayer.ActorNumber));
        Assert.Equal((short)7, b.Do(c => c.CurrentRoom!.CustomProperties["Turn"]));
        Assert.Equal(new byte[] { 5, 6 }, b.Do(c => c.LocalPlayer.CustomProperties["hp"]));
        // The rejoin replays the whole buffer, including the Warn that b had already received
        // before the cut, and keeps the sending order.
        Assert.Equal(["Warn(0) from #1 master", "Kick(1) from #1 master"], b.RpcLines);
        Assert.Contains("disconnected Exception", b.CallLines);
    }

    [Fact]
    public async Task The_master_leaving_hands_the_role_to_the_next_actor()
    {
        var a = await InRoomAsync("a", _server.Url);
        var b = await InRoomAsync("b", _server.Url);
        var c3 = await InRoomAsync("c", _server.Url);
        await c3.UntilAsync(c => c.PlayerList.Length == 3, "c sees everyone");

        // Leaving with becomeInactive false gives up the place for good, so actor 2 is the lowest
        // one left and takes over.
        a.Do(c => c.LeaveRoom(becomeInactive: false));
        await b.UntilAsync(c => c.IsMasterClient, "b becomes master");
        await c3.UntilAsync(c => c.MasterClient?.ActorNumber == 2, "c sees b as master");

        b.Do(c => c.SetMasterClient(c.CurrentRoom!.GetPlayer(3)!));
        await c3.UntilAsync(c => c.IsMasterClient, "b hands the role to c");
        Assert.Contains("master #2", b.CallLines);
    }

    [Fact]
    public async Task A_rejoin_after_the_players_time_to_live_is_refused_as_not_in_game()
    {
        using var relay = new TcpRelay(_server.Url);
        // A player's place lasts just 300 ms, while a stays in the room and keeps it open. The
        // refusal therefore concerns the player and not the room.
        var shortTtl = new RoomOptions { MaxPlayers = 4, PlayerTtl = 300, EmptyRoomTtl = 10_000 };
        var a = await InRoomAsync("a", _server.Url, shortTtl);
        var b = await InRoomAsync("b", relay.Url, shortTtl);

        relay.Cut();
        // Waits for null, not for IsInactive: the place must be gone from the room before b tries
        // to come back.
        await a.UntilAsync(c => c.CurrentRoom!.GetPlayer(2) is null, "b's place runs out");
        await b.UntilAsync(c => c.NetworkClientState == ClientState.Disconnected, "b notices the cut");
        b.Do(c => Assert.True(c.ReconnectAndRejoin()));

        await b.UntilAsync(_ => b.Calls.Lines.Contains($"join failed {ErrorCode.UserNotInGame}"), "the rejoin is refused");
    }

    [Fact]
    public async Task A_rejoin_after_the_room_closed_is_refused_as_no_game()
    {
        using var relay = new TcpRelay(_server.Url);
        // Here b is alone, so the cut leaves the room without an active player and it closes after
        // 200 ms. The player's own 20 seconds are far from over, which makes the missing room the
        // reason for the refusal.
        var b = await InRoomAsync("b", relay.Url, new RoomOptions { MaxPlayers = 4, PlayerTtl = 20_000, EmptyRoomTtl = 200 });

        relay.Cut();
        // No client is left in the room to see it close, so the test waits for the server's log
        // line.
        await _server.Log.WaitForAsync("room 'r' closed");
        await b.UntilAsync(c => c.NetworkClientState == ClientState.Disconnected, "b notices the cut");
        b.Do(c => Assert.True(c.ReconnectAndRejoin()));

        await b.UntilAsync(_ => b.Calls.Lines.Contains($"join failed {ErrorCode.GameDoesNotExist}"), "the rejoin is refused");
    }

    [Fact]
    public async Task Of_two_check_and_swap_writes_of_one_key_exactly_one_wins()
    {
        var a = await InRoomAsync("a", _server.Url);
        var b = await InRoomAsync("b", _server.Url);
        await a.UntilAsync(c => c.PlayerList.Length == 2, "a sees b");
        // An expected value of null means the key must be absent. Both writes carry this
        // condition, so whichever the server handles second finds seat0 taken and fails.
        var unclaimed = new PropertyTable { ["seat0"] = null };

        a.Do(c => c.CurrentRoom!.SetCustomProperties(new PropertyTable { ["seat0"] = "a" }, unclaimed));
        b.Do(c => c.CurrentRoom!.SetCustomProperties(new PropertyTable { ["seat0"] = "b" }, unclaimed));
        await a.UntilAsync(c => c.CurrentRoom!.CustomProperties.ContainsKey("seat0"), "a sees the winner");
        await b.UntilAsync(c => c.CurrentRoom!.CustomProperties.ContainsKey("seat0"), "b sees the winner");
        // Which client wins depends on arrival order, so the winner is read from the property
        // value and the loser worked out from it.
        var failed = $"set failed room {ErrorCode.PropertiesCheckFailed}";
        var winner = (string)a.Do(c => c.CurrentRoom!.CustomProperties["seat0"])!;
        var loser = winner == "a" ? b : a;
        var victor = winner == "a" ? a : b;
        await loser.UntilAsync(_ => loser.Calls.Lines.Contains(failed), "the loser hears of it");

        Assert.Equal(winner, b.Do(c => c.CurrentRoom!.CustomProperties["seat0"]));
        Assert.DoesNotContain(failed, victor.CallLines);
    }
}
