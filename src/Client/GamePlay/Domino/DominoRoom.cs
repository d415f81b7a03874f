using System.Collections;
using Client.Data.Models;

namespace Client.GamePlay.Domino;

/// <summary>The room of a Domino match, joined before the match scene is built.</summary>
public static class DominoRoom
{
    /// <summary>Joins a room of the match's size (2-4 seats): a fresh offline one with the local player's name and
    /// seat, or for an online match one on the room server.</summary>
    public static IEnumerator Join(DominoMatchOptions options) =>
        MatchRoom.Join(Game.Domino, Math.Clamp(options.PlayerCount, 2, 4), options.LocalSeat, options.UseBots, options.LocalName, options.Seed, options.Online);
}
