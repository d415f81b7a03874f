using Client.Data.Models.Content;
using Client.GamePlay.UI;
using Client.Systems.LocalizationSystem;
using Engine.UI;

namespace Client.UI.Items;

/// <summary>
/// A game mode's card: its preview and its name (the mode's id is its localization key); online cards add the
/// first place's prize for a full room of payers, the cash-unit bonus, the fee and an enter button usable only when
/// the fee can be paid.
/// </summary>
public sealed class GameModeItem : Item_Base<GameMode>
{
    public Image? previewImg;
    public LocalizedText? nameText;
    public Text? _prize;
    public Image? _prizeIcon;
    public Text? _cashUnits;
    public Text? _fee;
    public Image? _feeIcon;
    public Button? _enterBtn;

    public GameMode? gameMode { get; private set; }

    /// <summary>Raised by the enter button with the card's mode.</summary>
    public event Action<GameMode>? OnEnter;

    public override void Setup(GameMode item)
    {
        gameMode = item;
        if (previewImg != null) previewImg.Sprite = item.Preview;
        if (nameText != null) nameText.Key = item.Id;
        if (_prize != null) _prize.Value = Extensions.GetPrizeDisplay(item, 0, item.playerCount);
        if (_prizeIcon != null) _prizeIcon.Sprite = Art.IconArt.Get(Art.CurrencyIconKind.Of(item.currency));
        var bonus = Extensions.GetCashUnitPrize(item);
        if (_cashUnits != null)
        {
            _cashUnits.SceneObject.Parent?.SetActive(bonus > 0);
            _cashUnits.Value = "+" + CurrencyUnits.ShortBackend(Currency.CU, bonus);
        }
        if (_fee != null) _fee.Value = Extensions.EnterFeeDisplay(item);
        if (_feeIcon != null) _feeIcon.Sprite = Art.IconArt.Get(Art.CurrencyIconKind.Of(item.currency));
        if (_enterBtn != null) _enterBtn.Interactable = Extensions.CanEnter(item);
    }

    /// <summary>Shows <paramref name="item"/> and adds <paramref name="onEnter"/> to the enter handlers.</summary>
    public void Setup(GameMode item, Action<GameMode> onEnter)
    {
        Setup(item);
        OnEnter += onEnter;
    }

    /// <summary>The enter button's action.</summary>
    public void Enter()
    {
        if (gameMode != null) OnEnter?.Invoke(gameMode);
    }

    protected override void OnDestroy()
    {
        OnEnter = null;
        base.OnDestroy();
    }
}
