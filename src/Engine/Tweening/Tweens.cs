namespace Engine.Tweening;

/// <summary>Operations on every live tween with a given id or target, and delayed calls.</summary>
public static class Tweens
{
    /// <summary>
    /// Kills the tweens whose id or target is <paramref name="idOrTarget"/> (a scene object also matches tweens of its
    /// transform, and the other way round); returns how many.
    /// </summary>
    public static int Kill(object idOrTarget, bool complete = false) => ForEach(idOrTarget, complete ? KillCompleting : KillOnly);

    /// <summary>Completes the tweens whose id or target is <paramref name="idOrTarget"/>; returns how many.</summary>
    public static int Complete(object idOrTarget) => ForEach(idOrTarget, CompleteOnly);

    /// <summary>True while a tween with this id or target is alive and not complete.</summary>
    public static bool IsTweening(object idOrTarget)
    {
        var tweens = TweenSystem.Tweens;
        for (var i = 0; i < tweens.Count; i++)
            if (Matches(tweens[i], idOrTarget) && !tweens[i].IsComplete) return true;
        return false;
    }

    /// <summary>Kills every tween; returns how many.</summary>
    public static int KillAll(bool complete = false) => ForEach(null, complete ? KillCompleting : KillOnly);

    /// <summary>Live tweens not placed in a sequence.</summary>
    public static int ActiveCount
    {
        get
        {
            var n = 0;
            var tweens = TweenSystem.Tweens;
            for (var i = 0; i < tweens.Count; i++)
                if (tweens[i].IsActive && tweens[i].Parent == null) n++;
            return n;
        }
    }

    /// <summary>Calls <paramref name="action"/> after <paramref name="seconds"/>; kill the returned tween to cancel it.</summary>
    public static Tween DelayedCall(float seconds, Action action, bool realTime = false) =>
        Tween.Sequence().SetDelay(seconds).SetUpdate(realTime).OnComplete(action);

    private static readonly Action<Tween> KillOnly = static t => t.Kill();
    private static readonly Action<Tween> KillCompleting = static t => t.Kill(complete: true);
    private static readonly Action<Tween> CompleteOnly = static t => t.Complete();

    private static bool Matches(Tween tween, object? idOrTarget) =>
        tween.IsActive && tween.Parent == null &&
        (idOrTarget == null || tween.IsFor(idOrTarget));

    private static int ForEach(object? idOrTarget, Action<Tween> action)
    {
        var n = 0;
        var tweens = TweenSystem.Tweens;
        // By index: callbacks may make new tweens while this runs.
        for (var i = 0; i < tweens.Count; i++)
        {
            if (!Matches(tweens[i], idOrTarget)) continue;
            action(tweens[i]);
            n++;
        }
        return n;
    }
}
