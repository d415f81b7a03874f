using System.Numerics;
using Client.Systems.AudioSystem;
using Client.Systems.LocalizationSystem;
using Engine.Core;
using Engine.Rendering;
using Engine.Timing;
using Engine.Tweening;
using Engine.UI;

namespace Client.UI.Elements;

/// <summary>
/// An on/off switch over a <see cref="Toggle"/>: the handle slides to its on or off point (real time), the track takes
/// its on or off colour, and a change plays the on or off sound, except within a second of the switch being shown
/// (so values set by code when a window opens are silent).
/// </summary>
public sealed class ExtendedToggle : Component
{
    private const float QuietSeconds = 1f;
    public float duration = 0.2f;
    public Image? handle;
    public Vector2? onPoint;
    public Vector2? offPoint;
    public Image? track;
    public Color onColor = Color.White;
    public Color offColor = Color.White;
    public SFX? onSfx;
    public SFX? offSfx;
    public Toggle? toggle;
    /// <summary>In a right-to-left language the on and off points trade sides (the knob sits left when on).</summary>
    public bool mirrorInRightToLeft = true;
    private double _enableTime;
    private bool _subscribed;
    private bool _followsLanguage;

    protected override void OnEnable()
    {
        toggle ??= GetComponent<Toggle>();
        _enableTime = Time.RealTime;
        Apply(toggle?.IsOn == true, animate: false);
        if (!_followsLanguage) Localizer.OnLanguageChanged += OnLanguageChanged;
        _followsLanguage = true;
        if (_subscribed || toggle == null) return;
        toggle.OnValueChanged.AddListener(OnValueChanged);
        _subscribed = true;
    }

    /// <summary>Builders set the parts after adding the switch: the first frame shows its value too.</summary>
    protected override void Start() => Apply(toggle?.IsOn == true, animate: false);

    protected override void OnDisable()
    {
        Localizer.OnLanguageChanged -= OnLanguageChanged;
        _followsLanguage = false;
    }

    private void OnLanguageChanged(Language _) => Apply(toggle?.IsOn == true, animate: false);

    protected override void OnDestroy()
    {
        if (_subscribed) toggle?.OnValueChanged.RemoveListener(OnValueChanged);
        _subscribed = false;
    }

    /// <summary>Slides the handle to the toggle's value after it was set without notice (silently).</summary>
    public void Follow() => Apply(toggle?.IsOn == true, animate: true);

    private void OnValueChanged(bool on)
    {
        if (Time.RealTime - _enableTime >= QuietSeconds) (on ? onSfx : offSfx)?.Play();
        Apply(on, animate: true);
    }

    private void Apply(bool on, bool animate)
    {
        if (track != null) track.Color = on ? onColor : offColor;
        var point = on ? onPoint : offPoint;
        if (handle == null || point is not { } target) return;
        if (mirrorInRightToLeft && Localizer.IsRTL) target = target with { X = -target.X };
        var rect = handle.RectTransform;
        Tweens.Kill(rect.SceneObject);
        if (animate && duration > 0) rect.AnchorPosTo(target, duration).SetEase(Ease.OutQuad).SetUpdate(realTime: true);
        else rect.AnchoredPosition = target;
    }
}
