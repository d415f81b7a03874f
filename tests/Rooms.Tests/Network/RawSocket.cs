using System.Net.WebSockets;
using Rooms.Client;
using Rooms.Protocol;

namespace Rooms.Tests.Network;

/// <summary>A bare WebSocket to the room server that sends whatever bytes a test gives it: a hostile or broken client.</summary>
public sealed class RawSocket : IAsyncDisposable
{
    private readonly ClientWebSocket _socket = new();

    public static async Task<RawSocket> OpenAsync(string serverUrl)
    {
        var raw = new RawSocket();
        await raw._socket.ConnectAsync(new Uri(serverUrl.Replace("http://", "ws://") + "/rooms"), CancellationToken.None);
        return raw;
    }

    /// <summary>Opens and presents itself as a well-behaved client would.</summary>
    public static async Task<RawSocket> ConnectedAsync(string serverUrl, string userId, string appId = "boardgames")
    {
        var raw = await OpenAsync(serverUrl);
        await raw.SendAsync(Hello(appId, "1.0", userId, userId));
        Assert.Equal(MessageCode.Connected, (await raw.NextFrameAsync())?.Code);
        return raw;
    }

    public static byte[] Hello(string appId, string version, string userId, string nickName, string token = "") =>
        Operation(MessageCode.Connect, w =>
        {
            w.WriteString(appId);
            w.WriteString(version);
            w.WriteString(userId);
            w.WriteString(nickName);
            w.WriteString(token);
        });

    public static byte[] Operation(MessageCode code, Action<CodecWriter> fields)
    {
        var w = new CodecWriter();
        w.WriteByte((byte)code);
        w.WriteInt(1);
        fields(w);
        return w.ToArray();
    }

    public bool IsOpen => _socket.State == WebSocketState.Open;

    public async Task SendAsync(byte[] frame)
    {
        try
        {
            await _socket.SendAsync(frame, WebSocketMessageType.Binary, true, CancellationToken.None);
        }
        catch (WebSocketException)
        {
            // Already cut off.
        }
    }

    /// <summary>The next frame as its code and reader; null when the server closed the connection.</summary>
    public async Task<(MessageCode Code, CodecReader Reader)?> NextFrameAsync(double seconds = 10)
    {
        using var timeout = new CancellationTokenSource(TimeSpan.FromSeconds(seconds));
        var buffer = new byte[1 << 20];
        var length = 0;
        try
        {
            while (true)
            {
                var result = await _socket.ReceiveAsync(new ArraySegment<byte>(buffer, length, buffer.Length - length), timeout.Token);
                if (result.MessageType == WebSocketMessageType.Close) return null;
                length += result.Count;
                if (result.EndOfMessage) break;
            }
        }
        catch (Exception e) when (e is WebSocketException or OperationCanceledException)
        {
            return null;
        }
        var reader = new CodecReader(buffer[..length]);
        return ((MessageCode)reader.ReadByte(), reader);
    }

    /// <summary>The next room event, skipping pongs and refusals; null once closed.</summary>
    public async Task<RoomEvent?> NextEventAsync()
    {
        while (await NextFrameAsync() is { } frame)
            if (frame.Code is not (MessageCode.Pong or MessageCode.OperationResponse))
                return EventCodec.Read(frame.Code, frame.Reader);
        return null;
    }

    /// <summary>Reads until the server ends the connection; the cause it gave, if any.</summary>
    public async Task<DisconnectCause?> CauseOfEndAsync()
    {
        DisconnectCause? cause = null;
        while (await NextFrameAsync() is { } frame)
            if (frame.Code == MessageCode.Disconnected)
                cause = ((DisconnectedEvent)EventCodec.Read(frame.Code, frame.Reader)).Cause;
        return cause;
    }

    public async ValueTask DisposeAsync()
    {
        _socket.Abort();
        _socket.Dispose();
        await Task.CompletedTask;
    }
}
