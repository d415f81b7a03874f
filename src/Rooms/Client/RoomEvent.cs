using Rooms.Protocol;

namespace Rooms.Client;

/// <summary>What a room service tells one client; see <see cref="IRoomPeer"/>.</summary>
public abstract record RoomEvent;

public sealed record ConnectedEvent(string UserId) : RoomEvent;

public sealed record DisconnectedEvent(DisconnectCause Cause) : RoomEvent;

/// <summary>The client is in <paramref name="Room"/> as <paramref name="LocalActor"/>; cached calls follow.</summary>
public sealed record JoinedRoomEvent(RoomSnapshot Room, int LocalActor, bool Created) : RoomEvent;

public enum RoomOperation { CreateRoom, JoinRoom, JoinRandomRoom }

public sealed record OperationFailedEvent(RoomOperation Operation, short ReturnCode, string Message) : RoomEvent;

public sealed record LeftRoomEvent : RoomEvent;

/// <summary>A player joined, or an inactive one rejoined.</summary>
public sealed record PlayerJoinedEvent(PlayerSnapshot Player) : RoomEvent;

/// <summary>A player left for good, or became inactive.</summary>
public sealed record PlayerLeftEvent(int ActorNumber, bool BecameInactive) : RoomEvent;

/// <summary>Keys written to the room (<paramref name="TargetActor"/> 0) or a player, encoded; null values delete.</summary>
public sealed record PropertiesChangedEvent(int TargetActor, byte[] Changed) : RoomEvent
{
    /// <summary>
    /// In the same process only, never sent: the service's own decode of <see cref="Changed"/>, shared by every receiver,
    /// each of which takes a deep copy of it instead of decoding the same bytes again.
    /// </summary>
    internal PropertyTable? Decoded { get; init; }
}

public sealed record SetPropertiesFailedEvent(int TargetActor, short ReturnCode, string Message) : RoomEvent;

public sealed record RoomStateChangedEvent(bool IsOpen, bool IsVisible, int MaxPlayers) : RoomEvent;

public sealed record MasterClientSwitchedEvent(int ActorNumber) : RoomEvent;

public sealed record NickNameChangedEvent(int ActorNumber, string NickName) : RoomEvent;

/// <summary>A remote call, stamped by the service with its sender and whether the sender was master when it sent it.</summary>
public sealed record RpcEvent(int SenderActor, bool SentByMaster, string MethodName, byte[] Arguments, int SentServerTimestamp)
    : RoomEvent
{
    /// <summary>
    /// In the same process only, never sent: the service's own decode of <see cref="Arguments"/>, shared by every receiver
    /// (and every later one of a cached call), each of which takes a deep copy of it instead of decoding the same bytes again.
    /// </summary>
    internal object?[]? Decoded { get; init; }
}

public sealed record ErrorInfoEvent(string Info) : RoomEvent;

/// <summary>A player as the service describes it on a join.</summary>
public sealed record PlayerSnapshot(int ActorNumber, string NickName, string? UserId, bool IsInactive, byte[] Properties);

/// <summary>A room as the service describes it to a joining client.</summary>
public sealed record RoomSnapshot(
    string Name,
    bool IsOpen,
    bool IsVisible,
    int MaxPlayers,
    int PlayerTtl,
    int EmptyRoomTtl,
    IReadOnlyList<string> PropertiesListedInLobby,
    byte[] Properties,
    int MasterClientId,
    IReadOnlyList<PlayerSnapshot> Players);
