/*
 * Builds the settings panel and ties each control to a value held elsewhere: SettingsManager for
 * volumes, notifications and vibration, PlayFabAuthenticationManager for the account. Create lays
 * out the controls, pushes the stored volumes into the mixer and initializes the window. After
 * that a moved slider runs a volume property, which writes both mixer and storage. Open reloads
 * the notification switch, slider direction and account buttons, and listens for link changes
 * until Close or OnDestroy. Values read back into controls are set without notification, so that
 * showing a value does not save it again.
 */
using System.Numerics;
using Client.Art;
using Client.GamePlay.UI;
using Backend.Api;
using Backend.Client;
using Client.Managers;
using Client.PlayFabManagement;
using Client.Systems.LocalizationSystem;
using Client.Systems.PromotSystem;
using Client.UI.Elements;
using Engine.Audio;
using Engine.Core;
using Engine.Storage;
using Engine.UI;

namespace Client.UI.Windows;

/// <summary>
/// Volumes per channel (master, music, effects, voice chat) through the audio mixer, the daily-reminder switch and the language.
/// One button switches the language: it shows the other language's name; another clears the local data after asking.
/// Remember me, the games-account link and log out follow the account. Vibration is kept for the player's choice
/// but a desktop cannot vibrate (the window says so); the window keeps its portrait shape, so there is no orientation.
/// </summary>
public sealed class Window_Settings : Window
{
    /// <summary>The quietest a slider goes, in decibels; its top is full level (0 dB).</summary>
    public const float MinVolume = -40f;
    private static readonly Vector2 PanelSize = new(1000, 1720);
    /// <summary>
    /// Create sets this before it builds the sliders, because the volume setters write through it.
    /// While it is null they still store the level, but nothing reaches the mixer.
    /// </summary>
    public AudioMixer? mainMixer;
    public Slider? masterSlider;
    public Slider? musicSlider;
    public Slider? sfxSlider;
    public Slider? voiceSlider;
    public Toggle? notificationsToggle;
    public Toggle? vibrationToggle;
    public Toggle? _rememberMeToggle;
    public Button? _linkWithGooglePlayGames;
    public Button? _languageBtn;
    public Button? _logoutBtn;
    public Button? _clearSaveBtn;

    public static Window_Settings Create(SceneObject canvas)
    {
        var (window, content) = LobbyUi.Framed<Window_Settings>(canvas, "Window_Settings", PanelSize, "Settings");
        window.mainMixer = Audio.Mixer;
        var width = content.Size.X;
        // A cursor measured from the content's centre, starting 70 below its top edge. Each
        // VolumeRow call moves it down by 160; the controls after the sliders use fixed offsets
        // from where it stops, so a fifth volume row would push them all down by 160.
        var y = content.Size.Y / 2 - 70;
        window.masterSlider = VolumeRow(content.SceneObject, "MasterVolume", width, ref y, window.MasterVolume, v => window.MasterVolume = v);
        window.musicSlider = VolumeRow(content.SceneObject, "MusicVolume", width, ref y, window.MusicVolume, v => window.MusicVolume = v);
        window.sfxSlider = VolumeRow(content.SceneObject, "SfxVolume", width, ref y, window.SfxVolume, v => window.SfxVolume = v);
        window.voiceSlider = VolumeRow(content.SceneObject, "VoiceVolume", width, ref y, window.VoiceVolume, v => window.VoiceVolume = v);

        var c = content.SceneObject;
        window.notificationsToggle = LobbyUi.SwitchRow("Notifications", c, "Notifications", width, new Vector2(0, y - 50), SettingsManager.PushNotifications,
            v => SettingsManager.PushNotifications = v);
        window.vibrationToggle = LobbyUi.SwitchRow("Vibration", c, "Vibration", width, new Vector2(0, y - 170), SettingsManager.VibrationEnabled,
            v => SettingsManager.VibrationEnabled = v);
        // Kept for the player's phone settings; a desktop cannot vibrate, and says so.
        MatchUi.Label("Vibration Note", c, "VibrationNote", Theme.TypeSizes.Caption, Theme.Palette.PanelTextMuted, new Vector2(width, 50), new Vector2(0, y - 240),
            alignment: Alignment.MiddleLeft);
        window._rememberMeToggle = LobbyUi.SwitchRow("Remember Me", c, "RememberMe", width, new Vector2(0, y - 330), PlayFabAuthenticationManager.RememberMe,
            v => PlayFabAuthenticationManager.RememberMe = v);
        // Two buttons side by side with a gap of 32, flush with the content's edges. With a width
        // of 900 each is 434 wide and centred at -233 or 233, so they span -450 to -16 and 16 to
        // 450.
        var half = new Vector2(width / 2 - 16, 120);
        window._languageBtn = LobbyUi.TextButton("Language", c, ButtonStyle.Secondary, "OtherLanguage", half, new Vector2(-width / 4 - 8, y - 480),
            window.SwitchLanguage, fontSize: Theme.TypeSizes.Heading);
        window._languageBtn.SceneObject.AddComponent<Elements.RightToLeftMirror>();
        window._clearSaveBtn = LobbyUi.TextButton("Clear Data", c, ButtonStyle.Neutral, "ClearSaveLabel", half, new Vector2(width / 4 + 8, y - 480),
            window.UI_ClearSave);
        window._clearSaveBtn.SceneObject.AddComponent<Elements.RightToLeftMirror>();
        window._linkWithGooglePlayGames = LobbyUi.TextButton("Games Link", c, ButtonStyle.Secondary, "LinkGooglePlayGames", new Vector2(width, 110),
            new Vector2(0, y - 620), window.UI_LinkGames);
        // Placed by its own last argument (0.5, 0) and a fixed offset instead of y, so it does not
        // move when the rows above change.
        window._logoutBtn = LobbyUi.TextButton("Log Out", c, ButtonStyle.Destructive, "LogOut", new Vector2(560, 120),
            new Vector2(0, 40), window.UI_Logout, new Vector2(0.5f, 0f));
        window.ApplyStoredVolumes();
        window.Initialize();
        return window;
    }

    /// <summary>
    /// Adds one captioned slider and moves the caller's y down by the row height. The key serves as
    /// both node name and caption key. Rows touch without overlapping: with y at 700 the row is
    /// centred at 630 and spans 710 to 550, then y is 540 and the next row spans 550 to 390.
    /// </summary>
    private static Slider VolumeRow(SceneObject parent, string key, float width, ref float y, float value, Action<float> onChanged)
    {
        var row = MatchUi.Node(key, parent, MatchUi.Center, new Vector2(width, 160), new Vector2(0, y - 70));
        MatchUi.Label("Caption", row.SceneObject, key, Theme.TypeSizes.Body, Theme.Palette.PanelText, new Vector2(width - 20, 80), new Vector2(0, 36), bold: true,
            alignment: Alignment.MiddleLeft);
        y -= 160;
        // The range ends at 0, so the slider can only lower a channel, not boost it. Each change
        // goes through onChanged to the matching volume property.
        var slider = LobbyUi.VolumeSlider("Slider", row.SceneObject, width - 160, new Vector2(40, -40), MinVolume, 0f, value, onChanged);
        slider.SceneObject.AddComponent<Elements.RightToLeftMirror>();
        return slider;
    }

    /// <summary>
    /// Reads come from storage, not from the mixer, so the value is right even without a mixer. A
    /// write goes to the mixer, to be heard at once, and to storage, to be kept. The limits come
    /// from the slider; the property passes on the value it is given. The other three volumes work
    /// the same way.
    /// </summary>
    public float MasterVolume
    {
        get => SettingsManager.MasterVolume;
        set
        {
            mainMixer?.SetFloat(AudioMixer.MasterVolume, value);
            SettingsManager.MasterVolume = value;
        }
    }

    public float MusicVolume
    {
        get => SettingsManager.MusicVolume;
        set
        {
            mainMixer?.SetFloat(AudioMixer.MusicVolume, value);
            SettingsManager.MusicVolume = value;
        }
    }

    public float SfxVolume
    {
        get => SettingsManager.SfxVolume;
        set
        {
            mainMixer?.SetFloat(AudioMixer.SfxVolume, value);
            SettingsManager.SfxVolume = value;
        }
    }

    /// <summary>The mixer takes the stored levels (the lobby applies them when it is built).</summary>
    /// <summary>The other players' voices in online matches.</summary>
    public float VoiceVolume
    {
        get => SettingsManager.VoiceVolume;
        set
        {
            mainMixer?.SetFloat(AudioMixer.VoiceVolume, value);
            SettingsManager.VoiceVolume = value;
        }
    }

    /// <summary>
    /// Copies the four stored levels into the mixer. It calls the mixer directly instead of the
    /// property setters, so nothing is written back to storage. Create needs it for the first
    /// levels and ClearSave after the stored ones are deleted.
    /// </summary>
    public void ApplyStoredVolumes()
    {
        mainMixer?.SetFloat(AudioMixer.MasterVolume, MasterVolume);
        mainMixer?.SetFloat(AudioMixer.MusicVolume, MusicVolume);
        mainMixer?.SetFloat(AudioMixer.SfxVolume, SfxVolume);
        mainMixer?.SetFloat(AudioMixer.VoiceVolume, VoiceVolume);
    }

    public override void Open()
    {
        // Read before base.Open so that it tells whether this call really opens the window.
        // Opening an open window refreshes what it shows but must not subscribe again: a second
        // subscription would run the handler twice, and Close removes only one.
        var wasOpen = opened;
        base.Open();
        ShowStoredNotifications();
        FollowReadingDirection();
        ShowAccount();
        if (wasOpen) return;
        PlayFabAuthenticationManager.OnLinkFinished += OnLinkChanged;
        PlayFabAuthenticationManager.OnUnlinkFinished += OnLinkChanged;
    }

    public override void Close()
    {
        base.Close();
        // Removing a handler that was not added does nothing, so closing a window that never
        // opened is harmless here.
        PlayFabAuthenticationManager.OnLinkFinished -= OnLinkChanged;
        PlayFabAuthenticationManager.OnUnlinkFinished -= OnLinkChanged;
    }

    protected override void OnDestroy()
    {
        // The events are static and would keep calling a window destroyed without being closed.
        PlayFabAuthenticationManager.OnLinkFinished -= OnLinkChanged;
        PlayFabAuthenticationManager.OnUnlinkFinished -= OnLinkChanged;
        base.OnDestroy();
    }

    /// <summary>
    /// Both arguments are ignored, because RefreshLinkButton reads the current link state from the
    /// manager.
    /// </summary>
    private void OnLinkChanged(PlayFabAuthenticationManager.Type _, bool __) => RefreshLinkButton();

    /// <summary>Remember me, the games link and log out follow the account; the last two need one.</summary>
    private void ShowAccount()
    {
        // Set silently, since the normal route would run the switch's callback and write the value
        // back. No change is announced that way, so Follow is called by hand.
        _rememberMeToggle?.SetIsOnWithoutNotify(PlayFabAuthenticationManager.RememberMe);
        _rememberMeToggle?.GetComponent<ExtendedToggle>()?.Follow();
        var loggedIn = PlayFabAuthenticationManager.LoggedIn;
        _logoutBtn?.SceneObject.SetActive(loggedIn);
        _linkWithGooglePlayGames?.SceneObject.SetActive(loggedIn);
        RefreshLinkButton();
    }

    public void RefreshLinkButton()
    {
        if (_linkWithGooglePlayGames == null) return;
        // The link cannot be changed while the player is signed in through that very account type.
        _linkWithGooglePlayGames.Interactable = PlayFabAuthenticationManager.ActiveType != PlayFabAuthenticationManager.Type.GooglePlayGames;
        var label = _linkWithGooglePlayGames.SceneObject.Find("Label")?.GetComponent<LocalizedText>();
        // Sets the key, not the text, so the label stays localized. HasLink picks the action the
        // next press performs, the same test UI_LinkGames makes.
        if (label != null) label.Key = PlayFabAuthenticationManager.HasLink(PlayFabAuthenticationManager.Type.GooglePlayGames) ? "UnlinkGooglePlayGames" : "LinkGooglePlayGames";
    }

    /// <summary>Links this account to the games sign-in, or (asking first) unlinks it.</summary>
    public void UI_LinkGames()
    {
        if (PlayFabAuthenticationManager.HasLink(PlayFabAuthenticationManager.Type.GooglePlayGames))
            ModalManager.Show("UnlinkConfirmation_Title", "UnlinkConfirmation_Content", "Yes", "No", () =>
                PlayFabAuthenticationManager.UnlinkGooglePlayGamesServicesAccount(
                    _ => GameNotificationManager.ShowSuccess("Success_UnlinkGooglePlayGamesServicesAccount", 3f),
                    error =>
                    {
                        // The backend knows of no link although the local flag says there is one.
                        // The flag is corrected before LinkFailed, which redraws the button from
                        // it, so the label offers linking again.
                        if (error.Error == BackendErrorCode.AccountNotLinked) PlayFabAuthenticationManager.SetHasLink(PlayFabAuthenticationManager.Type.GooglePlayGames, false);
                        LinkFailed(error);
                    }), null);
        else Link(forceLink: false);
    }

    /// <summary>
    /// The first try is not forced. If the games account already belongs to another player, the
    /// user is asked, and yes calls this method again with forceLink true.
    /// </summary>
    private void Link(bool forceLink) =>
        PlayFabAuthenticationManager.LinkGooglePlayGamesServicesAccount(forceLink,
            _ => GameNotificationManager.ShowSuccess("Success_LinkGooglePlayGamesServicesAccount", 3f),
            error =>
            {
                // Only an unforced try asks, so a forced one that fails with the same code cannot
                // bring the question up again.
                if (!forceLink && error.Error == BackendErrorCode.LinkedAccountAlreadyClaimed)
                    ModalManager.Show("Title_ForceLinkConfirmation", "Content_ForceLinkConfirmation", "Yes", "No", () => Link(forceLink: true), null);
                // The opposite correction to the one in unlinking: the backend already has the
                // link, so the flag becomes true before the button is redrawn.
                if (error.Error == BackendErrorCode.AccountAlreadyLinked) PlayFabAuthenticationManager.SetHasLink(PlayFabAuthenticationManager.Type.GooglePlayGames, true);
                LinkFailed(error);
            });

    private void LinkFailed(PlayFabError error)
    {
        RefreshLinkButton();
        GameNotificationManager.ShowError(BackendErrorText.KeyFor(error, login: false), 3f);
    }

    /// <summary>Ends the session; the log-out brings the lobby home and the entry screen back.</summary>
    public void UI_Logout() => PlayFabAuthenticationManager.Logout();

    /// <summary>Asks first; yes forgets every local preference (language, volumes, choices) and says so.</summary>
    public void UI_ClearSave() =>
        ModalManager.Show("ClearSave_Title", "ClearSave_Content", "ClearSave_Yes", "ClearSave_No", ClearSave, null);

    private void ClearSave()
    {
        // Clears the whole store, not just this window's settings: the wallet number of
        // Window_Swap and the dismissed news ids of Window_TitleNews go too. It must come first,
        // as the steps below read the values left after it.
        PreferenceStore.DeleteAll();
        // The language and the volumes are back at their defaults: everything showing them follows.
        Localizer.SetLanguage((int)Language.English);
        ApplyStoredVolumes();
        // The sliders move silently; otherwise their callbacks would write the defaults into the
        // store that was just emptied.
        foreach (var (slider, value) in new[] { (masterSlider, MasterVolume), (musicSlider, MusicVolume), (sfxSlider, SfxVolume), (voiceSlider, VoiceVolume) })
            slider?.SetValueWithoutNotify(value);
        ShowStoredNotifications();
        FollowReadingDirection();
        GameNotificationManager.ShowSuccess("DataResetted", 3f);
    }

    private void ShowStoredNotifications()
    {
        notificationsToggle?.SetIsOnWithoutNotify(SettingsManager.PushNotifications);
        notificationsToggle?.GetComponent<ExtendedToggle>()?.Follow();
    }

    /// <summary>English to Arabic and back.</summary>
    public void SwitchLanguage()
    {
        // Only two languages take part: English becomes Arabic, and any other current language
        // becomes English.
        SettingsManager.SetLanguage(Localizer.Language == Language.English ? (int)Language.Arabic : (int)Language.English);
        // The profile exists only for a logged-in player. The attribute is read after the switch,
        // so the order of these two lines matters.
        if (PlayFabAuthenticationManager.LoggedIn) PlayFabManager.SetProfileLanguage(Localizer.GetLanguageAttribute(), null, null);
        FollowReadingDirection();
    }

    /// <summary>Sliders fill from the right in Arabic.</summary>
    private void FollowReadingDirection()
    {
        var direction = Localizer.IsRTL ? SliderDirection.RightToLeft : SliderDirection.LeftToRight;
        foreach (var slider in new[] { masterSlider, musicSlider, sfxSlider, voiceSlider })
        {
            if (slider == null) continue;
            slider.Direction = direction;
            // Sets the slider's own value again after the direction change, without running the
            // volume callback. The level stays as it was.
            slider.SetValueWithoutNotify(slider.Value);
        }
    }
}
