using Rooms.Client;

namespace Rooms.Local;

/// <summary>A client's connection to a <see cref="LocalRoomService"/> in the same process.</summary>
internal sealed class LocalPeer(LocalRoomService service) : IRoomPeer
{
    public Action<RoomEvent>? Listener { get; private set; }
    public string UserId { get; set; } = "";
    public string NickName { get; set; } = "";
    public HostedRoom? Room { get; set; }
    public HostedPlayer? Player { get; set; }
    /// <summary>Disconnected; the events queued before the disconnect are still being delivered.</summary>
    public bool IsClosing { get; set; }
    public bool IsConnected => Listener is not null && !IsClosing;

    public int ServerTimestamp => service.ServerTimestamp;

    public void Connect(string userId, string nickName, Action<RoomEvent> listener)
    {
        Listener = listener;
        IsClosing = false;
        NickName = nickName;
        service.Connect(this, userId);
    }

    private void Run(Action operation)
    {
        operation();
        service.Flush();
    }

    /// <summary>Stops delivery to the client; later operations are ignored.</summary>
    public void Close() => Listener = null;

    public void Disconnect() => service.Drop(this, DisconnectCause.DisconnectByClientLogic);

    public void CreateRoom(string? roomName, RoomOptions options, byte[] playerProperties) =>
        Run(() => service.CreateRoom(this, roomName, options, playerProperties));

    public void JoinRoom(string roomName, bool rejoin, byte[] playerProperties) =>
        Run(() => service.JoinRoom(this, roomName, rejoin, playerProperties));

    public void JoinOrCreateRoom(string roomName, RoomOptions options, byte[] playerProperties) =>
        Run(() => service.JoinOrCreateRoom(this, roomName, options, playerProperties));

    public void JoinRandomRoom(byte[] expectedProperties, int expectedMaxPlayers, RoomOptions? createOptions,
        string? createRoomName, byte[] playerProperties) =>
        Run(() => service.JoinRandomRoom(this, expectedProperties, expectedMaxPlayers, createOptions, createRoomName,
            playerProperties));

    public void LeaveRoom(bool becomeInactive) => Run(() => service.LeaveRoom(this, becomeInactive));

    public void SetProperties(int targetActor, byte[] properties, byte[]? expectedProperties) =>
        Run(() => service.SetProperties(this, targetActor, properties, expectedProperties));

    public void SetRoomState(bool? isOpen, bool? isVisible, int? maxPlayers) =>
        Run(() => service.SetRoomState(this, isOpen, isVisible, maxPlayers));

    public void SetNickName(string nickName) => Run(() => service.SetNickName(this, nickName));

    public void SetMasterClient(int actorNumber) => Run(() => service.SetMasterClient(this, actorNumber));

    public void SendRpc(string methodName, byte[] arguments, RpcTarget target) =>
        Run(() => service.SendRpc(this, methodName, arguments, target));

    /// <summary>Nothing is held back: every operation reaches the service when it is made.</summary>
    public void SendOutgoingCommands() { }

    public void RemoveBufferedRpcs(string? methodName, int? senderActor) =>
        Run(() => service.RemoveBufferedRpcs(this, methodName, senderActor));
}
