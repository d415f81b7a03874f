/*
 * Builds the gift window and fills it from two requests that Refresh starts together: the store's
 * catalogue items and the player's inventory. Each good answer lowers a shared counter in
 * Answered, which waits for both, picks the gifts out of the inventory and ends the loading state.
 * UpdateUI then draws only the active tab's list. Create must wire up the tabs, lists and
 * indicators before the window is initialised, because drawing indexes into them.
 */
using System.Numerics;
using Backend.Api;
using Backend.Client;
using Client.Art;
using Client.GamePlay.UI;
using Client.PlayFabManagement;
using Client.Systems.TabSystem;
using Client.UI.Items;
using Engine.Core;
using Engine.UI;

namespace Client.UI.Windows;

/// <summary>
/// Gifts between friends in two tabs: collect (the packages received, unopened in the inventory) and send (the
/// packages of the store "Transfers", bought by the backend for the chosen friend).
/// </summary>
public sealed class Window_Transfers : Window_InternetBase
{
    public const string StoreId = "Transfers";
    public const int CollectTab = 0;
    public const int SendTab = 1;
    private static readonly Vector2 PanelSize = new(1000, 1560);
    public TabGroup? _group;
    public Button? _searchFriendBtn;
    public InputField? _searchFriendInput;
    public Window_SelectFriend? _searchFriendWindow;
    public readonly List<ScrollList> _lists = [];
    private List<ItemInstance> _collectItems = [];
    private List<CatalogItem> _sendItems = [];
    /// <summary>
    /// Answers still awaited: 2 after Refresh, 0 once both are in. A failure sets it to -1, so the
    /// other request's later answer still passes the check in Answered and shows what it brought.
    /// </summary>
    private int _pending;
    private int _refreshes;

    public IReadOnlyList<ItemInstance> CollectItems => _collectItems;

    public IReadOnlyList<CatalogItem> SendItems => _sendItems;

    public static Window_Transfers Create(SceneObject canvas, Window_SelectFriend picker)
    {
        var (window, content) = LobbyUi.Framed<Window_Transfers>(canvas, "Window_Transfers", PanelSize, "Transfers");
        var size = content.Size;
        var top = size.Y / 2;
        window._group = LobbyUi.TabRow("Tabs", content.SceneObject, ["Received", "SendGift"], new Vector2(0, top - 60), tabSize: new Vector2(320, 100));
        // Offsets count from the content's centre, so a list made shorter by n moves down by n/2
        // to keep its bottom edge in place: 290 shorter goes with -145, and 150 shorter with -75.
        // The extra 140 on the send page leaves room for the recipient row.
        var listSize = new Vector2(size.X, size.Y - 290);
        var collect = ScrollList.Create("Received", content.SceneObject, new Vector2(size.X, size.Y - 150), new Vector2(0, -75));
        var sendPage = MatchUi.Node("Send Page", content.SceneObject, MatchUi.Center, size);
        var recipient = MatchUi.Node("Recipient", sendPage.SceneObject, MatchUi.Center, new Vector2(size.X, 120), new Vector2(0, top - 190));
        window._searchFriendInput = FriendIdField.Create("Friend Id", recipient.SceneObject, new Vector2(size.X - 300, 110), new Vector2(-150, 0), "FriendIdHint");
        // The handler reads the picker field at the click, so it may be assigned further down.
        window._searchFriendBtn = LobbyUi.TextButton("Choose Friend", recipient.SceneObject, ButtonStyle.Secondary, "Friends", new Vector2(270, 110),
            new Vector2(size.X / 2 - 135, 0), () => window._searchFriendWindow?.Open());
        window._searchFriendBtn.SceneObject.AddComponent<Elements.RightToLeftMirror>();
        var send = ScrollList.Create("Gifts", sendPage.SceneObject, listSize, new Vector2(0, -145));
        // The order here, in the tab labels and in the tab containers must match CollectTab and
        // SendTab, since UpdateUI uses the tab index to choose the list. The send container is the
        // whole page, so the recipient row belongs to that tab too.
        window._lists.AddRange([collect, send]);
        window._group.tabContainers.AddRange([collect.SceneObject, sendPage.SceneObject]);
        window._loadingIndicator = LobbyUi.Line("Loading", content.SceneObject, "PleaseWait", Theme.TypeSizes.Heading, Theme.Palette.PanelTextMuted, size.X, new Vector2(0, -145)).SceneObject;
        window._emptyIndicator = LobbyUi.Line("Empty", content.SceneObject, "NoGiftsHere", Theme.TypeSizes.Heading, Theme.Palette.PanelTextMuted, size.X, new Vector2(0, -145)).SceneObject;
        window._searchFriendWindow = picker;
        picker.OnSelect += friend => window._searchFriendInput?.SetTextWithoutNotify(friend.FriendPlayFabId ?? "");
        window._group.OnSelectionChanged += _ =>
        {
            if (!window.Loading) window.UpdateUI();
        };
        window.Initialize();
        return window;
    }

    /// <summary>
    /// Falls back to the collect tab when there is no tab group or its index is negative.
    /// </summary>
    public int ActiveTab => _group?.SelectedIndex is >= 0 and var index ? index : CollectTab;

    /// <summary>The giftable packages and a fresh inventory (gifts arrive while the game runs), side by side.</summary>
    public override void Refresh()
    {
        base.Refresh();
        _collectItems = [];
        _sendItems = [];
        _pending = 2;
        // Only the latest refresh's answers count (a gift sent or opened refreshes while one may be running).
        var refresh = ++_refreshes;
        // Without this flag a repeated store answer would count as the inventory's (2, 1, 0), and
        // the gifts would be picked from an inventory that is not yet fresh.
        var storeAnswered = false;
        PlayFabItemsManager.GetCatalogItemsForStore(StoreId, items =>
        {
            // The joined view may answer again once its parts are cached; the first answer counts.
            if (storeAnswered || refresh != _refreshes) return;
            storeAnswered = true;
            _sendItems = items;
            Answered();
        }, Failed);
        PlayFabInventoryManager.GetUserInventory(_ =>
        {
            if (refresh == _refreshes) Answered();
        }, Failed);
    }

    private void Answered()
    {
        if (--_pending > 0 || !this.IsAlive()) return;
        var giftIds = _sendItems.Select(i => i.ItemId).ToHashSet();
        // Needs both answers, as the store's ids decide which inventory items are gifts. With
        // store ids A and B, an inventory of A, C, A gives A, A: other items drop out and repeated
        // ones stay.
        _collectItems = (PlayFabInventoryManager.Items ?? []).Where(i => giftIds.Contains(i.ItemId)).ToList();
        Loading = false;
    }

    private void Failed(PlayFabError _)
    {
        _pending = -1;
        if (this.IsAlive()) Loading = false;
    }

    protected override void UpdateUI()
    {
        var tab = ActiveTab;
        // The clamp guards against an index beyond the lists, but Math.Clamp throws if there are
        // no lists at all.
        var list = _lists[Math.Clamp(tab, 0, _lists.Count - 1)];
        list.Clear();
        if (tab == CollectTab)
        {
            foreach (var gift in _collectItems) TransferCollectItem.Create(list.Content.SceneObject, list.RowWidth).Setup(gift);
            _emptyIndicator?.SetActive(!Loading && _collectItems.Count == 0);
            return;
        }
        foreach (var item in _sendItems)
        {
            // The row gets a function instead of the text, so it reads the friend id as it stands
            // when called, even if it was typed after the row was made.
            var row = TransferSendItem.Create(list.Content.SceneObject, list.RowWidth, () => _searchFriendInput?.Text ?? "");
            row.Setup(item);
        }
        _emptyIndicator?.SetActive(!Loading && _sendItems.Count == 0);
    }
}
