using System.Collections;
using Client.Data.Models;
using Client.Shared;

namespace Client.GamePlay;

/// <summary>The room a match scene starts in: online when the match is online and a room server is configured, otherwise the offline room.</summary>
public static class MatchRoom
{
    public static IEnumerator Join(Game game, int players, int localSeat, bool useBots, string? localName, int seed, bool online) =>
        online && RoomServiceSetup.OnlineTransport is not null
            ? OnlineMatchRoom.Join(game, players, localName)
            : OfflineMatchRoom.Join(game, players, localSeat, useBots, localName, seed);
}
