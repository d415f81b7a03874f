using System.Collections;
using Client.Data.Models;

namespace Client.GamePlay.Domino;

/// <summary>The offline room of a Domino match, joined before the match scene is built.</summary>
public static class DominoRoom
{
    /// <summary>Joins a fresh offline room of the match's size (2-4 seats) with the local player's name and seat.</summary>
    public static IEnumerator Join(DominoMatchOptions options) =>
        OfflineMatchRoom.Join(Game.Domino, Math.Clamp(options.PlayerCount, 2, 4), options.LocalSeat, options.UseBots, options.LocalName, options.Seed);
}
