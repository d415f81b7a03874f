/*
 * Exercises a RoomClient in offline mode, where the client plays alone in a local room without a
 * server. The client gets two dispatchers: callbacks and queued calls of the offline room wait in
 * _dispatcher until a test calls RunAll, and _onlineDispatcher has to stay empty. Tests therefore
 * compare the state before and after RunAll to tell what happens at once from what is queued.
 * CallbackRecorder turns the callbacks into text lines, and TestClock supplies the time.
 */
using Rooms.Client;
using Rooms.Protocol;
using Rooms.Tests.Support;

namespace Rooms.Tests;

/// <summary>The offline room through its own dispatcher; nothing of it may go through the online one.</summary>
public sealed class OfflineModeTests : IDisposable
{
    private readonly TestClock _clock = new();
    private readonly QueueDispatcher _onlineDispatcher = new();
    private readonly QueueDispatcher _dispatcher = new();
    private readonly CallbackRecorder _calls = new();
    private readonly RoomClient _client;

    public OfflineModeTests()
    {
        _client = new RoomClient(_onlineDispatcher.Post, () => _clock.Seconds, offlineDispatch: _dispatcher.Post);
        _client.AddCallbackTarget(_calls);
    }

    /// <summary>
    /// The test framework builds a new instance for each test and disposes it afterwards, so this
    /// assert runs after every test in the class.
    /// </summary>
    public void Dispose() => Assert.True(_onlineDispatcher.IsEmpty, "offline work went through the online dispatcher");

    /// <summary>
    /// Runs the queue before returning, so the connected, created and joined lines are already
    /// recorded; tests that look at later callbacks clear them first.
    /// </summary>
    private Room EnterOfflineRoom(int maxPlayers = 4)
    {
        _client.OfflineMode = true;
        Assert.True(_client.CreateRoom(null, new RoomOptions { MaxPlayers = maxPlayers }));
        _dispatcher.RunAll();
        return _client.CurrentRoom!;
    }

    [Fact]
    public void Switching_offline_mode_on_connects_at_once_and_reports_it_on_the_dispatcher()
    {
        _client.OfflineMode = true;

        Assert.True(_client.IsConnectedAndReady);
        Assert.Equal(ClientState.ConnectedToMasterServer, _client.NetworkClientState);
        // The state has already changed, but the callback is still in the queue.
        Assert.Empty(_calls.Lines);

        _dispatcher.RunAll();

        Assert.Equal(["connected"], _calls.Lines);
    }

    [Fact]
    public void Connecting_in_offline_mode_reaches_the_local_master_again()
    {
        _client.OfflineMode = true;
        _dispatcher.RunAll();

        // A second connect is accepted while already connected and gives a second "connected"
        // line.
        Assert.True(_client.ConnectUsingSettings());
        _dispatcher.RunAll();

        Assert.Equal(["connected", "connected"], _calls.Lines);
    }

    [Fact]
    public void The_offline_room_has_the_local_player_as_actor_1_and_master_client()
    {
        var room = EnterOfflineRoom(maxPlayers: 2);

        // The room was created with a null name, yet it reports a fixed one, and creating it
        // raises "created" before "joined".
        Assert.Equal(["connected", "created", "joined"], _calls.Lines);
        Assert.Equal(1, _client.LocalPlayer.ActorNumber);
        Assert.True(_client.IsMasterClient);
        Assert.Same(_client.LocalPlayer, Assert.Single(_client.PlayerList));
        Assert.Equal(2, room.MaxPlayers);
        Assert.Equal("OfflineRoom", room.Name);
    }

    [Fact]
    public void A_write_shows_in_the_copy_only_when_its_update_arrives()
    {
        var room = EnterOfflineRoom();
        _calls.Lines.Clear();

        // True means that the write was accepted, not that it shows: the key still reads as null
        // until the queued update runs.
        Assert.True(room.SetCustomProperties(new PropertyTable { ["Turn"] = (short)1, ["TStart"] = 500 }));
        Assert.Null(room.CustomProperties["Turn"]);

        _dispatcher.RunAll();

        Assert.Equal(["room {Turn=1(short), TStart=500(int)}"], _calls.Lines);
        Assert.IsType<short>(room.CustomProperties["Turn"]);
    }

    [Fact]
    public void Null_deletes_a_key_and_the_update_still_reports_it()
    {
        var room = EnterOfflineRoom();
        room.SetCustomProperties(new PropertyTable { ["sp"] = new byte[] { 1, 2 }, ["pio"] = (byte)0 });
        _dispatcher.RunAll();

        room.SetCustomProperties(new PropertyTable { ["sp"] = null });
        _dispatcher.RunAll();

        // The update table keeps sp with a null value so that receivers learn of the deletion,
        // while the room's own table drops the key altogether.
        var update = _calls.RoomUpdates[^1];
        Assert.True(update.ContainsKey("sp"));
        Assert.Null(update["sp"]);
        Assert.False(room.CustomProperties.ContainsKey("sp"));
        Assert.IsType<byte>(room.CustomProperties["pio"]);
    }

    [Fact]
    public void A_written_byte_array_is_copied_on_the_way()
    {
        var room = EnterOfflineRoom();
        var hand = new byte[] { 3, 4, 5 };

        _client.LocalPlayer.SetCustomProperties(new PropertyTable { ["hp"] = hand });
        // Changed after the write but before the queue runs; the 3 must survive, so the bytes have
        // to be copied when the write is made.
        hand[0] = 27;
        _dispatcher.RunAll();

        Assert.Equal(new byte[] { 3, 4, 5 }, (byte[])_client.LocalPlayer.CustomProperties["hp"]!);
    }

    [Fact]
    public void Remote_calls_to_all_run_at_once_locally_and_via_server_ones_come_through_the_queue()
    {
        EnterOfflineRoom();
        var received = new List<string>();
        _client.AddRpcHandler("Move", m => received.Add($"{m.SenderActorNumber}:{m.Arguments[0]}:{m.Arguments[0]?.GetType().Name ?? "null"}"));
        _clock.Seconds = 12.5;

        // RpcTarget.All runs the handler inside the RPC call itself, so the line is there without
        // RunAll.
        Assert.True(_client.RPC("Move", RpcTarget.All, (byte)2, (byte)6));
        Assert.Equal(["1:2:Byte"], received);

        // AllViaServer waits in the queue even offline, so the received list still has a single
        // entry until RunAll.
        Assert.True(_client.RPC("Move", RpcTarget.AllViaServer, (byte)3, (byte)1));
        Assert.Single(received);
        _dispatcher.RunAll();
        Assert.Equal(["1:2:Byte", "1:3:Byte"], received);

        // A lone null arrives as one null argument and not as an empty list, so the handler can
        // read Arguments[0].
        Assert.True(_client.RPC("Move", RpcTarget.All, null));
        Assert.Equal("1::null", received[^1]);
    }

    [Fact]
    public void The_offline_server_clock_is_the_given_clock()
    {
        // 3.25 seconds give a stamp of 3250 milliseconds, while Time stays in seconds.
        _clock.Seconds = 3.25;
        EnterOfflineRoom();

        Assert.Equal(3250, _client.ServerTimestamp);
        Assert.Equal(3.25, _client.Time);
    }

    [Fact]
    public void Properties_set_before_joining_travel_with_the_join()
    {
        _client.OfflineMode = true;
        // There is no room yet, so the value is held at the local player and must still be there
        // once the random join has made a room.
        _client.LocalPlayer.SetCustomProperties(new PropertyTable { ["gpi"] = 2 });

        _client.JoinRandomOrCreateRoom(new PropertyTable { ["li"] = 2 }, 4);
        _dispatcher.RunAll();

        Assert.True(_client.InRoom);
        Assert.Equal(2, _client.LocalPlayer.CustomProperties["gpi"]);
    }

    [Fact]
    public void Switching_offline_mode_off_leaves_and_disconnects_at_once()
    {
        EnterOfflineRoom();
        _calls.Lines.Clear();

        // The client is disconnected and out of the room before the queue runs; the two callbacks
        // follow later, leaving first.
        _client.OfflineMode = false;

        Assert.False(_client.IsConnected);
        Assert.Null(_client.CurrentRoom);
        _dispatcher.RunAll();
        Assert.Equal(["left", "disconnected DisconnectByClientLogic"], _calls.Lines);
    }

    [Fact]
    public void Leaving_the_offline_room_keeps_the_client_connected()
    {
        EnterOfflineRoom();
        _calls.Lines.Clear();

        Assert.True(_client.LeaveRoom(becomeInactive: false));
        _dispatcher.RunAll();

        Assert.Equal(["left"], _calls.Lines);
        Assert.Equal(ClientState.ConnectedToMasterServer, _client.NetworkClientState);
        Assert.True(_client.OfflineMode);
    }

    [Fact]
    public void Operations_that_cannot_be_sent_return_false()
    {
        // The client is neither connected nor in offline mode here, so these calls are turned down
        // at once.
        Assert.False(_client.RPC("Move", RpcTarget.All));
        Assert.False(_client.LeaveRoom());
        Assert.False(_client.CreateRoom(null));
        Assert.False(_client.ConnectUsingSettings());

        var room = EnterOfflineRoom();

        // Refused inside the room: an empty table, a long, which is not an accepted argument kind,
        // a rejoin, and a join while already in a room.
        Assert.False(room.SetCustomProperties(new PropertyTable()));
        Assert.False(_client.RPC("Move", RpcTarget.All, 5L));
        Assert.False(_client.ReconnectAndRejoin());
        Assert.False(_client.JoinRoom("other"));
    }
}
