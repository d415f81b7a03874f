/*
 * Carries one client's room operations to the server and the server's events back. Each public
 * operation builds a frame with Frame and queues it through Enqueue; bad arguments are answered
 * locally through Deliver instead. Connect must come first, since it sets the listener and starts
 * RunAsync, which opens the socket, sends the greeting and starts SendLoopAsync and PingLoopAsync.
 * RunAsync then waits on ReceiveLoopAsync, whose return value is the cause of the disconnect. End
 * reports that cause, after which Deliver passes nothing on, and cancelling _stop winds down the
 * other loops.
 */
using System.Net.WebSockets;
using System.Threading.Channels;
using Rooms.Protocol;

namespace Rooms.Client;

/// <summary>
/// A connection to a room server over one WebSocket with binary frames (<see cref="MessageCode"/>). Operations are
/// queued and sent in order by one send loop (those made before the socket is open wait for it); events are read by
/// one receive loop and handed to the listener in arrival order. Keep-alive pings sample the server clock; the
/// "Connected" answer is held back until the first sample, so <see cref="ServerTimestamp"/> is right from then on.
/// The listener hears exactly one <see cref="DisconnectedEvent"/>, with the server's cause when it gave one.
/// </summary>
internal sealed class WebSocketRoomPeer(Uri serviceUri, RoomConnectionSettings settings, UserTokens tokens) : IRoomPeer, IVoicePeer
{
    private readonly ClientWebSocket _socket = new();
    /// <summary>
    /// Every frame but the greeting goes through this queue, because a ClientWebSocket allows one
    /// outstanding send at a time and callers may be on different threads.
    /// </summary>
    private readonly Channel<byte[]> _outbox = Channel.CreateUnbounded<byte[]>(new UnboundedChannelOptions { SingleReader = true });
    private readonly CancellationTokenSource _stop = new();
    private readonly ServerClock _clock = new();
    private Action<RoomEvent>? _listener;
    /// <summary>
    /// The "Connected" answer waiting for the first pong; read and written only by Read, on the
    /// receive loop, so it needs no lock.
    /// </summary>
    private ConnectedEvent? _heldConnected;
    private int _nextRequest;
    private int _ended;
    /// <summary>
    /// Set on the caller's thread and read by the receive path, hence volatile. It decides whether
    /// an ending counts as DisconnectByClientLogic.
    /// </summary>
    private volatile bool _disconnectRequested;

    /// <summary>
    /// Until the first pong the offset is 0, so this reads as the milliseconds since this peer's
    /// clock was created.
    /// </summary>
    public int ServerTimestamp => _clock.Now;

    public int RoundTripTime => _clock.LastRoundTrip;

    /// <summary>
    /// Starts the connection once: a null listener or a second call is ignored. It returns before
    /// the socket is open, and the outcome reaches the listener as an event.
    /// </summary>
    public void Connect(string userId, string nickName, Action<RoomEvent> listener)
    {
        if (listener is null || _listener is not null) return;
        _listener = listener;
        _ = RunAsync(userId ?? "", nickName ?? "");
    }

    /// <summary>
    /// The order matters. The flag is set first so that whichever path ends the connection sees it,
    /// and the Disconnect frame is queued before the writer completes, since Enqueue drops whatever
    /// comes later. An open socket is not cancelled, so SendLoopAsync can flush the queue and
    /// close; otherwise cancelling cuts short the wait for the server or the connect.
    /// </summary>
    public void Disconnect()
    {
        _disconnectRequested = true;
        Enqueue(Frame(MessageCode.Disconnect));
        _outbox.Writer.TryComplete();
        if (_socket.State != WebSocketState.Open) _stop.Cancel();
    }

    public void CreateRoom(string? roomName, RoomOptions options, byte[] playerProperties)
    {
        if (options is null || playerProperties is null)
        {
            Refuse(RoomOperation.CreateRoom, "room options and player properties are required");
            return;
        }
        var w = Frame(MessageCode.CreateRoom);
        w.WriteOptionalString(roomName);
        w.WriteRoomOptions(options);
        w.WriteBytes(playerProperties);
        Enqueue(w);
    }

    public void JoinRoom(string roomName, bool rejoin, byte[] playerProperties)
    {
        if (roomName is null || playerProperties is null)
        {
            Refuse(RoomOperation.JoinRoom, "a room name and player properties are required");
            return;
        }
        var w = Frame(MessageCode.JoinRoom);
        w.WriteString(roomName);
        w.WriteBool(rejoin);
        w.WriteBytes(playerProperties);
        Enqueue(w);
    }

    /// <summary>
    /// A refusal here is reported as JoinRoom, as RoomOperation has no value of its own for this
    /// call.
    /// </summary>
    public void JoinOrCreateRoom(string roomName, RoomOptions options, byte[] playerProperties)
    {
        if (roomName is null || options is null || playerProperties is null)
        {
            Refuse(RoomOperation.JoinRoom, "a room name, room options and player properties are required");
            return;
        }
        var w = Frame(MessageCode.JoinOrCreateRoom);
        w.WriteString(roomName);
        w.WriteRoomOptions(options);
        w.WriteBytes(playerProperties);
        Enqueue(w);
    }

    public void JoinRandomRoom(byte[] expectedProperties, int expectedMaxPlayers, RoomOptions? createOptions, string? createRoomName,
        byte[] playerProperties)
    {
        if (expectedProperties is null || playerProperties is null)
        {
            Refuse(RoomOperation.JoinRandomRoom, "expected properties and player properties are required");
            return;
        }
        var w = Frame(MessageCode.JoinRandomRoom);
        w.WriteBytes(expectedProperties);
        w.WriteInt(expectedMaxPlayers);
        // The flag tells the reader whether room options follow; without it the fields after them
        // could not be located. The room name is written in both cases, as an optional string.
        w.WriteBool(createOptions is not null);
        if (createOptions is not null) w.WriteRoomOptions(createOptions);
        w.WriteOptionalString(createRoomName);
        w.WriteBytes(playerProperties);
        Enqueue(w);
    }

    /// <summary>
    /// Leaves the room but keeps the connection. In HostedRoom, becomeInactive keeps the seat only
    /// when the room's PlayerTtl is not 0; otherwise the player leaves for good.
    /// </summary>
    public void LeaveRoom(bool becomeInactive)
    {
        var w = Frame(MessageCode.LeaveRoom);
        w.WriteBool(becomeInactive);
        Enqueue(w);
    }

    public void SetProperties(int targetActor, byte[] properties, byte[]? expectedProperties)
    {
        if (properties is null)
        {
            Deliver(new SetPropertiesFailedEvent(targetActor, ErrorCode.InvalidOperation, "No properties given."));
            return;
        }
        var w = Frame(MessageCode.SetProperties);
        w.WriteInt(targetActor);
        w.WriteBytes(properties);
        w.WriteOptionalBytes(expectedProperties);
        Enqueue(w);
    }

    /// <summary>
    /// A null argument means "leave as it is": HostedRoom falls back to the current value for each
    /// one.
    /// </summary>
    public void SetRoomState(bool? isOpen, bool? isVisible, int? maxPlayers)
    {
        var w = Frame(MessageCode.SetRoomState);
        w.WriteOptionalBool(isOpen);
        w.WriteOptionalBool(isVisible);
        w.WriteOptionalInt(maxPlayers);
        Enqueue(w);
    }

    public void SetNickName(string nickName)
    {
        if (nickName is null)
        {
            Deliver(new ErrorInfoEvent("Nickname refused: none given."));
            return;
        }
        var w = Frame(MessageCode.SetNickName);
        w.WriteString(nickName);
        Enqueue(w);
    }

    public void SetMasterClient(int actorNumber)
    {
        var w = Frame(MessageCode.SetMasterClient);
        w.WriteInt(actorNumber);
        Enqueue(w);
    }

    /// <summary>
    /// Only sends the call and runs nothing locally. HostedRoom does not send All, Others or their
    /// buffered forms back to the sender, so a local run for All has to happen in the caller.
    /// </summary>
    public void SendRpc(string methodName, byte[] arguments, RpcTarget target)
    {
        if (methodName is null || arguments is null)
        {
            Deliver(new ErrorInfoEvent("RPC refused: a method name and arguments are required."));
            return;
        }
        var w = Frame(MessageCode.SendRpc);
        w.WriteString(methodName);
        w.WriteBytes(arguments);
        // The target travels as its numeric value, so reordering the members of RpcTarget changes
        // the wire format.
        w.WriteByte((byte)target);
        Enqueue(w);
    }

    public void SendVoice(byte[] frame)
    {
        if (frame is null) return;
        var w = Frame(MessageCode.SendVoice);
        w.WriteBytes(frame);
        Enqueue(w);
    }

    /// <summary>Every operation goes out as soon as the socket takes it; nothing is held back.</summary>
    public void SendOutgoingCommands() { }

    /// <summary>
    /// Null matches any method or any sender. HostedRoom refuses a player who is not master unless
    /// senderActor is that player's own number, so null is for the master client.
    /// </summary>
    public void RemoveBufferedRpcs(string? methodName, int? senderActor)
    {
        var w = Frame(MessageCode.RemoveBufferedRpcs);
        w.WriteOptionalString(methodName);
        w.WriteOptionalInt(senderActor);
        Enqueue(w);
    }

    /// <summary>
    /// Runs the connection from opening to end. One ConnectTimeout covers the wait for ServerReady,
    /// the connect and the greeting together, not each in turn.
    /// </summary>
    private async Task RunAsync(string userId, string nickName)
    {
        try
        {
            using var connecting = CancellationTokenSource.CreateLinkedTokenSource(_stop.Token);
            connecting.CancelAfter(settings.ConnectTimeout);
            if (settings.ServerReady is { } ready) await ready.WaitAsync(connecting.Token);
            await _socket.ConnectAsync(serviceUri, connecting.Token);
            var hello = Frame(MessageCode.Connect);
            hello.WriteString(settings.AppId);
            hello.WriteString(settings.AppVersion);
            hello.WriteString(userId);
            hello.WriteString(nickName);
            hello.WriteString(userId.Length == 0 ? "" : tokens.For(userId));
            // Sent directly rather than queued, so it precedes operations queued while the socket
            // was opening. The send loop starts only afterwards, which keeps sends from
            // overlapping.
            await _socket.SendAsync(hello.ToArray(), WebSocketMessageType.Binary, true, connecting.Token);
        }
        catch (Exception e) when (e is WebSocketException or OperationCanceledException or IOException)
        {
            // A timeout and a Disconnect call both surface here as a cancellation; only the flag
            // tells them apart.
            End(_disconnectRequested ? DisconnectCause.DisconnectByClientLogic : DisconnectCause.ExceptionOnConnect);
            _socket.Abort();
            return;
        }
        var sending = SendLoopAsync();
        var pinging = PingLoopAsync();
        End(await ReceiveLoopAsync());
        _stop.Cancel();
        _socket.Abort();
        await Task.WhenAll(sending, pinging);
    }

    /// <summary>
    /// Gathers fragments into whole frames and passes each to Read until one yields a cause. The
    /// silence timer is made anew per frame, not per fragment, so a frame must arrive complete
    /// within ClientTimeout. Pongs keep an idle connection alive, so PingInterval has to stay well
    /// below ClientTimeout (1 s against 10 s by default).
    /// </summary>
    private async Task<DisconnectCause> ReceiveLoopAsync()
    {
        var buffer = new byte[64 * 1024];
        while (true)
        {
            var length = 0;
            using var silence = CancellationTokenSource.CreateLinkedTokenSource(_stop.Token);
            silence.CancelAfter(settings.ClientTimeout);
            try
            {
                while (true)
                {
                    if (length == buffer.Length)
                    {
                        // The buffer doubles from 64 KiB and is capped at MaxFrameBytes, which
                        // takes eight doublings to the default 16 MiB. A frame that fills the full
                        // buffer exactly still passes if its last fragment was marked as the end;
                        // one that needs more ends the connection.
                        if (buffer.Length >= settings.MaxFrameBytes) return DisconnectCause.Exception;
                        Array.Resize(ref buffer, Math.Min(buffer.Length * 2, settings.MaxFrameBytes));
                    }
                    var result = await _socket.ReceiveAsync(new ArraySegment<byte>(buffer, length, buffer.Length - length), silence.Token);
                    if (result.MessageType == WebSocketMessageType.Close) return Ended(DisconnectCause.DisconnectByServer);
                    length += result.Count;
                    if (result.EndOfMessage) break;
                }
            }
            catch (OperationCanceledException) when (!_stop.IsCancellationRequested)
            {
                // _stop is not cancelled, so it was the silence timer that fired. This clause must
                // stay ahead of the general one, which also catches cancellations.
                return DisconnectCause.ClientTimeout;
            }
            catch (Exception e) when (e is WebSocketException or OperationCanceledException or IOException)
            {
                return Ended(DisconnectCause.Exception);
            }
            if (Read(buffer, length) is { } cause) return cause;
        }
    }

    private DisconnectCause Ended(DisconnectCause otherwise) =>
        _disconnectRequested ? DisconnectCause.DisconnectByClientLogic : otherwise;

    // Handles one frame; the cause when the server ended the connection with it.
    private DisconnectCause? Read(byte[] buffer, int length)
    {
        if (length == 0) return null;
        // The range makes a copy, so nothing the reader hands out can point into the receive
        // buffer, which the next frame overwrites.
        var reader = new CodecReader(buffer[..length]);
        try
        {
            var code = (MessageCode)reader.ReadByte();
            switch (code)
            {
                case MessageCode.Pong:
                    // The pong holds the local send time, then the server's time. For a ping sent
                    // at 1000 and answered at 1040 with server time 5000, the round trip is 40 and
                    // the offset 5000 + 20 - 1040 = 3980, so the clock reads 5020.
                    _clock.Sample(reader.ReadInt(), reader.ReadInt());
                    if (_heldConnected is { } connected)
                    {
                        _heldConnected = null;
                        Deliver(connected);
                    }
                    return null;
                case MessageCode.Connected:
                    var user = reader.ReadString();
                    // Kept under the id the server sent back, in the store the transport shares
                    // among its peers, so a later connection of that user can present it in its
                    // greeting.
                    tokens.Keep(user, reader.ReadString());
                    if (_clock.IsSynchronised) Deliver(new ConnectedEvent(user));
                    else _heldConnected = new ConnectedEvent(user);
                    return null;
                case MessageCode.OperationResponse:
                    var request = reader.ReadInt();
                    var returnCode = reader.ReadShort();
                    Deliver(new ErrorInfoEvent($"Operation #{request} refused - returnCode: {returnCode} - message: {reader.ReadString()}"));
                    return null;
            }
            switch (EventCodec.Read(code, reader))
            {
                case DisconnectedEvent disconnected:
                    // Returned as a cause instead of delivered, so that End stays the one place
                    // that reports a disconnect.
                    return Ended(disconnected.Cause);
                case var evt:
                    Deliver(evt);
                    return null;
            }
        }
        catch (MalformedDataException e)
        {
            // One unreadable frame does not end the connection: null lets the receive loop go on
            // to the next.
            Deliver(new ErrorInfoEvent("Unreadable frame from the server skipped: " + e.Message));
            return null;
        }
    }

    private async Task SendLoopAsync()
    {
        try
        {
            // The loop finishes normally once Disconnect has completed the writer and the queue is
            // drained. The close is then sent, with at most a second for it; the server's own
            // close frame ends the receive loop.
            await foreach (var frame in _outbox.Reader.ReadAllAsync(_stop.Token))
                await _socket.SendAsync(frame, WebSocketMessageType.Binary, true, _stop.Token);
            using var grace = new CancellationTokenSource(TimeSpan.FromSeconds(1));
            await _socket.CloseOutputAsync(WebSocketCloseStatus.NormalClosure, "bye", grace.Token);
        }
        catch (Exception e) when (e is WebSocketException or OperationCanceledException or IOException or ChannelClosedException)
        {
            // The receive loop reports the end of the connection.
        }
    }

    /// <summary>
    /// The first ping is queued at once, without waiting an interval, because a held "Connected"
    /// answer is released only by a pong. The time is stamped on queueing, so any wait in the
    /// outbox counts towards the round trip.
    /// </summary>
    private async Task PingLoopAsync()
    {
        try
        {
            while (!_stop.IsCancellationRequested)
            {
                var ping = Frame(MessageCode.Ping);
                ping.WriteInt(_clock.LocalMilliseconds);
                Enqueue(ping);
                await Task.Delay(settings.PingInterval, _stop.Token);
            }
        }
        catch (OperationCanceledException)
        {
            // Stopped with the connection.
        }
    }

    /// <summary>
    /// Starts a frame with the header common to all: the code as one byte, then a running number,
    /// which pings and the greeting use up too.
    /// </summary>
    private CodecWriter Frame(MessageCode code)
    {
        var w = new CodecWriter();
        w.WriteByte((byte)code);
        w.WriteInt(Interlocked.Increment(ref _nextRequest));
        return w;
    }

    /// <summary>
    /// The channel is unbounded, so a write fails only after Disconnect has completed it; such
    /// frames are dropped silently.
    /// </summary>
    private void Enqueue(CodecWriter frame) => _outbox.Writer.TryWrite(frame.ToArray());

    private void Refuse(RoomOperation operation, string message) =>
        Deliver(new OperationFailedEvent(operation, ErrorCode.InvalidOperation, "Refused: " + message + "."));

    /// <summary>
    /// Local refusals run the listener inside the caller's own call, while server events reach it
    /// from the receive loop. Before Connect there is no listener and the event is lost.
    /// </summary>
    private void Deliver(RoomEvent evt)
    {
        if (Volatile.Read(ref _ended) == 0) _listener?.Invoke(evt);
    }

    private void End(DisconnectCause cause)
    {
        // The exchange returns 0 to the first caller only, and it sets the flag before the
        // listener runs, so an operation refused from within that callback is no longer delivered.
        if (Interlocked.Exchange(ref _ended, 1) == 0) _listener?.Invoke(new DisconnectedEvent(cause));
    }
}
