/*
 * Carries a client's calls to the in-process service and the service's events back to the client's
 * listener. Connect installs the listener; after that the room operations go through the service's
 * Run, which ignores them unless the peer is connected, applies the time-to-lives, runs the
 * operation and delivers the queued events. On a disconnect the service sets IsClosing, queues the
 * final event and then an end marker, and that marker leads to Stop.
 */
using Rooms.Client;
using Rooms.Core;
using Rooms.Protocol;

namespace Rooms.Local;

/// <summary>A client's connection to a <see cref="LocalRoomService"/> in the same process.</summary>
internal sealed class LocalPeer(LocalRoomService service) : RoomSession, IRoomPeer, IVoicePeer
{
    public Action<RoomEvent>? Listener { get; private set; }
    /// <summary>Disconnected; the events queued before the disconnect are still being delivered.</summary>
    public bool IsClosing { get; set; }
    /// <summary>
    /// Turns false as soon as a drop begins, while Listener stays set until the events already
    /// queued have been delivered.
    /// </summary>
    public bool IsConnected => Listener is not null && !IsClosing;

    public int ServerTimestamp => service.ServerTimestamp;

    public void Connect(string userId, string nickName, Action<RoomEvent> listener)
    {
        // Without a listener nothing could be delivered, so the peer's state is left untouched and
        // the service never hears of it.
        if (listener is null) return;
        // Listener, flag and name must be set before the service is called: it checks the name and
        // may deliver or drop the peer within that same call, and both need a listener. Clearing
        // IsClosing lets a peer that was disconnected connect again.
        Listener = listener;
        IsClosing = false;
        NickName = nickName ?? "";
        service.Connect(this, userId ?? "");
    }

    /// <summary>Stops delivery to the client; later operations are ignored.</summary>
    public void Stop() => Listener = null;

    /// <summary>
    /// Only queues; the listener runs when the service flushes, after the current operation has
    /// queued all its events.
    /// </summary>
    public override void Send(RoomEvent evt) => service.Enqueue(this, evt);

    /// <summary>
    /// Has no effect on a peer that is not connected, so closing twice yields one disconnect event.
    /// </summary>
    public override void Close(DisconnectCause cause) => service.Drop(this, cause);

    public void Disconnect() => service.Drop(this, DisconnectCause.DisconnectByClientLogic);

    public void CreateRoom(string? roomName, RoomOptions options, byte[] playerProperties) =>
        service.Run(this, core => core.CreateRoom(this, roomName, options, playerProperties));

    public void JoinRoom(string roomName, bool rejoin, byte[] playerProperties) =>
        service.Run(this, core => core.JoinRoom(this, roomName, rejoin, playerProperties));

    public void JoinOrCreateRoom(string roomName, RoomOptions options, byte[] playerProperties) =>
        service.Run(this, core => core.JoinOrCreateRoom(this, roomName, options, playerProperties));

    public void JoinRandomRoom(byte[] expectedProperties, int expectedMaxPlayers, RoomOptions? createOptions,
        string? createRoomName, byte[] playerProperties) =>
        service.Run(this, core => core.JoinRandomRoom(this, expectedProperties, expectedMaxPlayers, createOptions, createRoomName,
            playerProperties));

    public void LeaveRoom(bool becomeInactive) => service.Run(this, core => core.LeaveRoom(this, becomeInactive));

    public void SetProperties(int targetActor, byte[] properties, byte[]? expectedProperties) =>
        service.Run(this, (targetActor, properties, expectedProperties),
            static (core, peer, write) => core.SetProperties(peer, write.targetActor, write.properties, write.expectedProperties));

    // The service takes copies of the tables where a copy is what decoding their bytes would give, instead of decoding them.
    public void SetPropertyTables(int targetActor, PropertyTable properties, PropertyTable? expectedProperties) =>
        service.Run(this, (targetActor, properties, expectedProperties),
            static (core, peer, write) => core.SetProperties(peer, write.targetActor, write.properties, write.expectedProperties));

    public void SetRoomState(bool? isOpen, bool? isVisible, int? maxPlayers) =>
        service.Run(this, core => core.SetRoomState(this, isOpen, isVisible, maxPlayers));

    public void SetNickName(string nickName)
    {
        // Run would ignore the call while disconnected, so the name is stored here directly. A
        // later Connect overwrites it with its own argument.
        if (IsConnected) service.Run(this, core => core.SetNickName(this, nickName));
        else NickName = nickName ?? "";
    }

    public void SetMasterClient(int actorNumber) => service.Run(this, core => core.SetMasterClient(this, actorNumber));

    public void SendRpc(string methodName, byte[] arguments, RpcTarget target) =>
        service.Run(this, (methodName, arguments, target), static (core, peer, call) => core.SendRpc(peer, call.methodName, call.arguments, call.target));

    /// <summary>Nothing is held back: every operation reaches the service when it is made.</summary>
    public void SendOutgoingCommands() { }

    public void SendVoice(byte[] frame) => service.Run(this, core => core.SendVoice(this, frame));

    public void RemoveBufferedRpcs(string? methodName, int? senderActor) =>
        service.Run(this, core => core.RemoveBufferedRpcs(this, methodName, senderActor));
}
