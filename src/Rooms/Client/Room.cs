using Rooms.Protocol;

namespace Rooms.Client;

/// <summary>The room this client is in, as it sees it: players, state and custom properties.</summary>
public sealed class Room
{
    private readonly RoomClient _client;
    private readonly SortedDictionary<int, Player> _players = [];

    internal Room(RoomClient client, string name, PropertyTable properties)
    {
        _client = client;
        Name = name;
        CustomProperties = properties;
    }

    public string Name { get; }

    /// <summary>Whether players may join. Setting it asks the room service; the copy changes when it answers.</summary>
    public bool IsOpen
    {
        get => OpenState;
        set => _client.SetRoomState(isOpen: value);
    }

    /// <summary>Whether random joins may find the room. Set like <see cref="IsOpen"/>.</summary>
    public bool IsVisible
    {
        get => VisibleState;
        set => _client.SetRoomState(isVisible: value);
    }

    /// <summary>Largest number of players; 0 means no limit. Set like <see cref="IsOpen"/>.</summary>
    public int MaxPlayers
    {
        get => MaxPlayersState;
        set => _client.SetRoomState(maxPlayers: value);
    }

    /// <summary>Players in the room, inactive ones included (they keep their place).</summary>
    public int PlayerCount => _players.Count;

    /// <summary>Players in the room by actor number, inactive ones included.</summary>
    public IReadOnlyDictionary<int, Player> Players => _players;

    /// <summary>Actor number of the master client; 0 when there is none.</summary>
    public int MasterClientId { get; internal set; }

    /// <summary>This client's copy of the room's custom properties.</summary>
    public PropertyTable CustomProperties { get; }

    /// <summary>Keys of the custom properties that random joins may filter on.</summary>
    public IReadOnlyList<string> PropertiesListedInLobby { get; internal set; } = [];

    /// <summary>Milliseconds a dropped player stays inactive; 0 = leaves at once, -1 = forever.</summary>
    public int PlayerTtl { get; internal set; }

    /// <summary>Milliseconds the room survives without active players.</summary>
    public int EmptyRoomTtl { get; internal set; }

    internal bool OpenState { get; set; }
    internal bool VisibleState { get; set; }
    internal int MaxPlayersState { get; set; }

    /// <summary>The player with that actor number, or null.</summary>
    public Player? GetPlayer(int actorNumber) => _players.GetValueOrDefault(actorNumber);

    /// <summary>
    /// Asks the room service to merge <paramref name="properties"/> into the room's table (null deletes a key), with
    /// an optional check-and-swap on <paramref name="expectedProperties"/> as in <see cref="Player.SetCustomProperties"/>.
    /// </summary>
    public bool SetCustomProperties(PropertyTable properties, PropertyTable? expectedProperties = null) =>
        _client.SetRoomProperties(properties, expectedProperties);

    internal void AddPlayer(Player player) => _players[player.ActorNumber] = player;

    internal bool RemovePlayer(int actorNumber) => _players.Remove(actorNumber);

    public override string ToString() =>
        $"Room '{Name}' [{PlayerCount}/{MaxPlayers}] open={IsOpen} visible={IsVisible} master=#{MasterClientId} " +
        $"props={CustomProperties}";
}
