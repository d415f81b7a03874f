/*
 * Loads a room through one peer and times what comes back. The order is ConnectAsync, JoinAsync,
 * SendAsync, Disconnect; the first two return tasks that OnEvent completes when the matching event
 * arrives. SendAsync puts a Stopwatch timestamp into each message, and OnEvent subtracts it on
 * delivery, so sender and receiver must read the same machine's clock. One message yields a sample
 * in each client that receives it.
 */
using System.Buffers.Binary;
using System.Diagnostics;
using Rooms.Client;
using Rooms.Protocol;

namespace RoomLoad;

/// <summary>
/// One connection of the load: joins its room, then sends its writes and calls at even intervals. Each carries the
/// moment it was sent, and every delivery (property update or call, to every player of the room, the sender
/// included) records how long it took into the shared histogram.
/// </summary>
public sealed class LoadClient(IRoomTransport transport, string userId, LatencyHistogram latencies)
{
    private readonly IRoomPeer _peer = transport.CreatePeer();
    /// <summary>
    /// Continuations run asynchronously so that code awaiting the connection does not execute
    /// inside the peer's event callback.
    /// </summary>
    private readonly TaskCompletionSource _connected = new(TaskCreationOptions.RunContinuationsAsynchronously);
    private readonly TaskCompletionSource _joined = new(TaskCreationOptions.RunContinuationsAsynchronously);
    /// <summary>
    /// Set on joining and used in the property key, so each client of a room overwrites only its
    /// own property.
    /// </summary>
    private int _actor;

    /// <summary>
    /// A field rather than a property because Interlocked.Increment needs a reference to it.
    /// </summary>
    public long Errors;

    public Task ConnectAsync()
    {
        _peer.Connect(userId, userId, OnEvent);
        return _connected.Task;
    }

    public Task JoinAsync(string room, RoomOptions options)
    {
        _peer.JoinOrCreateRoom(room, options, ValueCodec.EncodeTable(new PropertyTable()));
        return _joined.Task;
    }

    /// <summary>Sends until <paramref name="stop"/>: writes and calls alternate, spread over each second.</summary>
    public async Task SendAsync(int writesPerSecond, int callsPerSecond, CancellationToken stop)
    {
        var perSecond = writesPerSecond + callsPerSecond;
        if (perSecond == 0) return;
        using var timer = new PeriodicTimer(TimeSpan.FromSeconds(1.0 / perSecond));
        // A random start within one interval keeps clients from sending in step: at 20 messages a
        // second the delay is 0 to 49 ms.
        await Task.Delay(Random.Shared.Next(1000 / perSecond), stop).ConfigureAwait(false);
        var step = 0;
        try
        {
            while (await timer.WaitForNextTickAsync(stop).ConfigureAwait(false))
            {
                // Each cycle sends its writes first, then its calls: with 2 writes and 3 calls a
                // second, steps 0 and 1 write and steps 2 to 4 call.
                var write = step++ % perSecond < writesPerSecond;
                var stamp = new byte[8];
                BinaryPrimitives.WriteInt64LittleEndian(stamp, Stopwatch.GetTimestamp());
                if (write)
                    _peer.SetProperties(0, ValueCodec.EncodeTable(new PropertyTable { [$"k{_actor}"] = stamp }), null);
                else
                    _peer.SendRpc("Load", ValueCodec.EncodeValues([stamp]), RpcTarget.AllViaServer);
            }
        }
        catch (OperationCanceledException)
        {
            // The measurement is over.
        }
    }

    public void Disconnect() => _peer.Disconnect();

    private void OnEvent(RoomEvent evt)
    {
        switch (evt)
        {
            case ConnectedEvent:
                _connected.TrySetResult();
                break;
            case JoinedRoomEvent joined:
                _actor = joined.LocalActor;
                _joined.TrySetResult();
                break;
            case PropertiesChangedEvent changed when ValueCodec.TryDecodeTable(changed.Changed, out var table, out _):
                // Only eight-byte arrays count as stamps; other property values are passed over.
                foreach (var (_, value) in table)
                    if (value is byte[] { Length: 8 } stamp) RecordSince(stamp);
                break;
            case RpcEvent call when ValueCodec.TryDecodeValues(call.Arguments, out var arguments, out _):
                if (arguments is [byte[] { Length: 8 } sent]) RecordSince(sent);
                break;
            case OperationFailedEvent or SetPropertiesFailedEvent or ErrorInfoEvent:
                Interlocked.Increment(ref Errors);
                break;
            case DisconnectedEvent disconnected:
                // Fails whichever of the two waits is still pending; on a task already completed
                // the Try call does nothing, so a disconnect after joining does not throw here.
                _connected.TrySetException(new InvalidOperationException($"{userId} disconnected: {disconnected.Cause}"));
                _joined.TrySetException(new InvalidOperationException($"{userId} disconnected: {disconnected.Cause}"));
                break;
        }
    }

    private void RecordSince(byte[] stamp) =>
        latencies.Record(Stopwatch.GetElapsedTime(BinaryPrimitives.ReadInt64LittleEndian(stamp)).TotalMilliseconds);
}
