using Client.Systems.AudioSystem;
using Engine.Core;
using Engine.Rendering;
using Engine.Timing;
using Engine.UI;

namespace Client.UI.Elements;

/// <summary>
/// A <see cref="Slider"/> with a tick sound (not within a second of being shown, at most one per 0.05 s) and an icon
/// that shows <see cref="on"/> above the minimum and <see cref="off"/> at it.
/// </summary>
public sealed class ExtendedSlider : Component
{
    private const float QuietSeconds = 1f;
    private const float TickSeconds = 0.05f;
    public Image? icon;
    public Sprite? on;
    public Sprite? off;
    public SFX? sfx;
    public Slider? slider;
    private double _enableTime;
    private double _lastChangeTime = double.NegativeInfinity;
    private bool _subscribed;

    protected override void OnEnable()
    {
        slider ??= GetComponent<Slider>();
        _enableTime = Time.RealTime;
        ShowIcon();
        if (_subscribed || slider == null) return;
        slider.OnValueChanged.AddListener(OnValueChanged);
        _subscribed = true;
    }

    protected override void OnDestroy()
    {
        if (_subscribed) slider?.OnValueChanged.RemoveListener(OnValueChanged);
        _subscribed = false;
    }

    private void OnValueChanged(float _)
    {
        var now = Time.RealTime;
        if (now - _enableTime >= QuietSeconds && now - _lastChangeTime >= TickSeconds)
        {
            sfx?.Play();
            _lastChangeTime = now;
        }
        ShowIcon();
    }

    private void ShowIcon()
    {
        if (icon == null || slider == null) return;
        var sprite = slider.Value > slider.MinValue ? on : off;
        if (sprite != null) icon.Sprite = sprite;
    }
}
