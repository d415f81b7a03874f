using Engine.Logging;

namespace Engine.Tweening;

/// <summary>
/// Tweens and callbacks placed on one timeline. A tween placed in a sequence is driven by it and starts (reads its
/// start values) when the sequence reaches it, so appended moves chain from where the previous one ended.
/// </summary>
public sealed class Sequence : Tween
{
    private readonly List<Placed<Tween>> _tweens = new();
    private readonly List<Placed<Action>> _callbacks = new();
    private float _intervalEnd;
    private float _lastJoinTime;
    private float _lastTime = -1f;

    internal Sequence() => Ease = Ease.Linear;

    /// <summary>
    /// Up to the end of the last tween, callback or interval. Measured from the placed tweens as they are now, so
    /// loops or a delay set on a tween after placing it still count (its place stays where it was put).
    /// </summary>
    public override float Duration
    {
        get
        {
            var end = _intervalEnd;
            for (var i = 0; i < _tweens.Count; i++)
            {
                var (at, tween) = _tweens[i];
                end = Math.Max(end, at + Span(tween));
            }
            if (_callbacks.Count > 0) end = Math.Max(end, _callbacks[^1].At);
            return end;
        }
    }

    /// <summary>Places <paramref name="tween"/> at the current end of the sequence.</summary>
    public Sequence Append(Tween tween)
    {
        var at = Duration;
        if (Place(at, tween)) _lastJoinTime = at;
        return this;
    }

    /// <summary>Places <paramref name="tween"/> at the same time as the last appended one.</summary>
    public Sequence Join(Tween tween)
    {
        Place(_lastJoinTime, tween);
        return this;
    }

    /// <summary>Places <paramref name="tween"/> at <paramref name="atSeconds"/> from the start of the sequence.</summary>
    public Sequence Insert(float atSeconds, Tween tween)
    {
        Place(Math.Max(0f, atSeconds), tween);
        return this;
    }

    public Sequence AppendInterval(float seconds)
    {
        if (seconds > 0f && float.IsFinite(seconds)) _intervalEnd = Duration + seconds;
        return this;
    }

    public Sequence AppendCallback(Action callback) => InsertCallback(Duration, callback);

    public Sequence InsertCallback(float atSeconds, Action callback)
    {
        var at = Math.Max(0f, atSeconds);
        var i = _callbacks.Count;
        while (i > 0 && _callbacks[i - 1].At > at) i--;
        _callbacks.Insert(i, new Placed<Action>(at, callback));
        return this;
    }

    private bool Place(float at, Tween tween)
    {
        if (tween == this || tween.Parent != null || !tween.IsActive || tween.HasStarted)
        {
            Log.Warning("A tween that is running, killed or already in a sequence cannot be added to a sequence", tween.Target);
            return false;
        }
        if (tween.Loops < 0)
        {
            Log.Warning("An endless tween in a sequence plays one loop", tween.Target);
            tween.Loops = 1;
        }
        tween.Parent = this;
        var i = _tweens.Count;
        while (i > 0 && _tweens[i - 1].At > at) i--;
        _tweens.Insert(i, new Placed<Tween>(at, tween));
        return true;
    }

    private static float Span(Tween tween) => tween.Delay + tween.Duration * Math.Max(tween.Loops, 1);

    protected override void Startup()
    {
    }

    protected override void Apply(int loopIndex, float loopPosition)
    {
        var duration = Duration;
        var time = loopPosition;
        if (LoopType == LoopType.Yoyo && loopIndex % 2 == 1) time = duration - time;
        if (Ease != Ease.Linear && duration > 0f)
            time = duration * EaseCurves.Evaluate(Ease, time / duration, OvershootOrAmplitude, Period);

        // Tweens not reached yet go back to their start, latest first; then reached ones play in order, so a later
        // tween of the same property wins over an earlier one.
        for (var i = _tweens.Count - 1; i >= 0; i--)
        {
            var (at, tween) = _tweens[i];
            if (time < at + tween.Delay && tween.HasStarted && Usable(tween)) tween.Seek(0f);
        }
        for (var i = 0; i < _tweens.Count; i++)
        {
            var (at, tween) = _tweens[i];
            var local = time - at - tween.Delay;
            if (local >= 0f && Usable(tween)) tween.Seek(local);
        }

        var from = _lastTime;
        _lastTime = time;
        FireCallbacks(from, time);
    }

    private static bool Usable(Tween tween)
    {
        if (!tween.IsActive) return false;
        if (!tween.TargetIsDestroyed()) return true;
        tween.Kill();
        return false;
    }

    private void FireCallbacks(float from, float to)
    {
        if (to > from)
        {
            for (var i = 0; i < _callbacks.Count && IsActive; i++)
                if (_callbacks[i].At > from && _callbacks[i].At <= to) _callbacks[i].Item();
        }
        else if (to < from)
        {
            for (var i = _callbacks.Count - 1; i >= 0 && IsActive; i--)
                if (_callbacks[i].At >= to && _callbacks[i].At < from) _callbacks[i].Item();
        }
    }

    protected override void OnLoopBegin()
    {
        if (LoopType != LoopType.Yoyo) _lastTime = -1f;
    }

    protected override void OnRewound() => _lastTime = -1f;

    private readonly record struct Placed<T>(float At, T Item);
}
