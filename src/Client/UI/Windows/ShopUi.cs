using System.Numerics;
using Client.Art;
using Client.GamePlay.UI;
using Client.Systems.TabSystem;
using Client.UI.Elements;
using Engine.Core;
using Engine.Rendering;
using Engine.UI;

namespace Client.UI.Windows;

/// <summary>
/// The parts the shop, the inventory and the swap share, in canvas units: a row of store tabs built at run time,
/// a scrolling page per store with cards laid out two to a row (mirrored in Arabic), and an item card.
/// </summary>
public static class ShopUi
{
    public const float PanelWidth = 1000f;
    public const float PanelHeight = 1500f;
    public static readonly Vector2 CardSize = new(420, 500);
    private const float CardGap = 24f;
    private const float TabsHeight = 100f;

    /// <summary>The parts of one card.</summary>
    public sealed record Card(SceneObject Root, Image Background, Image Preview, Text Name, Button Action, CurrencyField Price, Systems.LocalizationSystem.LocalizedText ActionLabel,
        SceneObject Corner, Text CornerText, SceneObject Mark);

    /// <summary>An empty tab row across the top of <paramref name="content"/>, tabs added with <see cref="TabGroup.AddTab"/>.</summary>
    public static TabGroup StoreTabs(RectTransform content, Vector2 tabSize)
    {
        var group = LobbyUi.TabRow("Tabs", content.SceneObject, [], new Vector2(0, content.Size.Y / 2 - TabsHeight / 2), tabSize: tabSize);
        RectTransform.Of(group.SceneObject).SizeDelta = new Vector2(content.Size.X, TabsHeight);
        return group;
    }

    /// <summary>Where the store pages go: the content under the tab row and above <paramref name="bottom"/> (the balances).</summary>
    public static RectTransform PagesArea(RectTransform content, float bottom = 0, float top = TabsHeight + 24) =>
        MatchUi.Node("Groups", content.SceneObject, MatchUi.Center, new Vector2(content.Size.X, content.Size.Y - top - bottom), new Vector2(0, (bottom - top) / 2));

    /// <summary>A page that scrolls its cards vertically; returns the page and the node the cards go in.</summary>
    public static (SceneObject Page, RectTransform Cards) ScrollPage(string name, SceneObject area, Vector2 size)
    {
        var page = MatchUi.Node(name, area, MatchUi.Center, size);
        var viewport = MatchUi.Picture("Viewport", page.SceneObject, ShapeArt.RoundedRect(4), size, color: Color.White.WithAlpha(0.001f), raycast: true);
        viewport.SceneObject.AddComponent<RectMask2D>();
        var scroll = viewport.SceneObject.AddComponent<ScrollRect>();
        var cards = RectTransform.Of(new SceneObject("content", viewport.SceneObject));
        cards.Place(new Vector2(0.5f, 1f), new Vector2(size.X, 0), Vector2.Zero, new Vector2(0.5f, 1f));
        scroll.Content = cards;
        scroll.Viewport = viewport.RectTransform;
        return (page.SceneObject, cards);
    }

    /// <summary>Puts card <paramref name="index"/> in its cell (two columns, the first at the reading side) and grows the list to hold it.</summary>
    public static void Place(RectTransform cards, RectTransform card, int index, float height)
    {
        var column = index % 2;
        var row = index / 2;
        var x = (column - 0.5f) * (CardSize.X + CardGap);
        card.Place(new Vector2(0.5f, 1f), card.Size, new Vector2(x, -CardGap / 2 - row * (height + CardGap)), new Vector2(0.5f, 1f));
        card.SceneObject.AddComponent<RightToLeftMirror>();
        cards.SizeDelta = new Vector2(cards.SizeDelta.X, Math.Max(cards.SizeDelta.Y, (row + 1) * (height + CardGap) + CardGap));
    }

    /// <summary>
    /// A card: the picture on a sunken field, the name, a corner chip (usage period, days left), a mark shown when
    /// the item is the chosen one, and an action button (its row wires it) whose face is an amount with its currency icon or a word.
    /// </summary>
    public static Card ItemCard(SceneObject parent, ButtonStyle actionStyle)
    {
        var size = CardSize;
        var root = MatchUi.Node("Card", parent, MatchUi.Center, size);
        var background = MatchUi.Panel("Background", root.SceneObject, PanelStyle.Card, size);
        var field = MatchUi.Panel("Field", root.SceneObject, PanelStyle.Inset, new Vector2(size.X - 48, 250), new Vector2(0, 95));
        var preview = MatchUi.Picture("Preview", field.SceneObject, null, new Vector2(210, 210));
        preview.PreserveAspect = true;
        var name = MatchUi.Literal("Name", root.SceneObject, "", Theme.TypeSizes.Body, Theme.Palette.PanelText, new Vector2(size.X - 40, 80), new Vector2(0, -78), bold: true);
        var action = LobbyUi.TextButton("Action", root.SceneObject, actionStyle, "", new Vector2(size.X - 90, Theme.Metrics.SmallButtonHeight), new Vector2(0, -180), () => { });
        var label = action.SceneObject.Find("Label")!.GetComponent<Systems.LocalizationSystem.LocalizedText>()!;
        var icon = MatchUi.Picture("Icon", action.SceneObject, null, new Vector2(56, 56), new Vector2(-80, 4));
        icon.SceneObject.AddComponent<RightToLeftMirror>();
        var amount = MatchUi.Literal("Amount", action.SceneObject, "", Theme.TypeSizes.Body, ButtonLook.For(actionStyle).Text, new Vector2(190, 70), new Vector2(30, 4), bold: true);
        amount.SceneObject.AddComponent<RightToLeftMirror>();
        var price = action.SceneObject.AddComponent<CurrencyField>();
        price._amount = amount;
        price._icon = icon;
        var corner = MatchUi.Picture("Corner", root.SceneObject, ChipArt.Pill(Theme.Palette.Spins), new Vector2(150, 56), new Vector2(size.X / 2 - 95, size.Y / 2 - 40));
        corner.SceneObject.AddComponent<RightToLeftMirror>();
        var cornerText = MatchUi.Literal("Text", corner.SceneObject, "", Theme.TypeSizes.Caption, Color.White, new Vector2(136, 48), new Vector2(0, 2), bold: true);
        corner.SceneObject.SetActive(false);
        var mark = MatchUi.Picture("Mark", root.SceneObject, ChipArt.Badge(Theme.Palette.TimerCalm), new Vector2(72, 72), new Vector2(-size.X / 2 + 48, size.Y / 2 - 44));
        mark.SceneObject.AddComponent<RightToLeftMirror>();
        MatchUi.Picture("Check", mark.SceneObject, IconArt.Get(IconKind.Check), new Vector2(44, 44));
        mark.SceneObject.SetActive(false);
        return new Card(root.SceneObject, background, preview, name, action, price, label, corner.SceneObject, cornerText, mark.SceneObject);
    }

    /// <summary>The loading word and the empty list's note of <paramref name="window"/>, centred in <paramref name="area"/>.</summary>
    public static void Indicators(Window_InternetBase window, SceneObject area, string emptyKey, float y = 0)
    {
        window._loadingIndicator = Note(area, "PleaseWait", y);
        window._emptyIndicator = Note(area, emptyKey, y);
    }

    /// <summary>A centred word in a page (the empty list's note, the loading word).</summary>
    public static SceneObject Note(SceneObject parent, string key, float y = 0) =>
        LobbyUi.Line("Note", parent, key, Theme.TypeSizes.Heading, Theme.Palette.PanelTextMuted, 800, new Vector2(0, y), bold: true).SceneObject;
}
