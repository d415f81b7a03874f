using System.Numerics;
using Client.Art;
using Client.Shared;
using Client.Shared.Managers;
using Client.Systems.Singletons;
using Engine.Audio;
using Engine.Core;
using Engine.Timing;
using Engine.UI;
using Rooms.Client;

namespace Client.GamePlay.UI;

/// <summary>
/// The match menu: resume, sound on/off, the voice-chat microphone (online), and leaving the match after a
/// confirmation. Offline, the game clock stands still while the menu is open.
/// </summary>
public sealed class InMatchMenuWindow : Window, IStateView
{
    public static readonly Vector2 Size = new(760, 760);

    private Image? _soundIcon;
    private Text? _soundState;
    private Image? _micIcon;
    private Text? _micState;
    private SceneObject? _voiceRow;
    private SceneObject? _confirm;
    private SceneObject? _buttons;
    private readonly List<RectTransform> _rows = new();
    private float _top;

    public bool SoundOn => !Audio.Mixer.GetFloat(AudioMixer.MasterVolume, out var db) || db > AudioMixer.MinimumDecibels;

    /// <summary>Builds a closed menu over <paramref name="canvas"/>.</summary>
    public static InMatchMenuWindow Create(SceneObject canvas)
    {
        var (window, content, _) = WindowFrame.Build<InMatchMenuWindow>(canvas, "Match Menu", Size, "Menu");
        window.ignoreTimeScale = true;
        var inner = content.Size;
        var width = inner.X - 80;
        var h = Theme.Metrics.ButtonHeight;
        var buttons = MatchUi.Node("Buttons", content.SceneObject, MatchUi.Center, inner);
        window._buttons = buttons.SceneObject;
        window._top = inner.Y / 2 - 70 - h / 2;
        var resume = MatchUi.TextButton("Resume", buttons.SceneObject, ButtonStyle.Primary, "Resume", new Vector2(width, h), Vector2.Zero, window.Close);
        (window._soundIcon, window._soundState) = Row(buttons.SceneObject, "Sound", IconKind.SpeakerOn, width, 0, window.ToggleSound);
        (window._micIcon, window._micState) = Row(buttons.SceneObject, "VoiceChat", IconKind.MicOff, width, 0, () => VoiceManager.I?.ToggleMute());
        window._voiceRow = window._micIcon.SceneObject.Parent;
        var leave = MatchUi.TextButton("Leave", buttons.SceneObject, ButtonStyle.Destructive, "Leave", new Vector2(width, h), Vector2.Zero, window.AskLeave);
        foreach (var row in new[] { resume.SceneObject, window._soundIcon.SceneObject.Parent!, window._voiceRow!, leave.SceneObject })
            window._rows.Add(row.GetComponent<RectTransform>()!);

        var confirm = MatchUi.Node("Confirm", content.SceneObject, MatchUi.Center, inner);
        MatchUi.Label("Question", confirm.SceneObject, "LeaveQuestion", Theme.TypeSizes.Heading, Theme.Palette.PanelText, new Vector2(width, 300), new Vector2(0, 120), bold: true);
        var half = (width - Theme.Metrics.Spacing) / 2;
        MatchUi.TextButton("No", confirm.SceneObject, ButtonStyle.Secondary, "Cancel", new Vector2(half, h), new Vector2(-half / 2 - 8, -180), window.CancelLeave);
        MatchUi.TextButton("Yes", confirm.SceneObject, ButtonStyle.Destructive, "Leave", new Vector2(half, h), new Vector2(half / 2 + 8, -180), window.Leave);
        window._confirm = confirm.SceneObject;
        confirm.SceneObject.SetActive(false);
        return window;
    }

    private static (Image Icon, Text State) Row(SceneObject parent, string key, IconKind icon, float width, float y, Action onClick)
    {
        var h = Theme.Metrics.ButtonHeight;
        var button = MatchUi.TextButton(key, parent, ButtonStyle.Neutral, key, new Vector2(width, h), new Vector2(0, y), onClick);
        var face = button.SceneObject;
        var label = face.Children[0].GetComponent<Text>()!;
        label.Alignment = Alignment.MiddleLeft;
        label.RectTransform.AnchoredPosition += new Vector2(90, 0);
        var glyph = MatchUi.Picture("Icon", face, IconArt.Get(icon), new Vector2(72), new Vector2(-width / 2 + 70, 4), Theme.Palette.PanelText);
        var state = MatchUi.Label("State", face, "On", Theme.TypeSizes.Body, Theme.Palette.SecondaryBottom, new Vector2(160, h - 30), new Vector2(width / 2 - 110, 4), bold: true);
        return (glyph, state);
    }

    public override void Open()
    {
        if (!opened && Network.OfflineMode) Time.TimeScale = 0f;
        _confirm?.SetActive(false);
        _buttons?.SetActive(true);
        _voiceRow?.SetActive(!Network.OfflineMode && VoiceManager.I != null);
        StackRows();
        Refresh();
        base.Open();
    }

    public override void Close()
    {
        if (opened && Network.OfflineMode) Time.TimeScale = 1f;
        base.Close();
    }

    public void ToggleSound()
    {
        Audio.Mixer.SetFloat(AudioMixer.MasterVolume, SoundOn ? AudioMixer.MinimumDecibels : 0f);
        Refresh();
    }

    /// <summary>Places the shown rows one under the other from the top of the panel.</summary>
    private void StackRows()
    {
        var shown = _rows.Count(r => r.SceneObject.ActiveSelf);
        var step = Theme.Metrics.ButtonHeight + 36;
        var y = Math.Min(_top, (shown - 1) * step / 2 - 20);
        foreach (var row in _rows)
        {
            if (!row.SceneObject.ActiveSelf) continue;
            var shift = row.AnchoredPosition - RowCenter(row);
            row.AnchoredPosition = new Vector2(0, y) + shift;
            y -= step;
        }
    }

    private static Vector2 RowCenter(RectTransform row) => row.AnchoredPosition - new Vector2(
        (ButtonArt.Outset.Right - ButtonArt.Outset.Left) / 2, (ButtonArt.Outset.Top - ButtonArt.Outset.Bottom) / 2);

    private void AskLeave()
    {
        _buttons?.SetActive(false);
        _confirm?.SetActive(true);
    }

    private void CancelLeave()
    {
        _confirm?.SetActive(false);
        _buttons?.SetActive(true);
    }

    /// <summary>Leaves the match for good (the clock runs again first).</summary>
    public void Leave()
    {
        Time.TimeScale = 1f;
        if (SingletonManager.TryGet<PhotonGameManager>(out var game)) game.QuitGame();
    }

    protected override void Update()
    {
        if (opened) Refresh();
    }

    private void Refresh()
    {
        SetState(_soundIcon, _soundState, SoundOn, IconKind.SpeakerOn, IconKind.SpeakerOff);
        var micOn = Network.LocalPlayer.TryGetProperty<bool>(VoiceManager.IS_MUTED_PROPERTY_KEY, out var muted) && !muted;
        SetState(_micIcon, _micState, micOn, IconKind.MicOn, IconKind.MicOff);
    }

    private static void SetState(Image? icon, Text? state, bool on, IconKind onIcon, IconKind offIcon)
    {
        if (icon != null) icon.Sprite = IconArt.Get(on ? onIcon : offIcon);
        if (state == null) return;
        var localized = state.SceneObject.GetComponent<Systems.LocalizationSystem.LocalizedText>();
        if (localized != null && localized.Key != (on ? "On" : "Off")) localized.Key = on ? "On" : "Off";
        state.Color = on ? Theme.Palette.SecondaryBottom : Theme.Palette.DestructiveBottom;
    }
}
