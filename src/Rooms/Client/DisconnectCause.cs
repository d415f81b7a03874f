namespace Rooms.Client;

/// <summary>Why the connection to the room service ended; the name is what the game shows as a cancel reason.</summary>
public enum DisconnectCause
{
    None,
    /// <summary>The client asked to disconnect.</summary>
    DisconnectByClientLogic,
    /// <summary>The server ended the connection (a breach of its limits, or a newer connection of the same user).</summary>
    DisconnectByServer,
    /// <summary>No server is configured or reachable.</summary>
    ExceptionOnConnect,
    /// <summary>The connection broke after it was established.</summary>
    Exception,
    /// <summary>The client heard nothing from the server for too long.</summary>
    ClientTimeout,
    /// <summary>The server heard nothing from the client for too long.</summary>
    ServerTimeout,
    /// <summary>The server is at its limit of concurrent users.</summary>
    MaxCcuReached,
    ApplicationQuit,
    /// <summary>The server refused the app id, the app version, the user id or the nickname.</summary>
    InvalidAuthentication,
}
