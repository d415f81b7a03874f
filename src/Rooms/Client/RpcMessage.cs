using Rooms.Protocol;

namespace Rooms.Client;

/// <summary>A remote call as a receiver gets it.</summary>
/// <param name="MethodName">The name it was sent under.</param>
/// <param name="Arguments">Its arguments, each of one of the <see cref="ValueKind"/> kinds.</param>
/// <param name="Sender">The sending player; null when it is no longer in the room.</param>
/// <param name="SenderActorNumber">The sender's actor number, known even after it left.</param>
/// <param name="SentByMaster">Whether the sender was the master client when it sent the call (stamped by the service,
/// also for a cached call replayed later).</param>
/// <param name="SentServerTimestamp">Server time when the call was sent (see <see cref="ServerTime"/>).</param>
public sealed record RpcMessage(
    string MethodName,
    IReadOnlyList<object?> Arguments,
    Player? Sender,
    int SenderActorNumber,
    bool SentByMaster,
    int SentServerTimestamp);

/// <summary>Receives remote calls of one method name.</summary>
public delegate void RpcHandler(RpcMessage message);
