namespace Rooms.Client;

/// <summary>Who receives a remote call.</summary>
public enum RpcTarget
{
    /// <summary>Everyone; the sender runs it at once, locally, the others when it arrives.</summary>
    All,
    /// <summary>Everyone but the sender.</summary>
    Others,
    /// <summary>Only the master client (locally at once when the sender is the master client).</summary>
    MasterClient,
    /// <summary>As <see cref="All"/>, and kept in the room's cache for players who join or rejoin later.</summary>
    AllBuffered,
    /// <summary>As <see cref="Others"/>, and kept in the room's cache.</summary>
    OthersBuffered,
    /// <summary>Everyone, the sender included, in the order the server received it.</summary>
    AllViaServer,
    /// <summary>As <see cref="AllViaServer"/>, and kept in the room's cache.</summary>
    AllBufferedViaServer,
}
