using System.Collections;
using Client.Data.Models;

namespace Client.GamePlay.Ludo;

/// <summary>The offline room of a Ludo match, joined before the match scene is built.</summary>
public static class LudoRoom
{
    public static Game GameOf(LudoVariant variant) => variant == LudoVariant.Quick ? Game.QuickLudo : Game.ClassicLudo;

    /// <summary>Joins the offline room of the match with the local player's name and seat ("gpi").</summary>
    public static IEnumerator Join(LudoMatchOptions options) =>
        OfflineMatchRoom.Join(GameOf(options.Variant), options.PlayerCount, options.LocalSeat, options.UseBots, options.LocalName, options.Seed);
}
