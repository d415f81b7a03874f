using System.Numerics;
using Client.Art;
using Client.Data.Models.Content;
using Client.Shared.Databases;
using Client.Systems.LocalizationSystem;
using Engine.Core;
using Engine.UI;

namespace Client.GamePlay.UI;

/// <summary>One button of an emote menu: the picture or the phrase of one emote of a pack.</summary>
public sealed class EmoteItem : Component
{
    public static readonly Vector2 EmojiSize = new(150, 150);
    public static readonly Vector2 TextSize = new(420, 96);

    public string packName = "EmojiPack1";
    public int packIndex;
    public Image? img;
    public Text? text;

    public event Action<string, int>? onClick;

    /// <summary>Builds the item's button under <paramref name="parent"/> (laid out by the menu's grid).</summary>
    public static EmoteItem Create(SceneObject parent, bool emoji)
    {
        var size = emoji ? EmojiSize : TextSize;
        var background = MatchUi.Picture("Emote Item", parent, emoji ? ChipArt.Chip(Theme.Palette.PanelInset) : ChipArt.Pill(Theme.Palette.Panel), size, raycast: true);
        var item = background.SceneObject.AddComponent<EmoteItem>();
        var button = background.SceneObject.AddComponent<Button>();
        button.TargetGraphic = background;
        button.OnClick.AddListener(item.OnClick_UI);
        if (emoji) item.img = MatchUi.Picture("Emoji", background.SceneObject, null, size - new Vector2(30, 30));
        else item.text = MatchUi.Literal("Phrase", background.SceneObject, "", Theme.TypeSizes.Caption + 2, Theme.Palette.PanelText, size - new Vector2(40, 16), bold: true);
        return item;
    }

    /// <summary>Shows emote <paramref name="index"/> of <paramref name="pack"/>; nothing when the pack is unknown.</summary>
    public void Setup(string pack, int index, Action<string, int> onClicked)
    {
        if (!EmotesDatabase.TryGet(pack, out var found)) return;
        packName = pack;
        packIndex = index;
        if (found is EmojiPack emoji && img != null) img.Sprite = emoji.Sprite(index);
        if (found is TextPack phrases && text != null) text.Value = Localizer.Localize(phrases.Text(index));
        onClick += onClicked;
    }

    public void OnClick_UI() => onClick?.Invoke(packName, packIndex);

    protected override void OnDestroy() => onClick = null;
}
