using System.Numerics;
using Client.Art;
using Client.GamePlay.UI;
using Client.Managers;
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
/// Log out appears once there are accounts;
/// vibration is not offered, since a desktop has no vibration.
/// </summary>
public sealed class Window_Settings : Window
{
    /// <summary>The quietest a slider goes, in decibels; its top is full level (0 dB).</summary>
    public const float MinVolume = -40f;
    private static readonly Vector2 PanelSize = new(1000, 1400);
    public AudioMixer? mainMixer;
    public Slider? masterSlider;
    public Slider? musicSlider;
    public Slider? sfxSlider;
    public Slider? voiceSlider;
    public Toggle? notificationsToggle;
    public Button? _languageBtn;
    public Button? _logoutBtn;
    public Button? _clearSaveBtn;

    public static Window_Settings Create(SceneObject canvas)
    {
        var (window, content) = LobbyUi.Framed<Window_Settings>(canvas, "Window_Settings", PanelSize, "Settings");
        window.mainMixer = Audio.Mixer;
        var width = content.Size.X;
        var y = content.Size.Y / 2 - 70;
        window.masterSlider = VolumeRow(content.SceneObject, "MasterVolume", width, ref y, window.MasterVolume, v => window.MasterVolume = v);
        window.musicSlider = VolumeRow(content.SceneObject, "MusicVolume", width, ref y, window.MusicVolume, v => window.MusicVolume = v);
        window.sfxSlider = VolumeRow(content.SceneObject, "SfxVolume", width, ref y, window.SfxVolume, v => window.SfxVolume = v);
        window.voiceSlider = VolumeRow(content.SceneObject, "VoiceVolume", width, ref y, window.VoiceVolume, v => window.VoiceVolume = v);

        var row = MatchUi.Node("Notifications", content.SceneObject, MatchUi.Center, new Vector2(width, 120), new Vector2(0, y - 20));
        var caption = MatchUi.Label("Caption", row.SceneObject, "Notifications", Theme.TypeSizes.Body, Theme.Palette.PanelText, new Vector2(width - 220, 100),
            new Vector2(-100, 0), bold: true, alignment: Alignment.MiddleLeft);
        caption.SceneObject.AddComponent<Elements.RightToLeftMirror>();
        var toggle = LobbyUi.Switch("Switch", row.SceneObject, new Vector2(width / 2 - 90, 0), SettingsManager.PushNotifications, v => SettingsManager.PushNotifications = v);
        toggle.SceneObject.AddComponent<Elements.RightToLeftMirror>();
        window.notificationsToggle = toggle;

        window._languageBtn = LobbyUi.TextButton("Language", content.SceneObject, ButtonStyle.Secondary, "OtherLanguage", new Vector2(560, 130),
            new Vector2(0, y - 190), window.SwitchLanguage, fontSize: Theme.TypeSizes.Heading);
        window._clearSaveBtn = LobbyUi.TextButton("Clear Data", content.SceneObject, ButtonStyle.Neutral, "ClearSaveLabel", new Vector2(420, 100),
            new Vector2(0, y - 340), window.UI_ClearSave);
        window._logoutBtn = LobbyUi.TextButton("Log Out", content.SceneObject, ButtonStyle.Destructive, "LogOut", new Vector2(560, 120),
            new Vector2(0, 40), () => { }, new Vector2(0.5f, 0f));
        window._logoutBtn.SceneObject.SetActive(false);
        window.ApplyStoredVolumes();
        window.Initialize();
        return window;
    }

    private static Slider VolumeRow(SceneObject parent, string key, float width, ref float y, float value, Action<float> onChanged)
    {
        var row = MatchUi.Node(key, parent, MatchUi.Center, new Vector2(width, 190), new Vector2(0, y - 80));
        MatchUi.Label("Caption", row.SceneObject, key, Theme.TypeSizes.Body, Theme.Palette.PanelText, new Vector2(width - 40, 80), new Vector2(0, 48), bold: true,
            alignment: Alignment.MiddleLeft);
        y -= 200;
        var slider = LobbyUi.VolumeSlider("Slider", row.SceneObject, width - 160, new Vector2(40, -34), MinVolume, 0f, value, onChanged);
        slider.SceneObject.AddComponent<Elements.RightToLeftMirror>();
        return slider;
    }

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

    public void ApplyStoredVolumes()
    {
        mainMixer?.SetFloat(AudioMixer.MasterVolume, MasterVolume);
        mainMixer?.SetFloat(AudioMixer.MusicVolume, MusicVolume);
        mainMixer?.SetFloat(AudioMixer.SfxVolume, SfxVolume);
        mainMixer?.SetFloat(AudioMixer.VoiceVolume, VoiceVolume);
    }

    public override void Open()
    {
        base.Open();
        ShowStoredNotifications();
        FollowReadingDirection();
    }

    /// <summary>Asks first; yes forgets every local preference (language, volumes, choices) and says so.</summary>
    public void UI_ClearSave() =>
        ModalManager.Show("ClearSave_Title", "ClearSave_Content", "ClearSave_Yes", "ClearSave_No", ClearSave, null);

    private void ClearSave()
    {
        PreferenceStore.DeleteAll();
        // The language and the volumes are back at their defaults: everything showing them follows.
        Localizer.SetLanguage((int)Language.English);
        ApplyStoredVolumes();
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
        SettingsManager.SetLanguage(Localizer.Language == Language.English ? (int)Language.Arabic : (int)Language.English);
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
            slider.SetValueWithoutNotify(slider.Value);
        }
    }
}
