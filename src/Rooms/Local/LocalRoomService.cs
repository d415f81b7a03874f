using Rooms.Client;
using Rooms.Core;

namespace Rooms.Local;

/// <summary>
/// The room service inside the process: the shared room rules (<see cref="RoomService"/>) run at once on the
/// caller's thread. Every value crosses it encoded, exactly as it would cross a network; an update reaches each client
/// as its own deep copy of the service's decode of the write, which is what decoding the same bytes again gives.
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
public sealed class LocalRoomService : IRoomTransport
{
    private readonly RoomService _core;
    private readonly Queue<(LocalPeer Peer, RoomEvent? Event)> _outbox = new();
    private readonly List<LocalPeer> _peers = [];
    private bool _flushing;
    private int _usersCreated;

    public LocalRoomService(Func<double> clockSeconds, bool offline = false, RoomServiceLimits? limits = null)
    {
        var executor = new InlineExecutor();
        _core = new RoomService(clockSeconds, limits ?? new RoomServiceLimits(), executor, () => executor, offline);
    }

    public int ServerTimestamp => _core.ServerTimestamp;

    /// <summary>Names of the rooms that exist now.</summary>
    public IReadOnlyCollection<string> RoomNames => _core.RoomNames;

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
        _core.Expire();
        Flush();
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
        if (_core.RefuseIdentity(peer.UserId, peer.NickName) is not null)
            Drop(peer, DisconnectCause.InvalidAuthentication);
        else if (RefuseConnectionsWith is { } cause)
            Drop(peer, cause);
        else if (!HoldConnections)
        {
            Enqueue(peer, new ConnectedEvent(peer.UserId));
            Flush();
        }
    }

    internal void Drop(LocalPeer peer, DisconnectCause cause)
    {
        if (!peer.IsConnected) return;
        _core.Expire();
        _core.ConnectionLost(peer);
        peer.IsClosing = true;
        _peers.Remove(peer);
        Enqueue(peer, new DisconnectedEvent(cause));
        Enqueue(peer, null);
        Flush();
    }

    /// <summary>Runs an operation of a connected peer, with the time-to-lives applied first, then delivers.</summary>
    internal void Run(LocalPeer peer, Action<RoomService> operation) => Run(peer, operation, static (core, _, op) => op(core));

    /// <summary>As <see cref="Run(LocalPeer, Action{RoomService})"/>, with the operation's arguments as state: the writes and calls of every turn make no closure.</summary>
    internal void Run<T>(LocalPeer peer, T arguments, Action<RoomService, LocalPeer, T> operation)
    {
        if (!peer.IsConnected) return;
        _core.Expire();
        operation(_core, peer, arguments);
        Flush();
    }

    // A null event closes the peer once everything queued before it was delivered.
    internal void Enqueue(LocalPeer peer, RoomEvent? evt) => _outbox.Enqueue((peer, evt));

    /// <summary>Delivers the queued events. Called once an operation has queued all it produces, so that a client
    /// reacting to the first event cannot overtake the rest; a call from inside a delivery returns at once.</summary>
    private void Flush()
    {
        if (_flushing) return;
        _flushing = true;
        try
        {
            while (_outbox.TryDequeue(out var item))
            {
                if (item.Event is null) item.Peer.Stop();
                else item.Peer.Listener?.Invoke(item.Event);
            }
        }
        finally
        {
            _flushing = false;
        }
    }
}
