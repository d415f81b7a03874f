using Rooms.Protocol;

namespace Rooms.Core;

/// <summary>A player's place in a hosted room; <see cref="Session"/> is null while the player is inactive.</summary>
internal sealed class HostedPlayer(int actorNumber, string userId, string nickName, PropertyTable properties)
{
    public int ActorNumber { get; } = actorNumber;
    public string UserId { get; } = userId;
    public string NickName { get; set; } = nickName;
    public PropertyTable Properties { get; } = properties;
    public RoomSession? Session { get; set; }
    public double InactiveSince { get; set; }
    public bool IsActive => Session is not null;
}
