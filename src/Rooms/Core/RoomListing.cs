using Rooms.Protocol;

namespace Rooms.Core;

/// <summary>What the lobby knows of a room for random joins, as the room last reported it.
/// <paramref name="JoinsHandled"/> counts the joins the lobby sent that the room has answered.</summary>
internal sealed record RoomListing(bool IsOpen, bool IsVisible, int MaxPlayers, int PlayerCount, PropertyTable LobbyProperties,
    int JoinsHandled);

/// <summary>A room in the lobby's list: the room, when it was made, its last listing and the joins sent to it.</summary>
internal sealed class LobbyEntry(HostedRoom room, long creationOrder, RoomListing listing)
{
    public HostedRoom Room { get; } = room;
    public long CreationOrder { get; } = creationOrder;
    public RoomListing Listing { get; set; } = listing;
    public int JoinsSent { get; set; }

    /// <summary>Players there and on their way (joins sent, not answered yet).</summary>
    public int ExpectedPlayers => Listing.PlayerCount + Math.Max(0, JoinsSent - Listing.JoinsHandled);

    /// <summary>Whether a random join asking for these lobby values and this size may be sent here.</summary>
    public bool Accepts(PropertyTable expected, int expectedMaxPlayers) =>
        Listing.IsOpen && Listing.IsVisible
        && (Listing.MaxPlayers == 0 || ExpectedPlayers < Listing.MaxPlayers)
        && (expectedMaxPlayers <= 0 || Listing.MaxPlayers == expectedMaxPlayers)
        && expected.All(e => Listing.LobbyProperties.ContainsKey(e.Key)
                             && PropertyValues.AreEqual(Listing.LobbyProperties[e.Key], e.Value));
}
