using Client.Systems.Singletons;
using Engine.Core;
using Engine.Logging;
using Rooms.Client;

namespace Client.Shared.Managers;

/// <summary>
/// The one place that connects to, disconnects from and leaves rooms of the room service, turning its callbacks into
/// one-shot completion callbacks: each callback handed in runs once, at once when there is nothing to do, otherwise
/// on the matching service callback. Kept for the whole run, reached through <see cref="I"/>.
/// </summary>
public sealed class PhotonManager : Component, IRoomCallbacks
{
    private Action? _connectedToMasterCallback;
    private Action<DisconnectCause>? _connectFailedCallback;
    private Action<DisconnectCause>? _disconnectedCallback;
    private Action? _leftRoomCallback;

    /// <summary>The instance, found or created on first use; it survives scene loads.</summary>
    public static PhotonManager I => SingletonManager.Get<PhotonManager>()!;

    private static RoomClient Client => Network.Client;

    /// <summary>
    /// Connects unless already there: with no <paramref name="state"/>, unless connected and ready; with one, unless
    /// the client is in that state. <paramref name="onConnected"/> runs when the master server is reached (at once when
    /// no connection is needed), <paramref name="onDisconnected"/> when the attempt ends in a disconnect.
    /// </summary>
    public void Connect(Action? onConnected, Action<DisconnectCause>? onDisconnected, ClientState? state = null)
    {
        FollowClient();
        Log.Info($"Connect - onConnected: {Describe(onConnected)} - onDisconnected: {Describe(onDisconnected)} - state: {state?.ToString() ?? "null"} - NetworkClientState: {Client.NetworkClientState} - IsConnectedAndReady: {Client.IsConnectedAndReady} - IsConnected: {Client.IsConnected}", this);
        var needed = state == null ? !Client.IsConnectedAndReady : Client.NetworkClientState != state;
        if (!needed)
        {
            onConnected?.Invoke();
            return;
        }
        _connectedToMasterCallback += onConnected;
        _connectFailedCallback += onDisconnected;
        Log.Info($"Connect - _connectedToMasterCallback: {Describe(_connectedToMasterCallback)} - _connectFailedCallback: {Describe(_connectFailedCallback)}", this);
        Client.ConnectUsingSettings();
    }

    /// <summary>Disconnects; <paramref name="onDisconnected"/> runs when done, at once with the cause "None" when not connected.</summary>
    public void Disconnect(Action<DisconnectCause>? onDisconnected)
    {
        FollowClient();
        Log.Info($"Disconnect - onDisconnected: {Describe(onDisconnected)} - NetworkClientState: {Client.NetworkClientState} - IsConnectedAndReady: {Client.IsConnectedAndReady} - IsConnected: {Client.IsConnected}", this);
        if (!Client.IsConnected)
        {
            onDisconnected?.Invoke(DisconnectCause.None);
            return;
        }
        _disconnectedCallback += onDisconnected;
        if (Client.Disconnect()) return;
        // Refused (the offline room has no connection to close): nothing will call back, so the caller hears it now.
        _disconnectedCallback -= onDisconnected;
        onDisconnected?.Invoke(DisconnectCause.None);
    }

    /// <summary>
    /// Leaves the room, as an inactive player who may rejoin (<paramref name="becomeInactive"/>) or for good;
    /// <paramref name="onLeft"/> runs when done, at once outside rooms.
    /// </summary>
    private RoomClient? _listenedClient;

    public void LeaveRoom(bool becomeInactive, Action? onLeft)
    {
        FollowClient();
        Log.Info($"LeaveRoom - onLeft: {Describe(onLeft)} - NetworkClientState: {Client.NetworkClientState} - InRoom: {Client.InRoom}", this);
        if (!Client.InRoom)
        {
            onLeft?.Invoke();
            return;
        }
        _leftRoomCallback += onLeft;
        Client.LeaveRoom(becomeInactive);
    }

    /// <summary>Start-up hook of the persistent managers: creates and keeps the instance.</summary>
    public static void CreatePersistent() => _ = I;

    protected override void Awake() => SingletonManager.Register(this, true);

    protected override void OnEnable() => FollowClient();

    protected override void OnDisable()
    {
        _listenedClient?.RemoveCallbackTarget(this);
        _listenedClient = null;
    }

    /// <summary>Each offline match installs a fresh room client; this manager outlives them, so it moves its callbacks along.</summary>
    protected override void Update() => FollowClient();

    private void FollowClient()
    {
        if (ReferenceEquals(_listenedClient, Client)) return;
        _listenedClient?.RemoveCallbackTarget(this);
        _listenedClient = Client;
        _listenedClient.AddCallbackTarget(this);
    }

    void IRoomCallbacks.OnConnectedToMaster()
    {
        Log.Info($"OnConnectedToMaster - Region: local - OfflineMode: {Client.OfflineMode} - Player: {Client.LocalPlayer} - UserId: {Client.UserId} - ConnectedCallback: {Describe(_connectedToMasterCallback)}", this);
        var connected = _connectedToMasterCallback;
        _connectedToMasterCallback = null;
        _connectFailedCallback = null;
        connected?.Invoke();
    }

    void IRoomCallbacks.OnDisconnected(DisconnectCause cause)
    {
        Log.Info($"OnDiconnected - DisconnectCause: {cause}", this);
        var failed = _connectFailedCallback;
        _connectFailedCallback = null;
        _connectedToMasterCallback = null;
        failed?.Invoke(cause);
        var disconnected = _disconnectedCallback;
        _disconnectedCallback = null;
        disconnected?.Invoke(cause);
    }

    /// <summary>The payment bookkeeping hears every player's changes, in the lobby and in the match.</summary>
    void IRoomCallbacks.OnPlayerPropertiesUpdate(Player targetPlayer, Rooms.Protocol.PropertyTable changedProps) =>
        PaymentVerificationManager.OnPlayerPropertiesUpdate(targetPlayer, changedProps);

    void IRoomCallbacks.OnLeftRoom()
    {
        Log.Info("OnLeftRoom", this);
        var left = _leftRoomCallback;
        _leftRoomCallback = null;
        left?.Invoke();
    }

    private static string Describe(Delegate? callback) =>
        callback == null ? "null" : string.Join(", ", callback.GetInvocationList().Select(d => d.Method.Name));
}
