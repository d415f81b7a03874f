using System.Collections;
using Client.Data.Models;

namespace Client.GamePlay.Ludo;

/// <summary>The room of a Ludo match, joined before the match scene is built.</summary>
public static class LudoRoom
{
    public static Game GameOf(LudoVariant variant) => variant == LudoVariant.Quick ? Game.QuickLudo : Game.ClassicLudo;

    /// <summary>Joins the room of the match: the offline one with the local player's name and seat ("gpi"), or an
    /// online one on the room server for an online match.</summary>
    public static IEnumerator Join(LudoMatchOptions options) =>
        MatchRoom.Join(GameOf(options.Variant), options.PlayerCount, options.LocalSeat, options.UseBots, options.LocalName, options.Seed, options.Online);
}
