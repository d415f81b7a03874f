using Client.Data.Models;
using Client.Data.Models.Content;
using Client.GamePlay.UI;
using Client.PlayFabManagement;
using Client.Shared.Databases;
using Client.Shared.Managers;
using Client.Systems.PromotSystem;
using Engine.Logging;
using System.Collections;
using Engine.Routines;
using Engine.Timing;
using Rooms.Client;
using Rooms.Protocol;

namespace Client.Shared;

/// <summary>
/// Finds the room of the active game mode: connects, joins a random open room with the mode's properties (or makes
/// one), publishes the local player's properties and watches the search with two time-outs on real time. The same
/// road starts offline matches, in the room service's offline mode. One search per process; the pre-game screen
/// follows it through the static events.
/// </summary>
public static class MatchMaker
{
    public const float ConnectTimeout = 60f;
    public const float SearchTimeout = 120f;
    public const int PlayerTtl = 20_000;
    public const int EmptyRoomTtl = 10_000;
    public const int LevelInterval = 5;
    /// <summary>The level band every room is made with and asked for.</summary>
    public const int LevelIndex = 2;
    public const float RoomErrorSeconds = 5f;
    public const string ConnectingKey = "Connecting";
    public const string AlreadySearchingKey = "AlreadySearchingForMatch";
    public const string CancelReason = "MatchMakeCancel";

    private static readonly Callbacks s_callbacks = new();
    private static Routine? s_timeout;
    private static RoomClient? s_listened;
    private static bool s_roomHandedOver;
    private static PropertyTable? s_published;

    public static bool Searching { get; private set; }

    /// <summary>
    /// Seconds of the clock the time-outs run on: the engine's real time unless the app sets another (a headless
    /// run, whose engine clock runs far ahead of the network, uses the wall clock).
    /// </summary>
    public static Func<double> Clock { get; set; } = () => Time.RealTime;

    public static event Action? MatchSearchStartCallback;
    public static event Action? JoinedRoomCallback;
    public static event Action<Player>? PlayerEnteredRoomCallback;
    public static event Action<Player>? PlayerLeftRoomCallback;
    public static event Action<Player, PropertyTable>? PlayerPropertiesUpdateCallback;
    public static event Action<PropertyTable>? RoomPropertiesUpdateCallback;
    public static event Action? OnCancel;

    /// <summary>Whether the matchmaking listens to a room client (from a search until its match starts or it is cancelled).</summary>
    public static bool Listening => s_listened != null;

    public static int GetLevelIndex(int level) => level / LevelInterval;

    /// <summary>The properties rooms are filtered by and made with.</summary>
    public static PropertyTable ExpectedCustomProperties => new()
    {
        [Prefs.LevelIndexRoomKey] = LevelIndex,
        [Prefs.GameModeIdRoomKey] = Prefs.ActiveGameMode?.Id ?? "",
    };

    private static int MaxPlayers => Prefs.ActiveGameMode?.playerCount ?? 255;

    /// <summary>Start-up reset hook: idle, no listeners, no timer.</summary>
    public static void ResetStatics()
    {
        s_timeout?.Stop();
        s_timeout = null;
        StopListening();
        Searching = false;
        s_roomHandedOver = false;
        s_published = null;
        MatchSearchStartCallback = null;
        JoinedRoomCallback = null;
        PlayerEnteredRoomCallback = null;
        PlayerLeftRoomCallback = null;
        PlayerPropertiesUpdateCallback = null;
        RoomPropertiesUpdateCallback = null;
        OnCancel = null;
    }

    /// <summary>Starts a search over the current room client (offline mode or online, as the caller set it); ignored while one runs.</summary>
    public static void SearchForMatch()
    {
        if (Searching) return;
        Searching = true;
        s_roomHandedOver = false;
        Restart(ConnectTimeout, "ConnectTimeout");
        GameNotificationManager.Show(ConnectingKey, blockUI: true, overrideable: true);
        Listen(Network.Client);
        PhotonManager.I.LeaveRoom(becomeInactive: false,
            () => PhotonManager.I.Connect(OnConnected, OnConnectFailed, ClientState.ConnectedToMasterServer));
    }

    /// <summary>Searching, with a fresh <see cref="SearchTimeout"/> (also when a player leaves the pre-game room).</summary>
    public static void StartSearching()
    {
        Searching = true;
        Restart(SearchTimeout, "MatchMakeTimeout");
    }

    /// <summary>The room is full: no more time-out.</summary>
    public static void StopSearching()
    {
        Searching = false;
        s_timeout?.Stop();
        s_timeout = null;
    }

    public static void Cancel() => Cancel(CancelReason);

    /// <summary>Ends a running search with the reason's modal, out of the room and disconnected.</summary>
    public static void Cancel(string reason) => Cancel(reason, afterSearchStopped: false);

    /// <summary>
    /// As <see cref="Cancel(string)"/>; <paramref name="afterSearchStopped"/> cancels a full room whose search timer
    /// already stopped (a refused entry fee).
    /// </summary>
    public static void Cancel(string reason, bool afterSearchStopped)
    {
        if (!Searching && !(afterSearchStopped && Listening)) return;
        StopSearching();
        GameNotificationManager.Hide();
        ModalManager.Show("Title_" + reason, "Content_" + reason, blockUI: true, overrideable: true, closable: true);
        Log.Info("Cancel - reason: " + reason, nameof(MatchMaker));
        PhotonManager.I.LeaveRoom(becomeInactive: false, () => PhotonManager.I.Disconnect(null));
        OnCancel?.Invoke();
    }

    /// <summary>The pre-game screen starts the match: the room is the match's now, and its callbacks are the match's.</summary>
    public static void HandOverRoom()
    {
        StopSearching();
        StopListening();
        s_roomHandedOver = true;
    }

    /// <summary>True once after <see cref="HandOverRoom"/> while still in that room: the match scene takes it instead of making its own.</summary>
    public static bool TryTakeRoom(int players)
    {
        var taken = s_roomHandedOver && Network.InRoom && Network.CurrentRoom!.MaxPlayers == players;
        s_roomHandedOver = false;
        return taken;
    }

    /// <summary>The options every match room is made with: the active mode's seats, the game's times and the master's keys.</summary>
    public static RoomOptions MatchRoomOptions() => new()
    {
        MaxPlayers = MaxPlayers,
        IsVisible = true,
        IsOpen = true,
        PublishUserId = true,
        PlayerTtl = PlayerTtl,
        EmptyRoomTtl = EmptyRoomTtl,
        CustomRoomProperties = ExpectedCustomProperties,
        CustomRoomPropertiesForLobby = [Prefs.LevelIndexRoomKey, Prefs.GameModeIdRoomKey],
        MasterOnlyKeys = MatchRoomKeys.MasterOnly,
    };

    /// <summary>Publishes the local player's properties and joins: a random matching room with no name, else the named one.</summary>
    public static void JoinOrCreateRoom(string roomName)
    {
        var options = MatchRoomOptions();
        Log.Info($"MatchMaker.JoinOrCreateRoom roomName: {roomName} - MaxPlayers: {options.MaxPlayers} - PublishUserId: {options.PublishUserId}\nExpectedCustomProperties: {ExpectedCustomProperties}\nCustomRoomProperties: {options.CustomRoomProperties}\nCustomRoomPropertiesForLobby: {string.Join(", ", options.CustomRoomPropertiesForLobby)}", nameof(MatchMaker));
        PublishPlayerProperties();
        if (string.IsNullOrEmpty(roomName)) Network.JoinRandomOrCreateRoom(ExpectedCustomProperties, options.MaxPlayers, null, options);
        else Network.JoinOrCreateRoom(roomName, options);
    }

    /// <summary>The local player's properties of the active mode: the seat offline; the account id, skins and (Ludo) level online.</summary>
    public static PropertyTable GeneratePlayerCustomProperties(int gamePlayerIndex)
    {
        if (Network.OfflineMode) return new PropertyTable { [Prefs.GamePlayerIndexPlayerKey] = gamePlayerIndex };
        var nick = Network.NickName;
        var properties = new PropertyTable
        {
            // Guests without a login share nothing that tells two of them apart but their room-service user id.
            [Prefs.PlayFabIdPlayerKey] = PlayFabAuthenticationManager.PlayFabId ?? $"Testing PlayFabId for='{nick}#{Network.UserId}'",
        };
        if (Extensions.HaveBoard(ActiveGame))
        {
            properties[Prefs.PawnSkinIdPlayerKey] = EquippedSkins.Pawns;
            properties[Prefs.DiceSkinIdPlayerKey] = EquippedSkins.Dice;
        }
        else
        {
            properties[Prefs.DominoSkinIdPlayerKey] = EquippedSkins.Domino;
        }
        return properties;
    }

    /// <summary>A level as rooms carry it: below 2, or unknown, is 1.</summary>
    public static byte RoomLevel(int level) => (byte)Math.Clamp(level, 1, byte.MaxValue);

    private static Game ActiveGame => Prefs.ActiveGameMode?.game ?? Prefs.ActiveGame;

    private static void PublishPlayerProperties()
    {
        var local = Network.LocalPlayer;
        var cleared = new PropertyTable();
        foreach (var key in local.CustomProperties.Keys.ToList()) cleared[key] = null;
        if (cleared.Count > 0) local.SetCustomProperties(cleared);
        var properties = GeneratePlayerCustomProperties(Prefs.GamePlayerIndex);
        s_published = properties;
        if (Network.OfflineMode || !Extensions.HaveBoard(ActiveGame))
        {
            local.SetCustomProperties(properties);
            return;
        }
        void Publish(int level)
        {
            properties[Prefs.LevelPlayerKey] = RoomLevel(level);
            Log.Info($"MatchMaker.JoinOrCreateRoom.Done({level})={properties}", nameof(MatchMaker));
            Network.LocalPlayer.SetCustomProperties(properties);
        }
        if (Extensions.Economy is { } economy) economy.GetLevel(Publish, _ => Publish(1));
        else Publish(1);
    }

    private static void Restart(float seconds, string reason)
    {
        s_timeout?.Stop();
        s_timeout = RoutineRunner.Start(CancelAt(Clock() + seconds, reason));
    }

    private static IEnumerator CancelAt(double deadline, string reason)
    {
        yield return Wait.Until(() => Clock() >= deadline);
        Cancel(reason);
    }

    private static void OnConnected()
    {
        if (!Searching) return;
        GameNotificationManager.Hide();
        MatchSearchStartCallback?.Invoke();
        StartSearching();
        JoinOrCreateRoom("");
    }

    private static void OnConnectFailed(DisconnectCause cause) => Cancel(cause == DisconnectCause.None ? "PhotonTimeout" : cause.ToString());

    private static void Listen(RoomClient client)
    {
        StopListening();
        s_listened = client;
        client.AddCallbackTarget(s_callbacks);
    }

    private static void StopListening()
    {
        s_listened?.RemoveCallbackTarget(s_callbacks);
        s_listened = null;
    }

    private static void RoomError(string text)
    {
        Log.Error(text, nameof(MatchMaker));
        GameNotificationManager.ShowError(text, RoomErrorSeconds, blockUI: false, overrideable: true);
    }

    /// <summary>The room service's callbacks while the matchmaking listens.</summary>
    private sealed class Callbacks : IRoomCallbacks
    {
        public void OnJoinedRoom()
        {
            if (!Searching)
            {
                Log.Info("OnJoinedRoom() after the search ended: leaving the room", nameof(MatchMaker));
                PhotonManager.I.LeaveRoom(becomeInactive: false, () => PhotonManager.I.Disconnect(null));
                return;
            }
            var room = Network.CurrentRoom!;
            Prefs.GameRoomName = room.Name;
            // An answer (the Ludo level) that came while the join was on its way reached only this client's table.
            if (s_published is { Count: > 0 } published) Network.LocalPlayer.SetCustomProperties(published);
            if (Network.OfflineMode) room.MaxPlayers = MaxPlayers;
            Log.Info($"OnJoinedRoom()\nLocalPlayer: {Network.LocalPlayer}\nCurrentRoom: {room}\nPlayerList: {string.Join(", ", Network.PlayerList.Select(p => p.ToString()))}", nameof(MatchMaker));
            JoinedRoomCallback?.Invoke();
        }

        public void OnPlayerEnteredRoom(Player newPlayer)
        {
            Log.Warning($"OnPlayerEnteredRoom - newPlayer: {newPlayer}", nameof(MatchMaker));
            PlayerEnteredRoomCallback?.Invoke(newPlayer);
        }

        public void OnPlayerLeftRoom(Player otherPlayer)
        {
            Log.Warning($"OnPlayerLeftRoom - otherPlayer: {otherPlayer} - {otherPlayer.IsInactive}", nameof(MatchMaker));
            PlayerLeftRoomCallback?.Invoke(otherPlayer);
        }

        public void OnPlayerPropertiesUpdate(Player targetPlayer, PropertyTable changedProps)
        {
            if (!Network.OfflineMode) PlayerPropertiesUpdateCallback?.Invoke(targetPlayer, changedProps);
        }

        public void OnRoomPropertiesUpdate(PropertyTable propertiesThatChanged) => RoomPropertiesUpdateCallback?.Invoke(propertiesThatChanged);

        public void OnDisconnected(DisconnectCause cause)
        {
            if (Searching && !Network.OfflineMode) Cancel(cause == DisconnectCause.None ? "PhotonTimeout" : cause.ToString());
        }

        public void OnCreateRoomFailed(short returnCode, string message) => RoomError($"OnCreateRoomFailed - returnCode: {returnCode} - message: {message}");

        public void OnJoinRoomFailed(short returnCode, string message) => RoomError($"OnJoinRoomFailed - returnCode: {returnCode} - message: {message}");

        public void OnJoinRandomFailed(short returnCode, string message) => RoomError($"OnJoinRandomFailed - returnCode: {returnCode} - message: {message}");

        public void OnErrorInfo(string errorInfo) => RoomError($"OnErrorInfo - errorInfo: {errorInfo}");
    }
}
