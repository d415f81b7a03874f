/*
 * Lays out a centred row of currency plates at the bottom of a window's content. Build sizes the
 * row by the number of currencies and adds a plate for each in the order given. Every plate
 * carries a CurrencyUI bound to its currency and text, and the text holds the unknown placeholder
 * to begin with.
 */
using System.Numerics;
using Client.Art;
using Client.Data.Models.Content;
using Client.GamePlay.UI;
using Client.Systems.LocalizationSystem;
using Client.UI.Elements;
using Engine.Core;
using Engine.Rendering;
using Engine.UI;

namespace Client.UI.Windows;

/// <summary>The player's live balances along the bottom of an economy window (coins, diamonds and, where asked, cash units or spins).</summary>
public static class ShopBalances
{
    /// <summary>
    /// Also the height a window has to keep free under its other content.
    /// </summary>
    public const float Height = 96f;

    public static RectTransform Build(RectTransform content, params Currency[] currencies)
    {
        // With no currencies passed, coins and diamonds are shown.
        var shown = currencies.Length == 0 ? [Currency.CN, Currency.DM] : currencies;
        // Each currency gets 260 units for a plate of 240. The row rests on the bottom edge:
        // content 1400 high puts its centre at -700 + 48 = -652.
        var row = MatchUi.Node("Balances", content.SceneObject, MatchUi.Center, new Vector2(shown.Length * 260, Height), new Vector2(0, -content.Size.Y / 2 + Height / 2));
        row.SceneObject.AddComponent<RuntimeHorizontalLayoutGroup>().Spacing = Theme.Metrics.Spacing;
        row.SceneObject.AddComponent<LocalizedContainer>();
        foreach (var currency in shown) Plate(row.SceneObject, currency);
        return row;
    }

    private static void Plate(SceneObject row, Currency currency)
    {
        var slot = MatchUi.Node(currency.ToString(), row, MatchUi.Center, new Vector2(240, 84)).SceneObject;
        var plate = MatchUi.Panel("Plate", slot, PanelStyle.Plate, new Vector2(240, 84));
        var icon = MatchUi.Picture("Icon", plate.SceneObject, IconArt.Get(Icon(currency)), new Vector2(60, 60), new Vector2(-76, 0));
        icon.SceneObject.AddComponent<RightToLeftMirror>();
        var text = MatchUi.Literal("Balance", plate.SceneObject, CurrencyUI.Unknown, Theme.TypeSizes.Body, Color.White, new Vector2(140, 70), new Vector2(30, 0), bold: true);
        text.SceneObject.AddComponent<RightToLeftMirror>();
        var ui = plate.SceneObject.AddComponent<CurrencyUI>();
        ui._currency = currency;
        ui._text = text;
    }

    /// <summary>
    /// A currency without a case of its own gets the coin, as CN does, so a new one needs a case
    /// here to look different.
    /// </summary>
    public static IconKind Icon(Currency currency) => currency switch
    {
        Currency.DM => IconKind.Diamond,
        Currency.CU => IconKind.CashUnit,
        Currency.LW => IconKind.Spin,
        _ => IconKind.Coin,
    };
}
