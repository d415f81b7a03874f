using Backend.Api;
using Client.Data.Models.Content;
using Client.PlayFabManagement;
using Client.Systems.LocalizationSystem;
using Client.UI.Elements;
using Engine.Rendering;
using Engine.UI;

namespace Client.UI.Items;

/// <summary>One swap offer: the provider's badge, the offer's name, what the player receives and what it costs, and the swap button.</summary>
public sealed class SwapItem : Item_Base<int>
{
    public const string WalletCreditKey = "WalletCredit";

    public Image? _image;
    public Text? _imageText;
    public Text? _nameText;
    public CurrencyField? _prize;
    public CurrencyField? _price;
    /// <summary>Where a prize in local money sits without its icon: at the start of the name above it.</summary>
    public float _moneyX;
    public Button? _submitBtn;
    public List<(Sprite Picture, string Name)> _typeImages = new();

    private CatalogItem? _catalogItem;
    private Action<CatalogItem>? _onSubmit;

    public CatalogItem? Offer => _catalogItem;

    /// <summary>Wires the swap button to the row's action.</summary>
    public void Wire() => _submitBtn?.OnClick.AddListener(() =>
    {
        if (_catalogItem != null) _onSubmit?.Invoke(_catalogItem);
    });

    public void Setup(CatalogItem catalogItem, int typeIndex, Action<CatalogItem> onSubmit)
    {
        _catalogItem = catalogItem;
        _onSubmit = onSubmit;
        Setup(typeIndex);
    }

    public override void Setup(int typeIndex)
    {
        if (typeIndex >= 0 && typeIndex < _typeImages.Count)
        {
            if (_image != null) _image.Sprite = _typeImages[typeIndex].Picture;
            if (_imageText != null) Systems.LocalizationSystem.LocalizedText.On(_imageText, _typeImages[typeIndex].Name);
        }
        if (_catalogItem == null) return;
        if (_nameText != null) Systems.LocalizationSystem.LocalizedText.On(_nameText, _catalogItem.GetName() ?? "", autoAlign: true);
        _price?.Setup(_catalogItem.VirtualCurrencyPrices);
        var hasPrize = _catalogItem.TryGetCustomDataPrize(out var prize);
        _prize?.SceneObject.SetActive(hasPrize);
        if (hasPrize && _prize != null)
        {
            // Real money is paid out as wallet credit: its amount reads with the local money's name, no game icon.
            var money = prize.currency == nameof(Currency.RM);
            _prize.ShowIcon(!money, _moneyX);
            if (money) _prize.Setup(prize.currency, string.Format(Localizer.Localize(WalletCreditKey), prize.amount));
            else _prize.Setup(prize.currency, prize.amount);
        }
        if (_submitBtn != null) _submitBtn.Interactable = hasPrize;
    }
}
