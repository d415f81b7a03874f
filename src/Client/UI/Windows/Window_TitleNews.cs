using System.Globalization;
using System.Numerics;
using System.Text.Json;
using Client.Art;
using Client.GamePlay.UI;
using Client.PlayFabManagement;
using Client.Systems.LocalizationSystem;
using Client.UI.Elements;
using Engine.Core;
using Engine.Logging;
using Engine.Storage;
using Engine.UI;

namespace Client.UI.Windows;

/// <summary>
/// The backend's title news after each login, one item at a time with previous and next. Items for older app
/// versions and dismissed ones are left out; an item with a version offers the update; closing while a required
/// item is listed opens the store page and quits, so an outdated client cannot be used.
/// </summary>
public sealed class Window_TitleNews : Window
{
    public const string Key_SeenNews = "Key_SeenNews";
    public const string PlayStoreLink = "https://boardgames.example/download";
    private static readonly Vector2 PanelSize = new(1000, 1380);

    public Text? _dateText;
    public Text? _titleText;
    public Text? _bodyText;
    public Text? _versionText;
    public Button? _previousBtn;
    public Button? _dontShowAgainBtn;
    public Button? _updateBtn;
    public Button? _nextBtn;
    private List<NewsItem> _news = [];
    private NewsItem? _currentItem;
    private readonly Action _onLogin;

    public Window_TitleNews() => _onLogin = () => HomeSocialButtons.WhenHomeShown(this, FetchNews);

    public IReadOnlyList<NewsItem> News => _news;

    public NewsItem? CurrentItem => _currentItem;

    public static Window_TitleNews Create(SceneObject canvas)
    {
        var (window, content) = LobbyUi.Framed<Window_TitleNews>(canvas, "Window_TitleNews", PanelSize, "News");
        var size = content.Size;
        var top = size.Y / 2;
        window._dateText = MatchUi.Literal("Date", content.SceneObject, "", Theme.TypeSizes.Caption, Theme.Palette.PanelTextMuted, new Vector2(size.X, 60), new Vector2(0, top - 40));
        window._titleText = MatchUi.Literal("Title", content.SceneObject, "", Theme.TypeSizes.Heading, Theme.Palette.PanelText, new Vector2(size.X - 40, 120), new Vector2(0, top - 130), bold: true);
        var inset = MatchUi.Panel("Body Inset", content.SceneObject, PanelStyle.Inset, new Vector2(size.X, 720), new Vector2(0, top - 560));
        window._bodyText = MatchUi.Literal("Body", inset.SceneObject, "", Theme.TypeSizes.Body, Theme.Palette.PanelText, new Vector2(size.X - 72, 660), alignment: Alignment.UpperLeft);
        window._versionText = MatchUi.Literal("Version", content.SceneObject, "", Theme.TypeSizes.Caption, Theme.Palette.PanelTextMuted, new Vector2(size.X, 60), new Vector2(0, top - 960));
        var bottom = -size.Y / 2 + 90;
        window._previousBtn = LobbyUi.IconButton("Previous", content.SceneObject, ButtonStyle.Secondary, IconKind.Back, Theme.Metrics.IconButtonSize, new Vector2(-size.X / 2 + 60, bottom), window.Previous);
        window._nextBtn = LobbyUi.IconButton("Next", content.SceneObject, ButtonStyle.Secondary, IconKind.Back, Theme.Metrics.IconButtonSize, new Vector2(size.X / 2 - 60, bottom), window.Next);
        window._dontShowAgainBtn = LobbyUi.TextButton("Dont Show Again", content.SceneObject, ButtonStyle.Neutral, "DontShowAgain", new Vector2(330, 110), new Vector2(-175, bottom), window.DontShowAgain,
            fontSize: Theme.TypeSizes.Caption);
        window._updateBtn = LobbyUi.TextButton("Update", content.SceneObject, ButtonStyle.Primary, "Update", new Vector2(330, 110), new Vector2(175, bottom), window.OpenStorePage);
        foreach (var button in new[] { window._previousBtn, window._nextBtn, window._dontShowAgainBtn, window._updateBtn }) button.SceneObject.AddComponent<RightToLeftMirror>();
        window.Initialize();
        return window;
    }

    protected override void Start()
    {
        base.Start();
        LoginFollowUp.News.Attach(_onLogin);
    }

    protected override void OnDestroy()
    {
        LoginFollowUp.News.Detach(_onLogin);
        base.OnDestroy();
    }

    private void FetchNews() => FetchNews(includeDismissed: false);

    /// <summary>The home's news button: every item for this version again, dismissed ones too; a toast when there are none.</summary>
    public void OpenAll() => FetchNews(includeDismissed: true);

    private void FetchNews(bool includeDismissed)
    {
        Log.Info("Trying to get title news...", this);
        PlayFabManager.GetTitleNews(items =>
        {
            Log.Info("TitleNews: " + PlayFabUtils.Serialize(items), this);
            if (!this.IsAlive()) return;
            ShowNews((items ?? []).Select(NewsItem.From), includeDismissed);
            if (includeDismissed && _news.Count == 0) Systems.PromotSystem.GameNotificationManager.Show("NoNews", 2f, false, true);
        }, null);
    }

    /// <summary>Keeps the items this version shows that were not dismissed (all of them when asked), and opens when any is left.</summary>
    public void ShowNews(IEnumerable<NewsItem> items, bool includeDismissed = false)
    {
        _news = NewsItem.Shown(items, Elements.Version.AppVersion, includeDismissed ? [] : SeenNews());
        var several = _news.Count > 1;
        if (_previousBtn != null) _previousBtn.Interactable = several;
        if (_nextBtn != null) _nextBtn.Interactable = several;
        if (_news.Count > 0) Open();
    }

    public override void Open()
    {
        var wasOpen = opened;
        base.Open();
        if (!wasOpen && _news.Count > 0) Show(_news[0]);
        // The arrows point the way the reading runs.
        var flip = Localizer.IsRTL ? -1f : 1f;
        if (_previousBtn?.SceneObject.Find("Icon") is { } back) back.Transform.LocalScale = new Vector2(flip, 1);
        if (_nextBtn?.SceneObject.Find("Icon") is { } forward) forward.Transform.LocalScale = new Vector2(-flip, 1);
    }

    private void Show(NewsItem item)
    {
        _currentItem = item;
        if (_dateText != null) _dateText.Value = item.Timestamp.ToString("g", CultureInfo.CurrentCulture);
        if (_titleText != null) _titleText.Value = item.ForceShow ? "*" + Text(item.Title[1..]) : Text(item.Title);
        if (_bodyText != null)
        {
            _bodyText.Value = Text(item.Message);
            _bodyText.Alignment = Localizer.IsRTL ? Alignment.UpperRight : Alignment.UpperLeft;
        }
        if (_versionText != null) _versionText.Value = item.Version + "/" + Elements.Version.AppVersion;
        _versionText?.SceneObject.SetActive(item.Version.Length > 0);
        _dontShowAgainBtn?.SceneObject.SetActive(!item.ForceShow);
        _updateBtn?.SceneObject.SetActive(item.Version.Length > 0);
    }

    /// <summary>News texts may be localization keys (the backend sends their rows); anything else shows as written.</summary>
    private static string Text(string value) => Localizer.ContainesKey(value) ? Localizer.Localize(value) : value;

    public void Previous() => Step(-1);

    public void Next() => Step(1);

    private void Step(int by)
    {
        var at = _currentItem == null ? -1 : _news.IndexOf(_currentItem);
        if (at < 0) return;
        Show(_news[(at + by + _news.Count) % _news.Count]);
    }

    /// <summary>Dismisses every listed item (not only the one shown) and closes.</summary>
    public void DontShowAgain()
    {
        var seen = SeenNews();
        foreach (var item in _news)
            if (!seen.Contains(item.NewsId)) seen.Add(item.NewsId);
        PreferenceStore.SetString(Key_SeenNews, JsonSerializer.Serialize(new SeenList(seen)));
        Close();
    }

    public void OpenStorePage() => Systems.DeviceServices.LinkOpener.Open(PlayStoreLink);

    /// <summary>Closes; when the window was open with a required item listed, opens the store page and quits.</summary>
    public override void Close()
    {
        // Only a close of the shown news quits: the lobby's close-all also closes windows that never opened.
        var wasOpen = opened;
        base.Close();
        var required = _news.FirstOrDefault(n => n.Required);
        if (!wasOpen || required == null) return;
        Log.Warning("Force quitting application there exist a required update!\nTitle: " + required.Title + "\nBody: " + required.RawBody, this);
        OpenStorePage();
        Engine.Core.Application.Quit();
    }

    /// <summary>The dismissed ids; a stored value that does not read is an empty list.</summary>
    public static List<string> SeenNews()
    {
        var json = PreferenceStore.GetString(Key_SeenNews, "");
        if (json.Length == 0) return [];
        try
        {
            return JsonSerializer.Deserialize<SeenList>(json)?.arr ?? [];
        }
        catch (JsonException)
        {
            return [];
        }
    }

    // Stored as {"arr": [ids]}.
    private sealed record SeenList(List<string> arr);
}
