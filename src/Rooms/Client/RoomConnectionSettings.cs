namespace Rooms.Client;

/// <summary>How a networked client presents itself to the room server and when it gives up on it.</summary>
public sealed record RoomConnectionSettings
{
    public string AppId { get; init; } = "boardgames";

    public string AppVersion { get; init; } = "1.0";

    /// <summary>The server's WebSocket path.</summary>
    public string Path { get; init; } = "/rooms";

    /// <summary>Time between keep-alive pings, which also sample the server clock.</summary>
    public TimeSpan PingInterval { get; init; } = TimeSpan.FromSeconds(1);

    /// <summary>Silence from the server after which the client ends the connection with "ClientTimeout".</summary>
    public TimeSpan ClientTimeout { get; init; } = TimeSpan.FromSeconds(10);

    /// <summary>Time allowed for opening the connection; beyond it the cause is "ExceptionOnConnect".</summary>
    public TimeSpan ConnectTimeout { get; init; } = TimeSpan.FromSeconds(10);

    /// <summary>
    /// Done once the server can take connections (one this process is still starting); until then a connection waits,
    /// within <see cref="ConnectTimeout"/>. Null: a server that is up already.
    /// </summary>
    public Task? ServerReady { get; init; }

    /// <summary>Largest frame accepted from the server (a room snapshot with every table).</summary>
    public int MaxFrameBytes { get; init; } = 16 * 1024 * 1024;
}
