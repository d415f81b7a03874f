using Rooms.Client;

namespace Rooms.Core;

/// <summary>A buffered remote call kept in a room for players who arrive later.</summary>
internal sealed record CachedRpc(RpcEvent Call, RpcTarget Target)
{
    /// <summary>Calls meant for others are not replayed to their own sender when it rejoins.</summary>
    public bool IsReplayedTo(int actorNumber) => Target != RpcTarget.OthersBuffered || Call.SenderActor != actorNumber;
}
