using Rooms.Protocol;

namespace Rooms.Client;

/// <summary>
/// The room service's callbacks. Every method has an empty default: implement only the ones needed and register
/// with <see cref="RoomClient.AddCallbackTarget"/>. All of them run on the main thread, in the order the room service
/// produced them; targets are called in the order they were added.
/// </summary>
public interface IRoomCallbacks
{
    /// <summary>The client reached the master server (offline: at once when offline mode is switched on).</summary>
    void OnConnectedToMaster() { }

    /// <summary>The connection ended; a room the client was in was left first (<see cref="OnLeftRoom"/>).</summary>
    void OnDisconnected(DisconnectCause cause) { }

    /// <summary>A room was created by this client; <see cref="OnJoinedRoom"/> follows.</summary>
    void OnCreatedRoom() { }

    void OnCreateRoomFailed(short returnCode, string message) { }

    /// <summary>This client is in a room (after a create, join, random join or rejoin).</summary>
    void OnJoinedRoom() { }

    void OnJoinRoomFailed(short returnCode, string message) { }

    void OnJoinRandomFailed(short returnCode, string message) { }

    /// <summary>This client is out of its room (asked for, or the connection was lost).</summary>
    void OnLeftRoom() { }

    /// <summary>A player joined the room, or an inactive player rejoined it.</summary>
    void OnPlayerEnteredRoom(Player newPlayer) { }

    /// <summary>A player left the room, or became inactive (<see cref="Player.IsInactive"/> is then true).</summary>
    void OnPlayerLeftRoom(Player otherPlayer) { }

    /// <summary>The room's properties changed; <paramref name="propertiesThatChanged"/> holds the written keys,
    /// deleted ones with null. Raised on every client, the writer included.</summary>
    void OnRoomPropertiesUpdate(PropertyTable propertiesThatChanged) { }

    /// <summary>A player's properties changed, as <see cref="OnRoomPropertiesUpdate"/>.</summary>
    void OnPlayerPropertiesUpdate(Player targetPlayer, PropertyTable changedProps) { }

    /// <summary>A check-and-swap write found other values; nothing was changed.
    /// <paramref name="targetPlayer"/> is null for a write to the room.</summary>
    void OnSetPropertiesFailed(Player? targetPlayer, short returnCode, string message) { }

    void OnMasterClientSwitched(Player newMasterClient) { }

    /// <summary>An error message from the room service that belongs to no operation.</summary>
    void OnErrorInfo(string errorInfo) { }
}
