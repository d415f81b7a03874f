/*
 * Runs two separate flows for the monthly calendar. On login, the delegate attached in Start runs
 * the check-in, which fetches the catalog, executes the backend function, parses the granted items
 * and passes them to the rewards window. Refresh feeds the calendar itself: three requests fill
 * the tracker, reward table and catalog, and UpdateUI lays out the days from those fields. The
 * check-in uses its own catalog answer and writes none of the calendar's fields, so neither flow
 * waits for the other.
 */
using System.Numerics;
using System.Text;
using System.Text.Json;
using Backend.Api;
using Backend.Client;
using Client.Art;
using Client.GamePlay.UI;
using Client.PlayFabManagement;
using Client.Shared.Databases;
using Client.UI.Items;
using Engine.Core;
using Engine.Logging;

namespace Client.UI.Windows;

/// <summary>
/// The monthly check-in. At each login the backend's "CheckIn" decides (on its own UTC day) whether today's reward
/// is due and grants it; what it granted shows in the rewards window. The window itself shows the whole calendar
/// with the days claimed and today's.
/// </summary>
public sealed class Window_MonthlyReward : Window_InternetBase
{
    public const string Function_CheckIn = ServerFunctionNames.CheckIn;
    public const string Key_ProgressiveRewardTable = ProgressiveRewardLevel.TitleDataKey;
    public const string RewardsTitle = "DailyRewards";
    private const int DaysPerRow = 5;
    private static readonly Vector2 PanelSize = new(1000, 1500);
    public ScrollList? _groupsContainer;
    /// <summary>
    /// Null until the tracker request answers, and still null if it answers with nothing; UpdateUI
    /// then shows the empty indicator.
    /// </summary>
    private CheckInTracker? _tracker;
    private Dictionary<string, ProgressiveRewardLevel> _rewards = new();
    private List<CatalogItem> _catalogItems = [];
    /// <summary>
    /// These flags record that a request answered, not that it brought data: a null tracker or an
    /// empty table still counts as loaded, so loading can end.
    /// </summary>
    private bool _userReadOnlyDataLoaded;
    private bool _titleDataLoaded;
    private bool _catalogItemsLoaded;
    /// <summary>
    /// Kept in a field so that Detach gets the very delegate Attach got; a second lambda would not
    /// compare equal to it.
    /// </summary>
    private readonly Action _onLogin;

    public Window_MonthlyReward() => _onLogin = () => HomeSocialButtons.WhenHomeShown(this, CheckIn);

    /// <summary>
    /// Searched anew on each call, so the result follows the latest rebuild; empty while there is
    /// no container.
    /// </summary>
    public IReadOnlyList<Item_Reward> Days => _groupsContainer?.Content.SceneObject.GetComponentsInChildren<Item_Reward>() ?? [];

    public static Window_MonthlyReward Create(SceneObject canvas)
    {
        var (window, content) = LobbyUi.Framed<Window_MonthlyReward>(canvas, "Window_MonthlyReward", PanelSize, "MonthlyReward");
        var size = content.Size;
        LobbyUi.Line("Subtitle", content.SceneObject, "CheckInSubtitle", Theme.TypeSizes.Body, Theme.Palette.PanelTextMuted, size.X, new Vector2(0, size.Y / 2 - 50));
        // The list is 130 shorter than the content and sits 50 lower, which leaves room for the
        // subtitle above it.
        window._groupsContainer = ScrollList.Create("Calendar", content.SceneObject, new Vector2(size.X, size.Y - 130), new Vector2(0, -50));
        window._loadingIndicator = LobbyUi.Line("Loading", content.SceneObject, "PleaseWait", Theme.TypeSizes.Heading, Theme.Palette.PanelTextMuted, size.X, Vector2.Zero).SceneObject;
        window._emptyIndicator = LobbyUi.Line("Empty", content.SceneObject, "NothingHere", Theme.TypeSizes.Heading, Theme.Palette.PanelTextMuted, size.X, Vector2.Zero).SceneObject;
        window.Initialize();
        return window;
    }

    protected override void Start()
    {
        base.Start();
        LoginFollowUp.CheckIn.Attach(_onLogin);
    }

    protected override void OnDestroy()
    {
        LoginFollowUp.CheckIn.Detach(_onLogin);
        base.OnDestroy();
    }

    /// <summary>The login's check-in: the catalog (to show what was granted), then the backend function, then the balances.</summary>
    public void CheckIn() => PlayFabCatalogManager.GetCatalogItems(catalog =>
    {
        Log.Info("Checking-in with Server...", this);
        PlayFabCloudScriptManager.Execute(Function_CheckIn, result =>
        {
            // Runs before the check for granted items, so balances are requested again even when
            // today's reward was not due.
            PlayFabCurrencyManager.GetVirtualCurrency(null, null);
            var granted = GrantedItems(result);
            if (granted.Count == 0) return;
            Log.Info($"You were granted {granted.Count} items:", this);
            var report = new StringBuilder();
            var entries = new List<RewardDisplayItemData>();
            foreach (var instance in granted)
            {
                var item = catalog.FirstOrDefault(c => c.ItemId == instance.ItemId);
                // The item is null when the catalog lacks the granted id; a null currency code
                // gives the entry an empty amount text.
                var (code, amount) = Item_Reward.FirstCurrency(item);
                SharedDatabase.TryGetCurrencyIcon(code, out var icon);
                entries.Add(new RewardDisplayItemData(instance.GetName() ?? "", code == null ? "" : PlayFabCurrencyManager.ToString(code, amount), icon));
                report.Append($"\t {instance.ItemId}: {instance.Annotation}\n");
            }
            Window_RewardsDisplay.Open(RewardsTitle, entries);
            Log.Info(report.ToString(), this);
        }, null);
    }, _ => Loading = false);

    /// <summary>The item instances the function answered; none for an empty or unreadable answer.</summary>
    public static List<ItemInstance> GrantedItems(object? result)
    {
        // Brings each form of answer down to JSON text. A JSON string element is unwrapped, so
        // "[]" in quotes becomes [], while an array element keeps its raw text; other objects are
        // serialized first.
        var json = result switch
        {
            null => null,
            string text => text,
            JsonElement element => element.ValueKind == JsonValueKind.String ? element.GetString() : element.GetRawText(),
            _ => PlayFabUtils.Serialize(result),
        };
        return PlayFabUtils.TryDeserialize<List<ItemInstance>>(json, out var items) && items != null ? items : [];
    }

    public override void Refresh()
    {
        base.Refresh();
        _tracker = null;
        _rewards = new Dictionary<string, ProgressiveRewardLevel>();
        _catalogItems = [];
        // Cleared before the requests go out, so an answer from this round is not wiped by the
        // reset.
        _userReadOnlyDataLoaded = _titleDataLoaded = _catalogItemsLoaded = false;
        PlayFabInventoryManager.GetUserReadOnlyData<CheckInTracker>(CheckInTracker.Key, tracker =>
        {
            _tracker = tracker;
            _userReadOnlyDataLoaded = true;
            Loaded();
        }, Failed);
        PlayFabTitleDataManager.GetTitleData<Dictionary<string, ProgressiveRewardLevel>>(Key_ProgressiveRewardTable, table =>
        {
            _rewards = table ?? new Dictionary<string, ProgressiveRewardLevel>();
            _titleDataLoaded = true;
            Loaded();
        }, Failed);
        PlayFabCatalogManager.GetCatalogItems(catalog =>
        {
            _catalogItems = catalog;
            _catalogItemsLoaded = true;
            Loaded();
        }, Failed);
    }

    private void Loaded()
    {
        // Each success handler calls this and the answers may come in any order; only the last of
        // the three passes. The window may be destroyed while a request is pending, hence the
        // alive check.
        if (_userReadOnlyDataLoaded && _titleDataLoaded && _catalogItemsLoaded && this.IsAlive()) Loading = false;
    }

    /// <summary>
    /// One failure ends loading at once. The failed request's data stays at its reset value, null
    /// or empty, so UpdateUI takes its empty branch.
    /// </summary>
    private void Failed(PlayFabError _)
    {
        if (this.IsAlive()) Loading = false;
    }

    protected override void UpdateUI()
    {
        _groupsContainer?.Clear();
        var empty = _tracker == null || _rewards.Count == 0 || _catalogItems.Count == 0;
        _emptyIndicator?.SetActive(empty);
        if (empty || _groupsContainer == null) return;
        // The table's keys are not used; days follow the order in which the dictionary enumerates
        // its values.
        var levels = _rewards.Values.ToList();
        var width = _groupsContainer.RowWidth;
        // Twelve levels give rows starting at 0, 5 and 10, the last holding two days.
        for (var start = 0; start < levels.Count; start += DaysPerRow)
        {
            var row = MatchUi.Node("Week", _groupsContainer.Content.SceneObject, MatchUi.Center, new Vector2(width, Item_Reward.Size.Y + 24)).SceneObject;
            // Always a fifth of the width, so a short last row keeps its columns. With a width of
            // 900 the step is 180 and the centres, before ReadingX, are -360, -180, 0, 180 and
            // 360.
            var step = width / DaysPerRow;
            for (var i = start; i < Math.Min(start + DaysPerRow, levels.Count); i++)
            {
                // Days run the way the language reads.
                var x = MatchUi.ReadingX(-width / 2 + step * (i - start + 0.5f));
                var day = Item_Reward.Create(row, new Vector2(x, 0));
                // The catalog item is null if no entry matches the reward id; the tracker cannot
                // be null here, since that case returned above as empty.
                day.Setup((levels[i], _catalogItems.FirstOrDefault(c => c.ItemId == levels[i].Reward), _tracker!));
            }
        }
    }
}
