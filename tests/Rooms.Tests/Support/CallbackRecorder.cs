/*
 * Turns each client callback into a short text line, so a test can compare a client's whole
 * history as a list of strings. The callbacks append to one shared list in arrival order. Room
 * property updates are also kept as tables and handed to an optional hook, which lets a test act
 * from inside the callback.
 */
using Rooms.Client;
using Rooms.Protocol;

namespace Rooms.Tests.Support;

/// <summary>Writes every callback it receives as one line, so tests can compare what clients saw.</summary>
public sealed class CallbackRecorder : IRoomCallbacks
{
    public List<string> Lines { get; } = [];

    /// <summary>
    /// Holds the received tables themselves, not copies. Clearing Lines, as SharedService does
    /// after connecting and joining, leaves these in place.
    /// </summary>
    public List<PropertyTable> RoomUpdates { get; } = [];

    public Action<PropertyTable>? OnRoomUpdate { get; set; }

    public void OnConnectedToMaster() => Lines.Add("connected");
    public void OnDisconnected(DisconnectCause cause) => Lines.Add($"disconnected {cause}");
    public void OnCreatedRoom() => Lines.Add("created");
    public void OnCreateRoomFailed(short returnCode, string message) => Lines.Add($"create failed {returnCode}");
    public void OnJoinedRoom() => Lines.Add("joined");
    public void OnJoinRoomFailed(short returnCode, string message) => Lines.Add($"join failed {returnCode}");
    public void OnJoinRandomFailed(short returnCode, string message) => Lines.Add($"random failed {returnCode}");
    public void OnLeftRoom() => Lines.Add("left");
    public void OnPlayerEnteredRoom(Player newPlayer) => Lines.Add($"entered #{newPlayer.ActorNumber}");
    public void OnPlayerLeftRoom(Player otherPlayer) =>
        Lines.Add($"player left #{otherPlayer.ActorNumber}{(otherPlayer.IsInactive ? " inactive" : "")}");
    public void OnMasterClientSwitched(Player newMasterClient) => Lines.Add($"master #{newMasterClient.ActorNumber}");
    /// <summary>
    /// A null target means the room's own properties were refused: code 5 gives "set failed room
    /// 5", or "set failed #2 5" for actor 2.
    /// </summary>
    public void OnSetPropertiesFailed(Player? targetPlayer, short returnCode, string message) =>
        Lines.Add($"set failed {(targetPlayer is null ? "room" : "#" + targetPlayer.ActorNumber)} {returnCode}");
    public void OnErrorInfo(string errorInfo) => Lines.Add("error info");

    public void OnRoomPropertiesUpdate(PropertyTable propertiesThatChanged)
    {
        Lines.Add($"room {propertiesThatChanged}");
        RoomUpdates.Add(propertiesThatChanged);
        // Runs last, so any callback the hook triggers is recorded after this update.
        OnRoomUpdate?.Invoke(propertiesThatChanged);
    }

    public void OnPlayerPropertiesUpdate(Player targetPlayer, PropertyTable changedProps) =>
        Lines.Add($"player #{targetPlayer.ActorNumber} {changedProps}");
}
