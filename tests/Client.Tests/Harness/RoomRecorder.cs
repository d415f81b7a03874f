/*
 * Registers itself with the client on construction, as callback target and as handler for each
 * named call, then appends whatever arrives to two lists that nothing here clears.
 */
using Rooms.Client;
using Rooms.Protocol;

namespace Client.Tests.Harness;

/// <summary>Records the room-property updates and remote calls one client receives.</summary>
internal sealed class RoomRecorder : IRoomCallbacks
{
    private readonly RoomClient _client;

    public RoomRecorder(RoomClient client, params string[] rpcNames)
    {
        _client = client;
        client.AddCallbackTarget(this);
        foreach (var name in rpcNames) client.AddRpcHandler(name, m => Calls.Add(m));
    }

    public List<PropertyTable> RoomUpdates { get; } = new();

    public List<RpcMessage> Calls { get; } = new();

    /// <summary>
    /// Evaluated anew on each enumeration; the cast unboxes, so a first argument that is not
    /// exactly a byte throws.
    /// </summary>
    public IEnumerable<(string Method, byte Seat)> SeatCalls => Calls.Select(c => (c.MethodName, (byte)c.Arguments[0]!));

    void IRoomCallbacks.OnRoomPropertiesUpdate(PropertyTable propertiesThatChanged) => RoomUpdates.Add(propertiesThatChanged);

    public override string ToString() => $"RoomRecorder[{_client.LocalPlayer}]";
}
