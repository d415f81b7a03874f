/*
 * Shows the shop's stores as tabs with pages of offer cards. Refresh asks for the store list, then
 * for the inventory and each store's catalog, and sets Loading to false once the answers are in or
 * a request fails. UpdateUI rebuilds the tabs with empty pages, and UpdateTabUI fills a page when
 * its tab is selected. They depend on _storesCatalogItems, _pages and the tabs sharing one index.
 * OpenAt leaves an item id that Focus uses up once the pages exist.
 */
using System.Numerics;
using Backend.Api;
using Client.Art;
using Client.Data.Models.Content;
using Client.GamePlay.UI;
using Client.PlayFabManagement;
using Client.Systems.AudioSystem;
using Client.Systems.TabSystem;
using Client.UI.Elements;
using Client.UI.Items;
using Engine.Core;
using Engine.Rendering;
using Engine.Tweening;
using Engine.UI;

namespace Client.UI.Windows;

/// <summary>
/// The shop: one tab per store of the title data "ShopStores", in that order, each filled with its offers the
/// first time it is selected after a load. The balances sit under the pages and follow every purchase.
/// </summary>
public sealed class ShopWindow : Window_InternetBase
{
    public const string Key_ShopStores = "ShopStores";
    public TabGroup? _tabGroup;
    public RectTransform? _groupsContainer;
    public Dictionary<string, Sprite> _icons = new();

    /// <summary>
    /// Items stays null until the store's catalog arrives.
    /// </summary>
    private readonly List<(string StoreId, List<CatalogItem>? Items)> _storesCatalogItems = new();
    private readonly HashSet<string> _loadingStores = new();
    private readonly List<SceneObject> _pages = new();
    private readonly HashSet<int> _filledTabs = new();
    private readonly List<ShopItem> _rows = new();
    private bool _inventoryItemsLoaded;
    /// <summary>
    /// Number of the latest Refresh. Callbacks compare the number they captured with it: when load
    /// 1 answers after load 2 has begun, 1 != 2 and the answer is dropped.
    /// </summary>
    private int _load;
    private string? _focusItemId;

    public IReadOnlyList<string> StoreIds => _storesCatalogItems.Select(s => s.StoreId).ToList();

    /// <summary>
    /// Covers just the tabs filled since the last UpdateUI, without cards that have been destroyed.
    /// </summary>
    public IReadOnlyList<ShopItem> Rows => _rows.Where(r => r.IsAlive()).ToList();

    public static ShopWindow Create(SceneObject canvas)
    {
        var (window, content) = LobbyUi.Framed<ShopWindow>(canvas, "ShopWindow", new Vector2(ShopUi.PanelWidth, ShopUi.PanelHeight), "Shop");
        window._tabGroup = ShopUi.StoreTabs(content, new Vector2(270, 96));
        // Selection is what fills a page, so the handler is hooked before any tab is added.
        window._tabGroup.OnSelectionChanged += window.UpdateTabUI;
        window._groupsContainer = ShopUi.PagesArea(content, bottom: ShopBalances.Height + 16);
        ShopBalances.Build(content);
        ShopUi.Indicators(window, window._groupsContainer.SceneObject, "ShopEmpty");
        window.Initialize();
        return window;
    }

    /// <summary>Opens on the store that sells <paramref name="itemId"/>, its card scrolled into view and pulsing once loaded.</summary>
    public void OpenAt(string itemId)
    {
        _focusItemId = itemId;
        var wasOpen = opened;
        Open();
        // An open window with its data loaded can show the card at once; otherwise the id waits
        // for the Focus call that ends UpdateUI.
        if (wasOpen && !Loading) Focus();
    }

    public override void Refresh()
    {
        base.Refresh();
        var load = ++_load;
        _storesCatalogItems.Clear();
        _loadingStores.Clear();
        _inventoryItemsLoaded = false;
        PlayFabTitleDataManager.GetTitleData<List<string>>(Key_ShopStores, stores =>
        {
            if (load != _load) return;
            // A missing list counts as empty. Duplicates must go because the catalog callback
            // looks a store up by id and would find the first entry only.
            var ids = (stores ?? []).Where(s => !string.IsNullOrWhiteSpace(s)).Distinct().ToList();
            if (ids.Count == 0)
            {
                Loading = false;
                return;
            }
            // Stores are all registered before the first request: a callback that ran at once
            // would otherwise find _loadingStores empty and end the load early.
            foreach (var id in ids)
            {
                _loadingStores.Add(id);
                _storesCatalogItems.Add((id, null));
            }
            foreach (var id in ids)
            {
                PlayFabInventoryManager.GetUserInventoryItems(_ =>
                {
                    if (load != _load) return;
                    _inventoryItemsLoaded = true;
                    EndWhenLoaded();
                }, _ => Failed(load));
                PlayFabItemsManager.GetCatalogItemsForStore(id, items =>
                {
                    if (load != _load) return;
                    // The entry is replaced in place, so the tab order stays that of the title
                    // data whatever order the answers come in.
                    var at = _storesCatalogItems.FindIndex(s => s.StoreId == id);
                    if (at >= 0) _storesCatalogItems[at] = (id, items);
                    _loadingStores.Remove(id);
                    EndWhenLoaded();
                }, _ => Failed(load));
            }
        }, _ => Failed(load));
    }

    /// <summary>
    /// One failure ends the wait for the current load; a failure from an older load must not cut a
    /// newer one short.
    /// </summary>
    private void Failed(int load)
    {
        if (load == _load) Loading = false;
    }

    private void EndWhenLoaded()
    {
        // The Loading check keeps answers that arrive after a failure from ending the load a
        // second time.
        if (Loading && _inventoryItemsLoaded && _loadingStores.Count == 0) Loading = false;
    }

    protected override void UpdateUI()
    {
        foreach (var page in _pages) SceneObject.Destroy(page);
        _pages.Clear();
        _filledTabs.Clear();
        _rows.Clear();
        // Read before the tabs are cleared, so a reload returns to the same tab position.
        var selected = _tabGroup?.SelectedIndex ?? 0;
        _tabGroup?.ClearTabs();
        // Also true with no stores at all, and a store whose catalog never arrived counts as
        // empty.
        _emptyIndicator?.SetActive(_storesCatalogItems.All(s => s.Items is not { Count: > 0 }));
        if (_groupsContainer == null) return;
        foreach (var (storeId, _) in _storesCatalogItems)
        {
            var (page, _) = ShopUi.ScrollPage(storeId, _groupsContainer.SceneObject, _groupsContainer.Size);
            _pages.Add(page);
            _tabGroup?.AddTab(storeId, _icons.GetValueOrDefault(storeId), page);
        }
        _tabGroup?.ForceSelectTab(selected < 0 ? 0 : selected);
        if (_tabGroup == null) UpdateTabUI(0);
        Focus();
    }

    /// <summary>The card of <see cref="OpenAt"/>'s item: its store selected, scrolled to and pulsed; an item no store sells is logged.</summary>
    private void Focus()
    {
        if (_focusItemId is not { } id) return;
        // Cleared before the search, so one request pulses at most once and later rebuilds leave
        // the scroll position alone.
        _focusItemId = null;
        var store = _storesCatalogItems.FindIndex(s => s.Items?.Any(i => i.ItemId == id) == true);
        if (store < 0 || store >= _pages.Count)
        {
            Engine.Logging.Log.Warning($"No store of the shop sells {id}", this);
            return;
        }
        // The store has to be selected before the row is looked up, because its cards do not exist
        // until its page is filled.
        if (_tabGroup != null) _tabGroup.ForceSelectTab(store);
        else UpdateTabUI(store);
        var row = _rows.FirstOrDefault(r => r.IsAlive() && r.Item?.ItemId == id);
        if (row == null) return;
        FocusedRow = row;
        if (_pages[store].Find("Viewport")?.GetComponent<ScrollRect>() is { } scroll)
        {
            var cards = RectTransform.Of(_pages[store].Find("Viewport/content")!);
            var rowTop = -RectTransform.Of(row.SceneObject).AnchoredPosition.Y;
            var range = cards.SizeDelta.Y - scroll.Viewport!.Size.Y;
            // 0 is the top and 1 the bottom. With cards 2000 high, a viewport of 1200 and a gap of
            // 20, a card at 400 gives (400 - 10) / 800 = 0.4875. Content that fits has no range
            // and stays at 0.
            scroll.NormalizedPosition = new Vector2(0, range > 0 ? Math.Clamp((rowTop - ShopUi.CardGap / 2) / range, 0, 1) : 0);
        }
        // An even number of yoyo loops brings the card back to its normal scale.
        row.Transform.ScaleTo(1.08f, 0.25f).SetEase(Ease.InOutSine).SetLoops(4, LoopType.Yoyo).SetTarget(row).SetUpdate(realTime: true);
    }

    /// <summary>The card <see cref="OpenAt"/> last showed; null before.</summary>
    public ShopItem? FocusedRow { get; private set; }

    /// <summary>Fills the store at <paramref name="tabIndex"/> with its offers, once per load.</summary>
    public void UpdateTabUI(int tabIndex)
    {
        if (tabIndex < 0 || tabIndex >= _storesCatalogItems.Count || tabIndex >= _pages.Count) return;
        var (storeId, items) = _storesCatalogItems[tabIndex];
        // The null test comes first so that a store without data is not marked as filled and can
        // still be filled later.
        if (items == null || !_filledTabs.Add(tabIndex)) return;
        var cards = RectTransform.Of(_pages[tabIndex].Find("Viewport/content")!);
        var rows = new List<ShopItem>();
        foreach (var item in items)
        {
            // Each card gets the same list, so it also sees the neighbours added after it. The
            // count before the add is the card's zero-based place.
            var row = BuildRow(cards.SceneObject, rows);
            ShopUi.Place(cards, RectTransform.Of(row.SceneObject), rows.Count, ShopUi.CardSize.Y);
            rows.Add(row);
            row.Setup((storeId, item));
        }
        _rows.AddRange(rows);
    }

    private static ShopItem BuildRow(SceneObject parent, List<ShopItem> neighbours)
    {
        // The row wires its buy button itself when it starts.
        var card = ShopUi.ItemCard(parent, ButtonStyle.Primary);
        var row = card.Root.AddComponent<ShopItem>();
        row._previewImg = card.Preview;
        row._nameText = card.Name;
        row._price = card.Price;
        row._buyBtn = card.Action;
        row._bgImg = card.Background;
        row._usagePeriodContainer = card.Corner;
        row._usagePeriodText = card.CornerText;
        row._ownedMark = card.Mark;
        row._relativeItems = neighbours;
        row._sfx = new SFX { Clips = { LobbySoundArt.Purchase }, VolumeMinMax = new RandomRange(0.4f, 0.4f) };
        return row;
    }
}
