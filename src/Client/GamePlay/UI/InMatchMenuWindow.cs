/*
 * Builds a panel with two layers, the button rows and the leave question, and shows one of them at
 * a time. Create makes both once; each Open goes back to the rows, hides the voice row when it has
 * no use, restacks the rest and refreshes the icons. While the menu is open, Update repeats that
 * refresh every frame, so a change made elsewhere shows up too. Offline, Open and Close stop and
 * restart the shared Time.TimeScale, while Leave restarts it directly because it does not go
 * through Close.
 */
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
    public static readonly Vector2 Size = new(760, 900);

    /// <summary>
    /// Create fills these widgets only after the window component exists, so they are nullable and
    /// the instance methods check them before use.
    /// </summary>
    private Image? _soundIcon;
    private Text? _soundState;
    private Image? _micIcon;
    private Text? _micState;
    private SceneObject? _voiceRow;
    private SceneObject? _confirm;
    private Text? _question;
    private Button? _soundButton;
    private SceneObject? _buttons;
    private readonly List<RectTransform> _rows = new();
    private float _top;

    /// <summary>The rules card the menu's "How to play" row opens.</summary>
    public HowToPlayWindow? HowToPlay { get; set; }

    /// <summary>
    /// A mixer that reports no master volume counts as sound on; only a level at or below
    /// MinimumDecibels reads as off.
    /// </summary>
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
        // Highest centre a first row may have: 70 units plus half a button below the panel's top
        // edge. With an inner height of 800 and buttons 120 high that is 400 - 70 - 60 = 270.
        window._top = inner.Y / 2 - 70 - h / 2;
        var resume = MatchUi.TextButton("Resume", buttons.SceneObject, ButtonStyle.Primary, "Resume", new Vector2(width, h), Vector2.Zero, window.Close);
        (window._soundIcon, window._soundState) = Row(buttons.SceneObject, "Sound", IconKind.SpeakerOn, width, 0, window.ToggleSound);
        (window._micIcon, window._micState) = Row(buttons.SceneObject, "VoiceChat", IconKind.MicOff, width, 0, () => VoiceManager.I?.ToggleMute());
        // Row returns only the icon and the state text; their parent is the button's own object,
        // which is what gets hidden, stacked or disabled.
        window._voiceRow = window._micIcon.SceneObject.Parent;
        window._soundButton = window._soundIcon.SceneObject.Parent!.GetComponent<Button>();
        var rules = MatchUi.TextButton("How To Play", buttons.SceneObject, ButtonStyle.Neutral, "HowToPlay", new Vector2(width, h), Vector2.Zero, window.ShowRules);
        var leave = MatchUi.TextButton("Leave", buttons.SceneObject, ButtonStyle.Destructive, "Leave", new Vector2(width, h), Vector2.Zero, window.AskLeave);
        // This order is the order on screen from top to bottom. A row left out here would stay at
        // the zero position it was built with, because StackRows walks only this list.
        foreach (var row in new[] { resume.SceneObject, window._soundIcon.SceneObject.Parent!, window._voiceRow!, rules.SceneObject, leave.SceneObject })
            window._rows.Add(row.GetComponent<RectTransform>()!);

        var confirm = MatchUi.Node("Confirm", content.SceneObject, MatchUi.Center, inner);
        window._question = MatchUi.Label("Question", confirm.SceneObject, "LeaveQuestion", Theme.TypeSizes.Heading, Theme.Palette.PanelText, new Vector2(width, 300), new Vector2(0, 120), bold: true);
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
        // The glyph is 72 wide and centred 70 from the left edge, so it covers 34 to 106; the
        // label moves right to make room for it.
        label.RectTransform.AnchoredPosition += new Vector2(90, 0);
        var glyph = MatchUi.Picture("Icon", face, IconArt.Get(icon), new Vector2(72), new Vector2(-width / 2 + 70, 4), Theme.Palette.PanelText);
        var state = MatchUi.Label("State", face, "On", Theme.TypeSizes.Body, Theme.Palette.SecondaryBottom, new Vector2(250, h - 30), new Vector2(width / 2 - 155, 4), bold: true);
        return (glyph, state);
    }

    public override void Open()
    {
        // Tested before base.Open, so that only a closed menu stops the clock.
        if (!opened && Network.OfflineMode) Time.TimeScale = 0f;
        _confirm?.SetActive(false);
        _buttons?.SetActive(true);
        // Must be settled before StackRows, which counts and places only the active rows.
        _voiceRow?.SetActive(!Network.OfflineMode && VoiceManager.I != null);
        StackRows();
        Refresh();
        base.Open();
    }

    public override void Close()
    {
        // Closing a menu that is not open must not restart a clock that something else has
        // stopped, such as the rules card.
        if (opened && Network.OfflineMode) Time.TimeScale = 1f;
        base.Close();
    }

    public void ToggleSound()
    {
        // Switches between the minimum and 0 dB; a level in between is not remembered, so off and
        // on again ends at 0 dB.
        Audio.Mixer.SetFloat(AudioMixer.MasterVolume, SoundOn ? AudioMixer.MinimumDecibels : 0f);
        Refresh();
    }

    /// <summary>Places the shown rows one under the other from the top of the panel.</summary>
    private void StackRows()
    {
        var shown = _rows.Count(r => r.SceneObject.ActiveSelf);
        var step = Theme.Metrics.ButtonHeight + 36;
        // Rows span shown - 1 steps, so starting half of that up centres the stack around -20.
        // Five rows start at 2 steps - 20, four at 1.5 steps - 20; _top caps the start, and a
        // capped stack hangs lower.
        var y = Math.Min(_top, (shown - 1) * step / 2 - 20);
        foreach (var row in _rows)
        {
            if (!row.SceneObject.ActiveSelf) continue;
            // RowCenter takes the art's uneven outset off the position, so the shift is that
            // outset alone, whatever the current position. With outsets of 10 right and 4 left it
            // is 3 across, and stacking again on the next Open does not add up.
            var shift = row.AnchoredPosition - RowCenter(row);
            row.AnchoredPosition = new Vector2(0, y) + shift;
            y -= step;
        }
    }

    private static Vector2 RowCenter(RectTransform row) => row.AnchoredPosition - new Vector2(
        (ButtonArt.Outset.Right - ButtonArt.Outset.Left) / 2, (ButtonArt.Outset.Top - ButtonArt.Outset.Bottom) / 2);

    /// <summary>Back steps out of the leave question first, then closes the menu.</summary>
    protected override bool OnBack()
    {
        if (!opened) return false;
        if (_confirm is { ActiveSelf: true }) CancelLeave();
        else Close();
        return true;
    }

    private void ShowRules()
    {
        // Close comes first because offline it sets the clock to 1 and the card's Open sets it
        // back to 0; the other way round the game would run behind the card.
        Close();
        HowToPlay?.Open();
    }

    /// <summary>The entry fee is mentioned only when one was paid for this match (online, a mode with a fee).</summary>
    private static bool FeePaid => !Network.OfflineMode && Prefs.ActiveGameMode is { enterFee: > 0 };

    /// <summary>Swaps the menu's rows for the question whether to leave the match.</summary>
    public void AskLeave()
    {
        // Chosen each time the question is asked, since the fee depends on the current mode and
        // connection, not on what held when the menu was built.
        if (_question != null) Systems.LocalizationSystem.LocalizedText.On(_question, FeePaid ? "LeaveQuestion" : "LeaveQuestionNoFee");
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
        // QuitGame is called without Close, so a clock stopped by Open would otherwise stay at 0
        // after the match.
        Time.TimeScale = 1f;
        if (SingletonManager.TryGet<PhotonGameManager>(out var game)) game.QuitGame();
    }

    protected override void Update()
    {
        if (opened) Refresh();
    }

    private void Refresh()
    {
        if (Audio.HasDevice) SetState(_soundIcon, _soundState, SoundOn, IconKind.SpeakerOn, IconKind.SpeakerOff);
        else ShowUnavailable(_soundIcon, _soundState);
        if (_soundButton != null) _soundButton.Interactable = Audio.HasDevice;
        // A player without the mute property counts as muted, so the row shows Off until the
        // property exists and is false.
        var micOn = Network.LocalPlayer.TryGetProperty<bool>(VoiceManager.IS_MUTED_PROPERTY_KEY, out var muted) && !muted;
        SetState(_micIcon, _micState, micOn, IconKind.MicOn, IconKind.MicOff);
    }

    private static void SetState(Image? icon, Text? state, bool on, IconKind onIcon, IconKind offIcon)
    {
        if (icon != null) icon.Sprite = IconArt.Get(on ? onIcon : offIcon);
        ShowState(state, on ? "On" : "Off", on ? Theme.Palette.SecondaryBottom : Theme.Palette.DestructiveBottom);
    }

    /// <summary>No sound device: the row says so instead of offering a switch that does nothing.</summary>
    private static void ShowUnavailable(Image? icon, Text? state)
    {
        if (icon != null) icon.Sprite = IconArt.Get(IconKind.SpeakerOff);
        ShowState(state, "Unavailable", Theme.Palette.PanelTextMuted);
    }

    private static void ShowState(Text? state, string key, Engine.Rendering.Color color)
    {
        if (state == null) return;
        var localized = state.SceneObject.GetComponent<Systems.LocalizationSystem.LocalizedText>();
        // Refresh comes through here every frame, so the key is written only when it differs.
        if (localized != null && localized.Key != key) localized.Key = key;
        state.Color = color;
    }
}
