using Rooms.Protocol;

namespace Rooms.Client;

/// <summary>
/// The game's one room-service client, reached statically. <see cref="Configure"/> at start-up gives it the
/// main-thread dispatcher, the clock and the log; until then it runs callbacks at once on a clock standing at 0.
/// Every member forwards to <see cref="Client"/>; see <see cref="RoomClient"/> for the behaviour.
/// </summary>
public static class Network
{
    public static RoomClient Client { get; private set; } = NewDefaultClient();

    /// <summary>Replaces the client with a fresh one (callback targets and receivers are not carried over).</summary>
    /// <param name="dispatch">Runs an action on the main thread in posting order.</param>
    /// <param name="clockSeconds">Real time in seconds; the offline server clock.</param>
    /// <param name="log">Receives the client's log lines.</param>
    /// <param name="transport">The online service; null until one is configured.</param>
    /// <param name="offlineDispatch">Runs what offline mode reports, in posting order; <paramref name="dispatch"/> when null.</param>
    public static RoomClient Configure(Action<Action> dispatch, Func<double> clockSeconds, RoomLogSink? log = null,
        IRoomTransport? transport = null, Action<Action>? offlineDispatch = null) =>
        Client = new RoomClient(dispatch, clockSeconds, log, transport, offlineDispatch);

    /// <summary>Makes <paramref name="client"/> the one the facade forwards to (tests with several clients).</summary>
    public static void Use(RoomClient client) => Client = client;

    /// <summary>Back to an unconfigured client, as at process start.</summary>
    public static void Reset() => Client = NewDefaultClient();

    public static bool OfflineMode
    {
        get => Client.OfflineMode;
        set => Client.OfflineMode = value;
    }

    public static ClientState NetworkClientState => Client.NetworkClientState;
    public static bool IsConnected => Client.IsConnected;
    public static bool IsConnectedAndReady => Client.IsConnectedAndReady;
    public static bool InRoom => Client.InRoom;
    public static Room? CurrentRoom => Client.CurrentRoom;
    public static Player LocalPlayer => Client.LocalPlayer;
    public static Player[] PlayerList => Client.PlayerList;
    public static Player[] PlayerListOthers => Client.PlayerListOthers;
    public static Player? MasterClient => Client.MasterClient;
    public static bool IsMasterClient => Client.IsMasterClient;
    public static string? UserId => Client.UserId;
    public static string? LastRoomName => Client.LastRoomName;

    public static string? AuthUserId
    {
        get => Client.AuthUserId;
        set => Client.AuthUserId = value;
    }

    public static string NickName
    {
        get => Client.NickName;
        set => Client.NickName = value;
    }

    /// <summary>The shared 32-bit millisecond clock; compare readings with <see cref="ServerTime.Difference"/>.</summary>
    public static int ServerTimestamp => Client.ServerTimestamp;

    public static double Time => Client.Time;

    public static void AddCallbackTarget(IRoomCallbacks target) => Client.AddCallbackTarget(target);
    public static void RemoveCallbackTarget(IRoomCallbacks target) => Client.RemoveCallbackTarget(target);

    public static bool ConnectUsingSettings() => Client.ConnectUsingSettings();
    public static bool Disconnect() => Client.Disconnect();
    public static bool ReconnectAndRejoin() => Client.ReconnectAndRejoin();

    public static bool CreateRoom(string? roomName, RoomOptions? options = null) => Client.CreateRoom(roomName, options);
    public static bool JoinRoom(string roomName) => Client.JoinRoom(roomName);
    public static bool RejoinRoom(string roomName) => Client.RejoinRoom(roomName);

    public static bool JoinOrCreateRoom(string roomName, RoomOptions? options = null) =>
        Client.JoinOrCreateRoom(roomName, options);

    public static bool JoinRandomRoom(PropertyTable? expectedProperties = null, int expectedMaxPlayers = 0) =>
        Client.JoinRandomRoom(expectedProperties, expectedMaxPlayers);

    public static bool JoinRandomOrCreateRoom(PropertyTable? expectedProperties, int expectedMaxPlayers,
        string? roomName = null, RoomOptions? options = null) =>
        Client.JoinRandomOrCreateRoom(expectedProperties, expectedMaxPlayers, roomName, options);

    public static bool LeaveRoom(bool becomeInactive = true) => Client.LeaveRoom(becomeInactive);

    public static bool SetMasterClient(Player player) => Client.SetMasterClient(player);

    public static void SendOutgoingCommands() => Client.SendOutgoingCommands();

    public static bool RPC(string methodName, RpcTarget target, params object?[]? arguments) =>
        Client.RPC(methodName, target, arguments);

    public static void AddRpcHandler(string methodName, RpcHandler handler) => Client.AddRpcHandler(methodName, handler);
    public static void RemoveRpcHandler(string methodName, RpcHandler handler) => Client.RemoveRpcHandler(methodName, handler);

    public static bool RemoveBufferedRpcs(string? methodName = null, Player? sender = null) =>
        Client.RemoveBufferedRpcs(methodName, sender);

    private static RoomClient NewDefaultClient() => new(action => action(), () => 0);
}
