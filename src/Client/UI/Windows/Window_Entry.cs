using System.Collections;
using System.Numerics;
using Backend.Api;
using Backend.Client;
using Client.Art;
using Client.GamePlay.UI;
using Client.PlayFabManagement;
using Client.Shared;
using Client.Shared.Managers;
using Client.Systems.LocalizationSystem;
using Client.Systems.PromotSystem;
using Client.UI.Elements;
using Client.UI.Loading;
using Engine.Core;
using Engine.Logging;
using Engine.Rendering;
using Engine.Routines;
using Engine.Tweening;
using Engine.UI;
using Auth = Client.PlayFabManagement.PlayFabAuthenticationManager;

namespace Client.UI.Windows;

/// <summary>
/// The first screen of a player who is not logged in: play as a guest, log in by e-mail or through the games
/// sign-in, remember me, the privacy policy and terms (accepted before any login), and the language. A remembered
/// guest or games sign-in logs in by itself two seconds after start without this screen showing; it shows when that
/// login fails or waits for the policy to be accepted. A first guest is warned and asked for a name. A log-out
/// anywhere brings it back.
/// </summary>
public sealed class Window_Entry : Window
{
    public const float AutoLoginDelay = 2f;
    public const float GuestLoginTimeout = 10f;
    public const string PolicyErrorKey = "AcceptPrivacyPolicy&TermsofUse_Error";
    public const string TimeoutMessage = "Unexpected error, please try again!";

    /// <summary>
    /// Whether the start of this run goes through this screen (the app sets it for a plain start with a backend;
    /// direct starts such as a match from the command line log in as the device's guest instead).
    /// </summary>
    public static bool ShowAtStart { get; set; }

    public RequestStatus? _status;
    public Window_Edit? editWindow;
    public Toggle? _rememberMeToggle;
    public Toggle? _acceptToggle;
    public Window_Login? _loginWindow;
    public Window_PolicyText? _policyWindow;
    public Button? _guestBtn;
    public Button? _loginWithEmail;
    public Button? _loginWithGooglePlayGames;
    public Button? _languageBtn;

    private string? _newDisplayName;
    private bool _loginOnAcceptPolicy;
    private bool _canAutoLogin = true;
    private bool _subscribed;
    private Action? _lastLogin;
    private Tween? _timeoutTween;
    private Tween? _autoLoginTween;
    /// <summary>The timers' own id: opening or closing the window kills the window's tweens, not these.</summary>
    private readonly object _timers = new();

    /// <summary>Whether a login this screen started waits for its answer.</summary>
    public bool LoginInFlight => _status?.InFlight == true;

    public static void ResetStatics() => ShowAtStart = false;

    public static Window_Entry Create(SceneObject canvas)
    {
        var root = MatchUi.Stretched("Window_Entry", canvas);
        var screen = MatchUi.Stretched("Entry", root.SceneObject);
        var window = root.SceneObject.AddComponent<Window_Entry>();
        window.container = screen;
        MatchUi.Picture("Backdrop", screen.SceneObject, BackdropArt.Lobby(), Vector2.Zero, raycast: true).RectTransform.Stretch();
        MatchUi.Picture("Logo", screen.SceneObject, LoadingArt.Logo, new Vector2(460, 330), new Vector2(0, 700));
        MatchUi.Label("Game Title", screen.SceneObject, "GameTitle", Theme.TypeSizes.Title * 1.3f, Color.White, new Vector2(1000, 190), new Vector2(0, 470), bold: true);
        window._languageBtn = LobbyUi.TextButton("Language", screen.SceneObject, ButtonStyle.Neutral, "OtherLanguage", new Vector2(260, 100),
            new Vector2(Theme.Metrics.ReferenceWidth / 2 - Theme.Metrics.ScreenMargin - 130, -Theme.Metrics.ScreenMargin - 50), window.SwitchLanguage,
            new Vector2(0.5f, 1f));
        window._languageBtn.SceneObject.AddComponent<RightToLeftMirror>();
        BuildCard(screen.SceneObject, window);
        window.Initialize();
        return window;
    }

    private static void BuildCard(SceneObject screen, Window_Entry window)
    {
        var size = new Vector2(960, 1160);
        var card = MatchUi.Node("Card", screen, MatchUi.Center, size, new Vector2(0, -330));
        MatchUi.Panel("Frame", card.SceneObject, PanelStyle.Window, size, raycast: true);
        var c = card.SceneObject;
        var width = size.X - 2 * (Theme.Metrics.PanelPadding + 40);
        var buttonSize = new Vector2(width, 130);
        MatchUi.Label("Welcome", c, "Welcome", Theme.TypeSizes.Heading, Theme.Palette.PanelText, new Vector2(width, 110), new Vector2(0, 480), bold: true);
        window._guestBtn = LobbyUi.TextButton("Guest", c, ButtonStyle.Primary, "PlayAsGuest", buttonSize, new Vector2(0, 330), window.UI_LoginAsGuest,
            fontSize: Theme.TypeSizes.Heading);
        window._loginWithEmail = LobbyUi.TextButton("Email", c, ButtonStyle.Secondary, "LoginWithEmail", buttonSize, new Vector2(0, 180), window.UI_LoginWithEmail);
        window._loginWithGooglePlayGames = LobbyUi.TextButton("Games Sign-In", c, ButtonStyle.Secondary, "LoginWithGames", buttonSize, new Vector2(0, 30),
            window.UI_LoginWithGooglePlayGames);
        window._rememberMeToggle = LobbyUi.SwitchRow("Remember Me", c, "RememberMe", width, new Vector2(0, -110), Auth.RememberMe, v => Auth.RememberMe = v);
        window._acceptToggle = LobbyUi.SwitchRow("Accept", c, "AcceptPolicy", width, new Vector2(0, -230), Prefs.AcceptedPolicy, window.OnAcceptChanged,
            Theme.TypeSizes.Caption);
        var linkSize = new Vector2(width / 2 - 12, 96);
        var privacy = LobbyUi.TextButton("Privacy Policy", c, ButtonStyle.Neutral, "PrivacyPolicy", linkSize, new Vector2(-width / 4 - 6, -350),
            () => window._policyWindow?.Open(Window_PolicyText.Document.PrivacyPolicy), fontSize: Theme.TypeSizes.Caption);
        privacy.SceneObject.AddComponent<RightToLeftMirror>();
        var terms = LobbyUi.TextButton("Terms Of Use", c, ButtonStyle.Neutral, "TermsOfUse", linkSize, new Vector2(width / 4 + 6, -350),
            () => window._policyWindow?.Open(Window_PolicyText.Document.TermsOfUse), fontSize: Theme.TypeSizes.Caption);
        terms.SceneObject.AddComponent<RightToLeftMirror>();
        window._status = LobbyUi.StatusLine(c, width, new Vector2(0, -450));
    }

    protected override void Start()
    {
        base.Start();
        _status?.End("");
        if (!_subscribed)
        {
            if (editWindow != null) editWindow.OnSubmit += OnEditWindowSubmit;
            Auth.OnLoginSuccess += OnLoginSuccess;
            Auth.OnLoginFailed += OnLoginFailed;
            Auth.OnLogout += OnLogout;
        }
        _subscribed = true;
        if (!ShowAtStart || PlayFabManager.Client == null || Auth.LoggedIn) return;
        ShowAtStart = false;
        if (Auth.RememberMe && Auth.RememberMeType is Auth.Type.Guest or Auth.Type.GooglePlayGames)
            _autoLoginTween = Tweens.DelayedCall(AutoLoginDelay, LoginDelayed, realTime: true).SetId(_timers);
        else StartRoutine(OpenWhenUncovered());
    }

    protected override void OnDestroy()
    {
        if (editWindow != null) editWindow.OnSubmit -= OnEditWindowSubmit;
        Auth.OnLoginSuccess -= OnLoginSuccess;
        Auth.OnLoginFailed -= OnLoginFailed;
        Auth.OnLogout -= OnLogout;
        _subscribed = false;
        Tweens.Kill(_timers);
        base.OnDestroy();
    }

    private IEnumerator OpenWhenUncovered()
    {
        yield return Wait.Until(() => UILoadingManager.SplashScreenDisplayed && UILoadingManager.Instance?.SplashScreen?.IsOpen != true);
        if (!opened && !Auth.LoggedIn) Open();
    }

    public override void Open()
    {
        base.Open();
        _rememberMeToggle?.SetIsOnWithoutNotify(Auth.RememberMe);
        _rememberMeToggle?.GetComponent<ExtendedToggle>()?.Follow();
        _acceptToggle?.SetIsOnWithoutNotify(Prefs.AcceptedPolicy);
        _acceptToggle?.GetComponent<ExtendedToggle>()?.Follow();
    }

    public override void Close()
    {
        Interactable = true;
        editWindow?.Close();
        base.Close();
    }

    /// <summary>Refuses (with the policy toast) while the policy and terms are not accepted.</summary>
    private static bool PolicyAccepted()
    {
        if (Prefs.AcceptedPolicy) return true;
        GameNotificationManager.ShowError(PolicyErrorKey, 3f, blockUI: true, overrideable: false);
        return false;
    }

    /// <summary>A press while a login runs (a double click) or while the window is inert starts nothing.</summary>
    private bool Busy => LoginInFlight || !Interactable;

    public void UI_LoginAsGuest()
    {
        if (Busy || !PolicyAccepted()) return;
        _canAutoLogin = false;
        if (editWindow == null || Auth.HaveAccount(Auth.Type.Guest))
        {
            StartGuestLogin(null);
            return;
        }
        ModalManager.Show("GuestWarning_Title", "GuestWarning_Content", blockUI: true, overrideable: false, closable: false,
            new Modal.Button("GuestWarning_Ok", () => editWindow.Open("EnterDisplayName", null, skippable: true)));
    }

    public void UI_LoginWithEmail()
    {
        if (Busy || !PolicyAccepted()) return;
        _loginWindow?.Open();
    }

    public void UI_LoginWithGooglePlayGames()
    {
        if (Busy || !PolicyAccepted()) return;
        LoginWithGames();
    }

    private void LoginWithGames()
    {
        Begin("LoggingInGames", LoginWithGames);
        Auth.LoginWithGooglePlayGames();
    }

    private void OnEditWindowSubmit(string? name)
    {
        if (!opened) return;
        // Logged in already (the name was refused after the login): only the name is tried again.
        if (Auth.LoggedIn)
        {
            Log.Info($"Already LoggedIn, DisplayName: {Auth.DisplayName} PlayFabId: {Auth.PlayFabId}", nameof(Window_Entry));
            if (string.IsNullOrEmpty(name)) Close();
            else UpdateName(name);
            return;
        }
        StartGuestLogin(name);
    }

    private void StartGuestLogin(string? name)
    {
        _newDisplayName = name;
        Log.Info("Logging In As Guest, newDisplayName: " + name, nameof(Window_Entry));
        Begin("LoggingInAsGuest", () => StartGuestLogin(name));
        Auth.CustomId = null;
        _timeoutTween?.Kill();
        _timeoutTween = Tweens.DelayedCall(GuestLoginTimeout, TimedOut, realTime: true).SetId(_timers);
        Auth.LoginAsGuest(createAccount: true);
    }

    /// <summary>The remembered login, once per start; it waits for the policy when that is not accepted yet.</summary>
    public void LoginDelayed()
    {
        if (!Auth.RememberMe || !_canAutoLogin) return;
        if (!Prefs.AcceptedPolicy)
        {
            _loginOnAcceptPolicy = true;
            PolicyAccepted();
            if (!opened) Open();
            return;
        }
        if (Auth.LoggedIn || LoginInFlight) return;
        _canAutoLogin = false;
        switch (Auth.RememberMeType)
        {
            case Auth.Type.GooglePlayGames:
                LoginWithGames();
                break;
            case Auth.Type.Guest:
                Begin("LoggingInAutomatically", LoginDelayedAgain);
                var remembered = Auth.RememberMeId;
                Auth.CustomId = string.IsNullOrWhiteSpace(remembered) ? null : remembered;
                Auth.LoginAsGuest(createAccount: false);
                break;
            default:
                if (!opened) Open();
                break;
        }
    }

    private void LoginDelayedAgain()
    {
        _canAutoLogin = true;
        LoginDelayed();
    }

    private void OnAcceptChanged(bool accepted)
    {
        Prefs.AcceptedPolicy = accepted;
        if (!accepted || !_loginOnAcceptPolicy) return;
        _loginOnAcceptPolicy = false;
        LoginDelayed();
    }

    /// <summary>A login starts: the screen goes inert, the label says which, the bar runs once.</summary>
    private void Begin(string labelKey, Action retry)
    {
        _lastLogin = retry;
        Interactable = false;
        _status?.Begin(labelKey);
    }

    private void TimedOut()
    {
        _timeoutTween = null;
        if (!LoginInFlight) return;
        Failed(new PlayFabError { ErrorMessage = TimeoutMessage });
    }

    private void OnLoginSuccess(LoginResult _)
    {
        _timeoutTween?.Kill();
        _timeoutTween = null;
        _autoLoginTween?.Kill();
        _status?.End("LoginSuccessful");
        var name = _newDisplayName;
        _newDisplayName = null;
        if (!string.IsNullOrEmpty(name) && name != Auth.DisplayName) UpdateName(name);
        else if (opened) Close();
    }

    private void UpdateName(string name) =>
        Auth.UpdateDisplayName(name, () =>
        {
            if (opened) Close();
        }, error => NameRefused(editWindow, error));

    /// <summary>A refused name: its keyed reason in the edit window (usable again), or a toast when that is not open.</summary>
    public static void NameRefused(Window_Edit? edit, PlayFabError error)
    {
        var key = "UpdateDisplayName_" + error.Error;
        if (!Localizer.ContainesKey(key)) key = BackendErrorText.IsConnectionLost(error) ? BackendErrorText.ConnectionKey : "UpdateDisplayName_Error";
        if (edit is { Opened: true })
        {
            edit.Interactable = true;
            edit.SetInfo(key);
        }
        else GameNotificationManager.ShowError(key, 3f, blockUI: true);
    }

    private void OnLoginFailed(PlayFabError error)
    {
        // A refused display name after the login is answered by the name's own path.
        if (Auth.LoggedIn) return;
        if (!LoginInFlight && !opened) return;
        Failed(error);
    }

    private void Failed(PlayFabError error)
    {
        _timeoutTween?.Kill();
        _timeoutTween = null;
        Interactable = true;
        Log.Error("Logging In failed: " + error.GenerateErrorReport(), nameof(Window_Entry));
        _status?.End(Localizer.Concat("LoginFailed", " ", BackendErrorText.KeyFor(error)));
        editWindow?.Close();
        if (!opened) Open();
        if (BackendErrorText.IsConnectionLost(error) && _lastLogin is { } retry)
            ModalManager.Show("ConnectionLost_Title", "ConnectionLost_Content", blockUI: true, overrideable: false, closable: false,
                new Modal.Button("Retry", () =>
                {
                    if (!Busy) retry();
                }), new Modal.Button("Cancel"));
    }

    private void OnLogout()
    {
        _canAutoLogin = false;
        UIManager.BackToMain();
        _status?.End("");
        Open();
    }

    public void SwitchLanguage() =>
        Localizer.SetLanguage(Localizer.Language == Language.English ? (int)Language.Arabic : (int)Language.English);
}
