/*
 * Lets the player browse emotes page by page and pick one to display. `Create` builds the card,
 * grid and arrows, then calls `Init`, which turns the usable packs into pages of `EmoteItem`
 * buttons and ends in `ShowPage`. The items of all pages sit in one grid, and paging only switches
 * which of them are active. A click travels from the item to `OnItemClicked`, which closes the
 * menu and passes the emote to `GamePlayerDisplayManager`.
 */
using System.Numerics;
using Client.Art;
using Client.Data.Models.Content;
using Client.Shared.Databases;
using Engine.Core;
using Engine.Tweening;
using Engine.UI;

namespace Client.GamePlay.UI;

/// <summary>
/// The emote picker on the local player's panel: one page per usable pack of its kind (pictures or phrases),
/// with arrows between pages. Picking an emote closes the menu and sends it from the panel's seat.
/// </summary>
public sealed class EmoteMenu : Component
{
    public static readonly Vector2 EmojiMenuSize = new(820, 300);
    public static readonly Vector2 TextMenuSize = new(520, 500);

    /// <summary>
    /// Read by `Init` to filter packs and shape items, so it must be set before that call; the
    /// grid's cell size and column count are set only in `Create`.
    /// </summary>
    public bool isEmoji = true;
    public RectTransform? container;
    public Text? errorMsg;

    private readonly List<(string Pack, List<EmoteItem> Items)> _pages = new();
    private Button? _previous;
    private Button? _next;
    private int _page;

    public int PageCount => _pages.Count;

    public int Page => _page;

    /// <summary>
    /// Flattens the pages into a new list on each read, hidden pages included, in page order.
    /// </summary>
    public IReadOnlyList<EmoteItem> Items => _pages.SelectMany(p => p.Items).ToList();

    public bool IsOpen => SceneObject.ActiveSelf;

    /// <summary>Builds a closed menu under <paramref name="parent"/>, centred on <paramref name="position"/>, and fills it.</summary>
    public static EmoteMenu Create(SceneObject parent, bool emoji, Vector2 position)
    {
        var size = emoji ? EmojiMenuSize : TextMenuSize;
        var root = MatchUi.Node(emoji ? "Emoji Menu" : "Text Menu", parent, MatchUi.Center, size, position);
        var menu = root.SceneObject.AddComponent<EmoteMenu>();
        menu.isEmoji = emoji;
        MatchUi.Panel("Card", root.SceneObject, PanelStyle.Card, size, raycast: true);
        var grid = MatchUi.Node("Items", root.SceneObject, MatchUi.Center, size - new Vector2(150, 48));
        var layout = grid.SceneObject.AddComponent<GridLayoutGroup>();
        layout.CellSize = emoji ? EmoteItem.EmojiSize : EmoteItem.TextSize;
        layout.Spacing = new Vector2(Theme.Metrics.Spacing, Theme.Metrics.Spacing);
        layout.Constraint = GridConstraint.FixedColumnCount;
        layout.ConstraintCount = emoji ? 4 : 1;
        layout.ChildAlignment = Alignment.MiddleCenter;
        menu.container = grid;
        menu.errorMsg = MatchUi.Label("Empty", root.SceneObject, "EmotesEmpty", Theme.TypeSizes.Body, Theme.Palette.PanelTextMuted, size - new Vector2(80, 80));
        // Arrow centres sit 52 inside the card's edges: 820 / 2 - 52 = 358 either side for emoji,
        // 208 for text.
        var arrowAt = size.X / 2 - 52;
        menu._previous = MatchUi.IconButton("Previous", root.SceneObject, ButtonStyle.Secondary, IconKind.Back, 80, new Vector2(-arrowAt, 0), () => menu.ShowPage(menu._page - 1));
        menu._next = MatchUi.IconButton("Next", root.SceneObject, ButtonStyle.Secondary, IconKind.Back, 80, new Vector2(arrowAt, 0), () => menu.ShowPage(menu._page + 1));
        // Mirrors the Back icon horizontally so that it points forward.
        menu._next.Transform.LocalScale = new Vector2(-1, 1);
        // Has to follow the assignments above: `Init` returns early without a container, and skips
        // a note or arrow that is still null.
        menu.Init();
        root.SceneObject.SetActive(false);
        return menu;
    }

    /// <summary>Rebuilds the pages from the packs the player may use, in the order they became available.</summary>
    public void Init()
    {
        if (container == null) return;
        foreach (var child in container.SceneObject.Children.ToList()) SceneObject.Destroy(child);
        _pages.Clear();
        foreach (var id in EmotesDatabase.Available)
        {
            if (!EmotesDatabase.TryGet(id, out var pack) || pack == null || !pack.Activated) continue;
            // `is` binds tighter than `!=`, so this skips a pack whose kind differs from the
            // menu's; a text menu takes any pack that is not an `EmojiPack`.
            if (isEmoji != pack is EmojiPack) continue;
            var items = new List<EmoteItem>();
            for (var i = 0; i < pack.ContentCount; i++)
            {
                var item = EmoteItem.Create(container.SceneObject, isEmoji);
                item.Setup(id, i, OnItemClicked);
                items.Add(item);
            }
            _pages.Add((id, items));
        }
        errorMsg?.SceneObject.SetActive(_pages.Count == 0);
        ShowPage(0);
    }

    public void ShowPage(int page)
    {
        // With three pages, 3 becomes 2 and -1 becomes 0. The empty case is split off because
        // `Math.Clamp` throws when the maximum, here -1, is below the minimum.
        _page = _pages.Count == 0 ? 0 : Math.Clamp(page, 0, _pages.Count - 1);
        for (var p = 0; p < _pages.Count; p++)
            foreach (var item in _pages[p].Items) item.SceneObject.SetActive(p == _page);
        _previous?.SceneObject.SetActive(_page > 0);
        // Without pages this compares 0 < -1, so both arrows stay hidden.
        _next?.SceneObject.SetActive(_page < _pages.Count - 1);
    }

    public void Toggle()
    {
        if (IsOpen) Hide();
        else Show();
    }

    public void Show()
    {
        SceneObject.SetActive(true);
        // Stops a pop still running under this id before the scale is reset, so two tweens never
        // drive it together.
        Tweens.Kill(this);
        Transform.LocalScale = new Vector2(Theme.Motion.WindowOpenFromScale);
        Transform.ScaleTo(1f, Theme.Motion.WindowOpenSeconds).SetEase(Ease.OutBack).SetId(this).SetUpdate(true);
    }

    public void Hide()
    {
        Tweens.Kill(this);
        SceneObject.SetActive(false);
    }

    /// <summary>Closes the menu and sends the emote from the seat of the panel holding it.</summary>
    public void OnItemClicked(string packName, int packIndex)
    {
        Hide();
        // The seat is looked up at click time from the enclosing panel; without one, the menu just
        // closes.
        var panel = SceneObject.GetComponentInParent<GamePlayerDisplay>();
        if (panel == null) return;
        GamePlayerDisplayManager.Current?.DisplayEmote(packName, packIndex, panel.GamePlayerIndex);
    }

    protected override void OnDestroy() => Tweens.Kill(this);
}
