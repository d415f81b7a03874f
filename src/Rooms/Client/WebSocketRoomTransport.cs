namespace Rooms.Client;

/// <summary>Opens connections to a room server over WebSocket. It keeps the token the server gave each user id, so a
/// reconnect of that user (a rejoin) proves it is the same client.</summary>
public sealed class WebSocketRoomTransport(Uri serviceUri, RoomConnectionSettings? settings = null) : IRoomTransport
{
    private readonly RoomConnectionSettings _settings = settings ?? new RoomConnectionSettings();
    private readonly UserTokens _tokens = new();

    /// <summary>The room service of a server given by its base address ("http://host:port" or "ws://host:port");
    /// false with a reason for anything else.</summary>
    public static bool TryForServer(string serverUrl, RoomConnectionSettings? settings, out WebSocketRoomTransport? transport,
        out string error)
    {
        transport = null;
        if (!Uri.TryCreate(serverUrl, UriKind.Absolute, out var uri) || uri.Scheme is not ("http" or "https" or "ws" or "wss"))
        {
            error = $"'{serverUrl}' is not an http(s) or ws(s) address";
            return false;
        }
        var resolved = settings ?? new RoomConnectionSettings();
        var builder = new UriBuilder(uri) { Query = "", Fragment = "" };
        builder.Scheme = builder.Scheme is "https" or "wss" ? "wss" : "ws";
        builder.Path = builder.Path.TrimEnd('/') + resolved.Path;
        transport = new WebSocketRoomTransport(builder.Uri, resolved);
        error = "";
        return true;
    }

    public IRoomPeer CreatePeer() => new WebSocketRoomPeer(serviceUri, _settings, _tokens);
}
