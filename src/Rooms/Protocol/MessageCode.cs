namespace Rooms.Protocol;

/// <summary>
/// The first byte of every binary WebSocket frame. A client's operation is followed by its request id (int) and its
/// fields; a server's event by its fields. Fields use the <see cref="CodecWriter"/> encodings.
/// </summary>
public enum MessageCode : byte
{
    // Operations (client to server)
    /// <summary>App id, app version, user id (empty: the server picks one), nickname, and the token of the user id
    /// (empty on its first connection).</summary>
    Connect = 1,
    CreateRoom = 2,
    JoinRoom = 3,
    JoinOrCreateRoom = 4,
    JoinRandomRoom = 5,
    LeaveRoom = 6,
    SetProperties = 7,
    SetRoomState = 8,
    SetNickName = 9,
    SetMasterClient = 10,
    SendRpc = 11,
    RemoveBufferedRpcs = 12,
    Ping = 13,
    Disconnect = 14,
    /// <summary>One encoded voice frame of the sender's microphone (bytes), for the room's other players.</summary>
    SendVoice = 15,

    // Events (server to client)
    /// <summary>The user id the server knows the client by, and the token a later connection of it must present.</summary>
    Connected = 64,
    Disconnected = 65,
    JoinedRoom = 66,
    OperationFailed = 67,
    LeftRoom = 68,
    PlayerJoined = 69,
    PlayerLeft = 70,
    PropertiesChanged = 71,
    SetPropertiesFailed = 72,
    RoomStateChanged = 73,
    MasterClientSwitched = 74,
    NickNameChanged = 75,
    Rpc = 76,
    ErrorInfo = 77,
    Pong = 78,
    /// <summary>An operation refused before it reached the rooms: request id, return code, message.</summary>
    OperationResponse = 79,
    /// <summary>A voice frame: sender actor, frame bytes.</summary>
    VoiceFrame = 80,
}
