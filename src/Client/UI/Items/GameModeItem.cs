using Client.Data.Models.Content;
using Client.Systems.LocalizationSystem;
using Engine.UI;

namespace Client.UI.Items;

/// <summary>A game mode's card: its preview and its name (the mode's id is its localization key).</summary>
public sealed class GameModeItem : Item_Base<GameMode>
{
    public Image? previewImg;
    public LocalizedText? nameText;

    public GameMode? gameMode { get; private set; }

    public override void Setup(GameMode item)
    {
        gameMode = item;
        if (previewImg != null) previewImg.Sprite = item.Preview;
        if (nameText != null) nameText.Key = item.Id;
    }
}
