/*
 * Holds the state of one room and answers the questions a join asks of it. The constructor
 * normalises the options once; callers then change the settable members, the property table, the
 * players and the call cache directly, with no locking here. The snapshot methods turn that live
 * state into values whose property tables are encoded bytes.
 */
using Rooms.Client;
using Rooms.Protocol;

namespace Rooms.Local;

/// <summary>A room as the service holds it: the authoritative tables, players, master client and call cache.</summary>
internal sealed class HostedRoom(string name, RoomOptions options, long creationOrder)
{
    public string Name { get; } = name;
    public long CreationOrder { get; } = creationOrder;
    public bool IsOpen { get; set; } = options.IsOpen;
    public bool IsVisible { get; set; } = options.IsVisible;
    /// <summary>
    /// A negative size becomes 0, which IsFull reads as no limit.
    /// </summary>
    public int MaxPlayers { get; set; } = Math.Max(0, options.MaxPlayers);
    public int PlayerTtl { get; } = options.PlayerTtl;
    public int EmptyRoomTtl { get; } = Math.Max(0, options.EmptyRoomTtl);
    public bool PublishUserId { get; } = options.PublishUserId;
    public IReadOnlyList<string> LobbyKeys { get; } = [.. options.CustomRoomPropertiesForLobby];
    public PropertyTable Properties { get; } = WithoutNulls(options.CustomRoomProperties);
    /// <summary>
    /// Enumerates in ascending key order, which lets LowestActiveActor simply take the first active
    /// player.
    /// </summary>
    public SortedDictionary<int, HostedPlayer> Players { get; } = [];
    public List<CachedRpc> Cache { get; } = [];
    public int MasterActor { get; set; }
    public int NextActor { get; set; } = 1;
    public double EmptySince { get; set; }

    public IEnumerable<HostedPlayer> ActivePlayers => Players.Values.Where(p => p.IsActive);

    /// <summary>
    /// Inactive players count too: with MaxPlayers 4, three active players and one inactive player
    /// fill the room.
    /// </summary>
    public bool IsFull => MaxPlayers > 0 && Players.Count >= MaxPlayers;

    /// <summary>
    /// Finds inactive players as well, so check IsActive where that matters; null when nobody
    /// matches.
    /// </summary>
    public HostedPlayer? FindUser(string userId) => Players.Values.FirstOrDefault(p => p.UserId == userId);

    /// <summary>Whether random joins asking for these lobby values and this size may land here.</summary>
    public bool Matches(PropertyTable expected, int expectedMaxPlayers) =>
        IsOpen && IsVisible && !IsFull
        && (expectedMaxPlayers <= 0 || MaxPlayers == expectedMaxPlayers)
        && expected.All(e => LobbyKeys.Contains(e.Key) && PropertyValues.AreEqual(Properties[e.Key], e.Value));

    /// <summary>Lowest active actor number, or 0.</summary>
    public int LowestActiveActor() => ActivePlayers.Select(p => p.ActorNumber).DefaultIfEmpty(0).First();

    public RoomSnapshot Snapshot() => new(
        Name, IsOpen, IsVisible, MaxPlayers, PlayerTtl, EmptyRoomTtl, LobbyKeys,
        ValueCodec.EncodeTable(Properties), MasterActor, Players.Values.Select(SnapshotOf).ToArray());

    /// <summary>
    /// The user id is null unless the room publishes ids.
    /// </summary>
    public PlayerSnapshot SnapshotOf(HostedPlayer player) => new(
        player.ActorNumber, player.NickName, PublishUserId ? player.UserId : null, !player.IsActive,
        ValueCodec.EncodeTable(player.Properties));

    /// <summary>
    /// Builds a new table, empty for null input, without null entries, since a null value stands
    /// for removing its key.
    /// </summary>
    private static PropertyTable WithoutNulls(PropertyTable? table) =>
        new((table ?? new PropertyTable()).Where(e => e.Value is not null));
}
