using System.Collections;
using System.Numerics;
using Client.Art;
using Client.Data.Models.Content;
using Client.GamePlay.UI;
using Backend.Api;
using Client.PlayFabManagement;
using Client.Shared;
using Client.Shared.Managers;
using Client.Systems.AnimationEffects;
using Client.Systems.LocalizationSystem;
using Client.Systems.PromotSystem;
using Client.UI.Elements;
using Client.UI.Loading;
using Client.UI.Sources;
using Engine.Core;
using Engine.Input;
using Engine.Logging;
using Engine.Rendering;
using Engine.Routines;
using Engine.Storage;
using Engine.UI;

namespace Client.UI.Windows;

/// <summary>
/// The lobby's home: the top bar (picture, level, XP) and the currency bars, the online and offline buttons, and the
/// settings, how-to-play and quit buttons. It opens once the splash is gone. Back (Escape) closes the topmost lobby
/// window, and on the home itself asks whether to quit; <see cref="UIManager.BackToMain"/> closes every window and
/// opens the home again.
/// </summary>
public sealed class Window_Main : Window
{
    public const string NotAvailableOfflineKey = "OnlineNotAvailable";
    public const string LocalizationCsvKey = "LocalizationCSV";
    public const string InGameMessageKey = "InGameMessage";
    public GameSelectionWindow? gameSelection;
    public InfoWindow? info;
    public Window_Settings? settings;
    public Window_Entry? entry;
    public Window_Account? account;
    public NewsTicker? ticker;
    public NotifyIcon? howToPlayBadge;
    /// <summary>Set once the player has opened how to play; until then its button carries a badge.</summary>
    public const string SeenHowToPlayKey = Prefs.SaveKeyPrefix + "SeenHowToPlay";
    private bool _subscribed;

    /// <summary>Every lobby window of the scene, the home first (for back and close-all).</summary>
    public List<Window> Windows { get; } = new();

    public static Window_Main Create(SceneObject canvas)
    {
        var root = MatchUi.Stretched("Window_Main", canvas);
        var panel = MatchUi.Stretched("Home", root.SceneObject);
        var window = root.SceneObject.AddComponent<Window_Main>();
        window.container = panel;
        window.Windows.Add(window);
        BuildTopBar(panel.SceneObject, window);
        window.ticker = BuildTicker(panel.SceneObject);
        BuildPlayButtons(panel.SceneObject, window);
        BuildBottomRow(panel.SceneObject, window);
        var version = MatchUi.Literal("Version", panel.SceneObject, "", Theme.TypeSizes.Caption, LobbyUi.SoftWhite, new Vector2(600, 70),
            new Vector2(0, 60), anchor: new Vector2(0.5f, 0f));
        version.SceneObject.AddComponent<Elements.Version>();
        window.howToPlayBadge?.SetActiveWithoutCount(PreferenceStore.GetInt(SeenHowToPlayKey) == 0, empty: false);
        window.Initialize();
        return window;
    }

    /// <summary>The news strip under the top bar: a dark band that clips two copies of the scrolling text.</summary>
    private static NewsTicker BuildTicker(SceneObject home)
    {
        var size = new Vector2(Theme.Metrics.ReferenceWidth - 2 * Theme.Metrics.ScreenMargin, 76);
        var strip = MatchUi.Picture("News", home, ChipArt.Pill(Color.FromHex("#1a1238")), size, new Vector2(0, -235), color: Color.White.WithAlpha(0.8f),
            anchor: new Vector2(0.5f, 1f));
        var window = MatchUi.Node("Window", strip.SceneObject, MatchUi.Center, size - new Vector2(48, 0));
        window.SceneObject.AddComponent<RectMask2D>();
        var ticker = strip.SceneObject.AddComponent<NewsTicker>();
        ticker._inGameTextContainer = strip.SceneObject;
        ticker._text1 = MatchUi.Literal("Text 1", window.SceneObject, "", Theme.TypeSizes.Caption, Theme.Palette.Gold, window.Size, bold: true);
        ticker._text2 = MatchUi.Literal("Text 2", window.SceneObject, "", Theme.TypeSizes.Caption, Theme.Palette.Gold, window.Size, bold: true);
        strip.SceneObject.SetActive(false);
        return ticker;
    }

    private static void BuildTopBar(SceneObject home, Window_Main window)
    {
        var top = new Vector2(0.5f, 1f);
        // Placed above the screen; each time the home shows, the bar slides down into place.
        var bar = MatchUi.Node("Top Bar", home, top, new Vector2(Theme.Metrics.ReferenceWidth, 170), new Vector2(0, 120));
        var slide = bar.SceneObject.AddComponent<TranslateRectEffect>();
        slide.activation = Activation.Shown;
        slide.onComplete = OnCompleteAction.None;
        slide.targetPosition = new Vector2(0, -100);
        slide.duration = 0.45f;
        slide.ease = Engine.Tweening.Ease.OutBack;
        slide.ignoreTimeScale = true;

        var player = MatchUi.Panel("Player", bar.SceneObject, PanelStyle.Plate, new Vector2(440, 130), new Vector2(-Theme.Metrics.ReferenceWidth / 2 + 48 + 220, 0));
        player.SceneObject.AddComponent<RightToLeftMirror>();
        var avatar = MatchUi.Picture("Picture", player.SceneObject, AvatarArt.Placeholder(), new Vector2(110, 110), new Vector2(-150, 0));
        avatar.SceneObject.AddComponent<RightToLeftMirror>();
        var star = MatchUi.Picture("Level Star", player.SceneObject, IconArt.Get(IconKind.Star), new Vector2(48, 48), new Vector2(-68, 22));
        star.SceneObject.AddComponent<RightToLeftMirror>();
        var caption = MatchUi.Label("Level Caption", player.SceneObject, "Level", Theme.TypeSizes.Caption, LobbyUi.SoftWhite, new Vector2(150, Theme.TypeSizes.Caption * LobbyUi.LineHeight), new Vector2(30, 24), bold: true);
        caption.SceneObject.AddComponent<RightToLeftMirror>();
        var level = MatchUi.Literal("Level", player.SceneObject, TopPanelUI.NoLevel, Theme.TypeSizes.Body, Color.White, new Vector2(96, 56), new Vector2(156, 22), bold: true);
        level.SceneObject.AddComponent<RightToLeftMirror>();
        var xp = LobbyUi.ProgressBar("XP", player.SceneObject, new Vector2(280, 30), new Vector2(60, -30));
        xp.SceneObject.AddComponent<RightToLeftMirror>();
        // The plate opens the profile.
        player.RaycastTarget = true;
        var profile = player.SceneObject.AddComponent<Button>();
        profile.TargetGraphic = player;
        profile.OnClick.AddListener(() => window.account?.Open());
        Btn.On(profile, LobbyUi.ClickSound);
        var topPanel = player.SceneObject.AddComponent<TopPanelUI>();
        topPanel.lvlText = level;
        topPanel.levelFillImage = xp;
        topPanel.iconImg = avatar;
        topPanel.placeholderIcon = AvatarArt.Placeholder();

        var balances = MatchUi.Node("Balances", bar.SceneObject, MatchUi.Center, new Vector2(480, 130), new Vector2(Theme.Metrics.ReferenceWidth / 2 - 48 - 240, 0));
        balances.SceneObject.AddComponent<RightToLeftMirror>();
        var row = balances.SceneObject.AddComponent<RuntimeHorizontalLayoutGroup>();
        row.Spacing = Theme.Metrics.Spacing;
        balances.SceneObject.AddComponent<LocalizedContainer>();
        CurrencyBar(balances.SceneObject, Currency.CN, IconKind.Coin);
        CurrencyBar(balances.SceneObject, Currency.DM, IconKind.Diamond);
    }

    private static void CurrencyBar(SceneObject row, Currency currency, IconKind icon)
    {
        // The slot has the plate's visible size, so the row spaces the plates by what is seen, not by their shadows.
        var slot = MatchUi.Node(currency.ToString(), row, MatchUi.Center, new Vector2(232, 84)).SceneObject;
        var plate = MatchUi.Panel("Plate", slot, PanelStyle.Plate, new Vector2(232, 84));
        MatchUi.Picture("Icon", plate.SceneObject, IconArt.Get(icon), new Vector2(64, 64), new Vector2(-72, 0));
        var text = MatchUi.Literal("Balance", plate.SceneObject, CurrencyUI.Unknown, Theme.TypeSizes.Body, Color.White, new Vector2(130, 70), new Vector2(30, 0), bold: true);
        var ui = plate.SceneObject.AddComponent<CurrencyUI>();
        ui._currency = currency;
        ui._text = text;
    }

    private static void BuildPlayButtons(SceneObject home, Window_Main window)
    {
        var bottom = new Vector2(0.5f, 0f);
        var size = new Vector2(720, 150);
        LobbyUi.TextButton("Play Online", home, ButtonStyle.Secondary, "PlayOnline", size, new Vector2(0, 790), window.OpenOnline, bottom, Theme.TypeSizes.Heading);
        var offline = LobbyUi.TextButton("Play Offline", home, ButtonStyle.Primary, "PlayOffline", size, new Vector2(0, 600), window.OpenOffline, bottom, Theme.TypeSizes.Heading);
        var pulse = offline.SceneObject.AddComponent<ScaleEffect>();
        pulse.activation = Activation.Shown;
        pulse.loops = -1;
        pulse.targetScale = new Vector2(1.04f);
        pulse.duration = 0.9f;
        pulse.ignoreTimeScale = true;
    }

    /// <summary>A pulsing "!" badge on the upper corner of a round button, shown until what it points at was seen.</summary>
    internal static NotifyIcon Badge(SceneObject button, float size)
    {
        var disc = MatchUi.Picture("Badge", button, ChipArt.Badge(Theme.Palette.DestructiveBottom), new Vector2(52, 52), new Vector2(size * 0.36f, size * 0.36f));
        disc.SceneObject.AddComponent<RightToLeftMirror>();
        var count = MatchUi.Literal("Count", disc.SceneObject, "", Theme.TypeSizes.Caption, Color.White, new Vector2(44, 44), new Vector2(0, 1), bold: true);
        var pulse = disc.SceneObject.AddComponent<ScaleEffect>();
        pulse.activation = Activation.Shown;
        pulse.loops = -1;
        pulse.targetScale = new Vector2(Theme.Motion.BadgePulseScale);
        pulse.duration = Theme.Motion.BadgePulseSeconds;
        pulse.ignoreTimeScale = true;
        var badge = button.AddComponent<NotifyIcon>();
        badge.container = disc.SceneObject;
        badge.countText = count;
        return badge;
    }

    private static void BuildBottomRow(SceneObject home, Window_Main window)
    {
        var row = MatchUi.Node("Bottom Row", home, new Vector2(0.5f, 0f), new Vector2(600, 130), new Vector2(0, 300));
        row.SceneObject.AddComponent<RuntimeHorizontalLayoutGroup>().Spacing = 56;
        row.SceneObject.AddComponent<LocalizedContainer>();
        var size = Theme.Metrics.IconButtonSize * 1.2f;
        LobbyUi.IconButton("Settings", row.SceneObject, ButtonStyle.Neutral, IconKind.Gear, size, Vector2.Zero, () => window.settings?.Open());
        var help = LobbyUi.GlyphButton("How To Play", row.SceneObject, ButtonStyle.Neutral, "?", size, Vector2.Zero, window.OpenHowToPlay);
        window.howToPlayBadge = Badge(help.SceneObject, size);
        LobbyUi.IconButton("Quit", row.SceneObject, ButtonStyle.Destructive, IconKind.Close, size, Vector2.Zero, AskToQuit);
    }

    protected override void Start()
    {
        base.Start();
        if (!_subscribed)
        {
            UIManager.OnBackToMain += BackToMain;
            PlayFabAuthenticationManager.OnLoginSuccess += OnLoginSuccess;
        }
        _subscribed = true;
        if (PlayFabAuthenticationManager.LoggedIn) LoadTitleTexts();
        // Underneath every dialog: those that show later take the key first.
        BackKey.Push(this, () =>
        {
            Back();
            return true;
        });
        StartRoutine(OpenWhenUncovered());
    }

    protected override void OnDestroy()
    {
        BackKey.Remove(this);
        UIManager.OnBackToMain -= BackToMain;
        PlayFabAuthenticationManager.OnLoginSuccess -= OnLoginSuccess;
        _subscribed = false;
        base.OnDestroy();
    }

    /// <summary>Opens the home under the entry screen when that shows (a login failed before the home came up).</summary>
    public override void Open()
    {
        base.Open();
        if (entry is { Opened: true }) entry.SceneObject.SetAsLastSibling();
    }

    private void OnLoginSuccess(LoginResult _) => LoadTitleTexts();

    /// <summary>The backend's localization rows merge into the table; its news line per language feeds the ticker.</summary>
    private void LoadTitleTexts() =>
        PlayFabTitleDataManager.GetTitleData([LocalizationCsvKey, InGameMessageKey], data =>
        {
            if (data.GetValueOrDefault(LocalizationCsvKey) is { Length: > 0 } csv)
            {
                Localizer.AddToSource(csv);
                Log.Info("Localizer.GetSource():\n" + Localizer.GetSource(), nameof(Window_Main));
            }
            if (!SceneObject.IsAlive() || ticker == null) return;
            PlayFabUtils.TryDeserialize<Dictionary<string, string>>(data.GetValueOrDefault(InGameMessageKey), out var texts);
            ticker.SetTexts(texts);
        }, null);

    private IEnumerator OpenWhenUncovered()
    {
        // The loading manager marks the splash as shown when it starts it; the home pops in once the splash has gone.
        yield return Wait.Until(() => UILoadingManager.SplashScreenDisplayed && UILoadingManager.Instance?.SplashScreen?.IsOpen != true);
        if (!opened) Open();
    }


    /// <summary>Back: closes the topmost open window or the modal; on the home with nothing over it, asks whether to quit.</summary>
    public override void Back()
    {
        if (ModalManager.opened)
        {
            ModalManager.Hide();
            return;
        }
        var top = TopmostOpen();
        // The entry screen is not closed by back: without a login there is nothing under it.
        if (top != null && top != this && top != entry) top.Back();
        else if (opened || top == entry) AskToQuit();
    }

    private Window? TopmostOpen()
    {
        Window? top = null;
        foreach (var w in Windows)
            if (w.Opened && (top == null || w.SceneObject.SiblingIndex > top.SceneObject.SiblingIndex)) top = w;
        return top;
    }

    public static void AskToQuit() =>
        ModalManager.Show("QuitTitle", "QuitContent", "QuitYes", "QuitNo", Engine.Core.Application.Quit, null);

    /// <summary>Closes every lobby window, the home included, then opens the home again.</summary>
    public void BackToMain()
    {
        foreach (var w in Windows) w.Close();
        Open();
    }

    private void OpenOnline()
    {
        var online = LobbySources.Online;
        if (online == null)
        {
            GameNotificationManager.ShowWarning(NotAvailableOfflineKey, 3f);
            return;
        }
        gameSelection?.Open(online: true);
    }

    private void OpenOffline() => gameSelection?.Open(online: false);

    private void OpenHowToPlay()
    {
        PreferenceStore.SetInt(SeenHowToPlayKey, 1);
        howToPlayBadge?.SetActiveWithoutCount(false, empty: true);
        info?.Open();
    }
}
