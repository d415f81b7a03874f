namespace Rooms.Core;

/// <summary>How a session arrives in a room.</summary>
internal enum JoinKind
{
    /// <summary>It made the room and becomes its first player and master client.</summary>
    Create,
    /// <summary>A new player, or this user's inactive place taken back.</summary>
    Join,
    /// <summary>Only this user's own place taken back.</summary>
    Rejoin,
}
