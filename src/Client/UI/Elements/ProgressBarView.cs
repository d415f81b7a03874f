using Engine.Core;
using Engine.Timing;
using Engine.UI;

namespace Client.UI.Elements;

/// <summary>
/// A progress bar (a horizontally filled image) with a label. <see cref="AnimateProgress"/> moves it over one second
/// by <see cref="tweenType"/>; once the bar is full the callback runs (an end below 1 keeps animating, without one).
/// </summary>
public sealed class ProgressBarView : Component
{
    public ProgressTweenType tweenType;
    public Text? label;
    public Func<float, float>? curve;
    public Image? slider;
    private bool _isAnimating;
    private float _start;
    private float _end;
    private Action? _callback;
    private float _t;

    public float Value => slider?.FillAmount ?? 0f;

    public bool IsAnimating => _isAnimating;

    public void UpdateProgress(float progress)
    {
        if (slider != null) slider.FillAmount = Math.Clamp(progress, 0f, 1f);
    }

    public void UpdateLabel(string text)
    {
        if (label == null) return;
        label.SceneObject.SetActive(true);
        label.Value = text;
    }

    /// <summary>Shows the bar and runs it once from empty to full (a request under way).</summary>
    public void Run(Action? callback = null)
    {
        SceneObject.SetActive(true);
        AnimateProgress(0f, 1f, callback);
    }

    /// <summary>Empties and hides the bar (the request was answered).</summary>
    public void Stop()
    {
        _isAnimating = false;
        UpdateProgress(0f);
        SceneObject.SetActive(false);
    }

    /// <summary>Animates from <paramref name="start"/> (the bar is put there at once, so a full bar animates too) towards <paramref name="end"/>.</summary>
    public void AnimateProgress(float start, float end, Action? callback)
    {
        (_start, _end, _callback, _t) = (start, end, callback, 0f);
        UpdateProgress(start);
        _isAnimating = true;
    }

    protected override void Update()
    {
        if (!_isAnimating) return;
        _t += Time.UnscaledDeltaTime;
        if (Value < 1f)
        {
            var share = tweenType switch
            {
                ProgressTweenType.Linear => Math.Clamp(_t, 0f, 1f),
                ProgressTweenType.EaseIn => MathF.Min(_t * _t, 1f),
                _ => curve?.Invoke(_t) ?? Math.Clamp(_t, 0f, 1f),
            };
            UpdateProgress(_start + (_end - _start) * share);
        }
        if (Value < 1f) return;
        _isAnimating = false;
        _callback?.Invoke();
    }
}
