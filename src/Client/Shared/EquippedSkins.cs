using Client.Data.Models.Content;
using Client.Shared.Databases;

namespace Client.Shared;

/// <summary>
/// The skins the player has equipped, as the next match uses them: offline matches take them as their options,
/// online matches publish them in the local player's properties ("pSkId", "dSkId", "doSkId") for every client.
/// Empty when nothing is equipped (or nobody is logged in): the match then uses the kind's default.
/// </summary>
public static class EquippedSkins
{
    public static string Board => SkinDatabase.GetSkinId<BoardSkin>() ?? "";

    public static string Pawns => SkinDatabase.GetSkinId<PawnSkin>() ?? "";

    public static string Dice => SkinDatabase.GetSkinId<DiceSkin>() ?? "";

    public static string Domino => SkinDatabase.GetSkinId<DominoSkin>() ?? "";
}
