/*
 * Shows granted rewards as a column of cards under a title. Create registers the window it builds
 * as Instance, and the static entry points go through that: Open does nothing when no window is
 * registered, while Show with a canvas builds one if needed. Both end in the instance method Show,
 * which swaps the rows and opens the window.
 */
using System.Numerics;
using Client.Art;
using Client.GamePlay.UI;
using Client.Systems.AnimationEffects;
using Client.Systems.LocalizationSystem;
using Client.UI.Elements;
using Client.UI.Items;
using Engine.Core;
using Engine.UI;

namespace Client.UI.Windows;

/// <summary>The one rewards pop-up: a title and one card per granted thing; a new list replaces the old rows.</summary>
public sealed class Window_RewardsDisplay : Window
{
    private static readonly Vector2 PanelSize = new(900, 1000);
    public LocalizedText? titleText;
    public RectTransform? itemsContainer;
    /// <summary>
    /// The rows now on display, kept so that the next Show can remove them.
    /// </summary>
    private readonly List<Item_RewardDisplay> _rows = [];

    /// <summary>The registered instance; null until the lobby (or a match) built one.</summary>
    public static Window_RewardsDisplay? Instance { get; private set; }

    public IReadOnlyList<Item_RewardDisplay> Rows => _rows;

    public static Window_RewardsDisplay Create(SceneObject canvas)
    {
        var (window, content) = LobbyUi.Framed<Window_RewardsDisplay>(canvas, "Window_RewardsDisplay", PanelSize, "Rewards");
        window.titleText = window.container!.SceneObject.Find("Title")?.GetComponent<LocalizedText>();
        var size = content.Size;
        // Created before the items and the button; a slow pulse to 1.08 times its size, started
        // when shown, runs on it regardless of the time scale.
        var glow = MatchUi.Picture("Glow", content.SceneObject, ShapeArt.Glow(), new Vector2(700, 700), new Vector2(0, 40), color: Theme.Palette.Gold.WithAlpha(0.5f));
        var spin = glow.SceneObject.AddComponent<ScaleEffect>();
        spin.activation = Activation.Shown;
        spin.loops = -1;
        spin.targetScale = new Vector2(1.08f);
        spin.duration = 1.2f;
        spin.ignoreTimeScale = true;
        window.itemsContainer = MatchUi.Node("Items", content.SceneObject, MatchUi.Center, new Vector2(size.X, size.Y - 220), new Vector2(0, 60));
        window.itemsContainer.SceneObject.AddComponent<RuntimeVerticalLayoutGroup>().Spacing = 24;
        LobbyUi.TextButton("Collect", content.SceneObject, ButtonStyle.Primary, "Collect", new Vector2(420, 130), new Vector2(0, -size.Y / 2 + 80), window.Close,
            fontSize: Theme.TypeSizes.Heading);
        window.Initialize();
        // The window built last becomes the registered one, replacing any earlier instance.
        Instance = window;
        return window;
    }

    protected override void OnDestroy()
    {
        // Clears the registration only if it is still this window's, so destroying an old window
        // does not unregister a newer one.
        if (Instance == this) Instance = null;
        base.OnDestroy();
    }

    /// <summary>Shows <paramref name="items"/> under the title key <paramref name="title"/> on the registered window.</summary>
    public static void Open(string title, IReadOnlyList<RewardDisplayItemData> items) => Instance?.Show(title, items);

    /// <summary>Shows <paramref name="items"/> on the registered window, built over <paramref name="canvas"/> when the scene has none.</summary>
    public static void Show(SceneObject canvas, string title, IReadOnlyList<RewardDisplayItemData> items) =>
        (Instance.IsAlive() ? Instance! : Create(canvas)).Show(title, items);

    /// <summary>
    /// Needs the container made by Create. An empty list still opens the window, with the title and
    /// no cards.
    /// </summary>
    public void Show(string title, IReadOnlyList<RewardDisplayItemData> items)
    {
        if (titleText != null) titleText.Key = title;
        foreach (var row in _rows)
        {
            // Hidden as well as destroyed, so an old row cannot show beside the new ones should
            // its removal come later.
            row.SceneObject.SetActive(false);
            SceneObject.Destroy(row.SceneObject);
        }
        _rows.Clear();
        foreach (var item in items)
        {
            var row = Item_RewardDisplay.Create(itemsContainer!.SceneObject);
            row.Setup(item);
            _rows.Add(row);
        }
        // Opened last, when the title and rows are already in place.
        Open();
    }
}
