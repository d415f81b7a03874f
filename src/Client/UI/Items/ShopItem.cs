/*
 * Shows one store offer as a card and runs its purchase. Setup fills in the card with the button
 * off, then asks for the player's inventory; the answer sets affordability and ownership, and
 * UpdateButton turns them into the button's state. Buy either opens a chat order for real money or
 * takes the shop-wide Buying flag and calls the backend, whose answer releases the flag and
 * refreshes the card. After Start, balance and language changes run Setup again, so Setup must be
 * repeatable.
 */
using Backend.Api;
using Client.Data.Models.Content;
using Client.PlayFabManagement;
using Client.Systems.AudioSystem;
using Client.Systems.DeviceServices;
using Client.Systems.LocalizationSystem;
using Client.Systems.PromotSystem;
using Client.UI.Elements;
using Engine.Core;
using Engine.Logging;
using Engine.Rendering;
using Engine.UI;

namespace Client.UI.Items;

/// <summary>
/// One offer of a store: picture, name, usage period and price. Virtual-currency prices are bought through the
/// backend (one purchase at a time in the whole shop); real-money items are ordered through the messenger. The buy
/// button is off until the inventory is known, for owned items and after a purchase.
/// </summary>
public sealed class ShopItem : Item_Base<(string storeId, CatalogItem item)>
{
    public const string OwnedKey = "Owned";
    public const string OrderFormat = "id: {0}\nItemId: {1}\n{2} ({3})";
    private const float ToastSeconds = 3f;

    /// <summary>
    /// Shared by all cards, so a purchase started on one makes Buy return early on the others.
    /// </summary>
    private static bool s_buying;

    /// <summary>Raised after every purchase made in the shop.</summary>
    public static event Action? OnBuyItem;

    public SFX? _sfx;
    public List<ShopItem> _relativeItems = new();
    public Image? _previewImg;
    public Text? _nameText;
    public CurrencyField? _price;
    public SceneObject? _usagePeriodContainer;
    public Text? _usagePeriodText;
    public Dictionary<string, Sprite> _itemBgs = new();
    public Image? _bgImg;
    public Button? _buyBtn;
    public SceneObject? _ownedMark;

    private (string storeId, CatalogItem item) _item;
    private bool _canBuy;
    /// <summary>
    /// Set when Buy begins and kept after a success, so a later Setup that finds enough currency
    /// still leaves this card's button off. A refusal or failure clears it.
    /// </summary>
    private bool _localDidBuy;
    private bool _owned;
    private bool _started;

    public CatalogItem? Item => _item.item;

    public bool Owned => _owned;

    /// <summary>A purchase is running somewhere in the shop; while set, the blocking "Processing" toast shows.</summary>
    public static bool Buying
    {
        get => s_buying;
        // The setter also drives the toast: true shows the blocking one, false calls Hide. Set it
        // to false before showing a result toast, or Hide would follow the result.
        set
        {
            s_buying = value;
            if (value) GameNotificationManager.Show("Processing", 0f, Notification.Level.Warning, blockUI: true, overrideable: false);
            else GameNotificationManager.Hide();
        }
    }

    public static void ResetStatics()
    {
        // Writes the field, not the property, so a reset makes no notification call.
        s_buying = false;
        OnBuyItem = null;
    }

    public override void Setup((string storeId, CatalogItem item) item)
    {
        _item = item;
        var catalogItem = item.item;
        var period = catalogItem.Consumable?.UsagePeriod ?? 0;
        // The period is in seconds and 86400 seconds make a day: 604800 gives 7. A missing period
        // counts as 0, which hides the container.
        var days = period / 86400;
        _usagePeriodContainer?.SetActive(days > 0);
        if (_usagePeriodText != null) _usagePeriodText.Value = string.Format(Localizer.Localize("DaysCount"), days);
        _canBuy = false;
        _owned = false;
        if (_nameText != null) LocalizedText.On(_nameText, catalogItem.GetName() ?? "");
        _price?.Setup(catalogItem.VirtualCurrencyPrices);
        _price?.ShowIcon(true);
        // A store id without an entry in the map leaves the current background in place.
        if (_bgImg != null && _itemBgs.TryGetValue(item.storeId, out var bg)) _bgImg.Sprite = bg;
        if (_previewImg != null) _previewImg.Sprite = ShopItemPreview.For(catalogItem);
        UpdateButton();
        var (currency, price) = catalogItem.GetPrice();
        // The answer may come after the card is gone, hence the IsDestroyed checks in both
        // callbacks. Without an inventory the balance alone decides whether the button works.
        PlayFabInventoryManager.GetUserInventoryItems(owned =>
        {
            if (IsDestroyed) return;
            _canBuy = PlayFabCurrencyManager.HasCurrency(currency, price);
            // Ownership overrides the balance result just set: the button goes off and the price
            // becomes the "Owned" text without its icon.
            if (catalogItem.IsBuiltIn() || owned?.Any(i => i.ItemId == catalogItem.ItemId) == true)
            {
                _canBuy = false;
                _owned = true;
                _price?.Setup(currency, Localizer.Localize(OwnedKey));
                _price?.ShowIcon(false);
            }
            UpdateButton();
        }, _ =>
        {
            if (IsDestroyed) return;
            _canBuy = PlayFabCurrencyManager.HasCurrency(currency, price);
            UpdateButton();
        });
    }

    private void UpdateButton()
    {
        if (_buyBtn != null) _buyBtn.Interactable = _canBuy && !_localDidBuy;
        _ownedMark?.SetActive(_owned);
    }

    protected override void Start()
    {
        _buyBtn?.OnClick.AddListener(Buy);
        _localDidBuy = false;
        _started = true;
        // An item given before Start is set up again here, now that _localDidBuy has been cleared.
        if (_item.item != null) Setup(_item);
        PlayFabCurrencyManager.OnCurrenyModified += OnBalances;
        Localizer.OnLanguageChanged += OnLanguage;
    }

    protected override void OnDestroy()
    {
        // These events belong to other classes and would go on calling the destroyed card if it
        // stayed subscribed.
        PlayFabCurrencyManager.OnCurrenyModified -= OnBalances;
        Localizer.OnLanguageChanged -= OnLanguage;
    }

    private void OnBalances(Currency _)
    {
        if (_started && _item.item != null) Setup(_item);
    }

    /// <summary>
    /// The currency is only a filler argument; OnBalances ignores it and repeats Setup, which
    /// localizes the texts again.
    /// </summary>
    private void OnLanguage(Language _) => OnBalances(Currency.CN);

    public void Buy()
    {
        var item = _item.item;
        if (item == null) return;
        var (currency, price) = item.GetPrice();
        // Real-money orders leave before the Buying flag is touched, because no backend answer
        // would come to release it.
        if (currency == nameof(Currency.RM))
        {
            var message = string.Format(OrderFormat, PlayFabAuthenticationManager.PlayFabId, item.ItemId, price, currency);
            Log.Info("Openning whatsapp - msg: " + message, this);
            // The "opening" note only when it opens: it must not cover the toast saying nothing could open the chat.
            if (AndroidManager.OpenWhatsapp(AndroidManager.SalesContactNumber, message)) GameNotificationManager.ShowWarning("OpeningWhatsapp", ToastSeconds);
            return;
        }
        if (Buying) return;
        Buying = true;
        _localDidBuy = true;
        if (!PlayFabCurrencyManager.HasCurrency(currency, price))
        {
            // Released before the error shows, since the setter hides the current toast.
            Buying = false;
            _localDidBuy = false;
            GameNotificationManager.ShowError("InsufficientFunds", ToastSeconds);
            return;
        }
        UpdateButton();
        PlayFabInventoryManager.PurchaseItem(item.ItemId ?? "", price, currency, _ =>
        {
            // Comes before the IsDestroyed check so that a card destroyed mid-purchase does not
            // leave the whole shop locked.
            Buying = false;
            if (IsDestroyed) return;
            _localDidBuy = true;
            GameNotificationManager.ShowSuccess("Success", ToastSeconds);
            _sfx?.Play();
            // Related rows repeat Setup to pick up the new inventory and balance. This row is
            // skipped in the loop because its own Setup follows.
            foreach (var row in _relativeItems.Where(r => r.IsAlive() && r != this)) row.Setup(row._item);
            Setup(_item);
            OnBuyItem?.Invoke();
        }, _ =>
        {
            Buying = false;
            if (IsDestroyed) return;
            _localDidBuy = false;
            GameNotificationManager.ShowError("Failure", ToastSeconds);
            UpdateButton();
        });
    }
}
