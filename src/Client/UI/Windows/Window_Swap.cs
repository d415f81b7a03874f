/*
 * Lists the offers of one store and turns a bought offer into a payout message. Refresh loads the
 * offers into _storeItems, and UpdateUI rebuilds a row for each of them, also whenever another
 * provider tab is chosen. A row's button leads to Transfer, which checks the balance, buys through
 * the backend and, on success, composes the request and opens the messenger. Late or repeated
 * answers are held off by shared state: _load for loading, _swapping and _handedOver for buying.
 */
using System.Numerics;
using Backend.Api;
using Client.Art;
using Client.Data.Models.Content;
using Client.GamePlay.UI;
using Client.PlayFabManagement;
using Client.Systems.DeviceServices;
using Client.Systems.PromotSystem;
using Client.Systems.TabSystem;
using Client.UI.Elements;
using Client.UI.Items;
using Engine.Core;
using Engine.Logging;
using Engine.Rendering;
using Engine.Storage;
using Engine.UI;

namespace Client.UI.Windows;

/// <summary>
/// The cash-unit swap: the offers of the store "Swaps" for the wallet provider chosen by tab and the wallet number
/// typed in. A swap buys the offer through the backend, which takes the currency, and then hands a payout request
/// to the operator through the messenger. One purchase runs at a time, and each bought offer (its item instance)
/// is handed over once.
/// </summary>
public sealed class Window_Swap : Window_InternetBase
{
    public const string StoreId = "Swaps";
    public const string WalletNumberKey = "WalletNumber";
    /// <summary>
    /// Filled by position in Transfer: 0 player id, 1 price, 2 its currency, 3 prize amount, 4 its
    /// currency, 5 wallet number, 6 provider, 7 catalog id, 8 instance id. A change to the
    /// numbering must be made in the argument list there as well.
    /// </summary>
    public const string RequestFormat = "id: {0}\n{1} ({2}) = {3} ({4}) (egp)\nWallet: {5} ({6})\nItemCatalogId: {7}\nItemInstanceId: {8}";
    private const float ToastSeconds = 3f;
    /// <summary>
    /// The index is the tab index and also the index into s_providerColors. The two arrays must
    /// stay equally long and in the same order; a name without a colour would make BuildRow fail
    /// with an index out of range.
    /// </summary>
    private static readonly string[] s_providers = ["Vodafone", "Orange", "Etisalat", "We"];
    private static readonly Color[] s_providerColors = [Color.FromHex("#e60000"), Color.FromHex("#ff7900"), Color.FromHex("#6fb43f"), Color.FromHex("#5c2d91")];
    private static readonly Vector2 RowSize = new(900, 180);

    public InputField? _walletNumber;
    public TabGroup? _group;
    public RectTransform? _list;
    private readonly List<CatalogItem> _storeItems = new();
    private readonly List<SwapItem> _rows = new();
    /// <summary>
    /// Instance ids whose request has gone out. The set lives in memory only, as long as this
    /// window does.
    /// </summary>
    private readonly HashSet<string> _handedOver = new();
    private bool _swapping;
    /// <summary>
    /// Number of the latest Refresh; an answer carrying an older number is dropped.
    /// </summary>
    private int _load;

    public IReadOnlyList<SwapItem> Rows => _rows;

    /// <summary>
    /// Kept in the preference store. Transfer saves it after a purchase, and Create puts it back
    /// into the field.
    /// </summary>
    public static string WalletNumber
    {
        get => PreferenceStore.GetString(WalletNumberKey, "");
        set => PreferenceStore.SetString(WalletNumberKey, value);
    }

    /// <summary>The provider's name in the request: by tab, "Coins" without a selection, "..." for an unknown tab.</summary>
    public static string ProviderText(int tabIndex) => tabIndex switch
    {
        -1 => "Coins",
        >= 0 when tabIndex < s_providers.Length => s_providers[tabIndex],
        _ => "...",
    };

    public static Window_Swap Create(SceneObject canvas)
    {
        var (window, content) = LobbyUi.Framed<Window_Swap>(canvas, "Window_Swap", new Vector2(ShopUi.PanelWidth, ShopUi.PanelHeight), "Swap");
        var top = content.Size.Y / 2;
        // The provider names are shown as written, not looked up as localization keys.
        window._group = LobbyUi.TabRow("Providers", content.SceneObject, s_providers, new Vector2(0, top - 50), literal: true, tabSize: new Vector2(210, 96));
        window._group.OnSelectionChanged += _ => window.UpdateUI();
        var walletRow = MatchUi.Node("Wallet", content.SceneObject, MatchUi.Center, new Vector2(content.Size.X, 110), new Vector2(0, top - 180));
        var caption = MatchUi.Label("Caption", walletRow.SceneObject, "WalletNumber", Theme.TypeSizes.Body, Theme.Palette.PanelText, new Vector2(300, 100),
            new Vector2(-content.Size.X / 2 + 160, 0), bold: true, alignment: Alignment.MiddleLeft);
        caption.SceneObject.AddComponent<RightToLeftMirror>();
        window._walletNumber = TextInput.Create("Number", walletRow.SceneObject, "WalletNumberHint", 600, new Vector2(160, 0), characterLimit: 20);
        window._walletNumber.SceneObject.AddComponent<RightToLeftMirror>();
        window._walletNumber.SetTextWithoutNotify(WalletNumber);
        // Fills the space between 250 reserved at the top and the balances plus 24 at the bottom;
        // the offset is half the difference of the two. With a content height of 1400 and balances
        // of 100, the area is 1026 high and centred at -63, so it runs from 450 (700 - 250) to
        // -576 (-700 + 124).
        var area = MatchUi.Node("Offers", content.SceneObject, MatchUi.Center, new Vector2(content.Size.X, content.Size.Y - 250 - ShopBalances.Height - 24),
            new Vector2(0, -(250 - ShopBalances.Height - 24) / 2));
        var (_, list) = ShopUi.ScrollPage("List", area.SceneObject, area.Size);
        window._list = list;
        ShopBalances.Build(content, Currency.CU, Currency.CN);
        ShopUi.Indicators(window, area.SceneObject, "SwapEmpty");
        window.Initialize();
        return window;
    }

    public override void Refresh()
    {
        base.Refresh();
        var load = ++_load;
        _storeItems.Clear();
        PlayFabItemsManager.GetCatalogItemsForStore(StoreId, items =>
        {
            // If Refresh runs twice, the first answer holds 1 while _load is already 2, so it
            // changes neither the list nor Loading.
            if (load != _load) return;
            // The list is filled before Loading turns false, because UpdateUI reads both to decide
            // whether the store is empty.
            _storeItems.Clear();
            _storeItems.AddRange(items);
            Loading = false;
        }, _ =>
        {
            // A failed load ends the waiting too. The list was cleared before the request, so the
            // window then counts as empty.
            if (load == _load) Loading = false;
        });
    }

    protected override void UpdateUI()
    {
        // Rows are not reused: each update destroys them and builds new ones, so no reference to a
        // row should be kept across updates.
        foreach (var row in _rows) SceneObject.Destroy(row.SceneObject);
        _rows.Clear();
        // An empty list counts as an empty store only once loading has ended.
        _emptyIndicator?.SetActive(!Loading && _storeItems.Count == 0);
        if (_list == null) return;
        _list.SizeDelta = new Vector2(_list.SizeDelta.X, 0);
        var tab = _group?.SelectedIndex ?? -1;
        for (var i = 0; i < _storeItems.Count; i++)
        {
            var row = BuildRow(_list.SceneObject);
            var rect = RectTransform.Of(row.SceneObject);
            // Rows hang from the top centre, 196 apart: the first at -12, the next at -208, the
            // third at -404. The list grows along with them, since its height sets how far it
            // scrolls; three rows give 3 * 196 + 12 = 600, which leaves 16 below the last one.
            rect.Place(new Vector2(0.5f, 1f), RowSize, new Vector2(0, -12 - i * (RowSize.Y + 16)), new Vector2(0.5f, 1f));
            _list.SizeDelta = new Vector2(_list.SizeDelta.X, (i + 1) * (RowSize.Y + 16) + 12);
            row.Setup(_storeItems[i], tab, Transfer);
            _rows.Add(row);
        }
    }

    /// <summary>Buys <paramref name="catalogItem"/> and hands the payout request to the operator.</summary>
    public void Transfer(CatalogItem catalogItem)
    {
        // Does nothing while another purchase is running or when the offer's custom data holds no
        // readable prize, so nobody pays for an offer without a known payout.
        if (_swapping || !catalogItem.TryGetCustomDataPrize(out var prize)) return;
        var (currency, price) = catalogItem.GetPrice();
        // Checked against the locally known balance, which spares a backend call that is bound to
        // be refused.
        if (!PlayFabCurrencyManager.HasCurrency(currency, price))
        {
            GameNotificationManager.ShowError("InsufficientFunds", ToastSeconds);
            return;
        }
        // Set before the call and cleared in both callbacks; if either left it set, no further
        // swap could start.
        _swapping = true;
        PlayFabInventoryManager.PurchaseItem(catalogItem.ItemId ?? "", price, currency, items =>
        {
            _swapping = false;
            var instanceId = items.FirstOrDefault()?.ItemInstanceId ?? "";
            // Add returns false for an id already in the set, so a repeated answer for the same
            // instance sends no second request.
            if (!_handedOver.Add(instanceId)) return;
            var provider = ProviderText(_group?.SelectedIndex ?? -1);
            var wallet = _walletNumber?.Text ?? "";
            WalletNumber = wallet;
            var request = string.Format(RequestFormat, PlayFabAuthenticationManager.PlayFabId, price, currency, prize.amount, prize.currency, wallet, provider,
                catalogItem.ItemId, instanceId);
            Log.Info("Swap request: " + request, this);
            ModalManager.Show("CashUnitsTransferSuccessTitle", "CashUnitsTransferSuccessContent", blockUI: false, overrideable: true, closable: true);
            AndroidManager.OpenWhatsapp(AndroidManager.CashOutContactNumber, request);
        }, _ =>
        {
            _swapping = false;
            GameNotificationManager.ShowError("Failure", ToastSeconds);
        });
    }

    /// <summary>
    /// Builds a row with empty texts and pictures; UpdateUI then fills it through Setup. The button
    /// gets an empty action here, as the row receives Transfer in Setup and holds the button in
    /// _submitBtn.
    /// </summary>
    private static SwapItem BuildRow(SceneObject parent)
    {
        var root = MatchUi.Node("Offer", parent, MatchUi.Center, RowSize);
        MatchUi.Panel("Background", root.SceneObject, PanelStyle.Card, RowSize);
        var badge = MatchUi.Picture("Provider", root.SceneObject, null, new Vector2(170, 80), new Vector2(-RowSize.X / 2 + 110, 0));
        badge.SceneObject.AddComponent<RightToLeftMirror>();
        var badgeText = MatchUi.Literal("Name", badge.SceneObject, "", Theme.TypeSizes.Caption, Color.White, new Vector2(150, 60), new Vector2(0, 2), bold: true);
        var name = MatchUi.Literal("Name", root.SceneObject, "", Theme.TypeSizes.Caption, Theme.Palette.PanelTextMuted, new Vector2(330, 50), new Vector2(-60, 40),
            bold: true, alignment: Alignment.MiddleLeft);
        name.SceneObject.AddComponent<RightToLeftMirror>();
        var prize = Amount(root.SceneObject, "Prize", new Vector2(-60, -25), Theme.Palette.CashUnits.Shade(-0.3f), Theme.TypeSizes.Heading);
        var button = LobbyUi.TextButton("Swap", root.SceneObject, ButtonStyle.Primary, "", new Vector2(300, Theme.Metrics.SmallButtonHeight),
            new Vector2(RowSize.X / 2 - 180, 0), () => { });
        button.SceneObject.AddComponent<RightToLeftMirror>();
        // Sits inside the button as its caption, which is why the button's own text is empty.
        var price = Amount(button.SceneObject, "Price", new Vector2(0, 4), Theme.Palette.PrimaryText, Theme.TypeSizes.Body);
        var row = root.SceneObject.AddComponent<SwapItem>();
        row._image = badge;
        row._imageText = badgeText;
        row._nameText = name;
        row._prize = prize;
        row._price = price;
        row._submitBtn = button;
        // Adds one coloured pill and name per provider in tab order, so the tab index passed to
        // Setup matches an entry.
        for (var i = 0; i < s_providers.Length; i++) row._typeImages.Add((ChipArt.Pill(s_providerColors[i]), s_providers[i]));
        // Called last, after the fields above have been assigned.
        row.Wire();
        return row;
    }

    /// <summary>An amount with its currency icon before it, the pair mirrored in Arabic.</summary>
    private static CurrencyField Amount(SceneObject parent, string name, Vector2 at, Color color, float size)
    {
        var node = MatchUi.Node(name, parent, MatchUi.Center, new Vector2(320, 80), at);
        node.SceneObject.AddComponent<RightToLeftMirror>();
        // The icon scales with the text: at size 40 it is 60 wide and spans -140 to -80, just
        // before the text box, which starts at -70. A size much above that makes the two overlap.
        var icon = MatchUi.Picture("Icon", node.SceneObject, null, new Vector2(size * 1.5f, size * 1.5f), new Vector2(-110, 0));
        icon.SceneObject.AddComponent<RightToLeftMirror>();
        var text = MatchUi.Literal("Amount", node.SceneObject, "", size, color, new Vector2(220, 76), new Vector2(40, 0), bold: true, alignment: MatchUi.LineStart);
        text.SceneObject.AddComponent<RightToLeftMirror>();
        var field = node.SceneObject.AddComponent<CurrencyField>();
        field._amount = text;
        field._icon = icon;
        return field;
    }
}
