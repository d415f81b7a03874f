namespace Rooms.Client;

/// <summary>A peer that carries the voice channel of its room: encoded frames for the room's other active players,
/// never kept for later arrivals. Answered by <see cref="VoiceFrameEvent"/>s from the others.</summary>
public interface IVoicePeer
{
    void SendVoice(byte[] frame);
}
