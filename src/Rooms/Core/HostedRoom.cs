using Rooms.Client;
using Rooms.Protocol;

namespace Rooms.Core;

/// <summary>
/// A room as the service holds it: the authoritative tables, players, master client and call cache, and the room's
/// own rules (who may write what, the cache, time-to-lives). Every method runs on <see cref="Executor"/>; nothing here
/// is shared with another room. The lobby hears of changes through <see cref="RoomService.Publish"/>.
/// </summary>
internal sealed partial class HostedRoom
{
    private readonly RoomService _service;
    private readonly SortedDictionary<int, HostedPlayer> _players = [];
    // The seats in actor order, replaced (never changed) when one is added or removed: a loop over it needs no copy,
    // and every operation and send walks it.
    private HostedPlayer[] _seats = [];
    private readonly List<CachedRpc> _cache = [];
    private readonly TableMeasure _measure = new();
    private readonly HashSet<string> _masterOnlyKeys;
    private int _cacheBytes;
    private int _nextActor = 1;
    private int _joinsHandled;
    private double _emptySince;

    public HostedRoom(RoomService service, string name, RoomOptions options, ISerialExecutor executor)
    {
        _service = service;
        Executor = executor;
        Name = name;
        IsOpen = options.IsOpen;
        IsVisible = options.IsVisible;
        MaxPlayers = Math.Max(0, options.MaxPlayers);
        var limits = service.Limits;
        PlayerTtl = options.PlayerTtl < 0 || options.PlayerTtl > limits.MaxPlayerTtlMilliseconds
            ? limits.MaxPlayerTtlMilliseconds
            : options.PlayerTtl;
        EmptyRoomTtl = Math.Clamp(options.EmptyRoomTtl, 0, limits.MaxEmptyRoomTtlMilliseconds);
        PublishUserId = options.PublishUserId;
        LobbyKeys = [.. options.CustomRoomPropertiesForLobby];
        _masterOnlyKeys = new HashSet<string>(options.MasterOnlyKeys, StringComparer.Ordinal);
        Properties = new PropertyTable((options.CustomRoomProperties ?? new PropertyTable()).Where(e => e.Value is not null));
        ExpireCall = Expire;
    }

    /// <summary><see cref="Expire"/> as one call to post, made once: it is posted before every operation.</summary>
    public Action ExpireCall { get; }

    public ISerialExecutor Executor { get; }
    public string Name { get; }
    public bool IsOpen { get; private set; }
    public bool IsVisible { get; private set; }
    public int MaxPlayers { get; private set; }
    public int PlayerTtl { get; }
    public int EmptyRoomTtl { get; }
    public bool PublishUserId { get; }
    public IReadOnlyList<string> LobbyKeys { get; }
    public PropertyTable Properties { get; }
    public int MasterActor { get; private set; }

    /// <summary>Closed for good: the lobby forgets it and every arrival is told the room does not exist.</summary>
    public bool IsClosed { get; private set; }

    private IEnumerable<HostedPlayer> ActivePlayers => _seats.Where(p => p.IsActive);

    private bool IsFull => MaxPlayers > 0 && _players.Count >= MaxPlayers;

    public RoomListing Listing() => new(IsOpen, IsVisible, MaxPlayers, _players.Count,
        new PropertyTable(LobbyKeys.Where(Properties.ContainsKey).Select(k => new KeyValuePair<string, object?>(k, Properties[k]))),
        _joinsHandled);

    /// <summary>A session the lobby sent here arrives.</summary>
    public void Arrive(RoomSession session, PropertyTable playerProperties, JoinKind kind, RoomOperation operation)
    {
        _joinsHandled++;
        session.EndJoin();
        if (IsClosed)
            Fail(session, operation, ErrorCode.GameDoesNotExist, $"Room '{Name}' does not exist.");
        else if (kind == JoinKind.Create)
            Enter(session, Seat(session, playerProperties), created: true);
        else if (_players.Values.FirstOrDefault(p => p.UserId == session.UserId) is { } existing)
            Return(session, existing, kind, operation);
        else if (kind == JoinKind.Rejoin)
            Fail(session, operation, ErrorCode.UserNotInGame, $"User '{session.UserId}' has no place in room '{Name}'.");
        else if (!IsOpen)
            Fail(session, operation, ErrorCode.GameClosed, $"Room '{Name}' is closed.");
        else if (IsFull)
            Fail(session, operation, ErrorCode.GameFull, $"Room '{Name}' is full.");
        else
            Enter(session, Seat(session, playerProperties), created: false);
        _service.Publish(this);
    }

    public void Leave(RoomSession session, bool becomeInactive)
    {
        if (SeatOf(session) is not { } player) return;
        Depart(session, player, becomeInactive, notifySelf: true);
        _service.Publish(this);
    }

    /// <summary>The session's connection ended: its player turns inactive (or leaves when the room keeps no one).</summary>
    public void Lose(RoomSession session)
    {
        if (SeatOf(session) is not { } player) return;
        Depart(session, player, becomeInactive: true, notifySelf: false);
        _service.Publish(this);
    }

    /// <summary>
    /// Merges <paramref name="changes"/> (encoded as <paramref name="encodedChanges"/>) into the target's table and tells
    /// every player, when the table holds every entry of <paramref name="expected"/> (none: no check).
    /// </summary>
    public void SetProperties(RoomSession session, int targetActor, PropertyTable changes, byte[] encodedChanges, PropertyTable? expected)
    {
        if (SeatOf(session) is not { } sender) return;
        var isMaster = sender.ActorNumber == MasterActor;
        PropertyTable table;
        if (targetActor == 0)
        {
            table = Properties;
            if (!isMaster && MasterOnlyKeyIn(changes) is { } key)
            {
                RefuseWrite(session, targetActor, ErrorCode.OperationDenied, $"Only the master client may write '{key}'.");
                return;
            }
        }
        else if (_players.TryGetValue(targetActor, out var target))
        {
            table = target.Properties;
            if (!isMaster && targetActor != sender.ActorNumber)
            {
                RefuseWrite(session, targetActor, ErrorCode.OperationDenied,
                    $"Only player #{targetActor} or the master client may write its properties.");
                return;
            }
        }
        else
        {
            RefuseWrite(session, targetActor, ErrorCode.InvalidOperation, $"No player #{targetActor} in the room.");
            return;
        }
        if (expected is not null && Mismatch(table, expected) is { } mismatch)
        {
            RefuseWrite(session, targetActor, ErrorCode.PropertiesCheckFailed,
                $"Expected {mismatch.Key}={PropertyValues.Describe(mismatch.Value)} but found {PropertyValues.Describe(table[mismatch.Key])}.");
            return;
        }
        if (changes.Count == 0) return;
        var after = _measure.After(table, changes);
        if (Exceeds(after) is { } excess)
        {
            RefuseWrite(session, targetActor, ErrorCode.LimitExceeded, excess);
            return;
        }
        table.Merge(changes);
        _measure.Merged(table, after);
        Broadcast(new PropertiesChangedEvent(targetActor, encodedChanges) { Decoded = changes });
        if (targetActor == 0 && ChangesLobbyKey(changes)) _service.Publish(this);
    }

    // Loops, not queries: room properties change every turn.
    private string? MasterOnlyKeyIn(PropertyTable changes)
    {
        foreach (var (key, _) in changes)
            if (_masterOnlyKeys.Contains(key)) return key;
        return null;
    }

    private static KeyValuePair<string, object?>? Mismatch(PropertyTable table, PropertyTable expected)
    {
        foreach (var entry in expected)
            if (!PropertyValues.AreEqual(table[entry.Key], entry.Value)) return entry;
        return null;
    }

    private bool ChangesLobbyKey(PropertyTable changes)
    {
        for (var i = 0; i < LobbyKeys.Count; i++)
            if (changes.ContainsKey(LobbyKeys[i])) return true;
        return false;
    }

    public void SetState(RoomSession session, bool? isOpen, bool? isVisible, int? maxPlayers)
    {
        if (SeatOf(session) is not { } sender) return;
        if (sender.ActorNumber != MasterActor)
            session.Send(new ErrorInfoEvent("Room state change refused: only the master client may open, close, show, hide or resize the room."));
        else if (maxPlayers < 0)
            session.Send(new ErrorInfoEvent($"MaxPlayers {maxPlayers} refused: it must be 0 (no limit) or more."));
        else
        {
            IsOpen = isOpen ?? IsOpen;
            IsVisible = isVisible ?? IsVisible;
            MaxPlayers = maxPlayers ?? MaxPlayers;
            Broadcast(new RoomStateChangedEvent(IsOpen, IsVisible, MaxPlayers));
            _service.Publish(this);
        }
    }

    public void SetNickName(RoomSession session, string nickName)
    {
        if (SeatOf(session) is not { } player) return;
        player.NickName = nickName;
        Broadcast(new NickNameChangedEvent(player.ActorNumber, nickName));
    }

    public void SetMasterClient(RoomSession session, int actorNumber)
    {
        if (SeatOf(session) is not { } sender) return;
        if (MasterActor != sender.ActorNumber)
            session.Send(new ErrorInfoEvent("SetMasterClient refused: only the master client can hand over the role."));
        else if (!_players.TryGetValue(actorNumber, out var next) || !next.IsActive)
            session.Send(new ErrorInfoEvent($"SetMasterClient refused: #{actorNumber} is not an active player."));
        else if (actorNumber != MasterActor)
            SwitchMaster(actorNumber);
    }

    /// <summary>Delivers a call stamped with its sender and whether the sender is master now; buffered calls of the
    /// master client also enter the cache (others' are delivered but not kept). <paramref name="values"/> are the
    /// decoded <paramref name="arguments"/>.</summary>
    public void SendRpc(RoomSession session, string methodName, byte[] arguments, object?[] values, RpcTarget target)
    {
        if (SeatOf(session) is not { } player) return;
        var sender = player.ActorNumber;
        var call = new RpcEvent(sender, sender == MasterActor, methodName, arguments, _service.ServerTimestamp) { Decoded = values };
        if (call.SentByMaster && target is RpcTarget.AllBuffered or RpcTarget.OthersBuffered or RpcTarget.AllBufferedViaServer)
        {
            if (_cache.Count >= _service.Limits.MaxCachedCalls || _cacheBytes + arguments.Length > _service.Limits.MaxCacheBytes)
            {
                session.Send(new ErrorInfoEvent($"RPC '{methodName}' refused: the room's call cache is full."));
                return;
            }
            _cache.Add(new CachedRpc(call, target));
            _cacheBytes += arguments.Length;
        }
        var toSender = target is RpcTarget.AllViaServer or RpcTarget.AllBufferedViaServer;
        foreach (var receiver in _seats)
        {
            if (!receiver.IsActive || (!toSender && receiver.ActorNumber == sender)) continue;
            if (target == RpcTarget.MasterClient && receiver.ActorNumber != MasterActor) continue;
            receiver.Session!.Send(call);
        }
    }

    public void RemoveBufferedRpcs(RoomSession session, string? methodName, int? senderActor)
    {
        if (SeatOf(session) is not { } player) return;
        var self = player.ActorNumber;
        if (senderActor != self && MasterActor != self)
        {
            session.Send(new ErrorInfoEvent("RemoveBufferedRpcs refused: only the master client can remove other players' calls."));
            return;
        }
        foreach (var removed in _cache.Where(Selected))
            _cacheBytes -= removed.Call.Arguments.Length;
        _cache.RemoveAll(Selected);
        bool Selected(CachedRpc c) => (methodName is null || c.Call.MethodName == methodName)
                                      && (senderActor is null || c.Call.SenderActor == senderActor);
    }

    /// <summary>Inactive players whose time ran out leave for good; a room without active players for its
    /// empty-room time closes.</summary>
    public void Expire()
    {
        if (IsClosed) return;
        var now = _service.Clock();
        // One pass over the seats, as this runs before every operation and nearly always finds nothing to do.
        List<HostedPlayer>? expired = null;
        var anyActive = false;
        foreach (var player in _seats)
        {
            if (player.IsActive) anyActive = true;
            else if (PlayerTtl > 0 && (now - player.InactiveSince) * 1000 >= PlayerTtl) (expired ??= []).Add(player);
        }
        if (expired != null)
        {
            foreach (var player in expired) RemovePlayer(player);
            anyActive = ActivePlayers.Any();
        }
        if (!anyActive && (now - _emptySince) * 1000 >= EmptyRoomTtl)
            Close();
        else if (expired != null)
            _service.Publish(this);
    }

    private HostedPlayer? SeatOf(RoomSession session) =>
        session.Seat is { } seat && seat.Room == this && seat.Player.Session == session ? seat.Player : null;

    private HostedPlayer Seat(RoomSession session, PropertyTable playerProperties)
    {
        var player = new HostedPlayer(_nextActor++, session.UserId, session.NickName, playerProperties);
        _players[player.ActorNumber] = player;
        _seats = [.. _players.Values];
        return player;
    }

    // The user's own place: taken back when inactive. On a rejoin while another connection of the same user still
    // holds it, that one is dropped (its loss may not have been noticed yet) and this one takes over.
    private void Return(RoomSession session, HostedPlayer player, JoinKind kind, RoomOperation operation)
    {
        if (player.Session == session || (player.IsActive && kind != JoinKind.Rejoin))
        {
            Fail(session, operation, ErrorCode.JoinFailedPeerAlreadyJoined, $"User '{session.UserId}' is in the room already.");
            return;
        }
        if (player.Session is { } former)
        {
            player.Session = null;
            former.Seat = null;
            former.Close(DisconnectCause.DisconnectByServer);
        }
        player.NickName = session.NickName;
        Enter(session, player, created: false);
    }

    // The arriving client gets the room, then the cached calls in order; the others hear of the arrival.
    private void Enter(RoomSession session, HostedPlayer player, bool created)
    {
        player.Session = session;
        session.Seat = new RoomSeat(this, player);
        var masterMissing = _players.GetValueOrDefault(MasterActor) is not { IsActive: true };
        if (masterMissing) MasterActor = player.ActorNumber;
        session.Send(new JoinedRoomEvent(Snapshot(), player.ActorNumber, created));
        foreach (var cached in _cache.Where(c => c.IsReplayedTo(player.ActorNumber)))
            session.Send(cached.Call);
        var snapshot = SnapshotOf(player);
        foreach (var other in ActivePlayers.Where(p => p != player).ToArray())
        {
            other.Session!.Send(new PlayerJoinedEvent(snapshot));
            if (masterMissing) other.Session.Send(new MasterClientSwitchedEvent(MasterActor));
        }
        // A connection lost while its join was on the way is let go again at once.
        if (session.IsClosed) Depart(session, player, becomeInactive: true, notifySelf: false);
    }

    private void Depart(RoomSession session, HostedPlayer player, bool becomeInactive, bool notifySelf)
    {
        session.Seat = null;
        if (notifySelf) session.Send(new LeftRoomEvent());
        if (becomeInactive && PlayerTtl != 0 && !_service.Offline)
        {
            player.Session = null;
            player.InactiveSince = _service.Clock();
            Broadcast(new PlayerLeftEvent(player.ActorNumber, BecameInactive: true));
        }
        else
        {
            RemovePlayer(player);
        }
        if (MasterActor == player.ActorNumber && ActivePlayers.FirstOrDefault() is { } next)
            SwitchMaster(next.ActorNumber);
        if (ActivePlayers.Any()) return;
        _emptySince = _service.Clock();
        if (EmptyRoomTtl == 0) Close();
    }

    private void RemovePlayer(HostedPlayer player)
    {
        player.Session = null;
        _players.Remove(player.ActorNumber);
        _seats = [.. _players.Values];
        Broadcast(new PlayerLeftEvent(player.ActorNumber, BecameInactive: false));
    }

    private void SwitchMaster(int actorNumber)
    {
        MasterActor = actorNumber;
        Broadcast(new MasterClientSwitchedEvent(actorNumber));
    }

    private void Close()
    {
        if (IsClosed) return;
        IsClosed = true;
        _service.Remove(this);
    }

    // The caps a write must keep: entries per table and the bytes of the whole table after the merge.
    private string? Exceeds((int Count, int Bytes) after)
    {
        var limits = _service.Limits;
        if (after.Count > limits.MaxPropertiesPerTable)
            return $"{after.Count} properties, more than the {limits.MaxPropertiesPerTable} a table may hold.";
        return after.Bytes > limits.MaxTableBytes ? $"{after.Bytes} bytes of properties, more than the {limits.MaxTableBytes} a table may hold." : null;
    }

    private RoomSnapshot Snapshot() => new(
        Name, IsOpen, IsVisible, MaxPlayers, PlayerTtl, EmptyRoomTtl, LobbyKeys,
        ValueCodec.EncodeTable(Properties), MasterActor, _players.Values.Select(SnapshotOf).ToArray());

    private PlayerSnapshot SnapshotOf(HostedPlayer player) => new(
        player.ActorNumber, player.NickName, PublishUserId ? player.UserId : null, !player.IsActive,
        ValueCodec.EncodeTable(player.Properties));

    private static void RefuseWrite(RoomSession session, int targetActor, short code, string message) =>
        session.Send(new SetPropertiesFailedEvent(targetActor, code, message));

    private static void Fail(RoomSession session, RoomOperation operation, short code, string message) =>
        session.Send(new OperationFailedEvent(operation, code, message));

    private void Broadcast(RoomEvent evt)
    {
        foreach (var player in _seats)
            if (player.IsActive) player.Session!.Send(evt);
    }
}
