using System.Collections.Concurrent;
using Rooms.Local;
using Rooms.Protocol;

namespace Rooms.Client;

/// <summary>
/// One client of the room service: connection, the current room with its players and properties, remote calls and
/// the service clock. Operations return false when they cannot be sent; their outcome arrives later through
/// <see cref="IRoomCallbacks"/>.
/// <para>
/// Everything the service reports is queued and handed to a dispatcher given at construction (online the game's
/// main-thread queue; offline its same-frame queue, so the local room answers before the frame ends), then delivered
/// in the order the service produced it; what a callback's own operations produce follows the events already queued.
/// The client's copies of the room and player tables change only then: a writer sees its own write in the update
/// callback, exactly like every other client, never earlier. In offline mode the room is a local one fed through the same codec and queue, so it
/// behaves like an online room with a single client.
/// </para>
/// <para>
/// The one thing that does not wait for the service: a remote call to <see cref="RpcTarget.All"/> or
/// <see cref="RpcTarget.AllBuffered"/> (and to <see cref="RpcTarget.MasterClient"/> on the master client) runs on
/// the sender at once, inside <see cref="RPC"/>. The via-server targets come back through the queue instead.
/// </para>
/// <para>
/// What arrives malformed (an unreadable table or argument list, an unknown player) is logged and skipped.
/// </para>
/// </summary>
public sealed partial class RoomClient
{
    private const int OutsideRoomActor = -1;

    private readonly Action<Action> _dispatch;
    private readonly Action<Action> _offlineDispatch;
    // Made once: every event received posts it.
    private readonly Action _drain;
    private readonly Func<double> _clockSeconds;
    private readonly RoomLogSink _log;
    private readonly List<IRoomCallbacks> _callbackTargets = [];
    // The targets as a callback round sees them; made again after the list changes, not for every event.
    private IRoomCallbacks[]? _callbackRound;
    // The receivers of each name, replaced (never changed) when one is added or removed: a call walks them without a copy.
    private readonly Dictionary<string, RpcHandler[]> _rpcHandlers = new(StringComparer.Ordinal);
    private readonly ConcurrentQueue<(IRoomPeer Peer, RoomEvent Event)> _inbox = new();
    private IRoomPeer? _peer;
    private bool _draining;
    private bool _offlineMode;
    private bool _rejoinWhenConnected;
    private string _nickName = "";

    /// <param name="dispatch">Runs an action on the main thread, in posting order (the game passes its main-thread
    /// queue; tests may run actions at once).</param>
    /// <param name="clockSeconds">Real time in seconds; the server clock of offline mode.</param>
    /// <param name="log">Receives the client's log lines; none when null.</param>
    /// <param name="transport">The online room service; may be set later through <see cref="Transport"/>.</param>
    /// <param name="offlineDispatch">Runs an action on the main thread, in posting order, for what offline mode
    /// reports (the game passes its same-frame queue, so the offline room answers within the frame); the
    /// <paramref name="dispatch"/> when null.</param>
    public RoomClient(Action<Action> dispatch, Func<double> clockSeconds, RoomLogSink? log = null,
        IRoomTransport? transport = null, Action<Action>? offlineDispatch = null)
    {
        _dispatch = dispatch;
        _offlineDispatch = offlineDispatch ?? dispatch;
        _drain = Drain;
        _clockSeconds = clockSeconds;
        _log = log ?? ((_, _) => { });
        Transport = transport;
        LocalPlayer = new Player(this, OutsideRoomActor, "", null, isLocal: true, isInactive: false, new PropertyTable());
    }

    /// <summary>The online room service that <see cref="ConnectUsingSettings"/> connects to.</summary>
    public IRoomTransport? Transport { get; set; }

    /// <summary>
    /// Offline mode: switching it on connects at once to a local master server (state
    /// <see cref="ClientState.ConnectedToMasterServer"/>, then <see cref="IRoomCallbacks.OnConnectedToMaster"/>);
    /// any room created or joined is a private local room with the local player as actor 1 and master client.
    /// Switching it off leaves that room and disconnects at once; <see cref="IRoomCallbacks.OnLeftRoom"/> and
    /// <see cref="IRoomCallbacks.OnDisconnected"/> follow through the offline dispatcher. An online connection still open
    /// when offline mode is switched on is closed without callbacks (disconnect first to get them).
    /// </summary>
    public bool OfflineMode
    {
        get => _offlineMode;
        set
        {
            if (value == _offlineMode) return;
            if (value)
                EnterOfflineMode();
            else
                LeaveOfflineMode();
        }
    }

    public ClientState NetworkClientState { get; private set; } = ClientState.Disconnected;

    /// <summary>A connection is open or being opened.</summary>
    public bool IsConnected => NetworkClientState != ClientState.Disconnected;

    /// <summary>Connected and not busy: operations can be sent.</summary>
    public bool IsConnectedAndReady =>
        NetworkClientState is ClientState.ConnectedToMasterServer or ClientState.Joined;

    public bool InRoom => NetworkClientState == ClientState.Joined && CurrentRoom is not null;

    /// <summary>User id presented when connecting; the service makes one up when it is null.</summary>
    public string? AuthUserId { get; set; }

    /// <summary>The user id the service knows this client by, once connected.</summary>
    public string? UserId { get; private set; }

    /// <summary>The local player's display name; a change reaches the other players of the room.</summary>
    public string NickName
    {
        get => _nickName;
        set
        {
            _nickName = value ?? "";
            LocalPlayer.NickName = _nickName;
            _peer?.SetNickName(_nickName);
        }
    }

    /// <summary>The room this client is in; null outside rooms.</summary>
    public Room? CurrentRoom { get; private set; }

    /// <summary>The player of this client (actor number -1 outside rooms).</summary>
    public Player LocalPlayer { get; }

    /// <summary>Players of the current room by actor number, inactive ones included; empty outside rooms.</summary>
    public Player[] PlayerList => CurrentRoom?.Players.Values.ToArray() ?? [];

    /// <summary><see cref="PlayerList"/> without the local player.</summary>
    public Player[] PlayerListOthers => PlayerList.Where(p => !p.IsLocal).ToArray();

    public Player? MasterClient => CurrentRoom?.GetPlayer(CurrentRoom.MasterClientId);

    public bool IsMasterClient => InRoom && CurrentRoom!.MasterClientId == LocalPlayer.ActorNumber;

    /// <summary>Name of the last room joined: the target of <see cref="ReconnectAndRejoin"/>.</summary>
    public string? LastRoomName { get; private set; }

    /// <summary>The service's shared millisecond clock (offline: the local clock), wrapping at 32 bits;
    /// compare readings with <see cref="ServerTime"/>.</summary>
    public int ServerTimestamp => _peer?.ServerTimestamp ?? ServerTime.FromSeconds(_clockSeconds());

    /// <summary>Milliseconds of the connection's last round trip; -1 offline, outside a connection or before the first answer.</summary>
    public int RoundTripTime => _offlineMode || _peer is null ? -1 : _peer.RoundTripTime;

    /// <summary><see cref="ServerTimestamp"/> in seconds.</summary>
    public double Time => ServerTime.ToSeconds(ServerTimestamp);

    public void AddCallbackTarget(IRoomCallbacks target)
    {
        if (_callbackTargets.Contains(target)) return;
        _callbackTargets.Add(target);
        _callbackRound = null;
    }

    public void RemoveCallbackTarget(IRoomCallbacks target)
    {
        if (_callbackTargets.Remove(target)) _callbackRound = null;
    }

    /// <summary>How many targets receive the callbacks (a check that nothing outlives what it listened for).</summary>
    public int CallbackTargetCount => _callbackTargets.Count;

    /// <summary>Connects to the online service of <see cref="Transport"/>. In offline mode outside rooms the local
    /// master server is already there: <see cref="IRoomCallbacks.OnConnectedToMaster"/> is raised again. False when
    /// already connected (or in the offline room) or when no service is configured.</summary>
    public bool ConnectUsingSettings()
    {
        if (_offlineMode && NetworkClientState == ClientState.ConnectedToMasterServer)
        {
            _offlineDispatch(() => Raise(t => t.OnConnectedToMaster()));
            return true;
        }
        if (IsConnected) return Refuse($"ConnectUsingSettings: already {NetworkClientState}");
        if (Transport is null) return Refuse("ConnectUsingSettings: no room service is configured");
        _rejoinWhenConnected = false;
        OpenPeer(Transport.CreatePeer(), _dispatch);
        return true;
    }

    /// <summary>Closes the connection; <see cref="IRoomCallbacks.OnLeftRoom"/> (when in a room) and
    /// <see cref="IRoomCallbacks.OnDisconnected"/> follow. False when not connected.</summary>
    public bool Disconnect()
    {
        if (_peer is null || NetworkClientState is ClientState.Disconnected or ClientState.Disconnecting)
            return Refuse($"Disconnect: already {NetworkClientState}");
        NetworkClientState = ClientState.Disconnecting;
        _peer.Disconnect();
        return true;
    }

    /// <summary>Creates a room and joins it; a null name lets the service pick one.</summary>
    public bool CreateRoom(string? roomName, RoomOptions? options = null) =>
        StartJoin(nameof(CreateRoom), peer => peer.CreateRoom(roomName, (options ?? new RoomOptions()).Copy(), LocalProperties()));

    /// <summary>Joins an existing room by name.</summary>
    public bool JoinRoom(string roomName) =>
        StartNamedJoin(nameof(JoinRoom), roomName, peer => peer.JoinRoom(roomName, rejoin: false, LocalProperties()));

    /// <summary>Joins the named room, creating it with <paramref name="options"/> when it does not exist.</summary>
    public bool JoinOrCreateRoom(string roomName, RoomOptions? options = null) =>
        StartNamedJoin(nameof(JoinOrCreateRoom), roomName,
            peer => peer.JoinOrCreateRoom(roomName, (options ?? new RoomOptions()).Copy(), LocalProperties()));

    /// <summary>Joins a random open, visible room whose lobby-listed properties equal
    /// <paramref name="expectedProperties"/> and whose maximum equals <paramref name="expectedMaxPlayers"/> (0: any),
    /// preferring the fullest. Fails with <see cref="ErrorCode.NoRandomMatchFound"/> when none matches.</summary>
    public bool JoinRandomRoom(PropertyTable? expectedProperties = null, int expectedMaxPlayers = 0) =>
        StartJoin(nameof(JoinRandomRoom), peer => peer.JoinRandomRoom(
            ValueCodec.EncodeTable(expectedProperties ?? new PropertyTable()), expectedMaxPlayers, null, null, LocalProperties()));

    /// <summary>As <see cref="JoinRandomRoom"/>, but creates a room (named <paramref name="roomName"/>, or by the
    /// service) with <paramref name="options"/> when none matches.</summary>
    public bool JoinRandomOrCreateRoom(PropertyTable? expectedProperties, int expectedMaxPlayers, string? roomName = null,
        RoomOptions? options = null)
    {
        var create = (options ?? new RoomOptions()).Copy();
        return StartJoin(nameof(JoinRandomOrCreateRoom), peer => peer.JoinRandomRoom(
            ValueCodec.EncodeTable(expectedProperties ?? new PropertyTable()), expectedMaxPlayers, create, roomName,
            LocalProperties()));
    }

    /// <summary>Takes back this user's inactive place in the named room (the client must be connected).
    /// Refused with <see cref="ErrorCode.UserNotInGame"/> or <see cref="ErrorCode.GameDoesNotExist"/>.</summary>
    public bool RejoinRoom(string roomName) =>
        StartNamedJoin(nameof(RejoinRoom), roomName, peer => peer.JoinRoom(roomName, rejoin: true, LocalProperties()));

    /// <summary>After a lost connection: connects again as the same user and rejoins <see cref="LastRoomName"/>
    /// without passing through <see cref="IRoomCallbacks.OnConnectedToMaster"/>. The outcome is
    /// <see cref="IRoomCallbacks.OnJoinedRoom"/>, <see cref="IRoomCallbacks.OnJoinRoomFailed"/> or another
    /// <see cref="IRoomCallbacks.OnDisconnected"/>. False when connected, offline or there is nothing to rejoin.</summary>
    public bool ReconnectAndRejoin()
    {
        if (_offlineMode) return Refuse("ReconnectAndRejoin: not available in offline mode");
        if (IsConnected) return Refuse($"ReconnectAndRejoin: still {NetworkClientState}");
        if (string.IsNullOrEmpty(LastRoomName) || UserId is null) return Refuse("ReconnectAndRejoin: no room to rejoin");
        if (Transport is null) return Refuse("ReconnectAndRejoin: no room service is configured");
        AuthUserId = UserId;
        _rejoinWhenConnected = true;
        OpenPeer(Transport.CreatePeer(), _dispatch);
        return true;
    }

    /// <summary>Leaves the current room; <paramref name="becomeInactive"/> keeps the place for a rejoin within the
    /// room's player time-to-live. <see cref="IRoomCallbacks.OnLeftRoom"/> follows. False outside rooms.</summary>
    public bool LeaveRoom(bool becomeInactive = true)
    {
        if (!InRoom) return Refuse("LeaveRoom: not in a room");
        NetworkClientState = ClientState.Leaving;
        _peer!.LeaveRoom(becomeInactive);
        return true;
    }

    /// <summary>Sends whatever the connection still holds back, at once (before the app goes to the background).</summary>
    public void SendOutgoingCommands() => _peer?.SendOutgoingCommands();

    /// <summary>Hands the master-client role to another active player; only the master client may.</summary>
    public bool SetMasterClient(Player player)
    {
        if (!IsMasterClient) return Refuse("SetMasterClient: only the master client can hand over the role");
        if (CurrentRoom!.GetPlayer(player.ActorNumber) is not { IsInactive: false })
            return Refuse($"SetMasterClient: {player} is not an active player of the room");
        _peer!.SetMasterClient(player.ActorNumber);
        return true;
    }

    /// <summary>
    /// Sends a remote call named <paramref name="methodName"/> with <paramref name="arguments"/> (byte, short, int,
    /// bool, string, byte[] or null) to the receivers registered under that name on the clients of
    /// <paramref name="target"/>. Buffered targets also keep the call in the room's cache, replayed in order to
    /// players who join or rejoin later. False outside rooms or for an argument of another kind.
    /// </summary>
    public bool RPC(string methodName, RpcTarget target, params object?[]? arguments)
    {
        if (string.IsNullOrEmpty(methodName)) return Refuse("RPC: no method name");
        if (!InRoom) return Refuse($"RPC '{methodName}': not in a room");
        arguments ??= [null]; // RPC(name, target, null) passes one null argument, not none
        var bad = Array.FindIndex(arguments, a => !PropertyValues.IsSupported(a));
        if (bad >= 0)
            return Refuse($"RPC '{methodName}': argument {bad} is a {arguments[bad]!.GetType().Name}; " +
                          "only byte, short, int, bool, string, byte[] or null travel");
        var encoded = ValueCodec.EncodeValues(arguments);
        var runsHereNow = target is RpcTarget.All or RpcTarget.AllBuffered
                          || (target == RpcTarget.MasterClient && IsMasterClient);
        if (runsHereNow)
            DeliverRpc(new RpcEvent(LocalPlayer.ActorNumber, IsMasterClient, methodName, encoded, ServerTimestamp));
        if (!(target == RpcTarget.MasterClient && IsMasterClient))
            _peer!.SendRpc(methodName, encoded, target);
        return true;
    }

    /// <summary>Registers a receiver of remote calls named <paramref name="methodName"/>.</summary>
    public void AddRpcHandler(string methodName, RpcHandler handler)
    {
        _rpcHandlers[methodName] = _rpcHandlers.TryGetValue(methodName, out var handlers) ? [.. handlers, handler] : [handler];
    }

    public void RemoveRpcHandler(string methodName, RpcHandler handler)
    {
        if (!_rpcHandlers.TryGetValue(methodName, out var handlers) || Array.IndexOf(handlers, handler) is not (>= 0 and var at)) return;
        if (handlers.Length == 1) _rpcHandlers.Remove(methodName);
        else _rpcHandlers[methodName] = [.. handlers.AsSpan(0, at), .. handlers.AsSpan(at + 1)];
    }

    /// <summary>Removes cached calls from the room: of <paramref name="methodName"/> (null: any) sent by
    /// <paramref name="sender"/> (null: the local player's own, or anyone's when this is the master client).
    /// Only the master client may remove other players' calls.</summary>
    public bool RemoveBufferedRpcs(string? methodName = null, Player? sender = null)
    {
        if (!InRoom) return Refuse("RemoveBufferedRpcs: not in a room");
        if (sender is { IsLocal: false } && !IsMasterClient)
            return Refuse("RemoveBufferedRpcs: only the master client can remove other players' calls");
        _peer!.RemoveBufferedRpcs(methodName, sender?.ActorNumber ?? (IsMasterClient ? null : LocalPlayer.ActorNumber));
        return true;
    }

    internal bool SetRoomProperties(PropertyTable properties, PropertyTable? expected)
    {
        if (!InRoom) return Refuse("SetCustomProperties on the room: not in a room");
        if (properties is null || properties.Count == 0) return Refuse("SetCustomProperties on the room: empty table");
        _peer!.SetPropertyTables(0, properties, expected);
        return true;
    }

    internal bool SetPlayerProperties(Player player, PropertyTable properties, PropertyTable? expected)
    {
        if (properties is null || properties.Count == 0) return Refuse($"SetCustomProperties on {player}: empty table");
        if (player.IsLocal && !InRoom)
        {
            LocalPlayer.CustomProperties.Merge(ValueCodec.RoundTrip(properties));
            return true;
        }
        if (!InRoom || !ReferenceEquals(CurrentRoom!.GetPlayer(player.ActorNumber), player))
            return Refuse($"SetCustomProperties on {player}: not a player of the current room");
        _peer!.SetPropertyTables(player.ActorNumber, properties, expected);
        return true;
    }

    internal void SetRoomState(bool? isOpen = null, bool? isVisible = null, int? maxPlayers = null)
    {
        if (!InRoom)
        {
            Refuse("Room state change: not in a room");
            return;
        }
        _peer!.SetRoomState(isOpen, isVisible, maxPlayers);
    }

    private void EnterOfflineMode()
    {
        var online = _peer;
        _peer = null;
        if (online is not null)
        {
            _log(RoomLogLevel.Warning, $"OfflineMode: closing the open connection ({NetworkClientState}) without callbacks");
            online.Disconnect();
        }
        LeaveLocalRoom();
        _offlineMode = true;
        OpenPeer(new LocalRoomService(_clockSeconds, offline: true).CreatePeer(), _offlineDispatch);
        NetworkClientState = ClientState.ConnectedToMasterServer;
    }

    // Offline mode ends at once, so that an online connection can follow right away; the callbacks come queued.
    private void LeaveOfflineMode()
    {
        var wasInRoom = CurrentRoom is not null;
        LeaveLocalRoom();
        _peer = null;
        _offlineMode = false;
        NetworkClientState = ClientState.Disconnected;
        _offlineDispatch(() =>
        {
            if (wasInRoom) Raise(t => t.OnLeftRoom());
            Raise(t => t.OnDisconnected(DisconnectCause.DisconnectByClientLogic));
        });
    }

    private void OpenPeer(IRoomPeer peer, Action<Action> dispatch)
    {
        _peer = peer;
        NetworkClientState = ClientState.ConnectingToMasterServer;
        peer.Connect(AuthUserId ?? "", _nickName, evt => Receive(peer, evt, dispatch));
    }

    private bool StartJoin(string operation, Action<IRoomPeer> send)
    {
        if (NetworkClientState != ClientState.ConnectedToMasterServer)
            return Refuse($"{operation}: needs a connection to the master server outside rooms, but the client is {NetworkClientState}");
        NetworkClientState = ClientState.Joining;
        send(_peer!);
        return true;
    }

    private bool StartNamedJoin(string operation, string roomName, Action<IRoomPeer> send) =>
        string.IsNullOrEmpty(roomName) ? Refuse($"{operation}: empty room name") : StartJoin(operation, send);

    private byte[] LocalProperties() => ValueCodec.EncodeTable(LocalPlayer.CustomProperties);

    private bool Refuse(string reason)
    {
        _log(RoomLogLevel.Warning, reason);
        return false;
    }

    private void Receive(IRoomPeer peer, RoomEvent evt, Action<Action> dispatch)
    {
        _inbox.Enqueue((peer, evt));
        dispatch(_drain);
    }

    private void Drain()
    {
        if (_draining) return;
        _draining = true;
        try
        {
            while (_inbox.TryDequeue(out var item))
            {
                if (ReferenceEquals(item.Peer, _peer))
                    Handle(item.Event);
            }
        }
        finally
        {
            _draining = false;
        }
    }

    private void Handle(RoomEvent evt)
    {
        switch (evt)
        {
            case ConnectedEvent e: OnConnected(e); break;
            case DisconnectedEvent e: OnDisconnected(e); break;
            case JoinedRoomEvent e: OnJoined(e); break;
            case OperationFailedEvent e: OnOperationFailed(e); break;
            case LeftRoomEvent: OnLeft(); break;
            case PlayerJoinedEvent e: OnPlayerJoined(e); break;
            case PlayerLeftEvent e: OnPlayerLeft(e); break;
            case PropertiesChangedEvent e: OnPropertiesChanged(e); break;
            case SetPropertiesFailedEvent e: OnSetPropertiesFailed(e); break;
            case RoomStateChangedEvent e: OnRoomStateChanged(e); break;
            case MasterClientSwitchedEvent e: OnMasterSwitched(e); break;
            case NickNameChangedEvent e: OnNickNameChanged(e); break;
            case RpcEvent e: DeliverRpc(e); break;
            case ErrorInfoEvent e: Raise(t => t.OnErrorInfo(e.Info)); break;
            case VoiceFrameEvent e: DeliverVoice(e); break;
        }
    }

    private void OnConnected(ConnectedEvent e)
    {
        UserId = e.UserId;
        LocalPlayer.UserId = e.UserId;
        if (_rejoinWhenConnected && LastRoomName is not null)
        {
            _rejoinWhenConnected = false;
            NetworkClientState = ClientState.Joining;
            _peer!.JoinRoom(LastRoomName, rejoin: true, LocalProperties());
            return;
        }
        NetworkClientState = ClientState.ConnectedToMasterServer;
        Raise(t => t.OnConnectedToMaster());
    }

    private void OnDisconnected(DisconnectedEvent e)
    {
        var wasInRoom = CurrentRoom is not null;
        LeaveLocalRoom();
        _peer = null;
        _offlineMode = false;
        _rejoinWhenConnected = false;
        NetworkClientState = ClientState.Disconnected;
        if (wasInRoom) Raise(t => t.OnLeftRoom());
        Raise(t => t.OnDisconnected(e.Cause));
    }

    private void OnJoined(JoinedRoomEvent e)
    {
        if (!ValueCodec.TryDecodeTable(e.Room.Properties, out var roomProperties, out var error))
        {
            _log(RoomLogLevel.Error, $"Joined room '{e.Room.Name}' with unreadable properties: {error}");
            roomProperties = new PropertyTable();
        }
        var room = new Room(this, e.Room.Name, roomProperties)
        {
            OpenState = e.Room.IsOpen,
            VisibleState = e.Room.IsVisible,
            MaxPlayersState = e.Room.MaxPlayers,
            PlayerTtl = e.Room.PlayerTtl,
            EmptyRoomTtl = e.Room.EmptyRoomTtl,
            PropertiesListedInLobby = e.Room.PropertiesListedInLobby,
            MasterClientId = e.Room.MasterClientId,
        };
        foreach (var snapshot in e.Room.Players)
            room.AddPlayer(snapshot.ActorNumber == e.LocalActor ? AdoptLocal(snapshot) : NewRemotePlayer(snapshot));
        CurrentRoom = room;
        LastRoomName = room.Name;
        NetworkClientState = ClientState.Joined;
        if (e.Created) Raise(t => t.OnCreatedRoom());
        Raise(t => t.OnJoinedRoom());
    }

    private Player AdoptLocal(PlayerSnapshot snapshot)
    {
        LocalPlayer.ActorNumber = snapshot.ActorNumber;
        LocalPlayer.IsInactive = false;
        Replace(LocalPlayer.CustomProperties, DecodePlayerProperties(snapshot));
        return LocalPlayer;
    }

    private Player NewRemotePlayer(PlayerSnapshot snapshot) =>
        new(this, snapshot.ActorNumber, snapshot.NickName, snapshot.UserId, isLocal: false, snapshot.IsInactive,
            DecodePlayerProperties(snapshot));

    private PropertyTable DecodePlayerProperties(PlayerSnapshot snapshot)
    {
        if (ValueCodec.TryDecodeTable(snapshot.Properties, out var table, out var error)) return table;
        _log(RoomLogLevel.Error, $"Player #{snapshot.ActorNumber} arrived with unreadable properties: {error}");
        return new PropertyTable();
    }

    private void OnOperationFailed(OperationFailedEvent e)
    {
        if (NetworkClientState == ClientState.Joining)
            NetworkClientState = ClientState.ConnectedToMasterServer;
        _log(RoomLogLevel.Warning, $"{e.Operation} failed - returnCode: {e.ReturnCode} - message: {e.Message}");
        switch (e.Operation)
        {
            case RoomOperation.CreateRoom: Raise(t => t.OnCreateRoomFailed(e.ReturnCode, e.Message)); break;
            case RoomOperation.JoinRoom: Raise(t => t.OnJoinRoomFailed(e.ReturnCode, e.Message)); break;
            case RoomOperation.JoinRandomRoom: Raise(t => t.OnJoinRandomFailed(e.ReturnCode, e.Message)); break;
        }
    }

    private void OnLeft()
    {
        LeaveLocalRoom();
        NetworkClientState = ClientState.ConnectedToMasterServer;
        Raise(t => t.OnLeftRoom());
    }

    private void LeaveLocalRoom()
    {
        CurrentRoom = null;
        LocalPlayer.ActorNumber = OutsideRoomActor;
    }

    private void OnPlayerJoined(PlayerJoinedEvent e)
    {
        if (CurrentRoom is null) return;
        var player = CurrentRoom.GetPlayer(e.Player.ActorNumber);
        if (player is null)
        {
            player = NewRemotePlayer(e.Player);
            CurrentRoom.AddPlayer(player);
        }
        else
        {
            player.IsInactive = false;
            player.NickName = e.Player.NickName;
            Replace(player.CustomProperties, DecodePlayerProperties(e.Player));
        }
        Raise(t => t.OnPlayerEnteredRoom(player));
    }

    private void OnPlayerLeft(PlayerLeftEvent e)
    {
        if (CurrentRoom?.GetPlayer(e.ActorNumber) is not { } player)
        {
            _log(RoomLogLevel.Warning, $"A player who is not in the room left: #{e.ActorNumber}");
            return;
        }
        player.IsInactive = e.BecameInactive;
        if (!e.BecameInactive)
            CurrentRoom.RemovePlayer(e.ActorNumber);
        Raise(t => t.OnPlayerLeftRoom(player));
    }

    private void OnPropertiesChanged(PropertiesChangedEvent e)
    {
        if (CurrentRoom is null) return;
        var changed = e.Decoded?.Clone();
        if (changed is null && !ValueCodec.TryDecodeTable(e.Changed, out changed, out var error))
        {
            _log(RoomLogLevel.Error, $"Property update for #{e.TargetActor} skipped: {error}");
            return;
        }
        if (e.TargetActor == 0)
        {
            CurrentRoom.CustomProperties.Merge(changed);
            Raise(changed, static (t, c) => t.OnRoomPropertiesUpdate(c));
            return;
        }
        if (CurrentRoom.GetPlayer(e.TargetActor) is not { } player)
        {
            _log(RoomLogLevel.Warning, $"Property update for unknown player #{e.TargetActor} skipped: {changed}");
            return;
        }
        player.CustomProperties.Merge(changed);
        Raise((player, changed), static (t, update) => t.OnPlayerPropertiesUpdate(update.player, update.changed));
    }

    private void OnSetPropertiesFailed(SetPropertiesFailedEvent e)
    {
        _log(RoomLogLevel.Warning, $"SetCustomProperties on #{e.TargetActor} refused - returnCode: {e.ReturnCode} - message: {e.Message}");
        var player = e.TargetActor == 0 ? null : CurrentRoom?.GetPlayer(e.TargetActor);
        Raise(t => t.OnSetPropertiesFailed(player, e.ReturnCode, e.Message));
    }

    private void OnRoomStateChanged(RoomStateChangedEvent e)
    {
        if (CurrentRoom is null) return;
        CurrentRoom.OpenState = e.IsOpen;
        CurrentRoom.VisibleState = e.IsVisible;
        CurrentRoom.MaxPlayersState = e.MaxPlayers;
    }

    private void OnMasterSwitched(MasterClientSwitchedEvent e)
    {
        if (CurrentRoom is null) return;
        CurrentRoom.MasterClientId = e.ActorNumber;
        if (CurrentRoom.GetPlayer(e.ActorNumber) is { } master)
            Raise(t => t.OnMasterClientSwitched(master));
    }

    private void OnNickNameChanged(NickNameChangedEvent e)
    {
        if (CurrentRoom?.GetPlayer(e.ActorNumber) is { } player)
            player.NickName = e.NickName;
    }

    private void DeliverRpc(RpcEvent e)
    {
        var arguments = e.Decoded is { } decoded ? PropertyValues.Copy(decoded) : null;
        if (arguments is null && !ValueCodec.TryDecodeValues(e.Arguments, out arguments, out var error))
        {
            _log(RoomLogLevel.Error, $"RPC '{e.MethodName}' from #{e.SenderActor} skipped: {error}");
            return;
        }
        if (!_rpcHandlers.TryGetValue(e.MethodName, out var handlers))
        {
            _log(RoomLogLevel.Warning, $"RPC '{e.MethodName}' from #{e.SenderActor} has no receiver");
            return;
        }
        var message = new RpcMessage(e.MethodName, arguments, CurrentRoom?.GetPlayer(e.SenderActor), e.SenderActor,
            e.SentByMaster, e.SentServerTimestamp);
        foreach (var handler in handlers)
            Call(handler, message);
    }

    // As Guard, for the receivers of every call: nothing made for a call that does not fail.
    private void Call(RpcHandler handler, RpcMessage message)
    {
        try
        {
            handler(message);
        }
        catch (Exception e)
        {
            _log(RoomLogLevel.Error, $"RPC '{message.MethodName}' failed: {e}");
        }
    }

    private void Raise(Action<IRoomCallbacks> callback) => Raise(callback, static (t, c) => c(t));

    // With the event's values as state, so that the events of every turn make no closure.
    private void Raise<T>(T state, Action<IRoomCallbacks, T> callback)
    {
        // A target added or removed by a callback is seen from the next event on, as with a copy per event.
        foreach (var target in _callbackRound ??= [.. _callbackTargets])
        {
            try
            {
                callback(target, state);
            }
            catch (Exception e)
            {
                _log(RoomLogLevel.Error, $"{target.GetType().Name} failed: {e}");
            }
        }
    }

    // A failing receiver must not stop the others or the queue behind it.
    private void Guard(string receiver, Action action)
    {
        try
        {
            action();
        }
        catch (Exception e)
        {
            _log(RoomLogLevel.Error, $"{receiver} failed: {e}");
        }
    }

    private static void Replace(PropertyTable table, PropertyTable contents)
    {
        table.Clear();
        table.Merge(contents);
    }
}
