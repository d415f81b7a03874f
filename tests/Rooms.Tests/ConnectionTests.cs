/*
 * Checks how a client's connection starts, fails, stays pending and is restored, against an
 * in-memory service. Client calls queue their work on the shared dispatcher, and _shared.Run()
 * carries it out. Asserts placed before Run therefore see the pending state, and those after it
 * see the outcome. The tests steer the service by setting its refuse or hold switches before the
 * client connects.
 */
using Rooms.Client;
using Rooms.Tests.Support;

namespace Rooms.Tests;

public class ConnectionTests
{
    /// <summary>
    /// xUnit builds a new test class instance for each test case, so a refusal or hold set by one
    /// case does not carry over to the next.
    /// </summary>
    private readonly SharedService _shared = new();

    private (RoomClient Client, CallbackRecorder Calls) NewClient(string userId)
    {
        var client = new RoomClient(_shared.Dispatcher.Post, () => _shared.Clock.Seconds,
            (level, line) => _shared.Log.Add($"{level}: {line}"), _shared.Service) { AuthUserId = userId };
        var calls = new CallbackRecorder();
        client.AddCallbackTarget(calls);
        return (client, calls);
    }

    [Theory]
    [InlineData(DisconnectCause.MaxCcuReached)]
    [InlineData(DisconnectCause.ExceptionOnConnect)]
    public void A_refused_connection_ends_in_a_disconnect_with_the_cause(DisconnectCause cause)
    {
        _shared.Service.RefuseConnectionsWith = cause;
        var (client, calls) = NewClient("a");

        // True means just that the attempt has begun; the refusal arrives later, as a callback
        // during Run.
        Assert.True(client.ConnectUsingSettings());
        Assert.Equal(ClientState.ConnectingToMasterServer, client.NetworkClientState);
        _shared.Run();

        Assert.Equal([$"disconnected {cause}"], calls.Lines);
        Assert.False(client.IsConnected);
    }

    [Fact]
    public void A_connection_nobody_answers_stays_pending_until_the_client_gives_up()
    {
        _shared.Service.HoldConnections = true;
        var (client, calls) = NewClient("a");
        client.ConnectUsingSettings();
        _shared.Run();

        Assert.Empty(calls.Lines);
        // A pending attempt already counts as connected but not as ready, which is why a second
        // ConnectUsingSettings returns false.
        Assert.True(client.IsConnected);
        Assert.False(client.IsConnectedAndReady);
        Assert.False(client.ConnectUsingSettings());

        Assert.True(client.Disconnect());
        _shared.Run();
        Assert.Equal(["disconnected DisconnectByClientLogic"], calls.Lines);
    }

    [Fact]
    public void Reconnect_and_rejoin_retries_through_refusals_and_lands_in_the_same_place()
    {
        var (a, aCalls) = _shared.InRoom("a");
        _shared.InRoom("b");
        // The drop and the refusal are both set before Run, so a learns of its lost connection
        // while new ones are already being turned away. The clear that follows removes the
        // callbacks of that first loss.
        _shared.Service.DropConnection("a", DisconnectCause.ClientTimeout);
        _shared.Service.RefuseConnectionsWith = DisconnectCause.ExceptionOnConnect;
        _shared.Run();
        aCalls.Lines.Clear();

        Assert.True(a.ReconnectAndRejoin());
        _shared.Run();
        Assert.Equal(["disconnected ExceptionOnConnect"], aCalls.Lines);

        _shared.Service.RefuseConnectionsWith = null;
        // The refused attempt must not use up the remembered room: the second call still returns
        // true and leads to "joined".
        Assert.True(a.ReconnectAndRejoin());
        _shared.Run();

        Assert.Equal(["disconnected ExceptionOnConnect", "joined"], aCalls.Lines);
        Assert.Equal(1, a.LocalPlayer.ActorNumber);
        // The client keeps its actor number 1, but the master role passed to player 2 while it was
        // away and does not come back with it.
        Assert.Equal(2, a.CurrentRoom!.MasterClientId);
    }

    [Fact]
    public void Reconnect_and_rejoin_needs_a_lost_room()
    {
        var (client, _) = NewClient("a");
        Assert.False(client.ReconnectAndRejoin());

        // Being connected is not enough, because this client has never been in a room it could
        // return to.
        client.ConnectUsingSettings();
        _shared.Run();
        Assert.False(client.ReconnectAndRejoin());
    }

    [Fact]
    public void Room_operations_wait_for_the_master_server()
    {
        _shared.Service.HoldConnections = true;
        var (client, _) = NewClient("a");
        client.ConnectUsingSettings();

        Assert.False(client.CreateRoom("r"));
        Assert.False(client.JoinRandomRoom());
        Assert.Contains(_shared.Log, l => l.Contains("CreateRoom: needs a connection to the master server"));
    }
}
