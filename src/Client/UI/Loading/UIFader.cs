using System.Collections;
using Engine.Core;
using Engine.Routines;
using Engine.Timing;
using Engine.UI;

namespace Client.UI.Loading;

/// <summary>
/// Fades a covering group: <see cref="FadeIn"/> takes its alpha from 1 to 0 (revealing what is below),
/// <see cref="FadeOut"/> from 0 to 1 (covering it), on unscaled time. It blocks input while it fades and
/// while it covers.
/// </summary>
public sealed class UIFader : Component
{
    private Routine? _fade;

    public CanvasGroup? ParentGroup { get; set; }

    /// <summary>Seconds of a fade given no duration.</summary>
    public float DefDuration { get; set; } = 1f;

    /// <summary>Fade in (or, with <see cref="Loop"/>, keep fading in and out) whenever shown.</summary>
    public bool FadeInOnStart { get; set; } = true;

    public bool Loop { get; set; }

    /// <summary>When false, a fade asked for while another runs is ignored; when true it replaces it.</summary>
    public bool OverrideExsitingFades { get; set; }

    public bool Animating { get; private set; }

    protected override void OnEnable()
    {
        if (!FadeInOnStart) return;
        if (Loop) LoopFades();
        else FadeIn();
    }

    protected override void OnDisable()
    {
        StopRoutine(_fade);
        _fade = null;
        Animating = false;
    }

    /// <summary>Reveals what is below; <paramref name="duration"/> −1 means <see cref="DefDuration"/>.</summary>
    public void FadeIn(Action? onComplete = null, float duration = -1) => StartFade(true, onComplete, duration);

    /// <summary>Covers what is below; <paramref name="duration"/> −1 means <see cref="DefDuration"/>.</summary>
    public void FadeOut(Action? onComplete = null, float duration = -1) => StartFade(false, onComplete, duration);

    /// <summary>For routines: waits for a running fade to end, then reveals and waits for that too.</summary>
    public IEnumerator FadeInWhenFree(float duration = -1) => FadeWhenFree(true, duration);

    /// <summary>For routines: waits for a running fade to end, then covers and waits for that too.</summary>
    public IEnumerator FadeOutWhenFree(float duration = -1) => FadeWhenFree(false, duration);

    private IEnumerator FadeWhenFree(bool fadeIn, float duration)
    {
        yield return Wait.While(() => Animating && IsActiveAndEnabled);
        var done = false;
        if (!StartFade(fadeIn, () => done = true, duration)) yield break;
        // A fader that is hidden meanwhile never finishes its fade: do not wait for it.
        yield return Wait.Until(() => done || !IsActiveAndEnabled);
    }

    private void LoopFades() => FadeIn(() => FadeOut(LoopFades));

    /// <summary>Starts a fade; false when it is ignored (another runs, no group, or the fader is hidden).</summary>
    private bool StartFade(bool fadeIn, Action? onComplete, float duration)
    {
        if (Animating && !OverrideExsitingFades) return false;
        if (ParentGroup == null || !IsActiveAndEnabled) return false;
        StopRoutine(_fade);
        _fade = StartRoutine(Fade(ParentGroup, fadeIn, onComplete, duration < 0 ? DefDuration : duration));
        return true;
    }

    private IEnumerator Fade(CanvasGroup group, bool fadeIn, Action? onComplete, float duration)
    {
        Animating = true;
        group.BlocksRaycasts = true;
        var fraction = 0f;
        while (fraction < 1f)
        {
            fraction = duration > 0 ? fraction + Time.UnscaledDeltaTime / duration : 1f;
            var t = Math.Clamp(fraction, 0f, 1f);
            group.Alpha = fadeIn ? 1f - t : t;
            if (fraction < 1f) yield return null;
        }
        group.Alpha = fadeIn ? 0f : 1f;
        group.BlocksRaycasts = !fadeIn;
        Animating = false;
        _fade = null;
        onComplete?.Invoke();
    }
}
