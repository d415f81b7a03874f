using System.Collections;
using System.Globalization;
using Engine.Core;
using Engine.Routines;
using Engine.Tweening;
using Engine.UI;

namespace Client.UI.Loading;

/// <summary>
/// A screen with a progress bar that covers a scene load (or, as the splash, a timed intro), faded in and
/// out by its <see cref="Fader"/>. It holds the scene back at 90 % until the screen is done and faded out.
/// </summary>
public sealed class LoadingScreen : Component
{
    /// <summary>A load that may not activate yet stops at this progress.</summary>
    private const float HeldProgress = 0.9f;
    private const float DoneMessageSeconds = 1f;
    /// <summary>The bar runs ahead of the load by this much, so it never shows less.</summary>
    private const float StartingShare = 0.1f;
    private Tween? _splashTween;

    public SceneObject? LoadingScreenHolder { get; set; }

    /// <summary>Filled horizontally, 0..1.</summary>
    public Image? LoadingBar { get; set; }

    public Text? LoadingPercentText { get; set; }

    public SceneObject? LoadingDoneMsg { get; set; }

    public UIFader? Fader { get; set; }

    public event Action? OnStart;

    public event Action? OnFinish;

    public bool IsOpen => LoadingScreenHolder?.ActiveSelf == true;

    /// <summary>Done message hidden, holder shown unless <paramref name="close"/>, bar at 0 and "0%". Builders call it closed once wired.</summary>
    public void ResetState(bool close)
    {
        LoadingDoneMsg?.SetActive(false);
        LoadingScreenHolder?.SetActive(!close);
        SetBar(0f, "0%");
    }

    /// <summary>The splash: fills the bar over <paramref name="duration"/> real seconds, then fades away to what is below.</summary>
    public void Display(Ease ease, float duration)
    {
        ResetState(close: false);
        OnStart?.Invoke();
        Fader?.FadeIn();
        _splashTween?.Kill();
        var from = LoadingBar?.FillAmount ?? 0f;
        var elapsed = 0f;
        _splashTween = Tween.To(() => elapsed, v => elapsed = v, 1f, duration)
            .SetEase(Ease.Linear)
            .SetUpdate(realTime: true)
            .SetTarget(this)
            .OnUpdate(() =>
            {
                var eased = EaseCurves.Evaluate(ease, elapsed);
                SetBar(from + (1f - from) * eased, Percent(eased));
            })
            .OnComplete(FinishSplash);
    }

    private void FinishSplash()
    {
        _splashTween = null;
        StartRoutine(CloseSplash());
    }

    private IEnumerator CloseSplash()
    {
        if (Fader != null) yield return Fader.FadeOutWhenFree();
        ResetState(close: true);
        if (Fader != null) Fader.FadeIn();
        OnFinish?.Invoke();
    }

    /// <summary>Covers the view (when the screen is not up yet), then starts the load and follows its progress.</summary>
    public void Load(Func<SceneLoadOperation> opGetter) => StartRoutine(Load_Routine(opGetter));

    private IEnumerator Load_Routine(Func<SceneLoadOperation> opGetter)
    {
        if (!IsOpen && Fader != null)
        {
            yield return Fader.FadeOutWhenFree();
            LoadingScreenHolder?.SetActive(true);
            SetBar(StartingShare, Percent(StartingShare)); // what the bar shows once the load starts
            yield return Fader.FadeInWhenFree();
        }
        LoadingScreenHolder?.SetActive(true);
        yield return DisplayOp_Routine(opGetter());
    }

    private IEnumerator DisplayOp_Routine(SceneLoadOperation op)
    {
        OnStart?.Invoke();
        ResetState(close: false);
        op.AllowActivation = false;
        while (true)
        {
            var progress = op.Progress;
            if (progress > HeldProgress) break;
            var shown = progress + StartingShare;
            SetBar(shown, Percent(shown));
            if (progress >= HeldProgress) break;
            yield return null;
        }
        LoadingDoneMsg?.SetActive(true);
        OnFinish?.Invoke();
        yield return Wait.RealSeconds(DoneMessageSeconds);
        // Without a fader there is nothing to hide the switch behind: the scene comes in at once.
        if (Fader != null) yield return Fader.FadeOutWhenFree();
        ResetState(close: true);
        op.AllowActivation = true;
    }

    private static string Percent(float share) => $"{MathF.Round(share * 100).ToString(CultureInfo.InvariantCulture)}%";

    private void SetBar(float value, string text)
    {
        if (LoadingBar != null) LoadingBar.FillAmount = Math.Clamp(value, 0f, 1f);
        if (LoadingPercentText != null) LoadingPercentText.Value = text;
    }

    protected override void OnDestroy() => _splashTween?.Kill();
}
