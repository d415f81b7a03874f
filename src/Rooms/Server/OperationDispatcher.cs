/*
 * Routes a client's operation code to the matching RoomService call. Each case reads its fields in
 * wire order, calls ExpectEnd and only then calls the service, so a frame that is cut short,
 * unreadable or too long is refused before the service sees it. Failures to read leave Apply as
 * MalformedDataException for the caller to handle. The reader must already stand at the
 * operation's first field, past the code and the request id.
 */
using Rooms.Client;
using Rooms.Core;
using Rooms.Protocol;

namespace Rooms.Server;

/// <summary>Reads the fields of one client operation and hands it to the room service. Embedded tables and argument
/// lists are checked readable here, so that a client sending garbage inside well-formed frames counts as broken.</summary>
internal static class OperationDispatcher
{
    /// <summary>Runs the operation; throws <see cref="MalformedDataException"/> for one it cannot read.</summary>
    public static void Apply(RoomService core, RoomSession session, MessageCode code, CodecReader r, CodecLimits limits)
    {
        switch (code)
        {
            case MessageCode.CreateRoom:
            {
                // The name may be absent, in which case the service receives null; JoinRoom and
                // JoinOrCreateRoom require one.
                var name = r.ReadOptionalString();
                var options = r.ReadRoomOptions(limits);
                var properties = ReadTable(r, limits);
                r.ExpectEnd();
                core.CreateRoom(session, name, options, properties);
                break;
            }
            case MessageCode.JoinRoom:
            {
                var name = r.ReadString();
                var rejoin = r.ReadBool();
                var properties = ReadTable(r, limits);
                r.ExpectEnd();
                core.JoinRoom(session, name, rejoin, properties);
                break;
            }
            case MessageCode.JoinOrCreateRoom:
            {
                var name = r.ReadString();
                var options = r.ReadRoomOptions(limits);
                var properties = ReadTable(r, limits);
                r.ExpectEnd();
                core.JoinOrCreateRoom(session, name, options, properties);
                break;
            }
            case MessageCode.JoinRandomRoom:
            {
                var expected = ReadTable(r, limits);
                var expectedMaxPlayers = r.ReadInt();
                // A flag says whether room options follow. Without them the service gets null, and
                // the next bytes are the optional name.
                var options = r.ReadBool() ? r.ReadRoomOptions(limits) : null;
                var name = r.ReadOptionalString();
                var properties = ReadTable(r, limits);
                r.ExpectEnd();
                core.JoinRandomRoom(session, expected, expectedMaxPlayers, options, name, properties);
                break;
            }
            case MessageCode.LeaveRoom:
            {
                var becomeInactive = r.ReadBool();
                r.ExpectEnd();
                core.LeaveRoom(session, becomeInactive);
                break;
            }
            case MessageCode.SetProperties:
            {
                var target = r.ReadInt();
                // The service gets the changes in both forms: the encoded bytes and the table
                // decoded while checking them.
                var properties = ReadTable(r, limits, out var changes);
                PropertyTable? expected = null;
                // The expected table is passed on only in decoded form, so the returned bytes are
                // dropped. It stays null when the flag is false, which the service can tell from
                // an empty table.
                if (r.ReadBool()) ReadTable(r, limits, out expected);
                r.ExpectEnd();
                core.SetProperties(session, target, properties, changes, expected);
                break;
            }
            case MessageCode.SetRoomState:
            {
                // Each of the three settings may be absent and then reaches the service as null,
                // so one operation can carry any subset of them.
                var isOpen = r.ReadOptionalBool();
                var isVisible = r.ReadOptionalBool();
                var maxPlayers = r.ReadOptionalInt();
                r.ExpectEnd();
                core.SetRoomState(session, isOpen, isVisible, maxPlayers);
                break;
            }
            case MessageCode.SetNickName:
            {
                var nickName = r.ReadString();
                r.ExpectEnd();
                core.SetNickName(session, nickName);
                break;
            }
            case MessageCode.SetMasterClient:
            {
                var actor = r.ReadInt();
                r.ExpectEnd();
                core.SetMasterClient(session, actor);
                break;
            }
            case MessageCode.SendRpc:
            {
                var method = r.ReadString();
                var arguments = r.ReadBytes();
                // Decoding here checks the arguments against the limits before the call is passed
                // on. Both forms are forwarded: the bytes as received and the decoded values.
                if (!ValueCodec.TryDecodeValues(arguments, limits, out var values, out var error)) throw new MalformedDataException(error);
                var target = (RpcTarget)r.ReadByte();
                r.ExpectEnd();
                core.SendRpc(session, method, arguments, values, target);
                break;
            }
            case MessageCode.RemoveBufferedRpcs:
            {
                // Method and sender are independent optional fields; an absent one is passed on as
                // null.
                var method = r.ReadOptionalString();
                var sender = r.ReadOptionalInt();
                r.ExpectEnd();
                core.RemoveBufferedRpcs(session, method, sender);
                break;
            }
            case MessageCode.SendVoice:
            {
                // The frame is handed on as raw bytes, with no look at its content.
                var frame = r.ReadBytes();
                r.ExpectEnd();
                core.SendVoice(session, frame);
                break;
            }
            default:
                // Connect, Ping and Disconnect have no case above, so they end here just like
                // undefined codes; a caller has to deal with them before Apply.
                throw new MalformedDataException($"unknown operation {(byte)code}");
        }
    }

    /// <summary>
    /// For callers that need only the bytes; the table is still decoded, so unreadable content is
    /// refused all the same.
    /// </summary>
    private static byte[] ReadTable(CodecReader r, CodecLimits limits) => ReadTable(r, limits, out _);

    // The service is handed the decoded table too, so that it does not decode the same bytes again.
    private static byte[] ReadTable(CodecReader r, CodecLimits limits, out PropertyTable decoded)
    {
        // The table is nested as a length and bytes, so the outer reader moves past it as a whole
        // and the decode runs on its own array. On success the received bytes are returned as they
        // came, not encoded again.
        var table = r.ReadBytes();
        return ValueCodec.TryDecodeTable(table, limits, out decoded, out var error) ? table : throw new MalformedDataException(error);
    }
}
