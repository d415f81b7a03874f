using Rooms.Client;

namespace Rooms.Core;

/// <summary>
/// One client connection as the room service sees it. Hosts derive from it (an in-process peer, a WebSocket
/// connection) and deliver what <see cref="Send"/> is given in order. <see cref="Seat"/> is written by the executor of
/// the room the session sits in; the flags may be read from any thread.
/// </summary>
internal abstract class RoomSession
{
    private RoomSeat? _seat;
    private int _joining;
    private int _closed;

    public string UserId { get; set; } = "";

    public string NickName { get; set; } = "";

    /// <summary>The room and player of this session; null outside rooms.</summary>
    public RoomSeat? Seat
    {
        get => Volatile.Read(ref _seat);
        set => Interlocked.Exchange(ref _seat, value);
    }

    /// <summary>The connection ended; a room that seats it afterwards lets it go again.</summary>
    public bool IsClosed => Volatile.Read(ref _closed) == 1;

    /// <summary>Claims the one join a session may have under way; false while another one is.</summary>
    public bool TryBeginJoin() => Interlocked.Exchange(ref _joining, 1) == 0;

    public void EndJoin() => Volatile.Write(ref _joining, 0);

    /// <summary>Marks the connection ended; true the first time.</summary>
    public bool MarkClosed() => Interlocked.Exchange(ref _closed, 1) == 0;

    /// <summary>Queues an event for the client.</summary>
    public abstract void Send(RoomEvent evt);

    /// <summary>The service ends the connection with <paramref name="cause"/> after what was sent before.</summary>
    public abstract void Close(DisconnectCause cause);
}

/// <summary>Where a session sits: its room and its player there.</summary>
internal sealed record RoomSeat(HostedRoom Room, HostedPlayer Player);
