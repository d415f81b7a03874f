/*
 * Keeps one cached list of players, _friends, and draws the three tabs from it. Refresh asks the
 * backend for the friend list and a search, merges the answers into the cache and then clears
 * Loading; UpdateUI filters the cache through ShownOn and builds a row for each match on the
 * active tab. Changing tabs redraws from the cache without a new request. The rows call back into
 * Refresh, and the counter _refreshes tells a late answer from a current one.
 */
using System.Numerics;
using Backend.Api;
using Client.Art;
using Client.GamePlay.UI;
using Client.PlayFabManagement;
using Client.Systems.TabSystem;
using Client.UI.Items;
using Engine.Core;
using Engine.UI;

namespace Client.UI.Windows;

/// <summary>
/// Friends in three tabs: search (find a player by id, or suggestions, and send a request), requests (accept or
/// decline those received, cancel those sent) and friends (remove). Friendship states are the backend's tags.
/// </summary>
public sealed class Window_Friends : Window_InternetBase
{
    /// <summary>
    /// The three tab numbers index _lists and the tab containers alike, so they must keep the order
    /// of the labels given to TabRow in Create.
    /// </summary>
    public const int SearchTab = 0;
    public const int RequestsTab = 1;
    public const int FriendsTab = 2;
    private static readonly Vector2 PanelSize = new(1000, 1560);
    public TabGroup? _group;
    public InputField? _searchPlayFabId;
    public readonly List<ScrollList> _lists = [];
    /// <summary>
    /// Holds hints for the requests and friends tabs only, so hint i belongs to tab i + 1; the
    /// search tab shows its input row in that place.
    /// </summary>
    public readonly List<SceneObject> _tabHints = [];
    private List<FriendInfo> _friends = [];
    /// <summary>
    /// Number of the latest refresh; an answer that carries a lower number is dropped.
    /// </summary>
    private int _refreshes;

    public IReadOnlyList<FriendInfo> Friends => _friends;

    public static Window_Friends Create(SceneObject canvas)
    {
        var (window, content) = LobbyUi.Framed<Window_Friends>(canvas, "Window_Friends", PanelSize, "Friends");
        var size = content.Size;
        var top = size.Y / 2;
        window._group = LobbyUi.TabRow("Tabs", content.SceneObject, ["FindPlayers", "Requests", "Friends"], new Vector2(0, top - 60), tabSize: new Vector2(290, 100));
        var search = MatchUi.Node("Search", content.SceneObject, MatchUi.Center, new Vector2(size.X, 120), new Vector2(0, top - 190));
        window._searchPlayFabId = FriendIdField.Create("Id", search.SceneObject, new Vector2(size.X - 300, 110), new Vector2(-150, 0), "PlayerIdHint");
        // Enter in the id field runs the same Refresh that the row actions use, so the friend list
        // is fetched again along with the search.
        window._searchPlayFabId.OnSubmit.AddListener(_ => window.Refresh());
        window._refresh = LobbyUi.TextButton("Find", search.SceneObject, ButtonStyle.Primary, "Search", new Vector2(270, 110), new Vector2(size.X / 2 - 135, 0), () => { });
        window._refresh.SceneObject.AddComponent<Elements.RightToLeftMirror>();
        foreach (var hint in new[] { "FriendRequestsHint", "FriendsHint" })
        {
            var line = LobbyUi.Line(hint, content.SceneObject, hint, Theme.TypeSizes.Body, Theme.Palette.PanelTextMuted, size.X, new Vector2(0, top - 190)).SceneObject;
            window._tabHints.Add(line);
        }
        var listSize = new Vector2(size.X, size.Y - 290);
        for (var tab = 0; tab < 3; tab++)
        {
            var list = ScrollList.Create("List " + tab, content.SceneObject, listSize, new Vector2(0, -145));
            window._lists.Add(list);
            // The same list goes into _lists for filling and into the group's containers for the
            // tab, in one loop, which keeps both in step.
            window._group.tabContainers.Add(list.SceneObject);
        }
        window._loadingIndicator = LobbyUi.Line("Loading", content.SceneObject, "PleaseWait", Theme.TypeSizes.Heading, Theme.Palette.PanelTextMuted, size.X, new Vector2(0, -145)).SceneObject;
        window._emptyIndicator = LobbyUi.Line("Empty", content.SceneObject, "NoPlayersHere", Theme.TypeSizes.Heading, Theme.Palette.PanelTextMuted, size.X, new Vector2(0, -145)).SceneObject;
        // Subscribed after the hints and lists exist, because TabChanged reads both.
        window._group.OnSelectionChanged += window.TabChanged;
        window.Initialize();
        return window;
    }

    /// <summary>
    /// A missing group or a negative selection counts as the search tab, so callers get an index
    /// they can use without a check.
    /// </summary>
    public int ActiveTab => _group?.SelectedIndex is >= 0 and var index ? index : SearchTab;

    private void TabChanged(int tab)
    {
        _searchPlayFabId?.SceneObject.Parent?.SetActive(tab == SearchTab);
        for (var i = 0; i < _tabHints.Count; i++) _tabHints[i].SetActive(tab == i + 1);
        // While a refresh runs the cache is empty, so drawing now would show the "no players" line
        // instead of the loading one.
        if (!Loading) UpdateUI();
    }

    /// <summary>
    /// The friend list, then the search (suggestions for an empty id) added for players not listed yet. Every row
    /// action refreshes when it starts and again when answered, so refreshes overlap: only the latest one's answers count.
    /// </summary>
    public override void Refresh()
    {
        base.Refresh();
        _friends = [];
        // Example: refresh 1 is waiting when a row action starts refresh 2. The answer to 1 then
        // finds 1 != 2 in Current and is ignored, and a window destroyed meanwhile ignores both.
        var refresh = ++_refreshes;
        bool Current() => refresh == _refreshes && this.IsAlive();
        void Done(List<FriendInfo> friends)
        {
            if (!Current()) return;
            // The list is stored before Loading is cleared, so nothing that reacts to that change
            // can see the old one.
            _friends = friends;
            Loading = false;
        }
        PlayFabFriendsManager.GetFriendList(friends =>
        {
            if (!Current()) return;
            if (_searchPlayFabId == null)
            {
                Done(friends);
                return;
            }
            // Listed friends win over search results with the same id: friends A and B with found
            // B and C give A, B, C. If the search fails the friends are still shown.
            PlayFabFriendsManager.Search(_searchPlayFabId.Text.Trim(),
                found => Done([.. friends, .. found.Where(p => friends.All(f => f.FriendPlayFabId != p.FriendPlayFabId))]), _ => Done(friends));
        }, _ => PlayFabFriendsManager.Search(_searchPlayFabId?.Text, Done, _ => Done([])));
    }

    /// <summary>Whether an entry belongs on a tab: untagged entries everywhere, entries with an empty tag list only on search.</summary>
    public static bool ShownOn(int tab, FriendInfo friend)
    {
        var tags = friend.Tags;
        if (tags == null) return true;
        // Tags are matched by tab: one Pending tag puts an entry on requests, while Accepted or
        // Declined puts it on friends, which is also the answer for any other tab number.
        return tab switch
        {
            SearchTab => tags.Count == 0,
            RequestsTab => tags.Contains(PlayFabFriendsManager.Tag_Pending) || tags.Contains(PlayFabFriendsManager.Tag_Requesting),
            _ => tags.Contains(PlayFabFriendsManager.Tag_Accepted) || tags.Contains(PlayFabFriendsManager.Tag_Declined),
        };
    }

    protected override void UpdateUI()
    {
        var tab = ActiveTab;
        // Guards against a call made before the lists are built.
        if (tab >= _lists.Count) return;
        var list = _lists[tab];
        list.Clear();
        var rows = 0;
        foreach (var friend in _friends.Where(f => ShownOn(tab, f)))
        {
            Item_FriendBase row = tab switch
            {
                SearchTab => Item_FriendBase.Build<Item_FriendSearch>(list.Content.SceneObject, list.RowWidth, "AddFriend", ButtonStyle.Primary, _ => Refresh()),
                RequestsTab => Item_FriendBase.Build<Item_FriendRequest>(list.Content.SceneObject, list.RowWidth, "Accept", ButtonStyle.Secondary, _ => Refresh(), secondButton: true),
                _ => Item_FriendBase.Build<Item_Friend>(list.Content.SceneObject, list.RowWidth, "RemoveFriend", ButtonStyle.Destructive, _ => Refresh()),
            };
            row.Setup(friend);
            rows++;
        }
        _emptyIndicator?.SetActive(rows == 0);
    }

    /// <summary>The rows of the active tab.</summary>
    public IReadOnlyList<Item_FriendBase> Rows =>
        ActiveTab < _lists.Count ? _lists[ActiveTab].Content.SceneObject.Children.Where(c => c.ActiveSelf).Select(c => c.GetComponent<Item_FriendBase>()).OfType<Item_FriendBase>().ToList() : [];
}
