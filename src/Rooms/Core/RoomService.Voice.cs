using Rooms.Client;

namespace Rooms.Core;

internal sealed partial class RoomService
{
    /// <summary>Relays a voice frame to the sender's room; an empty or oversized frame is dropped here.</summary>
    public void SendVoice(RoomSession session, byte[]? frame)
    {
        if (frame is not { Length: > 0 } || frame.Length > Limits.MaxVoiceFrameBytes) return;
        InRoom(session, room => room.SendVoice(session, frame));
    }
}
