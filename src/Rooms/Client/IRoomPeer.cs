using Rooms.Protocol;

namespace Rooms.Client;

/// <summary>
/// One client's connection to a room service: the operations it sends. Answers and news arrive as
/// <see cref="RoomEvent"/>s at the listener given to <see cref="Connect"/>, in the order the service produced them,
/// on any thread (the client moves them to the main thread). Property tables and call arguments travel encoded by
/// <see cref="ValueCodec"/>, so every implementation keeps value kinds the same way.
/// </summary>
public interface IRoomPeer
{
    /// <summary>The service's shared millisecond clock, wrapping at 32 bits.</summary>
    int ServerTimestamp { get; }

    /// <summary>Milliseconds the last ping took to the service and back; 0 in process, -1 before the first answer.</summary>
    int RoundTripTime => 0;

    /// <summary>Opens the connection as <paramref name="userId"/>; answered by <see cref="ConnectedEvent"/> or
    /// <see cref="DisconnectedEvent"/>.</summary>
    void Connect(string userId, string nickName, Action<RoomEvent> listener);

    void Disconnect();

    /// <summary>Creates a room; a null name lets the service pick one. Every join operation carries the local
    /// player's encoded properties (<paramref name="playerProperties"/>), which a rejoin leaves unused.</summary>
    void CreateRoom(string? roomName, RoomOptions options, byte[] playerProperties);

    /// <summary>Joins a room by name; <paramref name="rejoin"/> takes back this user's inactive place.</summary>
    void JoinRoom(string roomName, bool rejoin, byte[] playerProperties);

    void JoinOrCreateRoom(string roomName, RoomOptions options, byte[] playerProperties);

    /// <summary>Joins the fullest open, visible room whose lobby properties equal <paramref name="expectedProperties"/>
    /// and whose size equals <paramref name="expectedMaxPlayers"/> (0: any); with <paramref name="createOptions"/>,
    /// creates a room when none matches, named <paramref name="createRoomName"/> or by the service.</summary>
    void JoinRandomRoom(byte[] expectedProperties, int expectedMaxPlayers, RoomOptions? createOptions, string? createRoomName,
        byte[] playerProperties);

    void LeaveRoom(bool becomeInactive);

    /// <summary>Merges encoded properties into the room's table (<paramref name="targetActor"/> 0) or a player's.</summary>
    void SetProperties(int targetActor, byte[] properties, byte[]? expectedProperties);

    /// <summary>
    /// As <see cref="SetProperties"/> with the tables themselves: a peer whose service runs in this
    /// process may hand them over with their encodings, which it still sends. The tables are read during the call only.
    /// </summary>
    void SetPropertyTables(int targetActor, PropertyTable properties, PropertyTable? expectedProperties) =>
        SetProperties(targetActor, ValueCodec.EncodeTable(properties), expectedProperties is null ? null : ValueCodec.EncodeTable(expectedProperties));

    void SetRoomState(bool? isOpen, bool? isVisible, int? maxPlayers);

    void SetNickName(string nickName);

    void SetMasterClient(int actorNumber);

    /// <summary>Sends a remote call. The service delivers it back to the sender only for the via-server targets.</summary>
    void SendRpc(string methodName, byte[] arguments, RpcTarget target);

    /// <summary>Sends at once whatever the peer still holds back.</summary>
    void SendOutgoingCommands();

    /// <summary>Drops cached calls of that method (null: any) from that sender (null: any the peer may remove).</summary>
    void RemoveBufferedRpcs(string? methodName, int? senderActor);
}

/// <summary>Opens peers to one room service (offline room, in-memory service, or a server across the network).</summary>
public interface IRoomTransport
{
    IRoomPeer CreatePeer();
}
