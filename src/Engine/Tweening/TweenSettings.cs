namespace Engine.Tweening;

/// <summary>Chained settings and callbacks of a tween; each returns the tween itself. Callbacks add to earlier ones.</summary>
public static class TweenSettings
{
    public static T SetEase<T>(this T tween, Ease ease, float? overshootOrAmplitude = null, float? period = null) where T : Tween
    {
        tween.Ease = ease;
        tween.OvershootOrAmplitude = overshootOrAmplitude;
        tween.Period = period;
        return tween;
    }

    public static T SetDelay<T>(this T tween, float seconds) where T : Tween
    {
        tween.Delay = float.IsFinite(seconds) ? Math.Max(0f, seconds) : 0f;
        return tween;
    }

    /// <summary><paramref name="loops"/> -1 (or any negative) loops until killed; 0 is taken as 1.</summary>
    public static T SetLoops<T>(this T tween, int loops, LoopType loopType = LoopType.Restart) where T : Tween
    {
        if (tween.Parent != null && loops < 0)
        {
            Logging.Log.Warning("An endless tween in a sequence plays one loop", tween.Target);
            loops = 1;
        }
        tween.Loops = loops < 0 ? -1 : Math.Max(1, loops);
        tween.LoopType = loopType;
        return tween;
    }

    public static T SetId<T>(this T tween, object? id) where T : Tween
    {
        tween.Id = id;
        return tween;
    }

    public static T SetTarget<T>(this T tween, object? target) where T : Tween
    {
        tween.Target = target;
        return tween;
    }

    /// <summary>Real time ignores the time scale; game time (the default) stops when it is 0.</summary>
    public static T SetUpdate<T>(this T tween, bool realTime) where T : Tween
    {
        tween.IsRealTime = realTime;
        return tween;
    }

    public static T SetAutoKill<T>(this T tween, bool autoKill) where T : Tween
    {
        tween.AutoKill = autoKill;
        return tween;
    }

    /// <summary>Once, when the delay has passed and the tween takes its start values.</summary>
    public static T OnStart<T>(this T tween, Action callback) where T : Tween
    {
        tween.StartCallbacks += callback;
        return tween;
    }

    /// <summary>Every time the tween sets its value.</summary>
    public static T OnUpdate<T>(this T tween, Action callback) where T : Tween
    {
        tween.UpdateCallbacks += callback;
        return tween;
    }

    /// <summary>When the last loop ends, or <see cref="Tween.Complete"/> is called.</summary>
    public static T OnComplete<T>(this T tween, Action callback) where T : Tween
    {
        tween.CompleteCallbacks += callback;
        return tween;
    }

    /// <summary>When each loop ends.</summary>
    public static T OnStepComplete<T>(this T tween, Action callback) where T : Tween
    {
        tween.StepCompleteCallbacks += callback;
        return tween;
    }

    public static T OnRewind<T>(this T tween, Action callback) where T : Tween
    {
        tween.RewindCallbacks += callback;
        return tween;
    }

    /// <summary>When the tween is killed, by itself on completion or by a call.</summary>
    public static T OnKill<T>(this T tween, Action callback) where T : Tween
    {
        tween.KillCallbacks += callback;
        return tween;
    }
}
