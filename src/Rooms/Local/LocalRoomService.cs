using Rooms.Client;
using Rooms.Protocol;

namespace Rooms.Local;

/// <summary>
/// A room service inside the process: rooms with properties and lobby-listed properties, random joins with filters,
/// the master client, remote calls with a cache, inactive players and rejoin within a time-to-live, and an empty-room
/// time-to-live. Every value crosses it encoded, exactly as it would cross a network.
/// <para>
/// With <c>offline</c> it is the private room of a client in offline mode: every create or join makes the one local
/// room (named as asked, or "OfflineRoom") and the client is actor 1 and master client. Otherwise several clients can
/// share it (<see cref="CreatePeer"/> once per client), which is how tests show clients seeing the same updates.
/// </para>
/// <para>
/// Events go out through one queue in the order they were produced; a client that writes from inside a callback
/// gets its new events behind the ones already queued, so every client sees the same order.
/// Time-to-lives are checked on every operation and on <see cref="Update"/> (call it every frame where inactive
/// players must run out of time while nobody acts). Not thread-safe: it and its clients share one thread.
/// </para>
/// </summary>
public sealed class LocalRoomService(Func<double> clockSeconds, bool offline = false) : IRoomTransport
{
    private const string OfflineRoomName = "OfflineRoom";

    private readonly Dictionary<string, HostedRoom> _rooms = new(StringComparer.Ordinal);
    private readonly Queue<(LocalPeer Peer, RoomEvent? Event)> _outbox = new();
    private readonly List<LocalPeer> _peers = [];
    private bool _flushing;
    private long _roomsCreated;
    private int _roomNamesMade;
    private int _usersCreated;

    public int ServerTimestamp => ServerTime.FromSeconds(clockSeconds());

    /// <summary>Names of the rooms that exist now.</summary>
    public IReadOnlyCollection<string> RoomNames => _rooms.Keys;

    public IRoomPeer CreatePeer() => new LocalPeer(this);

    /// <summary>When set, new connections end at once with this cause, as with a server at its user limit.</summary>
    public DisconnectCause? RefuseConnectionsWith { get; set; }

    /// <summary>When set, new connections get no answer, as with a server that cannot be reached; the client
    /// may still disconnect them.</summary>
    public bool HoldConnections { get; set; }

    /// <summary>Applies the time-to-lives: inactive players whose time ran out leave for good, rooms that stayed
    /// without active players for their empty-room time close.</summary>
    public void Update()
    {
        Expire();
        Flush();
    }

    private void Expire()
    {
        var now = clockSeconds();
        foreach (var room in _rooms.Values.ToArray())
        {
            if (room.PlayerTtl > 0)
            {
                foreach (var player in room.Players.Values.Where(p => !p.IsActive).ToArray())
                    if ((now - player.InactiveSince) * 1000 >= room.PlayerTtl)
                        RemovePlayer(room, player);
            }
            if (!room.ActivePlayers.Any() && (now - room.EmptySince) * 1000 >= room.EmptyRoomTtl)
                _rooms.Remove(room.Name);
        }
    }

    /// <summary>Ends the connections of user <paramref name="userId"/> as a network failure would, with
    /// <paramref name="cause"/>; a player in a room becomes inactive when the room keeps players for a rejoin.</summary>
    public void DropConnection(string userId, DisconnectCause cause)
    {
        foreach (var peer in _peers.Where(p => p.UserId == userId).ToArray())
            Drop(peer, cause);
    }

    internal void Connect(LocalPeer peer, string userId)
    {
        peer.UserId = string.IsNullOrEmpty(userId) ? $"user-{++_usersCreated}" : userId;
        _peers.Add(peer);
        if (RefuseConnectionsWith is { } cause)
            Drop(peer, cause);
        else if (!HoldConnections)
        {
            Send(peer, new ConnectedEvent(peer.UserId));
            Flush();
        }
    }

    internal void Drop(LocalPeer peer, DisconnectCause cause)
    {
        if (!peer.IsConnected) return;
        Expire();
        if (peer.Room is not null)
            Depart(peer, becomeInactive: true, notifySelf: false);
        peer.IsClosing = true;
        _peers.Remove(peer);
        Send(peer, new DisconnectedEvent(cause));
        Send(peer, null);
        Flush();
    }

    internal void CreateRoom(LocalPeer peer, string? roomName, RoomOptions options, byte[] playerProperties)
    {
        if (!Admit(peer, RoomOperation.CreateRoom, playerProperties, out var properties)) return;
        if (offline)
        {
            Create(peer, roomName ?? OfflineRoomName, options, properties);
            return;
        }
        var name = roomName ?? NewRoomName();
        if (_rooms.ContainsKey(name))
            Fail(peer, RoomOperation.CreateRoom, ErrorCode.GameIdAlreadyExists, $"A room named '{name}' exists already.");
        else
            Create(peer, name, options, properties);
    }

    internal void JoinRoom(LocalPeer peer, string roomName, bool rejoin, byte[] playerProperties)
    {
        if (!Admit(peer, RoomOperation.JoinRoom, playerProperties, out var properties)) return;
        if (offline)
            Create(peer, roomName, new RoomOptions(), properties);
        else if (!_rooms.TryGetValue(roomName, out var room))
            Fail(peer, RoomOperation.JoinRoom, ErrorCode.GameDoesNotExist, $"Room '{roomName}' does not exist.");
        else if (rejoin)
            Rejoin(peer, room);
        else
            Join(peer, room, properties, RoomOperation.JoinRoom);
    }

    internal void JoinOrCreateRoom(LocalPeer peer, string roomName, RoomOptions options, byte[] playerProperties)
    {
        if (!Admit(peer, RoomOperation.JoinRoom, playerProperties, out var properties)) return;
        if (!offline && _rooms.TryGetValue(roomName, out var room))
            Join(peer, room, properties, RoomOperation.JoinRoom);
        else
            Create(peer, roomName, options, properties);
    }

    internal void JoinRandomRoom(LocalPeer peer, byte[] expectedProperties, int expectedMaxPlayers,
        RoomOptions? createOptions, string? createRoomName, byte[] playerProperties)
    {
        if (!Admit(peer, RoomOperation.JoinRandomRoom, playerProperties, out var properties)) return;
        if (!ValueCodec.TryDecodeTable(expectedProperties, out var expected, out var error))
        {
            Fail(peer, RoomOperation.JoinRandomRoom, ErrorCode.InvalidOperation, error);
            return;
        }
        if (offline)
        {
            Create(peer, createRoomName ?? OfflineRoomName, createOptions ?? new RoomOptions(), properties);
            return;
        }
        var match = _rooms.Values
            .Where(r => r.Matches(expected, expectedMaxPlayers))
            .OrderByDescending(r => r.Players.Count)
            .ThenBy(r => r.CreationOrder)
            .FirstOrDefault();
        if (match is not null)
            Join(peer, match, properties, RoomOperation.JoinRandomRoom);
        else if (createOptions is null)
            Fail(peer, RoomOperation.JoinRandomRoom, ErrorCode.NoRandomMatchFound, "No open room matches.");
        else if (createRoomName is not null && _rooms.ContainsKey(createRoomName))
            Fail(peer, RoomOperation.JoinRandomRoom, ErrorCode.GameIdAlreadyExists, $"A room named '{createRoomName}' exists already.");
        else
            Create(peer, createRoomName ?? NewRoomName(), createOptions, properties);
    }

    internal void LeaveRoom(LocalPeer peer, bool becomeInactive)
    {
        if (!InRoom(peer, out _)) return;
        Depart(peer, becomeInactive, notifySelf: true);
    }

    internal void SetProperties(LocalPeer peer, int targetActor, byte[] encoded, byte[]? encodedExpected)
    {
        if (!InRoom(peer, out var room)) return;
        var expected = new PropertyTable();
        if (!ValueCodec.TryDecodeTable(encoded, out var changes, out var error)
            || (encodedExpected is not null && !ValueCodec.TryDecodeTable(encodedExpected, out expected, out error)))
        {
            Send(peer, new SetPropertiesFailedEvent(targetActor, ErrorCode.InvalidOperation, error));
            return;
        }
        PropertyTable table;
        if (targetActor == 0)
            table = room.Properties;
        else if (room.Players.TryGetValue(targetActor, out var target))
            table = target.Properties;
        else
        {
            Send(peer, new SetPropertiesFailedEvent(targetActor, ErrorCode.InvalidOperation, $"No player #{targetActor} in the room."));
            return;
        }
        var mismatch = expected.FirstOrDefault(e => !PropertyValues.AreEqual(table[e.Key], e.Value));
        if (mismatch.Key is not null)
        {
            Send(peer, new SetPropertiesFailedEvent(targetActor, ErrorCode.PropertiesCheckFailed,
                $"Expected {mismatch.Key}={PropertyValues.Describe(mismatch.Value)} but found {PropertyValues.Describe(table[mismatch.Key])}."));
            return;
        }
        if (changes.Count == 0) return;
        foreach (var (key, value) in changes)
        {
            if (value is null) table.Remove(key);
            else table[key] = value;
        }
        Broadcast(room, new PropertiesChangedEvent(targetActor, ValueCodec.EncodeTable(changes)));
    }

    internal void SetRoomState(LocalPeer peer, bool? isOpen, bool? isVisible, int? maxPlayers)
    {
        if (!InRoom(peer, out var room)) return;
        if (maxPlayers < 0)
        {
            Send(peer, new ErrorInfoEvent($"MaxPlayers {maxPlayers} refused: it must be 0 (no limit) or more."));
            return;
        }
        room.IsOpen = isOpen ?? room.IsOpen;
        room.IsVisible = isVisible ?? room.IsVisible;
        room.MaxPlayers = maxPlayers ?? room.MaxPlayers;
        Broadcast(room, new RoomStateChangedEvent(room.IsOpen, room.IsVisible, room.MaxPlayers));
    }

    internal void SetNickName(LocalPeer peer, string nickName)
    {
        peer.NickName = nickName;
        if (!InRoom(peer, out var room)) return;
        peer.Player!.NickName = nickName;
        Broadcast(room, new NickNameChangedEvent(peer.Player.ActorNumber, nickName));
    }

    internal void SetMasterClient(LocalPeer peer, int actorNumber)
    {
        if (!InRoom(peer, out var room)) return;
        if (room.MasterActor != peer.Player!.ActorNumber)
            Send(peer, new ErrorInfoEvent("SetMasterClient refused: only the master client can hand over the role."));
        else if (!room.Players.TryGetValue(actorNumber, out var next) || !next.IsActive)
            Send(peer, new ErrorInfoEvent($"SetMasterClient refused: #{actorNumber} is not an active player."));
        else if (actorNumber != room.MasterActor)
            SwitchMaster(room, actorNumber);
    }

    internal void SendRpc(LocalPeer peer, string methodName, byte[] arguments, RpcTarget target)
    {
        if (!InRoom(peer, out var room)) return;
        var sender = peer.Player!.ActorNumber;
        var call = new RpcEvent(sender, sender == room.MasterActor, methodName, arguments, ServerTimestamp);
        if (target is RpcTarget.AllBuffered or RpcTarget.OthersBuffered or RpcTarget.AllBufferedViaServer)
            room.Cache.Add(new CachedRpc(sender, call.SentByMaster, methodName, arguments, call.SentServerTimestamp, target));
        IEnumerable<HostedPlayer> receivers = target switch
        {
            RpcTarget.AllViaServer or RpcTarget.AllBufferedViaServer => room.ActivePlayers,
            RpcTarget.MasterClient => room.ActivePlayers.Where(p => p.ActorNumber == room.MasterActor && p.ActorNumber != sender),
            _ => room.ActivePlayers.Where(p => p.ActorNumber != sender),
        };
        foreach (var receiver in receivers.ToArray())
            Send(receiver.Peer!, call);
    }

    internal void RemoveBufferedRpcs(LocalPeer peer, string? methodName, int? senderActor)
    {
        if (!InRoom(peer, out var room)) return;
        var self = peer.Player!.ActorNumber;
        if (senderActor != self && room.MasterActor != self)
        {
            Send(peer, new ErrorInfoEvent("RemoveBufferedRpcs refused: only the master client can remove other players' calls."));
            return;
        }
        room.Cache.RemoveAll(c => (methodName is null || c.MethodName == methodName)
                                  && (senderActor is null || c.SenderActor == senderActor));
    }

    private bool Admit(LocalPeer peer, RoomOperation operation, byte[] playerProperties, out PropertyTable properties)
    {
        properties = new PropertyTable();
        if (!peer.IsConnected) return false;
        Expire();
        if (peer.Room is not null)
        {
            Fail(peer, operation, ErrorCode.OperationNotAllowedInCurrentState, $"Already in room '{peer.Room.Name}'.");
            return false;
        }
        if (!ValueCodec.TryDecodeTable(playerProperties, out var decoded, out var error))
        {
            Fail(peer, operation, ErrorCode.InvalidOperation, "Player properties refused: " + error);
            return false;
        }
        properties = new PropertyTable(decoded.Where(e => e.Value is not null));
        return true;
    }

    private bool InRoom(LocalPeer peer, out HostedRoom room)
    {
        room = peer.Room!;
        if (!peer.IsConnected || peer.Room is null) return false;
        Expire();
        return peer.Room is not null && _rooms.ContainsKey(room.Name);
    }

    private void Create(LocalPeer peer, string name, RoomOptions options, PropertyTable playerProperties)
    {
        var room = new HostedRoom(name, options, ++_roomsCreated);
        _rooms[name] = room;
        var player = Seat(peer, room, playerProperties);
        room.MasterActor = player.ActorNumber;
        Send(peer, new JoinedRoomEvent(room.Snapshot(), player.ActorNumber, Created: true));
    }

    private void Join(LocalPeer peer, HostedRoom room, PropertyTable playerProperties, RoomOperation operation)
    {
        if (room.FindUser(peer.UserId) is { } existing)
        {
            if (existing.IsActive)
                Fail(peer, operation, ErrorCode.JoinFailedPeerAlreadyJoined, $"User '{peer.UserId}' is in the room already.");
            else
                Rejoin(peer, room);
            return;
        }
        if (!room.IsOpen)
            Fail(peer, operation, ErrorCode.GameClosed, $"Room '{room.Name}' is closed.");
        else if (room.IsFull)
            Fail(peer, operation, ErrorCode.GameFull, $"Room '{room.Name}' is full.");
        else
            Arrive(peer, room, Seat(peer, room, playerProperties));
    }

    private void Rejoin(LocalPeer peer, HostedRoom room)
    {
        switch (room.FindUser(peer.UserId))
        {
            case null:
                Fail(peer, RoomOperation.JoinRoom, ErrorCode.UserNotInGame, $"User '{peer.UserId}' has no place in room '{room.Name}'.");
                break;
            case { IsActive: true }:
                Fail(peer, RoomOperation.JoinRoom, ErrorCode.JoinFailedPeerAlreadyJoined, $"User '{peer.UserId}' is in the room already.");
                break;
            case var player:
                player.Peer = peer;
                player.NickName = peer.NickName;
                peer.Room = room;
                peer.Player = player;
                Arrive(peer, room, player);
                break;
        }
    }

    private HostedPlayer Seat(LocalPeer peer, HostedRoom room, PropertyTable playerProperties)
    {
        var player = new HostedPlayer(room.NextActor++, peer.UserId, peer.NickName, playerProperties) { Peer = peer };
        room.Players[player.ActorNumber] = player;
        peer.Room = room;
        peer.Player = player;
        return player;
    }

    // The arriving client gets the room, then the cached calls in order; the others hear of the arrival.
    private void Arrive(LocalPeer peer, HostedRoom room, HostedPlayer player)
    {
        var masterMissing = room.Players.GetValueOrDefault(room.MasterActor) is not { IsActive: true };
        if (masterMissing) room.MasterActor = player.ActorNumber;
        Send(peer, new JoinedRoomEvent(room.Snapshot(), player.ActorNumber, Created: false));
        foreach (var cached in room.Cache.Where(c => c.IsReplayedTo(player.ActorNumber)))
            Send(peer, new RpcEvent(cached.SenderActor, cached.SentByMaster, cached.MethodName, cached.Arguments, cached.SentServerTimestamp));
        var snapshot = room.SnapshotOf(player);
        foreach (var other in room.ActivePlayers.Where(p => p != player).ToArray())
        {
            Send(other.Peer!, new PlayerJoinedEvent(snapshot));
            if (masterMissing) Send(other.Peer!, new MasterClientSwitchedEvent(room.MasterActor));
        }
    }

    private void Depart(LocalPeer peer, bool becomeInactive, bool notifySelf)
    {
        var room = peer.Room!;
        var player = peer.Player!;
        peer.Room = null;
        peer.Player = null;
        if (notifySelf) Send(peer, new LeftRoomEvent());
        var inactive = becomeInactive && room.PlayerTtl != 0 && !offline;
        if (inactive)
        {
            player.Peer = null;
            player.InactiveSince = clockSeconds();
            Broadcast(room, new PlayerLeftEvent(player.ActorNumber, BecameInactive: true));
        }
        else
        {
            RemovePlayer(room, player);
        }
        if (room.MasterActor == player.ActorNumber && room.LowestActiveActor() is var next and > 0)
            SwitchMaster(room, next);
        if (!room.ActivePlayers.Any())
        {
            room.EmptySince = clockSeconds();
            if (room.EmptyRoomTtl == 0) _rooms.Remove(room.Name);
        }
    }

    private void RemovePlayer(HostedRoom room, HostedPlayer player)
    {
        player.Peer = null;
        room.Players.Remove(player.ActorNumber);
        Broadcast(room, new PlayerLeftEvent(player.ActorNumber, BecameInactive: false));
    }

    private void SwitchMaster(HostedRoom room, int actorNumber)
    {
        room.MasterActor = actorNumber;
        Broadcast(room, new MasterClientSwitchedEvent(actorNumber));
    }

    private string NewRoomName()
    {
        string name;
        do name = $"room-{++_roomNamesMade}";
        while (_rooms.ContainsKey(name));
        return name;
    }

    private void Fail(LocalPeer peer, RoomOperation operation, short code, string message) =>
        Send(peer, new OperationFailedEvent(operation, code, message));

    private void Broadcast(HostedRoom room, RoomEvent evt)
    {
        foreach (var player in room.ActivePlayers.ToArray())
            Send(player.Peer!, evt);
    }

    // A null event closes the peer once everything queued before it was delivered.
    private void Send(LocalPeer peer, RoomEvent? evt) => _outbox.Enqueue((peer, evt));

    /// <summary>Delivers the queued events. Called once an operation has queued all it produces, so that a client
    /// reacting to the first event cannot overtake the rest; a call from inside a delivery returns at once.</summary>
    internal void Flush()
    {
        if (_flushing) return;
        _flushing = true;
        try
        {
            while (_outbox.TryDequeue(out var item))
            {
                if (item.Event is null) item.Peer.Close();
                else item.Peer.Listener?.Invoke(item.Event);
            }
        }
        finally
        {
            _flushing = false;
        }
    }
}
