using Rooms.Protocol;

namespace Rooms.Client;

/// <summary>
/// A player in the current room, as this client sees it. Its <see cref="CustomProperties"/> is the client's copy:
/// it changes when the room service reports an update, never directly by a write.
/// </summary>
public sealed class Player
{
    private readonly RoomClient _client;

    internal Player(RoomClient client, int actorNumber, string nickName, string? userId, bool isLocal, bool isInactive,
        PropertyTable properties)
    {
        _client = client;
        ActorNumber = actorNumber;
        NickName = nickName;
        UserId = userId;
        IsLocal = isLocal;
        IsInactive = isInactive;
        CustomProperties = properties;
    }

    /// <summary>The room service's identity of the player in this room, from 1; -1 for the local player outside rooms.</summary>
    public int ActorNumber { get; internal set; }

    public string NickName { get; internal set; }

    /// <summary>The account's user id; null when the room does not publish user ids.</summary>
    public string? UserId { get; internal set; }

    /// <summary>Whether this is the player of this client.</summary>
    public bool IsLocal { get; }

    /// <summary>Dropped or left as inactive; may rejoin within the room's player time-to-live.</summary>
    public bool IsInactive { get; internal set; }

    public bool IsMasterClient => _client.CurrentRoom?.MasterClientId == ActorNumber;

    /// <summary>This client's copy of the player's custom properties. Outside a room, the local player's table is
    /// its own: writes apply to it at once and are sent along with the next join.</summary>
    public PropertyTable CustomProperties { get; }

    /// <summary>
    /// Asks the room service to merge <paramref name="properties"/> into this player's table (null deletes a key).
    /// With <paramref name="expectedProperties"/>, the write only happens while each expected key holds the expected
    /// value (null: absent); otherwise nothing changes and <see cref="IRoomCallbacks.OnSetPropertiesFailed"/> reports it.
    /// Returns false when the request cannot be sent (not in a room, empty table).
    /// </summary>
    public bool SetCustomProperties(PropertyTable properties, PropertyTable? expectedProperties = null) =>
        _client.SetPlayerProperties(this, properties, expectedProperties);

    public override string ToString() =>
        $"#{ActorNumber:00} '{NickName}'{(IsInactive ? " (inactive)" : "")}{(IsMasterClient ? " (master)" : "")}";
}
