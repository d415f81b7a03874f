using Rooms.Client;
using Rooms.Protocol;

namespace Rooms.Core;

/// <summary>
/// The room service's rules, written once: the lobby (room list; create, join, join-or-create and random join with
/// expected lobby properties, size and fill order) and the checks on what clients send, in front of the rooms
/// (<see cref="HostedRoom"/>). Hosts call the operations from any thread for a <see cref="RoomSession"/>; arguments
/// are checked and decoded on the calling thread, then the work goes to the lobby's executor or the room's.
/// The room list is touched only on the lobby's executor, a room only on its own.
/// <para>
/// <c>offline</c>: every create or join makes the client's one private room (named as asked, or "OfflineRoom").
/// </para>
/// </summary>
internal sealed partial class RoomService
{
    private const string OfflineRoomName = "OfflineRoom";

    private readonly Dictionary<string, LobbyEntry> _rooms = new(StringComparer.Ordinal);
    // The rooms of the list in its order, replaced (never changed) when the list changes: the time-to-lives walk it
    // before every operation, and a room closing during that walk changes the list, not this copy.
    private HostedRoom[] _roomsInList = [];
    private readonly ISerialExecutor _lobby;
    private readonly Func<ISerialExecutor> _newRoomExecutor;
    private long _roomsCreated;
    private int _roomNamesMade;

    private readonly Action<string> _log;

    /// <param name="log">Receives one line per room made and closed.</param>
    public RoomService(Func<double> clockSeconds, RoomServiceLimits limits, ISerialExecutor lobby,
        Func<ISerialExecutor> newRoomExecutor, bool offline = false, Action<string>? log = null)
    {
        _log = log ?? (_ => { });
        Clock = clockSeconds;
        Limits = limits;
        _codecLimits = limits.Codec;
        Offline = offline;
        _lobby = lobby;
        _newRoomExecutor = newRoomExecutor;
        _expireRooms = ExpireRooms;
    }

    /// <summary>The service clock in seconds: time-to-lives and timestamps.</summary>
    public Func<double> Clock { get; }

    public RoomServiceLimits Limits { get; }

    // The reader bounds of every decode, made once.
    private readonly CodecLimits _codecLimits;

    public bool Offline { get; }

    public int ServerTimestamp => ServerTime.FromSeconds(Clock());

    /// <summary>Names of the rooms in the list; read it on the lobby's executor.</summary>
    public IReadOnlyCollection<string> RoomNames => _rooms.Keys;

    /// <summary>Why a connection's user id or nickname is refused; null when both are fine.</summary>
    public string? RefuseIdentity(string? userId, string? nickName) =>
        userId is null || nickName is null ? "user id and nickname are required"
        : userId.Length > Limits.MaxUserIdLength ? $"user id longer than {Limits.MaxUserIdLength} characters"
        : nickName.Length > Limits.MaxNickNameLength ? $"nickname longer than {Limits.MaxNickNameLength} characters"
        : null;

    public void CreateRoom(RoomSession session, string? roomName, RoomOptions? options, byte[]? playerProperties)
    {
        const RoomOperation operation = RoomOperation.CreateRoom;
        if (!CheckOptions(session, operation, options)
            || (roomName is not null && !CheckRoomName(session, operation, roomName))
            || !Admit(session, operation, playerProperties, out var properties)) return;
        _lobby.Post(() =>
        {
            var name = roomName ?? (Offline ? OfflineRoomName : NewRoomName());
            if (!Offline && _rooms.ContainsKey(name))
                LobbyFail(session, operation, ErrorCode.GameIdAlreadyExists, $"A room named '{name}' exists already.");
            else
                Create(session, name, options!, properties, operation);
        });
    }

    public void JoinRoom(RoomSession session, string? roomName, bool rejoin, byte[]? playerProperties)
    {
        const RoomOperation operation = RoomOperation.JoinRoom;
        if (!CheckRoomName(session, operation, roomName) || !Admit(session, operation, playerProperties, out var properties))
            return;
        _lobby.Post(() =>
        {
            if (Offline)
                Create(session, roomName!, new RoomOptions(), properties, operation);
            else if (!_rooms.TryGetValue(roomName!, out var entry))
                LobbyFail(session, operation, ErrorCode.GameDoesNotExist, $"Room '{roomName}' does not exist.");
            else
                Send(entry, session, properties, rejoin ? JoinKind.Rejoin : JoinKind.Join, operation);
        });
    }

    public void JoinOrCreateRoom(RoomSession session, string? roomName, RoomOptions? options, byte[]? playerProperties)
    {
        const RoomOperation operation = RoomOperation.JoinRoom;
        if (!CheckRoomName(session, operation, roomName) || !CheckOptions(session, operation, options)
            || !Admit(session, operation, playerProperties, out var properties)) return;
        _lobby.Post(() =>
        {
            if (!Offline && _rooms.TryGetValue(roomName!, out var entry))
                Send(entry, session, properties, JoinKind.Join, operation);
            else
                Create(session, roomName!, options!, properties, operation);
        });
    }

    /// <summary>Joins the fullest matching room (the oldest among equals), or creates one with
    /// <paramref name="createOptions"/> when none matches.</summary>
    public void JoinRandomRoom(RoomSession session, byte[]? expectedProperties, int expectedMaxPlayers,
        RoomOptions? createOptions, string? createRoomName, byte[]? playerProperties)
    {
        const RoomOperation operation = RoomOperation.JoinRandomRoom;
        if (!ValueCodec.TryDecodeTable(expectedProperties!, _codecLimits, out var expected, out var error))
        {
            session.Send(new OperationFailedEvent(operation, ErrorCode.InvalidOperation, error));
            return;
        }
        if ((createOptions is not null && !CheckOptions(session, operation, createOptions))
            || (createRoomName is not null && !CheckRoomName(session, operation, createRoomName))
            || !Admit(session, operation, playerProperties, out var properties)) return;
        _lobby.Post(() =>
        {
            if (Offline)
            {
                Create(session, createRoomName ?? OfflineRoomName, createOptions ?? new RoomOptions(), properties, operation);
                return;
            }
            var match = _rooms.Values
                .Where(r => r.Accepts(expected, expectedMaxPlayers))
                .OrderByDescending(r => r.ExpectedPlayers)
                .ThenBy(r => r.CreationOrder)
                .FirstOrDefault();
            if (match is not null)
                Send(match, session, properties, JoinKind.Join, operation);
            else if (createOptions is null)
                LobbyFail(session, operation, ErrorCode.NoRandomMatchFound, "No open room matches.");
            else if (createRoomName is not null && _rooms.ContainsKey(createRoomName))
                LobbyFail(session, operation, ErrorCode.GameIdAlreadyExists, $"A room named '{createRoomName}' exists already.");
            else
                Create(session, createRoomName ?? NewRoomName(), createOptions, properties, operation);
        });
    }

    public void LeaveRoom(RoomSession session, bool becomeInactive) =>
        InRoom(session, room => room.Leave(session, becomeInactive));

    /// <summary>The session's connection ended; its player turns inactive.</summary>
    public void ConnectionLost(RoomSession session)
    {
        if (!session.MarkClosed()) return;
        InRoom(session, room => room.Lose(session));
    }

    public void SetProperties(RoomSession session, int targetActor, byte[]? encoded, byte[]? encodedExpected)
    {
        PropertyTable? expected = null;
        if (!ValueCodec.TryDecodeTable(encoded!, _codecLimits, out var changes, out var error)
            || (encodedExpected is not null && !ValueCodec.TryDecodeTable(encodedExpected, _codecLimits, out expected, out error)))
        {
            session.Send(new SetPropertiesFailedEvent(targetActor, ErrorCode.InvalidOperation, error));
            return;
        }
        SetProperties(session, targetActor, encoded!, changes, expected);
    }

    /// <summary>
    /// A write of a client in this process, as the tables it encoded: copied where the copy is what the decode of their
    /// bytes would give (<see cref="ValueCodec.TryCopyAsDecoded"/>), decoded from those bytes otherwise.
    /// </summary>
    public void SetProperties(RoomSession session, int targetActor, PropertyTable written, PropertyTable? writtenExpected)
    {
        var encoded = ValueCodec.EncodeTable(written);
        PropertyTable? expected = null;
        if (ValueCodec.TryCopyAsDecoded(written, _codecLimits, out var changes)
            && (writtenExpected is null || ValueCodec.TryCopyAsDecoded(writtenExpected, _codecLimits, out expected)))
            SetProperties(session, targetActor, encoded, changes, expected);
        else
            SetProperties(session, targetActor, encoded, writtenExpected is null ? null : ValueCodec.EncodeTable(writtenExpected));
    }

    /// <summary>A write the host has decoded already, within <see cref="Limits"/>: <paramref name="changes"/> is what <paramref name="encoded"/> decodes to.</summary>
    public void SetProperties(RoomSession session, int targetActor, byte[] encoded, PropertyTable changes, PropertyTable? expected)
    {
        // A table that decoded encodes back to the very bytes it came in: the room passes these on as they are.
        if (session.Seat is { } seat) seat.Room.Executor.Post(() => seat.Room.SetProperties(session, targetActor, changes, encoded, expected));
    }

    public void SetRoomState(RoomSession session, bool? isOpen, bool? isVisible, int? maxPlayers) =>
        InRoom(session, room => room.SetState(session, isOpen, isVisible, maxPlayers));

    public void SetNickName(RoomSession session, string? nickName)
    {
        if (nickName is null || nickName.Length > Limits.MaxNickNameLength)
        {
            session.Send(new ErrorInfoEvent($"Nickname refused: it must be given and at most {Limits.MaxNickNameLength} characters."));
            return;
        }
        session.NickName = nickName;
        InRoom(session, room => room.SetNickName(session, nickName));
    }

    public void SetMasterClient(RoomSession session, int actorNumber) =>
        InRoom(session, room => room.SetMasterClient(session, actorNumber));

    public void SendRpc(RoomSession session, string? methodName, byte[]? arguments, RpcTarget target)
    {
        if (!CheckCall(session, methodName, target)) return;
        if (!ValueCodec.TryDecodeValues(arguments!, _codecLimits, out var values, out var error))
        {
            session.Send(new ErrorInfoEvent($"RPC '{methodName}' refused: {error}"));
            return;
        }
        Post(session, methodName!, arguments!, values, target);
    }

    /// <summary>A call the host has decoded already, within <see cref="Limits"/>: <paramref name="values"/> is what <paramref name="arguments"/> decodes to.</summary>
    public void SendRpc(RoomSession session, string? methodName, byte[] arguments, object?[] values, RpcTarget target)
    {
        if (CheckCall(session, methodName, target)) Post(session, methodName!, arguments, values, target);
    }

    private bool CheckCall(RoomSession session, string? methodName, RpcTarget target)
    {
        if (!string.IsNullOrEmpty(methodName) && methodName.Length <= Limits.MaxMethodNameLength && Enum.IsDefined(target)) return true;
        session.Send(new ErrorInfoEvent($"RPC refused: a method name of 1 to {Limits.MaxMethodNameLength} characters and a known target are required."));
        return false;
    }

    private static void Post(RoomSession session, string methodName, byte[] arguments, object?[] values, RpcTarget target)
    {
        if (session.Seat is { } seat) seat.Room.Executor.Post(() => seat.Room.SendRpc(session, methodName, arguments, values, target));
    }

    public void RemoveBufferedRpcs(RoomSession session, string? methodName, int? senderActor) =>
        InRoom(session, room => room.RemoveBufferedRpcs(session, methodName, senderActor));

    /// <summary>Applies the time-to-lives in every room.</summary>
    public void Expire() => _lobby.Post(_expireRooms);

    // Made once: the time-to-lives are applied before every operation.
    private readonly Action _expireRooms;

    private void ExpireRooms()
    {
        foreach (var room in _roomsInList)
            room.Executor.Post(room.ExpireCall);
    }

    /// <summary>A room's new listing for the lobby; called on the room's executor.</summary>
    public void Publish(HostedRoom room)
    {
        var listing = room.Listing();
        _lobby.Post(() =>
        {
            if (_rooms.TryGetValue(room.Name, out var entry) && entry.Room == room) entry.Listing = listing;
        });
    }

    /// <summary>A room closed; called on the room's executor.</summary>
    public void Remove(HostedRoom room) => _lobby.Post(() =>
    {
        if (_rooms.TryGetValue(room.Name, out var entry) && entry.Room == room)
        {
            _rooms.Remove(room.Name);
            ListChanged();
        }
        _log($"room '{room.Name}' closed; {_rooms.Count} rooms open");
    });

    // The operations of every turn (property writes, calls) post to the room themselves: one closure instead of two.
    private void InRoom(RoomSession session, Action<HostedRoom> operation)
    {
        if (session.Seat is { } seat) seat.Room.Executor.Post(() => operation(seat.Room));
    }

    private bool Admit(RoomSession session, RoomOperation operation, byte[]? playerProperties, out PropertyTable properties)
    {
        properties = new PropertyTable();
        if (!ValueCodec.TryDecodeTable(playerProperties!, _codecLimits, out var decoded, out var error))
            return Refuse(session, operation, ErrorCode.InvalidOperation, "Player properties refused: " + error);
        if (session.Seat is { } seat)
            return Refuse(session, operation, ErrorCode.OperationNotAllowedInCurrentState, $"Already in room '{seat.Room.Name}'.");
        if (!session.TryBeginJoin())
            return Refuse(session, operation, ErrorCode.OperationNotAllowedInCurrentState, "Another join is under way.");
        properties = new PropertyTable(decoded.Where(e => e.Value is not null));
        return true;
    }

    private bool CheckRoomName(RoomSession session, RoomOperation operation, string? roomName) =>
        !string.IsNullOrEmpty(roomName) && roomName.Length <= Limits.MaxRoomNameLength
        || Refuse(session, operation, ErrorCode.InvalidOperation, $"A room name of 1 to {Limits.MaxRoomNameLength} characters is required.");

    private bool CheckOptions(RoomSession session, RoomOperation operation, RoomOptions? options)
    {
        if (options is null) return Refuse(session, operation, ErrorCode.InvalidOperation, "Room options are required.");
        var properties = options.CustomRoomProperties ?? new PropertyTable();
        var tooLarge = properties.FirstOrDefault(e => e.Value is string or byte[] && SizeOf(e.Value) > Limits.MaxValueBytes);
        if (properties.Count > Limits.MaxPropertiesPerTable || tooLarge.Key is not null
            || options.CustomRoomPropertiesForLobby.Length > Limits.MaxPropertiesPerTable
            || options.MasterOnlyKeys.Length > Limits.MaxPropertiesPerTable)
            return Refuse(session, operation, ErrorCode.LimitExceeded, "Room options exceed the service's size limits.");
        return true;
    }

    private static int SizeOf(object? value) => value switch
    {
        string text => System.Text.Encoding.UTF8.GetByteCount(text),
        byte[] bytes => bytes.Length,
        _ => 0,
    };

    private static bool Refuse(RoomSession session, RoomOperation operation, short code, string message)
    {
        session.Send(new OperationFailedEvent(operation, code, message));
        return false;
    }

    private static void LobbyFail(RoomSession session, RoomOperation operation, short code, string message)
    {
        session.EndJoin();
        session.Send(new OperationFailedEvent(operation, code, message));
    }

    private void Create(RoomSession session, string name, RoomOptions options, PropertyTable playerProperties,
        RoomOperation operation)
    {
        var room = new HostedRoom(this, name, options, _newRoomExecutor());
        var entry = new LobbyEntry(room, ++_roomsCreated, room.Listing());
        _rooms[name] = entry;
        ListChanged();
        _log($"room '{name}' made for {room.MaxPlayers} players by {session.UserId}; {_rooms.Count} rooms open");
        Send(entry, session, playerProperties, JoinKind.Create, operation);
    }

    private static void Send(LobbyEntry entry, RoomSession session, PropertyTable properties, JoinKind kind, RoomOperation operation)
    {
        entry.JoinsSent++;
        entry.Room.Executor.Post(() => entry.Room.Arrive(session, properties, kind, operation));
    }

    private void ListChanged() => _roomsInList = [.. _rooms.Values.Select(e => e.Room)];

    private string NewRoomName()
    {
        string name;
        do name = $"room-{++_roomNamesMade}";
        while (_rooms.ContainsKey(name));
        return name;
    }
}
