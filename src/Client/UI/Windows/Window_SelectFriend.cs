/*
 * Lets the player pick an accepted friend and reports the choice through OnSelect. Refresh fetches
 * the friends into _friends, Filter derives _filteredFriends from them, and Shown decides which of
 * the two UpdateUI draws. The loading state and its indicators come from the base class, so
 * Refresh and Filter have to end Loading once there is a result.
 */
using System.Numerics;
using Backend.Api;
using Client.Art;
using Client.GamePlay.UI;
using Client.PlayFabManagement;
using Client.UI.Items;
using Engine.Core;
using Engine.UI;

namespace Client.UI.Windows;

/// <summary>Picks one of the player's accepted friends, filtered by id or name as typed (without regard to case).</summary>
public sealed class Window_SelectFriend : Window_InternetBase
{
    private static readonly Vector2 PanelSize = new(960, 1300);
    public InputField? _searchPlayFabId;
    public ScrollList? _container;
    private List<FriendInfo> _filteredFriends = [];
    private List<FriendInfo> _friends = [];

    public event Action<FriendInfo>? OnSelect;

    public static Window_SelectFriend Create(SceneObject canvas)
    {
        var (window, content) = LobbyUi.Framed<Window_SelectFriend>(canvas, "Window_SelectFriend", PanelSize, "ChooseFriend");
        var size = content.Size;
        window._searchPlayFabId = FriendIdField.Create("Filter", content.SceneObject, new Vector2(size.X, 110), new Vector2(0, size.Y / 2 - 60), "FilterFriendsHint");
        // Submit and each change of the text run the same filter, so the list follows the typing.
        window._searchPlayFabId.OnSubmit.AddListener(window.Filter);
        window._searchPlayFabId.OnValueChanged.AddListener(window.Filter);
        window._container = ScrollList.Create("Friends", content.SceneObject, new Vector2(size.X, size.Y - 150), new Vector2(0, -70));
        window._loadingIndicator = LobbyUi.Line("Loading", content.SceneObject, "PleaseWait", Theme.TypeSizes.Heading, Theme.Palette.PanelTextMuted, size.X, new Vector2(0, -70)).SceneObject;
        window._emptyIndicator = LobbyUi.Line("Empty", content.SceneObject, "NoFriendsYet", Theme.TypeSizes.Heading, Theme.Palette.PanelTextMuted, size.X, new Vector2(0, -70)).SceneObject;
        window.Initialize();
        return window;
    }

    public override void Refresh()
    {
        base.Refresh();
        // Drops the old friends at once, so they do not linger if the request fails.
        _friends = [];
        PlayFabFriendsManager.GetFriendList([PlayFabFriendsManager.Tag_Accepted], friends =>
        {
            // The answer arrives through a callback, and the window may have been destroyed by
            // then.
            if (!this.IsAlive()) return;
            _friends = friends;
            // Applies text already in the box to the new list; Filter also ends the loading state.
            if (_searchPlayFabId != null) Filter(_searchPlayFabId.Text);
            else Loading = false;
        }, _ => Loading = false);
    }

    public void Filter(string text)
    {
        // Empty text gives an empty result, not all friends, because Shown falls back to _friends
        // in that case.
        _filteredFriends = text.Length == 0
            ? []
            : _friends.Where(f => Contains(f.FriendPlayFabId, text) || Contains(f.TitleDisplayName, text)).ToList();
        // Takes one path or the other: a pending load is ended through Loading, otherwise the list
        // is redrawn directly.
        if (Loading) Loading = false;
        else UpdateUI();
    }

    /// <summary>
    /// A null value makes the call yield null, and comparing with true turns that into no match.
    /// </summary>
    private static bool Contains(string? value, string text) => value?.Contains(text, StringComparison.OrdinalIgnoreCase) == true;

    /// <summary>
    /// Goes by the text in the box, not by the last argument given to Filter.
    /// </summary>
    public IReadOnlyList<FriendInfo> Shown => _searchPlayFabId == null || _searchPlayFabId.Text.Length == 0 ? _friends : _filteredFriends;

    protected override void UpdateUI()
    {
        if (_container == null) return;
        _container.Clear();
        foreach (var friend in Shown)
            Item_FriendBase.Build<Item_FriendSelect>(_container.Content.SceneObject, _container.RowWidth, "Choose", ButtonStyle.Primary, Select).Setup(friend);
        // Also appears when friends exist but none matches the filter.
        _emptyIndicator?.SetActive(Shown.Count == 0);
    }

    public void Select(FriendInfo friend)
    {
        // Subscribers get the friend before the window closes.
        OnSelect?.Invoke(friend);
        Close();
    }
}
