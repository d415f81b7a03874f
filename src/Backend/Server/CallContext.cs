namespace Backend.Server;

/// <summary>
/// Who is calling and when: the session's player, entity and ticket hash (null for calls without a session).
/// </summary>
public sealed record CallContext(string? PlayerId, string? EntityId, string? SessionHash, string? RequestId, long Now)
{
    /// <summary>The session's player; only operations that need a session read it.</summary>
    public string Player => PlayerId ?? throw new InvalidOperationException("The operation needs a session");

    public string Entity => EntityId ?? throw new InvalidOperationException("The operation needs a session");
}
