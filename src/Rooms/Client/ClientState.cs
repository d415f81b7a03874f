namespace Rooms.Client;

/// <summary>Where the client stands in its connection to the room service.</summary>
public enum ClientState
{
    /// <summary>Never connected, or disconnected.</summary>
    Disconnected,
    ConnectingToMasterServer,
    /// <summary>Connected and out of any room: rooms may be created or joined.</summary>
    ConnectedToMasterServer,
    Joining,
    Joined,
    Leaving,
    Disconnecting,
}
