using System.Globalization;
using System.Numerics;
using Client.Art;
using Client.GamePlay.UI;
using Client.Systems.AnimationEffects;
using Client.Systems.AudioSystem;
using Client.Systems.LocalizationSystem;
using Client.Systems.TabSystem;
using Client.UI.Elements;
using Engine.Audio;
using Engine.Core;
using Engine.Rendering;
using Engine.UI;

namespace Client.UI.Windows;

/// <summary>
/// Builders for the lobby's windows and widgets, in canvas units (1080 x 1920 reference, y up). They build on the
/// match screens' builders and add the lobby's window frame, tab rows, switches and sliders, each with its sounds.
/// </summary>
public static class LobbyUi
{
    public const float BannerHeight = 120f;
    /// <summary>Box height per unit of font size: Arabic lines need about twice the size.</summary>
    public const float LineHeight = 2.4f;
    private static readonly Vector2 TabSize = new(200, 100);
    private static readonly Color IdleTab = Color.FromHex("#e9dcc3");
    public static readonly Color SoftWhite = Color.White.WithAlpha(0.75f);

    public static SFX Sound(AudioClip clip) => new() { Clips = { clip }, PitchMinMax = new RandomRange(0.95f, 1.05f) };

    public static SFX ClickSound => Sound(LobbySoundArt.Click);

    /// <summary>
    /// A window of type <typeparamref name="TWindow"/> over <paramref name="canvas"/>: a scrim, a cream panel of
    /// <paramref name="size"/> with a title banner, a close button in its upper corner (the left one in Arabic) and a
    /// blocker over the panel for locks. Returns the window (closed) and the panel's content node.
    /// </summary>
    public static (TWindow Window, RectTransform Content) Framed<TWindow>(SceneObject canvas, string name, Vector2 size, string titleKey,
        bool closeButton = true) where TWindow : Window, new()
    {
        var root = MatchUi.Stretched(name, canvas);
        var scrim = MatchUi.Picture("Scrim", root.SceneObject, ShapeArt.RoundedRect(4), Vector2.Zero, color: Theme.Palette.Scrim, raycast: true);
        scrim.RectTransform.Stretch(-8);
        var panel = MatchUi.Node("Panel", root.SceneObject, MatchUi.Center, size);
        MatchUi.Panel("Frame", panel.SceneObject, PanelStyle.Window, size, raycast: true);
        var content = MatchUi.Node("Content", panel.SceneObject, MatchUi.Center, size - new Vector2(Theme.Metrics.PanelPadding * 2, Theme.Metrics.PanelPadding * 2 + BannerHeight / 2),
            new Vector2(0, -BannerHeight / 4 - Theme.Metrics.PanelPadding / 2));
        var bannerSize = new Vector2(Math.Min(size.X - 200, 640), BannerHeight);
        var bannerAt = new Vector2(0, size.Y / 2);
        MatchUi.Panel("Banner", panel.SceneObject, PanelStyle.Banner, bannerSize, bannerAt);
        MatchUi.Label("Title", panel.SceneObject, titleKey, Theme.TypeSizes.Heading, Color.White, bannerSize - new Vector2(48, 16), bannerAt + new Vector2(0, 4), bold: true);
        var window = root.SceneObject.AddComponent<TWindow>();
        window.scrim = scrim.SceneObject;
        window.container = panel;
        window.blocker = Blocker(panel.SceneObject, size);
        window.openSfx = Sound(LobbySoundArt.WindowOpen);
        window.closeSfx = Sound(LobbySoundArt.WindowClose);
        if (closeButton)
        {
            var close = IconButton("Close", panel.SceneObject, ButtonStyle.Destructive, IconKind.Close, Theme.Metrics.IconButtonSize * 0.8f,
                new Vector2(size.X / 2 - 36, size.Y / 2 - 36), () => { });
            close.SceneObject.AddComponent<RightToLeftMirror>();
            window._closeBtn = close;
        }
        return (window, content);
    }

    /// <summary>A veil over a locked panel with the loading word in it.</summary>
    private static SceneObject Blocker(SceneObject panel, Vector2 size)
    {
        var veil = MatchUi.Picture("Blocker", panel, ShapeArt.RoundedRect(Theme.Metrics.WindowRadius), size, color: Theme.Palette.Scrim, raycast: true);
        MatchUi.Label("Wait", veil.SceneObject, "PleaseWait", Theme.TypeSizes.Heading, Color.White, new Vector2(size.X - 80, Theme.TypeSizes.Heading * LineHeight), bold: true);
        veil.SceneObject.SetActive(false);
        return veil.SceneObject;
    }

    /// <summary>A gradient button with a localized label, press feedback and a click sound.</summary>
    public static Button TextButton(string name, SceneObject parent, ButtonStyle style, string key, Vector2 size, Vector2 position, Action onClick,
        Vector2? anchor = null, float fontSize = Theme.TypeSizes.Body)
    {
        var button = MatchUi.TextButton(name, parent, style, key, size, position, onClick, anchor);
        var label = button.SceneObject.Find("Label")?.GetComponent<Text>();
        if (label != null) label.FontSize = fontSize;
        Btn.On(button, ClickSound);
        return button;
    }

    public static Button IconButton(string name, SceneObject parent, ButtonStyle style, IconKind icon, float size, Vector2 position, Action onClick,
        Vector2? anchor = null)
    {
        var button = MatchUi.IconButton(name, parent, style, icon, size, position, onClick, anchor);
        Btn.On(button, ClickSound);
        return button;
    }

    /// <summary>A round button with a character on it (a "?" for help).</summary>
    public static Button GlyphButton(string name, SceneObject parent, ButtonStyle style, string glyph, float size, Vector2 position, Action onClick)
    {
        var image = MatchUi.Picture(name, parent, ButtonArt.Round(style), new Vector2(size, size), position, raycast: true);
        var button = image.SceneObject.AddComponent<Button>();
        button.TargetGraphic = image;
        button.OnClick.AddListener(onClick);
        MatchUi.Literal("Glyph", image.SceneObject, glyph, size * 0.5f, ButtonLook.For(style).Text, new Vector2(size * 0.7f, size * 0.7f), new Vector2(0, size * 0.04f), bold: true);
        Btn.On(button, ClickSound);
        return button;
    }

    /// <summary>A centred line of text (a localized key).</summary>
    public static Text Line(string name, SceneObject parent, string key, float fontSize, Color color, float width, Vector2 position, bool bold = false,
        Vector2? anchor = null) =>
        MatchUi.Label(name, parent, key, fontSize, color, new Vector2(width, fontSize * LineHeight), position, bold, anchor: anchor);

    /// <summary>
    /// A row of pill tabs, centred in <paramref name="parent"/> at <paramref name="position"/>, one per label (a key,
    /// or a literal when <paramref name="literal"/>), running from the right in Arabic.
    /// </summary>
    public static TabGroup TabRow(string name, SceneObject parent, IReadOnlyList<string> labels, Vector2 position, bool literal = false, Vector2? tabSize = null)
    {
        var size = tabSize ?? TabSize;
        var row = MatchUi.Node(name, parent, MatchUi.Center, new Vector2(labels.Count * (size.X + 16), size.Y), position);
        row.SceneObject.AddComponent<RuntimeHorizontalLayoutGroup>().Spacing = Theme.Metrics.Spacing;
        row.SceneObject.AddComponent<LocalizedContainer>();
        foreach (var label in labels) PillTab(row.SceneObject, label, literal, size);
        var group = row.SceneObject.AddComponent<TabGroup>();
        group.defSettings.selectedScale = 1.06f;
        group.defSettings.selectedSFX = Sound(LobbySoundArt.TabSelected);
        group._tabBtnPf = (parent, key, _) => PillTab(parent, key, literal: false, size);
        return group;
    }

    /// <summary>One pill tab: cream while idle, gold while selected, veiled while it cannot be chosen; squashes when pressed.</summary>
    private static Tab PillTab(SceneObject row, string label, bool literal, Vector2 size)
    {
        var face = MatchUi.Picture(label, row, ChipArt.Pill(IdleTab), size, raycast: true);
        var fontSize = Theme.TypeSizes.Body;
        var labelSize = size - new Vector2(24, 8);
        var text = literal
            ? MatchUi.Literal("Label", face.SceneObject, label, fontSize, Theme.Palette.PanelText, labelSize, new Vector2(0, 2), bold: true)
            : MatchUi.Label("Label", face.SceneObject, label, fontSize, Theme.Palette.PanelText, labelSize, new Vector2(0, 2), bold: true);
        AddPressEffect(face.SceneObject);
        var tab = face.SceneObject.AddComponent<Tab>();
        tab.face = face;
        tab.idleSprite = face.Sprite;
        tab.selectedSprite = ChipArt.Pill(Theme.Palette.Gold);
        tab.label = text;
        tab.idleLabel = Theme.Palette.PanelText;
        tab.selectedLabel = Theme.Palette.PrimaryText;
        tab.disabledOverlay = MatchUi.Picture("Disabled", face.SceneObject, ChipArt.Pill(Color.FromHex("#fff7e6")), size, color: Color.White.WithAlpha(0.6f)).SceneObject;
        tab.disabledOverlay.SetActive(false);
        return tab;
    }

    /// <summary>Tabs of colour swatches: one round chip per colour, a check on the chosen one.</summary>
    public static TabGroup SwatchRow(string name, SceneObject parent, IReadOnlyList<Color> colors, Vector2 position)
    {
        var size = new Vector2(110, 110);
        var row = MatchUi.Node(name, parent, MatchUi.Center, new Vector2(colors.Count * 130, size.Y), position);
        row.SceneObject.AddComponent<RuntimeHorizontalLayoutGroup>().Spacing = 24;
        row.SceneObject.AddComponent<LocalizedContainer>();
        foreach (var color in colors)
        {
            var face = MatchUi.Picture(color.ToHex(), row.SceneObject, ShapeArt.Circle(), size, color: color, raycast: true);
            var check = MatchUi.Picture("Check", face.SceneObject, IconArt.Get(IconKind.Check), size * 0.5f);
            AddPressEffect(face.SceneObject);
            var tab = face.SceneObject.AddComponent<Tab>();
            tab.disabledOverlay = MatchUi.Picture("Disabled", face.SceneObject, ShapeArt.Circle(), size, color: Color.FromHex("#fff7e6").WithAlpha(0.7f)).SceneObject;
            tab.disabledOverlay.SetActive(false);
            tab.tabContainer = check.SceneObject;
        }
        var group = row.SceneObject.AddComponent<TabGroup>();
        for (var i = 0; i < colors.Count; i++) group.tabContainers.Add(row.SceneObject.Children[i].Find("Check"));
        group.defSettings.selectedScale = 1.12f;
        group.defSettings.selectedSFX = Sound(LobbySoundArt.TabSelected);
        return group;
    }

    /// <summary>A press squash on an object that has no button: a scale effect started by the pointer, rewound on release.</summary>
    public static void AddPressEffect(SceneObject target)
    {
        var effect = target.AddComponent<ScaleEffect>();
        effect.activation = Activation.None;
        effect.onComplete = OnCompleteAction.None;
        effect.targetScale = new Vector2(Theme.Motion.ButtonPressScale);
        effect.duration = Theme.Motion.ButtonSpringSeconds;
        effect.ignoreTimeScale = true;
        target.AddComponent<EventsActivator>();
    }

    /// <summary>An on/off switch: a track that turns green and a knob that slides, with on and off sounds.</summary>
    public static Toggle Switch(string name, SceneObject parent, Vector2 position, bool isOn, Action<bool> onChanged, Vector2? anchor = null)
    {
        var size = new Vector2(150, 80);
        var track = MatchUi.Picture(name, parent, ChipArt.Pill(Color.White), size, position, anchor: anchor, raycast: true);
        var knob = MatchUi.Picture("Knob", track.SceneObject, ShapeArt.Circle(), new Vector2(64, 64), color: Color.White);
        var toggle = track.SceneObject.AddComponent<Toggle>();
        toggle.TargetGraphic = track;
        toggle.SetIsOnWithoutNotify(isOn);
        toggle.OnValueChanged.AddListener(v => onChanged(v));
        var look = track.SceneObject.AddComponent<ExtendedToggle>();
        look.toggle = toggle;
        look.track = track;
        look.handle = knob;
        look.onColor = Theme.Palette.TimerCalm;
        look.offColor = Color.FromHex("#b9a98c");
        look.onPoint = new Vector2(size.X / 2 - 40, 0);
        look.offPoint = new Vector2(-size.X / 2 + 40, 0);
        look.onSfx = Sound(LobbySoundArt.ToggleOn);
        look.offSfx = Sound(LobbySoundArt.ToggleOff);
        return toggle;
    }

    /// <summary>
    /// A row of <paramref name="width"/> with a keyed caption at the reading start and a switch at the other end
    /// (both swap sides in Arabic).
    /// </summary>
    public static Toggle SwitchRow(string name, SceneObject parent, string key, float width, Vector2 position, bool isOn, Action<bool> onChanged,
        float fontSize = Theme.TypeSizes.Body)
    {
        var row = MatchUi.Node(name, parent, MatchUi.Center, new Vector2(width, 120), position);
        var caption = MatchUi.Label("Caption", row.SceneObject, key, fontSize, Theme.Palette.PanelText, new Vector2(width - 220, 100),
            new Vector2(-100, 0), bold: true, alignment: Alignment.MiddleLeft);
        caption.SceneObject.AddComponent<RightToLeftMirror>();
        var toggle = Switch("Switch", row.SceneObject, new Vector2(width / 2 - 90, 0), isOn, onChanged);
        toggle.SceneObject.AddComponent<RightToLeftMirror>();
        return toggle;
    }

    /// <summary>A progress bar: a dark track with a gold fill and an optional label over it.</summary>
    public static ProgressBarView ProgressBar(string name, SceneObject parent, Vector2 size, Vector2 position)
    {
        var track = MatchUi.Picture(name, parent, ChipArt.Pill(Color.FromHex("#1a1238")), size, position);
        var fill = MatchUi.Picture("Fill", track.SceneObject, ChipArt.Pill(Theme.Palette.Gold), size - new Vector2(8, 8));
        fill.Type = ImageType.Filled;
        fill.FillMethod = FillMethod.Horizontal;
        fill.FillAmount = 0f;
        var view = track.SceneObject.AddComponent<ProgressBarView>();
        view.slider = fill;
        view.label = MatchUi.Literal("Label", track.SceneObject, "", Theme.TypeSizes.Caption * 0.8f, Color.White, size - new Vector2(16, 0), bold: true);
        view.label.SceneObject.SetActive(false);
        return view;
    }

    /// <summary>A wrapped, keyed status line (what a request is doing or why it was refused) with a thin progress bar under it.</summary>
    public static RequestStatus StatusLine(SceneObject parent, float width, Vector2 position)
    {
        var label = MatchUi.Label("Status", parent, "", Theme.TypeSizes.Caption, Theme.Palette.PanelText, new Vector2(width, 84), position);
        label.Wrap = true;
        var bar = ProgressBar("Progress", parent, new Vector2(width, 26), position - new Vector2(0, 64));
        bar.SceneObject.SetActive(false);
        return new RequestStatus(label.GetComponent<LocalizedText>()!, bar);
    }

    /// <summary>A horizontal slider over a track with a gold fill and a round knob, ticking as it moves.</summary>
    public static Slider VolumeSlider(string name, SceneObject parent, float width, Vector2 position, float min, float max, float value, Action<float> onChanged)
    {
        var height = 44f;
        var track = MatchUi.Picture(name, parent, ChipArt.Pill(Color.FromHex("#d9c7a4")), new Vector2(width, height), position, raycast: true);
        var fill = MatchUi.Picture("Fill", track.SceneObject, ChipArt.Pill(Theme.Palette.Gold), Vector2.Zero);
        fill.RectTransform.Stretch();
        var handleArea = MatchUi.Stretched("Handle Area", track.SceneObject);
        var handle = MatchUi.Picture("Handle", handleArea.SceneObject, ShapeArt.Circle(), new Vector2(76, 76), color: Theme.Palette.GoldDeep);
        MatchUi.Picture("Shine", handle.SceneObject, ShapeArt.Circle(), new Vector2(52, 52), color: Color.White);
        var slider = track.SceneObject.AddComponent<Slider>();
        slider.FillRect = fill.RectTransform;
        slider.HandleRect = handle.RectTransform;
        slider.Direction = Localizer.IsRTL ? SliderDirection.RightToLeft : SliderDirection.LeftToRight;
        slider.MinValue = min;
        slider.MaxValue = max;
        slider.SetValueWithoutNotify(value);
        slider.OnValueChanged.AddListener(v => onChanged(v));
        var ticks = track.SceneObject.AddComponent<ExtendedSlider>();
        ticks.slider = slider;
        ticks.sfx = Sound(LobbySoundArt.SliderTick);
        // A speaker before the track that shows muted at the bottom of the range.
        var icon = MatchUi.Picture("Speaker", track.SceneObject, IconArt.Get(IconKind.SpeakerOn), new Vector2(64, 64), new Vector2(-width / 2 - 56, 0),
            color: Theme.Palette.PanelTextMuted);
        icon.SceneObject.AddComponent<RightToLeftMirror>();
        ticks.icon = icon;
        ticks.on = IconArt.Get(IconKind.SpeakerOn);
        ticks.off = IconArt.Get(IconKind.SpeakerOff);
        return slider;
    }

    public static string Count(int n) => n.ToString(CultureInfo.InvariantCulture);
}
