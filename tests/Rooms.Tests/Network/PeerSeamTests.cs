/*
 * Checks that bad arguments passed to an IRoomPeer come back through the event callback given to
 * Connect and are not thrown. The same list of calls runs against a local peer and a WebSocket
 * peer. Events are collected in a list guarded by a lock, and a semaphore wakes the test after
 * each arrival so it can test its condition again.
 */
using Rooms.Client;
using Rooms.Local;

namespace Rooms.Tests.Network;

/// <summary>Null or missing arguments at the peer seam end in a failure event, never an exception, on either peer.</summary>
public sealed class PeerSeamTests
{
    /// <summary>
    /// Each entry is expected to yield one failure event, because the test waits for and counts
    /// exactly NullCalls.Length of them. A new entry needs no other change.
    /// </summary>
    private static readonly Action<IRoomPeer>[] NullCalls =
    [
        p => p.CreateRoom(null, null!, null!),
        p => p.JoinRoom(null!, false, null!),
        p => p.JoinOrCreateRoom(null!, null!, null!),
        p => p.JoinRandomRoom(null!, 0, null, null, null!),
        p => p.SetProperties(0, null!, null),
        p => p.SendRpc(null!, null!, RpcTarget.All),
        p => p.SetNickName(null!),
    ];

    [Theory]
    [InlineData("local")]
    [InlineData("network")]
    public async Task Every_null_argument_is_answered_with_a_failure_event(string transport)
    {
        await using var server = await LoopbackServer.StartAsync();
        var peer = transport == "local" ? new LocalRoomService(() => 0).CreatePeer() : server.Transport().CreatePeer();
        var events = new List<RoomEvent>();
        var arrived = new SemaphoreSlim(0);
        peer.Connect("u", "u", e =>
        {
            lock (events) events.Add(e);
            arrived.Release();
        });
        await WaitForAsync(() => events.OfType<ConnectedEvent>().Any());

        foreach (var call in NullCalls) call(peer);
        // One ConnectedEvent plus one answer per call: with seven calls the wait ends at eight
        // events.
        await WaitForAsync(() => events.Count >= 1 + NullCalls.Length);

        lock (events)
        {
            Assert.Equal(NullCalls.Length, events.Count(e => e is OperationFailedEvent or SetPropertiesFailedEvent or ErrorInfoEvent));
            Assert.DoesNotContain(events, e => e is DisconnectedEvent);
        }

        async Task WaitForAsync(Func<bool> done)
        {
            while (!Check(done))
                Assert.True(await arrived.WaitAsync(TimeSpan.FromSeconds(10)), "an event arrives");
        }

        bool Check(Func<bool> done)
        {
            lock (events) return done();
        }
    }
}
