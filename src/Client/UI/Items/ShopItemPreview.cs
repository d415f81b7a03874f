using Client.Art;
using Client.Art.Domino;
using Client.Art.Ludo;
using Backend.Api;
using Client.Data.Models.Content;
using Client.Shared.Databases;
using Engine.Rendering;

namespace Client.UI.Items;

/// <summary>
/// The picture of a catalog item, drawn by the game: a skin's or an emote pack's own preview, a Domino skin's
/// double-six tile, and an icon by kind for currency packs, spins and boosts.
/// </summary>
public static class ShopItemPreview
{
    public static Sprite For(CatalogItem item)
    {
        LudoSkinPainters.Install();
        if (SkinDatabase.Get(item.ItemId) is { } skin)
        {
            return skin is DominoSkin domino ? DominoTileArt.Face(DominoTileSkin.Find(domino.Id), 6, 6) : skin.Preview ?? IconArt.Get(IconKind.Star);
        }
        if (EmotesDatabase.Get(item.ItemId) is { } pack) return pack.Preview ?? IconArt.Get(IconKind.Chat);
        if (item.Bundle?.BundledVirtualCurrencies is { Count: > 0 } currencies && SharedDatabase.GetCurrencyIcon(currencies.Keys.First()) is { } icon) return icon;
        return IconArt.Get(item.ItemClass switch
        {
            "CoinPack" => IconKind.Coin,
            "Spin" => IconKind.Spin,
            "Boost" => IconKind.Star,
            _ => IconKind.Trophy,
        });
    }

    /// <summary>A text pack's first phrase, shown on its card under the bubble (null for every other item).</summary>
    public static string? Phrase(CatalogItem item) => EmotesDatabase.Get(item.ItemId) is TextPack text ? text.Text(0) : null;
}
