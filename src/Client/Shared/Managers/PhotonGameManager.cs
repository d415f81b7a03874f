using Client.GamePlay.UI;
using Client.Systems.PromotSystem;
using Client.Systems.Singletons;
using Client.UI.Loading;
using Engine.Core;
using Engine.Logging;
using Engine.Routines;
using Rooms.Client;
using Rooms.Protocol;

namespace Client.Shared.Managers;

/// <summary>
/// The match's relation to its room: decides when the match may be set up (<see cref="OnInit"/>: offline at once,
/// online when the room is full and every player published "pfId") and when it may start (every client "ready"),
/// reports others leaving, keeps the client in the room across connection losses, and quits with a reason.
/// One per game scene, reached through <see cref="I"/>.
/// </summary>
public sealed class PhotonGameManager : Component, IRoomCallbacks
{
    /// <summary>Seconds an online match may take to fill before it is given up.</summary>
    public const float GameStartTimeoutSeconds = 15f;

    /// <summary>The service's code for a rejoin of a user no longer in the room.</summary>
    public const short ReturnCode_UserNotInGame = ErrorCode.UserNotInGame;

    /// <summary>The service's code for a rejoin of a room that no longer exists.</summary>
    public const short ReturnCode_GameDoesNotExist = ErrorCode.GameDoesNotExist;

    /// <summary>Lobby scene index.</summary>
    private const int LobbySceneIndex = 0;

    public int _maxReconnectTries = 30;

    private int _maxReconnectTriesCounter;
    private bool _init;
    private bool _gameStarted;
    private bool _gameQuittedByPlayer;
    private bool _rejoinOnConnectedToMaster;
    private bool _registered;
    private bool _reconnecting;

    /// <summary>The notice shown when the client is back in its room after a loss.</summary>
    public const string RejoinedKey = "Rejoined";

    /// <summary>The lifecycle manager of the scene, found or created on first use.</summary>
    public static PhotonGameManager I => SingletonManager.Get<PhotonGameManager>()!;

    /// <summary>The match may be set up (raised once per match).</summary>
    public event Action? OnInit;

    /// <summary>The start countdown is to run (see <see cref="StartCountDown"/>).</summary>
    public event Action? OnStartCountDown;

    /// <summary>A player left and only one room player is left.</summary>
    public event Action? OnOthersLeft;

    /// <summary>Whether every client is ready; the waiting text starts the countdown when this turns true.</summary>
    public event Action<bool>? OnAllReadyStateChange;

    /// <summary>Whether the match was set up.</summary>
    public bool Initialized => _init;

    /// <summary>Whether every player was ready and the start went ahead.</summary>
    public bool GameStarted => _gameStarted;

    private static RoomClient Client => Network.Client;

    /// <summary>In a room, and offline, or the room is full and every player has "pfId".</summary>
    public static bool CanInit =>
        Client.InRoom && (Client.OfflineMode || (Client.CurrentRoom.IsFull() && Client.PlayerList.All(p => p.HasProperty(Prefs.PlayFabIdPlayerKey))));

    /// <summary>Set up, and offline, or the room is full and every player is ready.</summary>
    public bool CanStartGame =>
        _init && (Client.OfflineMode || (Client.CurrentRoom.IsFull() && Client.PlayerList.All(p => p.IsReady())));

    /// <summary>Raises <see cref="OnStartCountDown"/> on the scene's instance (called when the all-ready animation ends).</summary>
    public static void StartCountDown()
    {
        if (SingletonManager.TryGet<PhotonGameManager>(out var manager)) manager.OnStartCountDown?.Invoke();
    }

    /// <summary>Leaves the match for good and returns to the lobby.</summary>
    public void QuitGame() => QuitGame(null);

    /// <summary>
    /// Leaves the match for good; with a <paramref name="reason"/>, a blocking "Disconnected_" modal explains it
    /// before the lobby loads.
    /// </summary>
    public void QuitGame(string? reason)
    {
        _gameQuittedByPlayer = true;
        PhotonManager.I.LeaveRoom(becomeInactive: false, () => AfterQuit(reason));
    }

    protected override void Awake() => _registered = SingletonManager.Register(this, false);

    protected override void OnEnable() => Client.AddCallbackTarget(this);

    protected override void OnDisable() => Client.RemoveCallbackTarget(this);

    protected override void Start()
    {
        if (_registered) StartRoutine(SceneStart());
    }

    private System.Collections.IEnumerator SceneStart()
    {
        yield return null;
        WaitToStartGame();
        TryToInit();
        if (Client.OfflineMode) yield break;
        Scheduler.After(GameStartTimeoutSeconds, StartTimeout, owner: this);
        if (Client.IsConnectedAndReady && !Client.InRoom)
        {
            Log.Warning("Entered the scene while Not in a room trying to reconnect: " + Prefs.GameRoomName, this);
            Client.RejoinRoom(Prefs.GameRoomName);
        }
    }

    private void WaitToStartGame()
    {
        _gameStarted = false;
        OnAllReadyStateChange?.Invoke(Client.OfflineMode);
        if (!Client.OfflineMode) Client.LocalPlayer.SetReady(true);
    }

    private void TryToInit()
    {
        if (_init) return;
        Log.Info($"TryToInit() init='{_init}', CanInit='{CanInit}', InRoom='{Client.InRoom}'\nRoom: {Client.CurrentRoom}\nLocalPlayer: {Client.LocalPlayer}\nPlayerList='{string.Join(", ", Client.PlayerList.Select(p => p.ToString()))}'", this);
        if (!CanInit) return;
        _init = true;
        OnInit?.Invoke();
        TryToStartGame();
    }

    private void TryToStartGame()
    {
        if (_gameStarted || !CanStartGame) return;
        _gameStarted = true;
        OnAllReadyStateChange?.Invoke(true);
        if (!Client.OfflineMode) Client.LocalPlayer.SetReady(false);
    }

    /// <summary>
    /// The room did not fill in time, or a player left for good after it filled and before the start (the match can
    /// then never start): the match is given up.
    /// </summary>
    /// <summary>
    /// The match never got going: the fee paid before the scene loaded comes back as the prize of a lone first place
    /// (claimed once; the mode is cleared), and the match is left once the backend has answered either way.
    /// </summary>
    private void StartTimeout()
    {
        if (_init && (_gameStarted || !Client.InRoom || Client.CurrentRoom.IsFull())) return;
        var mode = Prefs.ActiveGameMode;
        if (mode == null)
        {
            GiveUp();
            return;
        }
        Prefs.ActiveGameMode = null;
        Extensions.ClaimReward(mode, 0, 1, GiveUp, error =>
        {
            Log.Warning($"The reward of a match that never started could not be claimed: {error}", this);
            GiveUp();
        });

        void GiveUp() => QuitGame("OtherPlayersLeftBeforeStarting");
    }

    private void AfterQuit(string? reason)
    {
        if (reason == null)
        {
            LoadLobby();
            return;
        }
        ModalManager.Show("Disconnected_Title_" + reason, "Disconnected_Content_" + reason,
            blockUI: true, overrideable: false, closable: false, new Modal.Button("Ok", LoadLobby));
    }

    private void LoadLobby()
    {
        if (SceneManager.IsRegistered(LobbySceneIndex)) UILoadingManager.Load(() => SceneManager.LoadSceneAsync(LobbySceneIndex));
        else Log.Warning("QuitGame: no lobby scene to return to", this);
    }

    void IRoomCallbacks.OnJoinedRoom()
    {
        Log.Info($"OnJoinedRoom()\nLocalPlayer: {Client.LocalPlayer}\nCurrentRoom: {Client.CurrentRoom}\nPlayerList: {string.Join(", ", Client.PlayerList.Select(p => p.ToString()))}", this);
        ModalManager.Hide();
        if (_reconnecting) GameNotificationManager.ShowSuccess(RejoinedKey, 3f);
        _reconnecting = false;
        _rejoinOnConnectedToMaster = false;
        // The limit is on failed tries in a row: a rejoin goes straight back to the room, never by the master server.
        _maxReconnectTriesCounter = 0;
        if (!_gameStarted && !Client.LocalPlayer.IsReady() && !Client.OfflineMode) Client.LocalPlayer.SetReady(true);
        TryToInit();
        if (_init && !Client.OfflineMode) StartRoutine(OthersLeftWhileAway());
    }

    /// <summary>
    /// Back in a match whose other players all left for good while this client was away: no one is left to leave
    /// after the rejoin, so the room's loss of its others is raised here, one frame on, once the match has taken up
    /// the room and the calls it replayed.
    /// </summary>
    private System.Collections.IEnumerator OthersLeftWhileAway()
    {
        yield return null;
        if (Client.CurrentRoom is not { PlayerCount: 1 }) yield break;
        Log.Info("OnJoinedRoom() the other players left while this client was away", this);
        OnOthersLeft?.Invoke();
    }

    void IRoomCallbacks.OnPlayerEnteredRoom(Player newPlayer) => TryToInit();

    void IRoomCallbacks.OnPlayerLeftRoom(Player otherPlayer)
    {
        Log.Info($"OnPlayerLeftRoom() players left in room: {Client.CurrentRoom}\notherPlayer: {otherPlayer}", this);
        if (Client.CurrentRoom?.PlayerCount == 1) OnOthersLeft?.Invoke();
    }

    void IRoomCallbacks.OnPlayerPropertiesUpdate(Player targetPlayer, PropertyTable changedProps)
    {
        if (changedProps.ContainsKey(Prefs.PlayFabIdPlayerKey)) TryToInit();
        if (changedProps.ContainsKey(PhotonExtensions.ReadyKey)) TryToStartGame();
    }

    void IRoomCallbacks.OnRoomPropertiesUpdate(PropertyTable propertiesThatChanged) =>
        Log.Info($"OnRoomPropertiesUpdate: {propertiesThatChanged}", this);

    void IRoomCallbacks.OnLeftRoom()
    {
        if (_gameQuittedByPlayer) return;
        ModalManager.Show("Title_Connecting", "Content_Connecting", blockUI: true, overrideable: true, closable: false,
            new Modal.Button("BackToMain", QuitGame));
        _rejoinOnConnectedToMaster = true;
        _reconnecting = true;
    }

    void IRoomCallbacks.OnConnectedToMaster()
    {
        _maxReconnectTriesCounter = 0;
        if (!_rejoinOnConnectedToMaster || string.IsNullOrEmpty(Prefs.GameRoomName)) return;
        _rejoinOnConnectedToMaster = false;
        Log.Info("OnConnectedToMaster() trying to rejoin Room: '" + Prefs.GameRoomName + "' NOW", this);
        Client.RejoinRoom(Prefs.GameRoomName);
    }

    void IRoomCallbacks.OnDisconnected(DisconnectCause cause)
    {
        Log.Info($"OnDisconnected({cause}) trying to ReconnectAndRejoin in 1 second ReconnectTries: {_maxReconnectTriesCounter}/{_maxReconnectTries} - _gameQuittedByPlayer: {_gameQuittedByPlayer}", this);
        if (_gameQuittedByPlayer) return;
        _reconnecting = true;
        if (_maxReconnectTriesCounter > _maxReconnectTries)
        {
            QuitGame("ReachedReconnectCountMax");
            return;
        }
        Scheduler.After(1f, () =>
        {
            // The player may have given the match up in the meantime.
            if (_gameQuittedByPlayer) return;
            _maxReconnectTriesCounter++;
            Log.Info($"OnDisconnected({cause}) trying to ReconnectAndRejoin NOW ReconnectTries: {_maxReconnectTriesCounter}/{_maxReconnectTries}", this);
            Client.ReconnectAndRejoin();
        }, realTime: true, owner: this);
    }

    void IRoomCallbacks.OnCreateRoomFailed(short returnCode, string message) =>
        RoomError($"OnCreateRoomFailed - returnCode: {returnCode} - message: {message}");

    void IRoomCallbacks.OnJoinRoomFailed(short returnCode, string message)
    {
        RoomError($"OnJoinRoomFailed - returnCode: {returnCode} - message: {message}");
        QuitOnRefusedRejoin(returnCode);
    }

    void IRoomCallbacks.OnJoinRandomFailed(short returnCode, string message)
    {
        RoomError($"OnJoinRandomFailed - returnCode: {returnCode} - message: {message}");
        QuitOnRefusedRejoin(returnCode);
    }

    void IRoomCallbacks.OnErrorInfo(string errorInfo) => RoomError($"OnErrorInfo - errorInfo: {errorInfo}");

    private void QuitOnRefusedRejoin(short returnCode)
    {
        if (returnCode == ReturnCode_UserNotInGame) QuitGame("UserNotInGame");
        else if (returnCode == ReturnCode_GameDoesNotExist) QuitGame("GameDoesNotExist");
    }

    private void RoomError(string text)
    {
        Log.Error(text, this);
        GameNotificationManager.ShowError(text, 7f, blockUI: false, overrideable: true);
    }
}
