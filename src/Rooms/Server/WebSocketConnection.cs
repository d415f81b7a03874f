using System.Buffers;
using System.Net.WebSockets;
using System.Threading.Channels;
using Rooms.Client;
using Rooms.Core;
using Rooms.Protocol;

namespace Rooms.Server;

/// <summary>
/// One client's WebSocket as a session of the room service. The receive loop reads one frame at a time, checks its
/// size and the client's call rate before decoding it, and hands the operation to the service; events go out through
/// a bounded queue and a single send loop, so a slow or hostile client only ever stalls itself.
/// </summary>
internal sealed class WebSocketConnection : RoomSession
{
    private readonly WebSocket _socket;
    private readonly RoomServer _server;
    private readonly RoomServerOptions _options;
    private readonly Channel<byte[]> _outbox;
    private readonly CancellationTokenSource _abort = new();
    private DisconnectCause? _closeCause;
    private int _closing;
    private bool _admitted;
    private bool _registered;
    private double _lastHeard;
    private volatile bool _presented;

    public WebSocketConnection(WebSocket socket, RoomServer server)
    {
        _socket = socket;
        _server = server;
        _options = server.Options;
        _outbox = Channel.CreateBounded<byte[]>(new BoundedChannelOptions(_options.OutboxFrames)
        {
            SingleReader = true,
            FullMode = BoundedChannelFullMode.Wait,
        });
    }

    /// <summary>Why the connection ended, for the log.</summary>
    public string EndReason { get; private set; } = "closed by the client";

    // A room hands one event to each of its players in turn on one thread: it is encoded once for all of them.
    [ThreadStatic] private static RoomEvent? t_lastEvent;
    [ThreadStatic] private static byte[]? t_lastFrame;

    public override void Send(RoomEvent evt)
    {
        if (!ReferenceEquals(evt, t_lastEvent))
        {
            t_lastFrame = EventCodec.Encode(evt);
            t_lastEvent = evt;
        }
        Enqueue(t_lastFrame!);
    }

    public override void Close(DisconnectCause cause) => CloseWith(cause, cause.ToString());

    /// <summary>Serves the connection until either side ends it.</summary>
    public async Task RunAsync(CancellationToken stopping)
    {
        using var linked = CancellationTokenSource.CreateLinkedTokenSource(stopping, _abort.Token);
        var sending = SendLoopAsync();
        _lastHeard = _server.Clock();
        var watching = WatchSilenceAsync(_abort.Token);
        var buffer = ArrayPool<byte>.Shared.Rent(_options.MaxFrameBytes + 1);
        try
        {
            if (await HandshakeAsync(buffer, linked.Token))
                await ReceiveLoopAsync(buffer, linked.Token);
        }
        catch (OperationCanceledException) when (stopping.IsCancellationRequested)
        {
            CloseWith(DisconnectCause.DisconnectByServer, "the server is stopping");
        }
        catch (Exception e) when (e is WebSocketException or OperationCanceledException or IOException)
        {
            if (_closeCause is null) EndReason = "connection lost: " + e.Message;
        }
        finally
        {
            _server.Core.ConnectionLost(this);
            if (_admitted) _server.Release();
            if (_registered) _server.Users.Release(UserId);
            _outbox.Writer.TryComplete();
            // What is queued (the cause above all) gets a moment to leave; a client that does not read is not waited for.
            await Task.WhenAny(sending, Task.Delay(TimeSpan.FromSeconds(2), CancellationToken.None));
            await LingerAsync(buffer);
            _abort.Cancel();
            await watching;
            _socket.Abort();
            ArrayPool<byte>.Shared.Return(buffer);
        }
    }

    // After the server's close, what the client still sends is read and dropped until it answers the close (or a
    // second passes): aborting at once would reset the connection and could lose the cause on the way to it.
    private async Task LingerAsync(byte[] buffer)
    {
        if (_socket.State != WebSocketState.CloseSent) return;
        using var grace = new CancellationTokenSource(TimeSpan.FromSeconds(1));
        try
        {
            while ((await _socket.ReceiveAsync(buffer, grace.Token)).MessageType != WebSocketMessageType.Close) { }
        }
        catch (Exception e) when (e is WebSocketException or OperationCanceledException or IOException)
        {
            // Gone, or not answering: aborted below.
        }
    }

    private async Task<bool> HandshakeAsync(byte[] buffer, CancellationToken cancel)
    {
        var length = await ReceiveFrameAsync(buffer, cancel);
        if (length < 0) return false;
        _presented = true;
        string token;
        try
        {
            var r = new CodecReader(buffer[..length], _options.Limits.Codec);
            if ((MessageCode)r.ReadByte() != MessageCode.Connect)
                return Refuse(DisconnectCause.InvalidAuthentication, "the first frame was not a connect");
            r.ReadInt();
            var appId = r.ReadString();
            var appVersion = r.ReadString();
            var userId = r.ReadString();
            var nickName = r.ReadString();
            token = r.ReadString();
            r.ExpectEnd();
            if (appId != _options.AppId || appVersion != _options.AppVersion)
                return Refuse(DisconnectCause.InvalidAuthentication, $"app '{appId}' version '{appVersion}' is not served here");
            if (_server.Core.RefuseIdentity(userId, nickName) is { } why)
                return Refuse(DisconnectCause.InvalidAuthentication, why);
            UserId = userId.Length == 0 ? Guid.NewGuid().ToString("N") : userId;
            NickName = nickName;
        }
        catch (MalformedDataException e)
        {
            return Refuse(DisconnectCause.InvalidAuthentication, "unreadable connect: " + e.Message);
        }
        if (!_server.TryAdmit())
            return Refuse(DisconnectCause.MaxCcuReached, "the server is at its connection limit");
        _admitted = true;
        if (_server.Users.Admit(UserId, token) is not { } granted)
            return Refuse(DisconnectCause.InvalidAuthentication, $"user id '{UserId}' belongs to another client");
        _registered = true;
        var w = new CodecWriter();
        w.WriteByte((byte)MessageCode.Connected);
        w.WriteString(UserId);
        w.WriteString(granted);
        Enqueue(w.ToArray());
        _server.Log($"connected {UserId} '{NickName}'");
        return true;
    }

    private bool Refuse(DisconnectCause cause, string reason)
    {
        CloseWith(cause, reason);
        return false;
    }

    private async Task ReceiveLoopAsync(byte[] buffer, CancellationToken cancel)
    {
        var rate = new CallRateLimiter(_options.CallsPerSecond, _server.Clock);
        var refused = new CallRateLimiter(_options.CallsPerSecond, _server.Clock);
        var protocolErrors = 0;
        while (_closeCause is null)
        {
            var length = await ReceiveFrameAsync(buffer, cancel);
            if (length < 0) return;
            if (length == 0)
            {
                if (++protocolErrors > _options.ProtocolErrorsBeforeClose) CloseWith(DisconnectCause.DisconnectByServer, "empty frames");
                continue;
            }
            var code = (MessageCode)buffer[0];
            if (code == MessageCode.Disconnect) return;
            if (code == MessageCode.Ping)
            {
                Pong(buffer, length);
                continue;
            }
            var reader = new CodecReader(buffer[..length], _options.Limits.Codec);
            reader.ReadByte();
            var requestId = length >= 5 ? reader.ReadInt() : 0;
            if (!rate.TryTake())
            {
                Respond(requestId, ErrorCode.LimitExceeded, $"More than {_options.CallsPerSecond} operations a second.");
                // Refusals use up a second bucket: a client sending at twice its rate for a second is cut off.
                if (!refused.TryTake()) CloseWith(DisconnectCause.DisconnectByServer, "operation flood");
                continue;
            }
            try
            {
                OperationDispatcher.Apply(_server.Core, this, code, reader, _options.Limits.Codec);
            }
            catch (MalformedDataException e)
            {
                var unknown = !Enum.IsDefined(code);
                Respond(requestId, unknown ? ErrorCode.UnknownOperation : ErrorCode.InvalidOperation, $"Operation {(byte)code} refused: {e.Message}");
                if (++protocolErrors > _options.ProtocolErrorsBeforeClose)
                    CloseWith(DisconnectCause.DisconnectByServer, "too many unreadable operations");
            }
        }
    }

    // The frame's length, or -1 when the connection is over (closed, or a frame broke a limit).
    private async Task<int> ReceiveFrameAsync(byte[] buffer, CancellationToken cancel)
    {
        var length = 0;
        while (true)
        {
            var result = await _socket.ReceiveAsync(new ArraySegment<byte>(buffer, length, buffer.Length - length), cancel);
            Volatile.Write(ref _lastHeard, _server.Clock());
            if (result.MessageType == WebSocketMessageType.Close) return -1;
            if (result.MessageType != WebSocketMessageType.Binary)
                return Cut(DisconnectCause.DisconnectByServer, "a text frame");
            length += result.Count;
            if (length > _options.MaxFrameBytes)
                return Cut(DisconnectCause.DisconnectByServer, $"a frame over {_options.MaxFrameBytes} bytes");
            if (result.EndOfMessage) return length;
        }
    }

    // Ends a connection that stays silent too long: before it presented itself, or (pings included) after.
    // A pending receive is not cancelled for this, since that would abort the socket before the cause is sent.
    private async Task WatchSilenceAsync(CancellationToken cancel)
    {
        try
        {
            while (_closeCause is null)
            {
                var limit = _presented ? _options.ServerTimeoutSeconds : _options.HandshakeTimeoutSeconds;
                var silent = _server.Clock() - Volatile.Read(ref _lastHeard);
                if (silent >= limit)
                {
                    CloseWith(DisconnectCause.ServerTimeout, $"nothing heard for {silent:0.#} s");
                    return;
                }
                var next = Math.Min(limit - silent, _options.ServerTimeoutSeconds / 2);
                await Task.Delay(TimeSpan.FromSeconds(Math.Max(0.02, next)), cancel);
            }
        }
        catch (OperationCanceledException)
        {
            // The connection ended.
        }
    }

    private int Cut(DisconnectCause cause, string reason)
    {
        CloseWith(cause, reason);
        return -1;
    }

    private void Pong(byte[] frame, int length)
    {
        var clientTime = length >= 9 ? System.Buffers.Binary.BinaryPrimitives.ReadInt32BigEndian(frame.AsSpan(5, 4)) : 0;
        var w = new CodecWriter();
        w.WriteByte((byte)MessageCode.Pong);
        w.WriteInt(clientTime);
        w.WriteInt(_server.Core.ServerTimestamp);
        Enqueue(w.ToArray());
    }

    private void Respond(int requestId, short code, string message)
    {
        var w = new CodecWriter();
        w.WriteByte((byte)MessageCode.OperationResponse);
        w.WriteInt(requestId);
        w.WriteShort(code);
        w.WriteString(message);
        Enqueue(w.ToArray());
    }

    private void Enqueue(byte[] frame)
    {
        if (!_outbox.Writer.TryWrite(frame) && _closeCause is null)
        {
            // A client that does not read its events is cut off rather than let them pile up.
            _closeCause = DisconnectCause.DisconnectByServer;
            EndReason = "cut off: too many events waiting to be sent";
            _abort.Cancel();
        }
    }

    /// <summary>Tells the client why, then ends the connection once what was queued before is sent.</summary>
    private void CloseWith(DisconnectCause cause, string reason)
    {
        if (Interlocked.Exchange(ref _closing, 1) == 1) return;
        Enqueue(EventCodec.Encode(new DisconnectedEvent(cause)));
        _closeCause = cause;
        EndReason = $"{cause}: {reason}";
        _outbox.Writer.TryComplete();
        // A client that does not answer the close is not waited for.
        _abort.CancelAfter(TimeSpan.FromSeconds(3));
    }

    private async Task SendLoopAsync()
    {
        try
        {
            await foreach (var frame in _outbox.Reader.ReadAllAsync(_abort.Token))
                await _socket.SendAsync(frame, WebSocketMessageType.Binary, endOfMessage: true, _abort.Token);
            if (_closeCause is { } cause && _socket.State == WebSocketState.Open)
                await _socket.CloseOutputAsync(WebSocketCloseStatus.PolicyViolation, cause.ToString(), _abort.Token);
        }
        catch (Exception e) when (e is WebSocketException or OperationCanceledException or IOException)
        {
            // A broken socket: the receive loop is woken to end the session.
            _abort.Cancel();
        }
    }
}
