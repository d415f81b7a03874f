/*
 * Sends malformed, oversized and excessive traffic to a real server and checks how each connection
 * ends. Raw sockets write frames that a normal client would not produce, and the theory data pairs
 * each frame with its expected answer or cause. A bad handshake ends the connection directly,
 * while an unreadable operation first earns an error response and is cut off after repeats. The
 * flood test runs an ordinary two-player room beside the abusers and checks that its traffic
 * arrives complete and in order.
 */
using Rooms.Client;
using Rooms.Protocol;
using Rooms.Server;

namespace Rooms.Tests.Network;

/// <summary>Broken and hostile clients are refused or cut off, each alone, while a room next to them keeps serving.</summary>
public sealed class HostileClientTests : IAsyncLifetime
{
    /// <summary>
    /// Filled by InitializeAsync, which xUnit awaits before each test case; every case therefore
    /// has its own server and its own error and call counts.
    /// </summary>
    private LoopbackServer _server = null!;

    /// <summary>
    /// The limits are set low enough to reach quickly: 64 * 1024 is 65,536 bytes per frame. The
    /// call rate must still leave room for the ordinary clients of the flood test.
    /// </summary>
    public async Task InitializeAsync() =>
        _server = await LoopbackServer.StartAsync(new RoomServerOptions { CallsPerSecond = 400, MaxFrameBytes = 64 * 1024, ProtocolErrorsBeforeClose = 4 });

    public async Task DisposeAsync() => await _server.DisposeAsync();

    /// <summary>
    /// Each row gives a label, the first bytes sent and the cause expected. The million-character
    /// nickname breaks the frame limit before it can be judged as a handshake, so it ends with
    /// DisconnectByServer and not with InvalidAuthentication.
    /// </summary>
    public static TheoryData<string, byte[], DisconnectCause> BadHandshakes => new()
    {
        { "random bytes", [0x9f, 0x00, 0x13, 0x77, 0xff, 0x01], DisconnectCause.InvalidAuthentication },
        { "an operation before connecting", RawSocket.Operation(MessageCode.LeaveRoom, w => w.WriteBool(false)), DisconnectCause.InvalidAuthentication },
        { "another app", RawSocket.Hello("other-app", "1.0", "u", "u"), DisconnectCause.InvalidAuthentication },
        { "another version", RawSocket.Hello("boardgames", "0.9", "u", "u"), DisconnectCause.InvalidAuthentication },
        { "a nickname of a million characters", RawSocket.Hello("boardgames", "1.0", "u", new string('n', 1_000_000)), DisconnectCause.DisconnectByServer },
        { "a string length past the frame", [(byte)MessageCode.Connect, 0, 0, 0, 1, 0x7f, 0xff, 0xff, 0xff], DisconnectCause.InvalidAuthentication },
    };

    [Theory]
    [MemberData(nameof(BadHandshakes))]
    public async Task A_connection_that_does_not_present_itself_properly_is_closed_with_a_cause(string _, byte[] hello, DisconnectCause cause)
    {
        await using var raw = await RawSocket.OpenAsync(_server.Url);
        await raw.SendAsync(hello);
        Assert.Equal(cause, await raw.CauseOfEndAsync());
    }

    /// <summary>
    /// The frames are small and come after a valid handshake, so it is their content that gets
    /// refused. The table count claims 2,147,483,647 entries with hardly any bytes behind it, and
    /// must be rejected as unreadable.
    /// </summary>
    public static TheoryData<string, byte[], short> BadOperations => new()
    {
        { "an unknown operation", RawSocket.Operation((MessageCode)200, _ => { }), ErrorCode.UnknownOperation },
        { "a table count of two billion", RawSocket.Operation(MessageCode.SetProperties, w => { w.WriteInt(0); w.WriteBytes([0x7f, 0xff, 0xff, 0xff]); w.WriteBool(false); }), ErrorCode.InvalidOperation },
        { "a value of an unknown kind", RawSocket.Operation(MessageCode.SendRpc, w => { w.WriteString("Move"); w.WriteBytes([0, 0, 0, 1, 99]); w.WriteByte(0); }), ErrorCode.InvalidOperation },
        { "a truncated join", RawSocket.Operation(MessageCode.JoinRoom, w => w.WriteInt(50)), ErrorCode.InvalidOperation },
        { "a bool that is not one", RawSocket.Operation(MessageCode.LeaveRoom, w => w.WriteByte(7)), ErrorCode.InvalidOperation },
    };

    [Theory]
    [MemberData(nameof(BadOperations))]
    public async Task Unreadable_operations_are_answered_with_an_error_then_the_connection_is_cut(string _, byte[] frame, short code)
    {
        await using var raw = await RawSocket.ConnectedAsync(_server.Url, "mallory");
        await raw.SendAsync(frame);
        // Pongs can arrive ahead of the answer, so they are skipped until another kind of frame
        // comes or the connection ends with null.
        var answer = await raw.NextFrameAsync();
        while (answer?.Code == MessageCode.Pong) answer = await raw.NextFrameAsync();

        Assert.Equal(MessageCode.OperationResponse, answer?.Code);
        Assert.Equal(1, answer!.Value.Reader.ReadInt());
        Assert.Equal(code, answer.Value.Reader.ReadShort());
        // Together with the first frame this makes six bad operations, past the configured limit
        // of 4 protocol errors.
        for (var i = 0; i < 5; i++) await raw.SendAsync(frame);
        Assert.Equal(DisconnectCause.DisconnectByServer, await raw.CauseOfEndAsync());
    }

    [Fact]
    public async Task A_frame_over_the_size_limit_cuts_the_connection()
    {
        await using var raw = await RawSocket.ConnectedAsync(_server.Url, "mallory");
        // 100,000 characters need at least as many bytes, which is over the 65,536 allowed for one
        // frame.
        await raw.SendAsync(RawSocket.Operation(MessageCode.SetNickName, w => w.WriteString(new string('x', 100_000))));
        Assert.Equal(DisconnectCause.DisconnectByServer, await raw.CauseOfEndAsync());
    }

    [Fact]
    public async Task Flooding_clients_are_cut_off_while_a_neighbouring_room_loses_and_reorders_nothing()
    {
        var options = new RoomOptions { MaxPlayers = 2, PlayerTtl = 20_000, EmptyRoomTtl = 10_000 };
        var a = new NetClient(_server.Transport(), "a");
        var b = new NetClient(_server.Transport(), "b");
        // Registered before joining, so that no call from a can arrive while b has no handler for
        // it.
        b.Receive("Move");
        await a.JoinAsync("calm", options);
        await b.JoinAsync("calm", options);
        await a.UntilAsync(c => c.PlayerList.Length == 2, "a sees b");
        var seen = new List<short>();
        // Set under b's lock, the same one its callbacks run under, so the list is not changed
        // while a predicate or a copy inside Do reads it.
        b.Do(_ => b.Calls.OnRoomUpdate = changed => seen.Add((short)changed["n"]!));

        // Each flooder enters a room of its own, noise0 to noise2. What they share with the calm
        // room is the server, not the message stream.
        var floods = await Task.WhenAll(Enumerable.Range(0, 3).Select(async i =>
        {
            var raw = await RawSocket.ConnectedAsync(_server.Url, $"flood{i}");
            await raw.SendAsync(RawSocket.Operation(MessageCode.JoinOrCreateRoom, w =>
            {
                w.WriteString($"noise{i}");
                w.WriteRoomOptions(options);
                w.WriteBytes(ValueCodec.EncodeTable(new PropertyTable()));
            }));
            return raw;
        }));
        // Select is lazy, so the ToArray at the end is what starts the floods here. Without it
        // they would begin only at WhenAll, after the calm room had finished sending.
        var flooding = floods.Select(raw => Task.Run(async () =>
        {
            var call = RawSocket.Operation(MessageCode.SendRpc, w =>
            {
                w.WriteString("Spam");
                w.WriteBytes(ValueCodec.EncodeValues([new byte[1000]]));
                w.WriteByte((byte)RpcTarget.AllBuffered);
            });
            // The loop ends as soon as the server closes the socket; the cap of 2000 calls keeps
            // it finite if that does not happen.
            for (var n = 0; n < 2000 && raw.IsOpen; n++) await raw.SendAsync(call);
            return await raw.CauseOfEndAsync();
        })).ToArray();
        // One hundred writes and one hundred calls make 200 operations, below the 400 per second
        // allowed, so a is not cut off itself.
        for (short n = 1; n <= 100; n++)
        {
            var value = n;
            a.Do(c => c.CurrentRoom!.SetCustomProperties(new PropertyTable { ["n"] = value }));
            a.Do(c => c.RPC("Move", RpcTarget.Others, (byte)(value % 200)));
        }

        Assert.All(await Task.WhenAll(flooding), cause => Assert.Equal(DisconnectCause.DisconnectByServer, cause));
        // Both counts are read under b's lock, and the wait wakes again after each delivery to b.
        await b.UntilAsync(_ => seen.Count == 100 && b.Rpcs.Count == 100, "b hears every write and call");
        Assert.Equal(Enumerable.Range(1, 100).Select(n => (short)n), b.Do(_ => seen.ToArray()));
        // The lines end in "master" because a joined first, as player 1, and still holds that
        // role. Numbers up to 100 pass through % 200 unchanged.
        Assert.Equal(Enumerable.Range(1, 100).Select(n => $"Move({n % 200}) from #1 master"), b.RpcLines);
        Assert.True(b.Do(c => c.InRoom) && a.Do(c => c.InRoom));
        foreach (var raw in floods) await raw.DisposeAsync();
    }
}
