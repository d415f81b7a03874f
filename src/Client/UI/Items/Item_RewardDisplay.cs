/*
 * Builds a reward card once through Create and fills it through Setup, which can be called again
 * to show another reward. The picture, amount and name each carry a mirror component for
 * right-to-left languages, so their positions are written for left-to-right only.
 */
using System.Numerics;
using Client.Art;
using Client.GamePlay.UI;
using Client.Systems.LocalizationSystem;
using Client.UI.Elements;
using Client.UI.Windows;
using Engine.Core;
using Engine.UI;

namespace Client.UI.Items;

/// <summary>A card of the rewards window: the picture, the amount in bold and the name.</summary>
public sealed class Item_RewardDisplay : Item_Base<RewardDisplayItemData>
{
    public static readonly Vector2 Size = new(700, 150);
    public LocalizedText? nameText;
    public Text? amounText;
    public Image? previewImg;

    public static Item_RewardDisplay Create(SceneObject parent)
    {
        var card = MatchUi.Panel("Reward", parent, PanelStyle.Card, Size);
        var row = card.SceneObject;
        var item = row.AddComponent<Item_RewardDisplay>();
        // Positions count from the card's centre: with a width of 700 the left edge is -350, so
        // the picture's centre lies at -260.
        item.previewImg = MatchUi.Picture("Preview", row, null, new Vector2(110, 110), new Vector2(-Size.X / 2 + 90, 0));
        item.previewImg.SceneObject.AddComponent<RightToLeftMirror>();
        item.amounText = MatchUi.Literal("Amount", row, "", Theme.TypeSizes.Heading, Theme.Palette.PanelText, new Vector2(220, 80), new Vector2(-Size.X / 2 + 280, 0), bold: true);
        item.amounText.SceneObject.AddComponent<RightToLeftMirror>();
        var name = MatchUi.Label("Name", row, "", Theme.TypeSizes.Body, Theme.Palette.PanelTextMuted, new Vector2(300, 100), new Vector2(Size.X / 2 - 180, 0));
        name.SceneObject.AddComponent<RightToLeftMirror>();
        // Setup writes a key to this component, not a finished string to the text.
        item.nameText = name.GetComponent<LocalizedText>();
        return item;
    }

    public override void Setup(RewardDisplayItemData item)
    {
        // The name is treated as a localization key, while the amount below is shown exactly as
        // given.
        if (nameText != null) nameText.Key = item.name;
        if (amounText != null) amounText.Value = item.amount;
        if (previewImg != null)
        {
            previewImg.Sprite = item.preview;
            // With no preview the image is switched off, so no empty graphic is drawn; a later
            // Setup with a picture turns it on again.
            previewImg.Enabled = item.preview != null;
        }
    }
}
