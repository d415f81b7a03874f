using Rooms.Client;

namespace Rooms.Core;

internal sealed partial class HostedRoom
{
    private readonly Dictionary<int, VoiceBudget> _voiceBudgets = [];

    /// <summary>Passes a voice frame to every other active player, within the sender's voice budget; nothing is
    /// cached. The first frame of an overrun is answered with one error line to the sender.</summary>
    public void SendVoice(RoomSession session, byte[] frame)
    {
        if (SeatOf(session) is not { } player) return;
        var sender = player.ActorNumber;
        if (!_voiceBudgets.TryGetValue(sender, out var budget))
            _voiceBudgets[sender] = budget = new VoiceBudget(_service.Limits.MaxVoiceBytesPerSecond, _service.Clock());
        switch (budget.TrySpend(frame.Length, _service.Clock()))
        {
            case VoiceBudget.Outcome.FirstOverrun:
                session.Send(new ErrorInfoEvent(
                    $"Voice frames dropped: more than {_service.Limits.MaxVoiceBytesPerSecond} bytes a second."));
                return;
            case VoiceBudget.Outcome.Overrun:
                return;
        }
        var voice = new VoiceFrameEvent(sender, frame);
        foreach (var receiver in _players.Values)
            if (receiver.ActorNumber != sender) receiver.Session?.Send(voice);
    }
}
