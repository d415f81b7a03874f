/*
 * Turns room events into byte frames and back. Encode picks a case by the event's runtime type,
 * writes the code byte and then the fields; Read takes a reader already past that byte and builds
 * the event the code stands for. No field names or field tags are written, so the two sides agree
 * only through order: a field added, removed or moved in one must change the same way in the
 * other. The room and player helpers come in write and read pairs under the same rule.
 */
using Rooms.Client;

namespace Rooms.Protocol;

/// <summary>The wire form of the <see cref="RoomEvent"/>s a server sends about rooms: a <see cref="MessageCode"/>,
/// then the event's fields. Tables and call arguments stay encoded as the service holds them. The connection's own
/// messages ("Connected" with the user's token, "Pong") are written by the connection.</summary>
public static class EventCodec
{
    /// <summary>
    /// Returns one complete frame, code byte first. For example, a PlayerLeftEvent becomes 6 bytes:
    /// code 70, four bytes of actor number, one byte for BecameInactive. Read passes its
    /// constructor arguments in this same order, which works because C# evaluates arguments from
    /// left to right.
    /// </summary>
    public static byte[] Encode(RoomEvent evt)
    {
        // A writer of its own, not CodecWriter.Shared(), so a ValueCodec encode on the same thread
        // cannot empty it halfway through an event.
        var w = new CodecWriter();
        switch (evt)
        {
            case DisconnectedEvent e:
                w.WriteByte((byte)MessageCode.Disconnected);
                w.WriteByte((byte)e.Cause);
                break;
            case JoinedRoomEvent e:
                w.WriteByte((byte)MessageCode.JoinedRoom);
                WriteRoom(w, e.Room);
                w.WriteInt(e.LocalActor);
                w.WriteBool(e.Created);
                break;
            case OperationFailedEvent e:
                w.WriteByte((byte)MessageCode.OperationFailed);
                w.WriteByte((byte)e.Operation);
                w.WriteShort(e.ReturnCode);
                w.WriteString(e.Message);
                break;
            case LeftRoomEvent:
                w.WriteByte((byte)MessageCode.LeftRoom);
                break;
            case PlayerJoinedEvent e:
                w.WriteByte((byte)MessageCode.PlayerJoined);
                WritePlayer(w, e.Player);
                break;
            case PlayerLeftEvent e:
                w.WriteByte((byte)MessageCode.PlayerLeft);
                w.WriteInt(e.ActorNumber);
                w.WriteBool(e.BecameInactive);
                break;
            case PropertiesChangedEvent e:
                w.WriteByte((byte)MessageCode.PropertiesChanged);
                w.WriteInt(e.TargetActor);
                // Changed is already an encoded table, so it goes out as a length and raw bytes;
                // Read hands the bytes on undecoded, and bad content inside them does not surface
                // here.
                w.WriteBytes(e.Changed);
                break;
            case SetPropertiesFailedEvent e:
                w.WriteByte((byte)MessageCode.SetPropertiesFailed);
                w.WriteInt(e.TargetActor);
                w.WriteShort(e.ReturnCode);
                w.WriteString(e.Message);
                break;
            case RoomStateChangedEvent e:
                w.WriteByte((byte)MessageCode.RoomStateChanged);
                w.WriteBool(e.IsOpen);
                w.WriteBool(e.IsVisible);
                w.WriteInt(e.MaxPlayers);
                break;
            case MasterClientSwitchedEvent e:
                w.WriteByte((byte)MessageCode.MasterClientSwitched);
                w.WriteInt(e.ActorNumber);
                break;
            case NickNameChangedEvent e:
                w.WriteByte((byte)MessageCode.NickNameChanged);
                w.WriteInt(e.ActorNumber);
                w.WriteString(e.NickName);
                break;
            case RpcEvent e:
                w.WriteByte((byte)MessageCode.Rpc);
                w.WriteInt(e.SenderActor);
                w.WriteBool(e.SentByMaster);
                w.WriteString(e.MethodName);
                w.WriteBytes(e.Arguments);
                w.WriteInt(e.SentServerTimestamp);
                break;
            case VoiceFrameEvent e:
                w.WriteByte((byte)MessageCode.VoiceFrame);
                w.WriteInt(e.SenderActor);
                w.WriteBytes(e.Frame);
                break;
            case ErrorInfoEvent e:
                w.WriteByte((byte)MessageCode.ErrorInfo);
                w.WriteString(e.Info);
                break;
            default:
                // A new event type ends here until it has a case above; it also needs a
                // MessageCode and an arm in Read, or the receiver rejects its frame.
                throw new ArgumentException($"No wire form for {evt.GetType().Name}.", nameof(evt));
        }
        // Copies just the written bytes, so the frame does not share the writer's larger buffer.
        return w.ToArray();
    }

    /// <summary>Reads the event of a frame whose code byte was already read.</summary>
    public static RoomEvent Read(MessageCode code, CodecReader r) => code switch
    {
        MessageCode.Disconnected => new DisconnectedEvent(ReadCause(r)),
        MessageCode.JoinedRoom => new JoinedRoomEvent(ReadRoom(r), r.ReadInt(), r.ReadBool()),
        MessageCode.OperationFailed => new OperationFailedEvent(ReadOperation(r), r.ReadShort(), r.ReadString()),
        MessageCode.LeftRoom => new LeftRoomEvent(),
        MessageCode.PlayerJoined => new PlayerJoinedEvent(ReadPlayer(r)),
        MessageCode.PlayerLeft => new PlayerLeftEvent(r.ReadInt(), r.ReadBool()),
        MessageCode.PropertiesChanged => new PropertiesChangedEvent(r.ReadInt(), r.ReadBytes()),
        MessageCode.SetPropertiesFailed => new SetPropertiesFailedEvent(r.ReadInt(), r.ReadShort(), r.ReadString()),
        MessageCode.RoomStateChanged => new RoomStateChangedEvent(r.ReadBool(), r.ReadBool(), r.ReadInt()),
        MessageCode.MasterClientSwitched => new MasterClientSwitchedEvent(r.ReadInt()),
        MessageCode.NickNameChanged => new NickNameChangedEvent(r.ReadInt(), r.ReadString()),
        MessageCode.Rpc => new RpcEvent(r.ReadInt(), r.ReadBool(), r.ReadString(), r.ReadBytes(), r.ReadInt()),
        MessageCode.ErrorInfo => new ErrorInfoEvent(r.ReadString()),
        MessageCode.VoiceFrame => new VoiceFrameEvent(r.ReadInt(), r.ReadBytes()),
        _ => throw new MalformedDataException($"no event has code {(byte)code}"),
    };

    /// <summary>
    /// An undefined cause byte is mapped to DisconnectByServer instead of failing the frame, so the
    /// reader still learns of the disconnect when the sender uses a cause it does not define.
    /// </summary>
    private static DisconnectCause ReadCause(CodecReader r)
    {
        var cause = (DisconnectCause)r.ReadByte();
        return Enum.IsDefined(cause) ? cause : DisconnectCause.DisconnectByServer;
    }

    /// <summary>
    /// Unlike a disconnect cause, an undefined operation has no fallback value: the whole frame is
    /// refused as malformed.
    /// </summary>
    private static RoomOperation ReadOperation(CodecReader r)
    {
        var operation = (RoomOperation)r.ReadByte();
        return Enum.IsDefined(operation) ? operation : throw new MalformedDataException($"unknown operation {(byte)operation}");
    }

    /// <summary>
    /// ReadRoom mirrors this order field by field. The player count comes last before the players,
    /// since nothing else marks where their list ends.
    /// </summary>
    private static void WriteRoom(CodecWriter w, RoomSnapshot room)
    {
        w.WriteString(room.Name);
        w.WriteBool(room.IsOpen);
        w.WriteBool(room.IsVisible);
        w.WriteInt(room.MaxPlayers);
        w.WriteInt(room.PlayerTtl);
        w.WriteInt(room.EmptyRoomTtl);
        // WriteStrings puts the count in front of the strings, so the keys are first gathered into
        // a collection that knows its count.
        w.WriteStrings([.. room.PropertiesListedInLobby]);
        w.WriteBytes(room.Properties);
        w.WriteInt(room.MasterClientId);
        w.WriteInt(room.Players.Count);
        foreach (var player in room.Players) WritePlayer(w, player);
    }

    /// <summary>
    /// Locals keep the reads in wire order, and the player count has to be checked before the array
    /// is made.
    /// </summary>
    private static RoomSnapshot ReadRoom(CodecReader r)
    {
        var name = r.ReadString();
        var isOpen = r.ReadBool();
        var isVisible = r.ReadBool();
        var maxPlayers = r.ReadInt();
        var playerTtl = r.ReadInt();
        var emptyRoomTtl = r.ReadInt();
        var lobbyKeys = r.ReadStrings();
        var properties = r.ReadBytes();
        var master = r.ReadInt();
        var count = r.ReadInt();
        // The count comes from the wire and sizes an array, so it is bounded before the
        // allocation. A player takes at least 14 bytes (actor 4, empty nickname 4, absent user id
        // 1, inactive flag 1, empty properties 4), so a count above the bytes left cannot be
        // genuine: 1000 players with 28 bytes left is refused here. The bound is coarse; a smaller
        // wrong count passes it and is left to the reads below.
        if (count < 0 || count > r.Remaining) throw new MalformedDataException($"{count} players with {r.Remaining} bytes left");
        var players = new PlayerSnapshot[count];
        for (var i = 0; i < count; i++) players[i] = ReadPlayer(r);
        return new RoomSnapshot(name, isOpen, isVisible, maxPlayers, playerTtl, emptyRoomTtl, lobbyKeys, properties, master, players);
    }

    /// <summary>
    /// Shared by JoinedRoom, once per player, and PlayerJoined, so a change to this layout changes
    /// both messages.
    /// </summary>
    private static void WritePlayer(CodecWriter w, PlayerSnapshot player)
    {
        w.WriteInt(player.ActorNumber);
        w.WriteString(player.NickName);
        // The user id may be null, and the presence flag keeps that apart from an empty string.
        w.WriteOptionalString(player.UserId);
        w.WriteBool(player.IsInactive);
        w.WriteBytes(player.Properties);
    }

    /// <summary>
    /// The arguments are read from left to right, so the constructor's parameter order must stay
    /// the order WritePlayer uses.
    /// </summary>
    private static PlayerSnapshot ReadPlayer(CodecReader r) =>
        new(r.ReadInt(), r.ReadString(), r.ReadOptionalString(), r.ReadBool(), r.ReadBytes());
}
