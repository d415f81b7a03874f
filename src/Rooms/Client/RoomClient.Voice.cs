namespace Rooms.Client;

public sealed partial class RoomClient
{
    /// <summary>A voice frame of another player in the room: sender actor, frame bytes (to be checked by the
    /// receiver; they come from another client). Raised on the main thread.</summary>
    public event Action<int, byte[]>? OnVoiceFrame;

    /// <summary>Sends one encoded voice frame to the room's other active players; false outside rooms or when the
    /// connection carries no voice.</summary>
    public bool SendVoice(byte[] frame)
    {
        if (frame is not { Length: > 0 }) return Refuse("SendVoice: an empty frame");
        if (!InRoom || OfflineMode) return false;
        if (_peer is not IVoicePeer voice) return false;
        voice.SendVoice(frame);
        return true;
    }

    private void DeliverVoice(VoiceFrameEvent e)
    {
        if (CurrentRoom?.GetPlayer(e.SenderActor) is not { IsLocal: false }) return;
        var handlers = OnVoiceFrame;
        if (handlers != null) Guard("voice frame", () => handlers(e.SenderActor, e.Frame));
    }
}
