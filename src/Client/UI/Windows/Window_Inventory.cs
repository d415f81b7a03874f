using System.Numerics;
using Backend.Api;
using Client.Art;
using Client.GamePlay.UI;
using Client.PlayFabManagement;
using Client.Shared.Databases;
using Client.Systems.LocalizationSystem;
using Client.Systems.TabSystem;
using Client.UI.Elements;
using Client.UI.Items;
using Engine.Core;
using Engine.Rendering;
using Engine.UI;

namespace Client.UI.Windows;

/// <summary>
/// What the player owns, one tab per store of the title data "InventoryStores" in the order the stores answer:
/// tapping a skin equips it (what the next match uses), tapping an emote pack switches it for the emote menu.
/// The badge counts the emote packs switched on.
/// </summary>
public sealed class Window_Inventory : Window_InternetBase
{
    public const string Key_InventoryStores = "InventoryStores";
    public NotifyIcon? notifyIcon;
    public TabGroup? _tabGroup;
    public RectTransform? _groupsContainer;
    public Dictionary<string, Sprite> _icons = new();

    private readonly List<Item_Inventory> _items = new();
    private readonly List<(string StoreId, List<CatalogItem> Items)> _storesInventoryItems = new();
    private readonly HashSet<string> _loadingStores = new();
    private readonly List<SceneObject> _pages = new();
    private int _load;

    public IReadOnlyList<Item_Inventory> Items => _items;

    public IReadOnlyList<string> StoreIds => _storesInventoryItems.Select(s => s.StoreId).ToList();

    public static Window_Inventory Create(SceneObject canvas)
    {
        var (window, content) = LobbyUi.Framed<Window_Inventory>(canvas, "Window_Inventory", new Vector2(ShopUi.PanelWidth, ShopUi.PanelHeight), "Inventory");
        window._tabGroup = ShopUi.StoreTabs(content, new Vector2(270, 96));
        window._groupsContainer = ShopUi.PagesArea(content);
        ShopUi.Indicators(window, window._groupsContainer.SceneObject, "InventoryEmpty");
        window.Initialize();
        return window;
    }

    public override void Initialize()
    {
        var first = !IsInitialized;
        base.Initialize();
        if (!first) return;
        UpdateBadge();
        ShopItem.OnBuyItem += UpdateBadge;
    }

    protected override void OnDestroy()
    {
        ShopItem.OnBuyItem -= UpdateBadge;
        base.OnDestroy();
    }

    public void UpdateBadge() => notifyIcon?.SetNotificationCount(EmotesDatabase.Available.Count);

    public override void Refresh()
    {
        base.Refresh();
        var load = ++_load;
        _storesInventoryItems.Clear();
        _loadingStores.Clear();
        PlayFabTitleDataManager.GetTitleData<List<string>>(Key_InventoryStores, stores =>
        {
            if (load != _load) return;
            var ids = (stores ?? []).Where(s => !string.IsNullOrWhiteSpace(s)).Distinct().ToList();
            if (ids.Count == 0)
            {
                Loading = false;
                return;
            }
            foreach (var id in ids) _loadingStores.Add(id);
            foreach (var id in ids)
            {
                PlayFabItemsManager.GetInventoryItemsForStore(id, owned =>
                {
                    if (load != _load) return;
                    var items = WithBuiltIns(id, owned);
                    var at = _storesInventoryItems.FindIndex(s => s.StoreId == id);
                    if (at >= 0) _storesInventoryItems[at] = (id, items);
                    else _storesInventoryItems.Add((id, items));
                    _loadingStores.Remove(id);
                    if (Loading && _loadingStores.Count == 0) Loading = false;
                }, _ =>
                {
                    if (load == _load) Loading = false;
                });
            }
        }, _ =>
        {
            if (load == _load) Loading = false;
        });
    }

    /// <summary>
    /// The owned items after the store's built-in ones (those without a price, which every player has), so the
    /// default skins can be equipped again. The store is loaded once its owned view answered, so this answers at once.
    /// </summary>
    private static List<CatalogItem> WithBuiltIns(string storeId, List<CatalogItem> owned)
    {
        var items = new List<CatalogItem>();
        PlayFabItemsManager.GetCatalogItemsForStore(storeId, sold => items.AddRange(sold.Where(i => i.IsBuiltIn() && owned.All(o => o.ItemId != i.ItemId))), null);
        items.AddRange(owned);
        return items;
    }

    protected override void UpdateUI()
    {
        _items.Clear();
        foreach (var page in _pages) SceneObject.Destroy(page);
        _pages.Clear();
        var selected = _tabGroup?.SelectedIndex ?? 0;
        _tabGroup?.ClearTabs();
        if (_storesInventoryItems.All(s => s.Items.Count == 0))
        {
            _emptyIndicator?.SetActive(true);
            return;
        }
        _emptyIndicator?.SetActive(false);
        if (_groupsContainer == null) return;
        foreach (var (storeId, items) in _storesInventoryItems)
        {
            var (page, cards) = ShopUi.ScrollPage(storeId, _groupsContainer.SceneObject, _groupsContainer.Size);
            _pages.Add(page);
            for (var i = 0; i < items.Count; i++)
            {
                var row = BuildRow(cards.SceneObject);
                ShopUi.Place(cards, RectTransform.Of(row.SceneObject), i, ShopUi.CardSize.Y);
                _items.Add(row);
                row.Setup((storeId, items[i]));
                row.OnSelected += OnInventoryItemSelected;
            }
            _tabGroup?.AddTab(storeId, _icons.GetValueOrDefault(storeId), page);
        }
        _tabGroup?.ForceSelectTab(selected < 0 ? 0 : selected);
    }

    /// <summary>
    /// One skin of a kind is equipped: the other rows of that kind lose their mark (rows of other kinds keep
    /// theirs, since each kind has its own equipped skin).
    /// </summary>
    public void OnInventoryItemSelected(Item_Inventory selectedItem)
    {
        UpdateBadge();
        if (!selectedItem.Selectable) return;
        foreach (var row in _items)
            if (row != selectedItem && row.Selectable && row.Item?.ItemClass == selectedItem.Item?.ItemClass) row.SetSelected(false);
    }

    private static Item_Inventory BuildRow(SceneObject parent)
    {
        var card = ShopUi.ItemCard(parent, ButtonStyle.Secondary);
        var row = card.Root.AddComponent<Item_Inventory>();
        row.previewImg = card.Preview;
        row.nameText = card.Name;
        row._submitBtn = card.Action;
        row._expirationContainer = card.Corner;
        row._expirationText = card.CornerText;
        row.selectedIndicator = card.Mark;
        row.activatedIndicator = card.Mark;
        card.Price._icon?.SceneObject.SetActive(false);
        card.Price._amount?.SceneObject.SetActive(false);
        row._submitLabel = card.ActionLabel;
        // The whole card is a button too: tapping the picture equips as the button does.
        var tap = card.Background.SceneObject.AddComponent<Button>();
        tap.TargetGraphic = card.Background;
        card.Background.RaycastTarget = true;
        row._submitBtn2 = tap;
        row.Wire();
        return row;
    }
}
