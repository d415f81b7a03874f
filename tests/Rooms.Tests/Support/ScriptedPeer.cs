/*
 * Acts as both transport and peer in one object, so a test can hand it to a client and then play
 * the service by hand. Connecting only stores the client's listener, and each pushed event goes
 * straight to that listener on the caller's thread. The commands do nothing, so no reply arrives
 * unless the test pushes it.
 */
using Rooms.Client;

namespace Rooms.Tests.Support;

/// <summary>A service that ignores what it is sent and says only what the test pushes: for feeding a client bad events.</summary>
public sealed class ScriptedPeer : IRoomPeer, IRoomTransport
{
    private Action<RoomEvent>? _listener;

    public int ServerTimestamp => 0;

    /// <summary>
    /// Needs an earlier Connect, since the listener is null until then. Disconnect keeps the
    /// listener, so events can still be pushed afterwards.
    /// </summary>
    public void Push(RoomEvent evt) => _listener!(evt);

    public IRoomPeer CreatePeer() => this;

    public void Connect(string userId, string nickName, Action<RoomEvent> listener) => _listener = listener;
    public void Disconnect() { }
    public void CreateRoom(string? roomName, RoomOptions options, byte[] playerProperties) { }
    public void JoinRoom(string roomName, bool rejoin, byte[] playerProperties) { }
    public void JoinOrCreateRoom(string roomName, RoomOptions options, byte[] playerProperties) { }
    public void JoinRandomRoom(byte[] expectedProperties, int expectedMaxPlayers, RoomOptions? createOptions, string? createRoomName,
        byte[] playerProperties) { }
    public void LeaveRoom(bool becomeInactive) { }
    public void SetProperties(int targetActor, byte[] properties, byte[]? expectedProperties) { }
    public void SetRoomState(bool? isOpen, bool? isVisible, int? maxPlayers) { }
    public void SetNickName(string nickName) { }
    public void SetMasterClient(int actorNumber) { }
    public void SendRpc(string methodName, byte[] arguments, RpcTarget target) { }
    public void SendOutgoingCommands() { }
    public void RemoveBufferedRpcs(string? methodName, int? senderActor) { }
}
