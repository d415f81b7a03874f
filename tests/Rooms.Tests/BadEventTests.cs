/*
 * Feeds a client one event it cannot use, then two good ones, and checks that the client logs the
 * first and still delivers the rest. The constructor brings a client into room "r" as player 1 by
 * pushing the connect and join events by hand through a scripted peer. Client actions run inline
 * and the clock stays at 0, so a test can assert right after its pushes. Callbacks and log lines
 * collect in two lists that the asserts read.
 */
using Rooms.Client;
using Rooms.Protocol;
using Rooms.Tests.Support;

namespace Rooms.Tests;

/// <summary>Whatever a service sends, the client logs what it cannot use and goes on.</summary>
public class BadEventTests
{
    /// <summary>
    /// Serves both as a property table and as call arguments; the rows that use it expect the
    /// client to refuse it in either role.
    /// </summary>
    private static readonly byte[] Garbage = [0, 0, 0, 1, 0, 0, 0, 1, (byte)'k', 99];

    private readonly ScriptedPeer _peer = new();
    private readonly CallbackRecorder _calls = new();
    private readonly List<string> _log = [];
    private readonly RoomClient _client;

    public BadEventTests()
    {
        _client = new RoomClient(action => action(), () => 0, (level, line) => _log.Add($"{level}: {line}"), _peer);
        _client.AddCallbackTarget(_calls);
        _client.ConnectUsingSettings();
        _peer.Push(new ConnectedEvent("me"));
        _client.CreateRoom("r");
        var me = new PlayerSnapshot(1, "me", "me", false, ValueCodec.EncodeTable(new PropertyTable()));
        _peer.Push(new JoinedRoomEvent(
            new RoomSnapshot("r", true, true, 4, 0, 0, [], ValueCodec.EncodeTable(new PropertyTable()), 1, [me]), 1, Created: true));
        // Drops the callbacks recorded while connecting and joining, so the exact comparison in
        // the theory sees nothing but what its own events cause.
        _calls.Lines.Clear();
        _client.AddRpcHandler("Move", m => _calls.Lines.Add($"Move {m.Arguments.Count}"));
    }

    /// <summary>
    /// Each row holds a label, the bad event and the start of the expected log line. Player 9 is
    /// unknown because the only player in the room is number 1.
    /// </summary>
    public static TheoryData<string, RoomEvent, string> BadEvents() => new()
    {
        { "unreadable room update", new PropertiesChangedEvent(0, Garbage), "Error: Property update for #0 skipped: Malformed data" },
        { "update of an unknown player", new PropertiesChangedEvent(9, ValueCodec.EncodeTable(new PropertyTable { ["l"] = (byte)1 })),
            "Warning: Property update for unknown player #9 skipped" },
        { "unreadable call arguments", new RpcEvent(1, false, "Move", Garbage, 0), "Error: RPC 'Move' from #1 skipped: Malformed data" },
        { "call of no receiver", new RpcEvent(1, false, "Nope", ValueCodec.EncodeValues([]), 0), "Warning: RPC 'Nope' from #1 has no receiver" },
        { "unknown player leaving", new PlayerLeftEvent(9, false), "Warning: A player who is not in the room left: #9" },
        { "player with unreadable properties", new PlayerJoinedEvent(new PlayerSnapshot(2, "p", null, false, Garbage)),
            "Error: Player #2 arrived with unreadable properties" },
    };

    [Theory]
    [MemberData(nameof(BadEvents))]
    public void A_bad_event_is_logged_and_skipped_and_the_next_one_still_arrives(string _, RoomEvent bad, string logLine)
    {
        _peer.Push(bad);
        _peer.Push(new PropertiesChangedEvent(0, ValueCodec.EncodeTable(new PropertyTable { ["cp"] = (byte)2 })));
        _peer.Push(new RpcEvent(1, false, "Move", ValueCodec.EncodeValues([(byte)1, (byte)2]), 0));

        Assert.Contains(_log, l => l.StartsWith(logLine));
        // The filter lets one expected list fit each row, since a player with unreadable
        // properties may still be reported as entering.
        Assert.Equal(["room {cp=2(byte)}", "Move 2"], _calls.Lines.Where(l => !l.StartsWith("entered")));
        Assert.True(_client.InRoom);
    }

    [Fact]
    public void Events_from_a_connection_that_was_replaced_are_ignored()
    {
        // Going offline replaces the scripted connection, yet the test still holds the old peer
        // and can push a late event through it.
        _client.OfflineMode = true;

        _peer.Push(new PropertiesChangedEvent(0, ValueCodec.EncodeTable(new PropertyTable { ["cp"] = (byte)2 })));

        Assert.DoesNotContain(_calls.Lines, l => l.StartsWith("room"));
        Assert.Null(_client.CurrentRoom);
    }
}
