namespace Rooms.Client;

/// <summary>Return codes of refused room operations, as passed to the failure callbacks.</summary>
public static class ErrorCode
{
    /// <summary>The operation is not allowed in the client's current state (e.g. joining while in a room).</summary>
    public const short OperationNotAllowedInCurrentState = -3;
    /// <summary>An argument was refused (empty room name, bad property value).</summary>
    public const short InvalidOperation = -2;
    /// <summary>The expected values of a check-and-swap write did not match.</summary>
    public const short PropertiesCheckFailed = -5;
    /// <summary>The sender may not do this: a key only the master client writes, another player's table.</summary>
    public const short OperationDenied = -4;
    /// <summary>A size or rate limit of the service was exceeded; nothing was applied.</summary>
    public const short LimitExceeded = -6;
    /// <summary>The server did not understand the operation (unknown code, unreadable fields).</summary>
    public const short UnknownOperation = -7;
    public const short GameIdAlreadyExists = 32766;
    public const short GameFull = 32765;
    public const short GameClosed = 32764;
    public const short NoRandomMatchFound = 32760;
    /// <summary>The room does not exist (any more).</summary>
    public const short GameDoesNotExist = 32758;
    /// <summary>The player is already active in the room.</summary>
    public const short JoinFailedPeerAlreadyJoined = 32750;
    /// <summary>A rejoin found no inactive player of this user in the room (e.g. its time-to-live expired).</summary>
    public const short UserNotInGame = 32748;
}
