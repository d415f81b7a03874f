using Rooms.Core;

namespace Rooms.Server;

/// <summary>Settings of the networked room service (section "Rooms" of the server's configuration).</summary>
public sealed class RoomServerOptions
{
    /// <summary>The WebSocket path clients connect to.</summary>
    public string Path { get; set; } = "/rooms";

    /// <summary>The app id a client must present.</summary>
    public string AppId { get; set; } = "boardgames";

    /// <summary>The app version a client must present.</summary>
    public string AppVersion { get; set; } = "1.0";

    /// <summary>Connections served at once; the next one is refused with "MaxCcuReached".</summary>
    public int MaxConnections { get; set; } = 20_000;

    /// <summary>Largest frame a client may send, in bytes; a larger one ends that connection.</summary>
    public int MaxFrameBytes { get; set; } = 256 * 1024;

    /// <summary>Operations a client may send per second, as many in a burst (pings aside); more are refused, and a
    /// client refused that many times more within about a second is cut off.</summary>
    public int CallsPerSecond { get; set; } = 1000;

    /// <summary>Unreadable or unknown operations a connection may send before it is cut off.</summary>
    public int ProtocolErrorsBeforeClose { get; set; } = 8;

    /// <summary>Seconds a new connection has to present itself.</summary>
    public double HandshakeTimeoutSeconds { get; set; } = 10;

    /// <summary>Seconds of silence (no operation, no ping) after which the server ends a connection with "ServerTimeout".</summary>
    public double ServerTimeoutSeconds { get; set; } = 15;

    /// <summary>Frames waiting for a slow client; when they pile up beyond this the connection is cut off.</summary>
    public int OutboxFrames { get; set; } = 8192;

    /// <summary>How often the time-to-lives are applied, in milliseconds.</summary>
    public int ExpireIntervalMilliseconds { get; set; } = 200;

    public RoomServiceLimits Limits { get; set; } = new();
}
