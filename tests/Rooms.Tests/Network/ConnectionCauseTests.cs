/*
 * Ends real loopback connections in different ways and checks the cause that the affected side
 * reports. Each test starts its own server with limits chosen to provoke one kind of ending.
 * Client and server learn of an ending at different moments, so the tests wait for a client
 * callback or a server log line before the next step. Two of the tests also check that a player
 * can return to a kept seat afterwards.
 */
using Rooms.Client;
using Rooms.Server;

namespace Rooms.Tests.Network;

/// <summary>How networked connections end, and the cause each end reports.</summary>
public sealed class ConnectionCauseTests
{
    /// <summary>
    /// PlayerTtl keeps the seat of a player who has dropped out; the rejoins below, and the refusal
    /// while alice is away, depend on it.
    /// </summary>
    private static readonly RoomOptions Match = new() { MaxPlayers = 4, PlayerTtl = 20_000, EmptyRoomTtl = 10_000 };

    [Fact]
    public async Task The_connection_past_the_cap_is_refused_as_max_ccu_reached_and_the_others_stay()
    {
        await using var server = await LoopbackServer.StartAsync(new RoomServerOptions { MaxConnections = 2 });
        var a = new NetClient(server.Transport(), "a");
        var b = new NetClient(server.Transport(), "b");
        await a.ConnectAsync();
        await b.ConnectAsync();
        var c = new NetClient(server.Transport(), "c");

        c.Do(client => client.ConnectUsingSettings());
        await c.UntilAsync(_ => c.Calls.Lines.Contains("disconnected MaxCcuReached"), "c is refused");
        a.Do(client => client.Disconnect());
        await a.UntilAsync(_ => a.Calls.Lines.Contains("disconnected DisconnectByClientLogic"), "a leaves");
        // The callback in a shows only its own side of the ending. Without waiting for the
        // server's line, c could connect before the place is free and be refused again.
        await server.Log.WaitForAsync("disconnected a");
        await c.ConnectAsync();

        Assert.True(b.Do(client => client.IsConnectedAndReady));
    }

    [Fact]
    public async Task A_client_that_goes_silent_is_ended_by_the_server_with_server_timeout()
    {
        await using var server = await LoopbackServer.StartAsync(new RoomServerOptions { ServerTimeoutSeconds = 0.3 });
        // The socket completes its handshake and then sends nothing, so the 0.3 second limit runs
        // out.
        await using var raw = await RawSocket.ConnectedAsync(server.Url, "quiet");

        Assert.Equal(DisconnectCause.ServerTimeout, await raw.CauseOfEndAsync());
    }

    [Fact]
    public async Task A_server_that_goes_silent_ends_the_client_with_client_timeout_and_the_player_turns_inactive()
    {
        // The server waits 1.5 seconds and b waits 0.5, so b reports its own timeout first and the
        // server marks the player inactive later.
        await using var server = await LoopbackServer.StartAsync(new RoomServerOptions { ServerTimeoutSeconds = 1.5 });
        using var relay = new TcpRelay(server.Url);
        var a = new NetClient(server.Transport(), "a");
        // Only b goes through the relay. Freezing it silences b's connection in the middle, while
        // a keeps its direct line and can watch b turn inactive.
        var b = new NetClient(LoopbackServer.Transport(relay.Url, new RoomConnectionSettings { ClientTimeout = TimeSpan.FromSeconds(0.5) }), "b");
        await a.JoinAsync("r", Match);
        await b.JoinAsync("r", Match);

        relay.Frozen = true;
        await b.UntilAsync(_ => b.Calls.Lines.Contains("disconnected ClientTimeout"), "b gives up on the server");
        await a.UntilAsync(client => client.CurrentRoom!.GetPlayer(2) is { IsInactive: true }, "the server gives up on b");
        // The relay must pass traffic again before the rejoin, because b reconnects through the
        // same address.
        relay.Frozen = false;
        b.Do(client => Assert.True(client.ReconnectAndRejoin()));
        await b.UntilAsync(client => client.InRoom, "b rejoins");

        Assert.Equal(2, b.Do(client => client.LocalPlayer.ActorNumber));
    }

    [Fact]
    public async Task Another_client_claiming_a_user_id_that_is_in_use_or_holds_a_seat_is_refused()
    {
        await using var server = await LoopbackServer.StartAsync();
        var owner = new NetClient(server.Transport(), "alice");
        await owner.JoinAsync("r", Match);
        var impostor = new NetClient(server.Transport(), "alice");

        impostor.Do(c => c.ConnectUsingSettings());
        await impostor.UntilAsync(_ => impostor.Calls.Lines.Contains("disconnected InvalidAuthentication"), "the impostor is refused while alice is on");
        owner.Do(c => c.Disconnect());
        await server.Log.WaitForAsync("disconnected alice");
        impostor.Do(c => c.ConnectUsingSettings());
        // The first refusal is still in the list, so a plain Contains would pass at once; counting
        // to 2 waits for the new one.
        await impostor.UntilAsync(_ => impostor.Calls.Lines.Count(l => l == "disconnected InvalidAuthentication") == 2,
            "the impostor is refused while alice's seat is kept");
        // The same client object that held the seat asks for it back, and gets in where a second
        // client with the same user id did not.
        owner.Do(c => c.ReconnectAndRejoin());
        await owner.UntilAsync(c => c.InRoom, "alice herself comes back");

        Assert.Equal(1, owner.Do(c => c.LocalPlayer.ActorNumber));
    }
}
