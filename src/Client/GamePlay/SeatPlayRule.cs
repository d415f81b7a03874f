using Client.Shared;
using Rooms.Client;

namespace Client.GamePlay;

/// <summary>
/// Who may play a seat online, judged only from what the room service stamped on the call (its sender, whether the
/// sender was master when it sent it, and when it sent it), so that every client judges a call alike whatever
/// this client plays locally or how late the call arrives here.
/// </summary>
public static class SeatPlayRule
{
    /// <summary>
    /// Offline: always. Online: the room player holding the seat (<paramref name="holder"/>), or the master for a seat
    /// without a player here, one whose player dropped out, or a turn that had run out on the shared clock when the
    /// master sent the call (less <paramref name="graceMs"/>).
    /// </summary>
    public static bool MayPlay(RpcMessage call, Player? holder, float turnDurationSeconds, int graceMs)
    {
        if (Network.OfflineMode) return true;
        if (holder != null && call.SenderActorNumber == holder.ActorNumber) return true;
        if (!call.SentByMaster) return false;
        if (holder is null or { IsInactive: true }) return true;
        var elapsed = ServerTime.Difference(call.SentServerTimestamp, Network.CurrentRoom.GetTurnStart());
        return elapsed >= turnDurationSeconds * 1000 - graceMs;
    }
}
