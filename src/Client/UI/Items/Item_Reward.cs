/*
 * Builds a calendar day and fills it from a reward level, its catalog item and the check-in
 * tracker. Create makes the glow, card, texts and claimed cover once; Setup then only switches
 * them and sets their content, so a slot can be filled again when the streak changes. The day's
 * state comes from comparing its MinStreak with the tracker's LoginStreak, and its amount and icon
 * from the first currency in the item's bundle.
 */
using System.Numerics;
using Backend.Api;
using Client.Art;
using Client.GamePlay.UI;
using Client.PlayFabManagement;
using Client.Shared.Databases;
using Client.Systems.AnimationEffects;
using Client.Systems.LocalizationSystem;
using Engine.Core;
using Engine.UI;

namespace Client.UI.Items;

/// <summary>One day of the check-in calendar: its number, the reward's currency and amount, a check once claimed, a glow on today.</summary>
public sealed class Item_Reward : Item_Base<(ProgressiveRewardLevel Level, CatalogItem? Item, CheckInTracker Tracker)>
{
    public static readonly Vector2 Size = new(168, 220);
    public SceneObject? claimedObj;
    public SceneObject? _todayObj;
    public Text? amountText;
    public LocalizedText? dayText;
    public Image? iconImg;

    public static Item_Reward Create(SceneObject parent, Vector2 position)
    {
        var slot = MatchUi.Node("Day", parent, MatchUi.Center, Size, position).SceneObject;
        var item = slot.AddComponent<Item_Reward>();
        // The glow is 190 by 242 against a card of 168 by 220, so a rim of 11 units shows on each
        // side.
        var today = MatchUi.Picture("Today", slot, ShapeArt.RoundedRect(Theme.Metrics.ButtonRadius), Size + new Vector2(22, 22), color: Theme.Palette.GoldDeep);
        var pulse = today.SceneObject.AddComponent<ScaleEffect>();
        pulse.activation = Activation.Shown;
        pulse.loops = -1;
        pulse.targetScale = new Vector2(1.08f);
        pulse.duration = Theme.Motion.BadgePulseSeconds;
        // Keeps the pulse running when the game's time scale is slowed or zero.
        pulse.ignoreTimeScale = true;
        item._todayObj = today.SceneObject;
        MatchUi.Panel("Card", slot, PanelStyle.Card, Size);

        var day = MatchUi.Label("Day", slot, "", Theme.TypeSizes.Caption, Theme.Palette.PanelTextMuted, new Vector2(Size.X - 16, 56), new Vector2(0, 72), bold: true);
        item.dayText = day.GetComponent<LocalizedText>();
        item.iconImg = MatchUi.Picture("Icon", slot, null, new Vector2(72, 72), new Vector2(0, 4));
        item.amountText = MatchUi.Literal("Amount", slot, "", Theme.TypeSizes.Body, Theme.Palette.PanelText, new Vector2(Size.X - 16, 60), new Vector2(0, -70), bold: true);
        // The cover is partly transparent, so the day's reward stays visible beneath the check.
        var claimed = MatchUi.Picture("Claimed", slot, ShapeArt.RoundedRect(Theme.Metrics.ChipRadius), Size - new Vector2(12, 12), color: Theme.Palette.PanelRim.WithAlpha(0.75f));
        MatchUi.Picture("Check", claimed.SceneObject, IconArt.Get(IconKind.Check), new Vector2(96, 96), color: Theme.Palette.SecondaryBottom);
        item.claimedObj = claimed.SceneObject;
        return item;
    }

    public override void Setup((ProgressiveRewardLevel Level, CatalogItem? Item, CheckInTracker Tracker) item)
    {
        var (level, catalogItem, tracker) = item;
        // Days below the streak are claimed, the equal one is today and later ones show neither
        // mark. With a LoginStreak of 3, days 1 and 2 get the check, day 3 the glow and day 4
        // nothing.
        claimedObj?.SetActive(level.MinStreak < tracker.LoginStreak);
        _todayObj?.SetActive(tracker.LoginStreak == level.MinStreak);
        if (dayText != null) dayText.Key = Localizer.Concat("DayLabel", " " + level.MinStreak);
        // Gives a null code when the item, its bundle or its currencies are missing; the amount is
        // then blank instead of 0.
        var (code, amount) = FirstCurrency(catalogItem);
        if (amountText != null) amountText.Value = code == null ? "" : PlayFabCurrencyManager.ToString(code, amount);
        // When no icon is found for the code the picture is left as it was, so a reused slot keeps
        // its earlier icon.
        if (iconImg != null && SharedDatabase.TryGetCurrencyIcon(code, out var icon))
        {
            iconImg.Sprite = icon;
            // The currency icon is set first and stands in while the item's own image, if it has
            // an address, is requested for the same picture.
            if (!string.IsNullOrEmpty(catalogItem?.ItemImageUrl)) ImageDownloadManager.GetImage(catalogItem.ItemImageUrl, iconImg, null);
        }
    }

    /// <summary>The first currency of the item's bundle (what the day grants), in backend units; none without a bundle.</summary>
    public static (string? Code, uint Amount) FirstCurrency(CatalogItem? item) =>
        item?.Bundle?.BundledVirtualCurrencies is { Count: > 0 } currencies ? (currencies.First().Key, currencies.First().Value) : (null, 0);
}
