using System.Numerics;
using Engine.Rendering;

namespace Engine.Tweening;

/// <summary>
/// A timed animation: it waits its delay, starts, runs its loops and completes. Tweens play on game time by
/// default (a time scale of 0 pauses them) and are stepped once per frame by the tween system, starting on
/// the frame after they are made. Settings are chained through <see cref="TweenSettings"/>.
/// </summary>
public abstract class Tween
{
    private float _delayElapsed;
    private int _loopIndex;
    private float _loopPosition;

    internal Tween()
    {
    }

    public object? Id { get; internal set; }

    /// <summary>What the tween animates; a destroyed component or scene object here kills the tween.</summary>
    public object? Target { get; internal set; }

    public float Delay { get; internal set; }

    /// <summary>Number of loops; -1 loops until killed.</summary>
    public int Loops { get; internal set; } = 1;

    public LoopType LoopType { get; internal set; }

    public Ease Ease { get; internal set; } = Ease.OutQuad;

    internal float? OvershootOrAmplitude { get; set; }

    internal float? Period { get; set; }

    /// <summary>True when the tween runs on real time and ignores the time scale.</summary>
    public bool IsRealTime { get; internal set; }

    /// <summary>When false the tween stays alive after completing, so it can be rewound or restarted.</summary>
    public bool AutoKill { get; internal set; } = true;

    /// <summary>Seconds of one loop.</summary>
    public abstract float Duration { get; }

    public bool IsActive { get; private set; } = true;

    public bool IsPaused { get; private set; }

    public bool IsComplete { get; private set; }

    public bool IsPlaying => IsActive && !IsPaused && !IsComplete;

    /// <summary>True once the delay has passed and the start values were taken.</summary>
    public bool HasStarted { get; private set; }

    /// <summary>Seconds played, over all loops, without the delay.</summary>
    public float Elapsed { get; private set; }

    public int CompletedLoops { get; private set; }

    /// <summary>The sequence this tween was placed in; the sequence then drives it.</summary>
    public Sequence? Parent { get; internal set; }

    internal long CreatedFrame { get; set; }

    internal Action? StartCallbacks;
    internal Action? UpdateCallbacks;
    internal Action? CompleteCallbacks;
    internal Action? StepCompleteCallbacks;
    internal Action? RewindCallbacks;
    internal Action? KillCallbacks;

    /// <summary>Tweens a float from its current value (read when the tween starts) to <paramref name="endValue"/>.</summary>
    public static Tweener<float> To(Func<float> getter, Action<float> setter, float endValue, float duration) =>
        To(getter, setter, endValue, duration, FloatTweenMath.Instance);

    public static Tweener<Vector2> To(Func<Vector2> getter, Action<Vector2> setter, Vector2 endValue, float duration) =>
        To(getter, setter, endValue, duration, Vector2TweenMath.Instance);

    public static Tweener<Color> To(Func<Color> getter, Action<Color> setter, Color endValue, float duration) =>
        To(getter, setter, endValue, duration, ColorTweenMath.Instance);

    /// <summary>Tweens any value kind for which <paramref name="math"/> knows the arithmetic.</summary>
    public static Tweener<T> To<T>(Func<T> getter, Action<T> setter, T endValue, float duration, ITweenMath<T> math)
    {
        var tween = new Tweener<T>(getter, setter, endValue, duration, math);
        TweenSystem.Add(tween);
        return tween;
    }

    /// <summary>A new empty sequence, playing once filled.</summary>
    public static Sequence Sequence()
    {
        var sequence = new Sequence();
        TweenSystem.Add(sequence);
        return sequence;
    }

    public void Play()
    {
        if (IsActive) IsPaused = false;
    }

    public void Pause()
    {
        if (IsActive) IsPaused = true;
    }

    /// <summary>Goes back to the start values and the beginning of the delay, and pauses.</summary>
    public void Rewind()
    {
        if (!IsActive) return;
        GoToStart();
        IsPaused = true;
        RewindCallbacks?.Invoke();
    }

    /// <summary>Goes back to the start, delay included, and plays again.</summary>
    public void Restart()
    {
        if (!IsActive) return;
        GoToStart();
        IsPaused = false;
    }

    /// <summary>Jumps to the end of the last loop (of the current loop when endless) and completes.</summary>
    public void Complete()
    {
        if (!IsActive || IsComplete) return;
        EnsureStarted();
        var loops = Loops < 0 ? _loopIndex + 1 : Loops;
        _loopIndex = loops - 1;
        _loopPosition = Duration;
        Elapsed = Duration * loops;
        Apply(_loopIndex, _loopPosition);
        UpdateCallbacks?.Invoke();
        CompletedLoops = loops;
        StepCompleteCallbacks?.Invoke();
        Finish();
    }

    /// <summary>Stops the tween for good, optionally completing it first.</summary>
    public void Kill(bool complete = false)
    {
        if (!IsActive) return;
        if (complete) Complete();
        if (!IsActive) return;
        IsActive = false;
        KillCallbacks?.Invoke();
    }

    /// <summary>Steps the tween by <paramref name="deltaTime"/> seconds of its clock.</summary>
    internal void Advance(float deltaTime)
    {
        if (!IsPlaying) return;
        if (_delayElapsed < Delay)
        {
            _delayElapsed += deltaTime;
            if (_delayElapsed < Delay) return;
            deltaTime = _delayElapsed - Delay;
            _delayElapsed = Delay;
        }
        var justStarted = !HasStarted;
        EnsureStarted();
        if (!IsPlaying || (deltaTime <= 0f && !justStarted && Duration > 0f)) return;
        Move(deltaTime);
    }

    private void Move(float deltaTime)
    {
        var duration = Duration;
        while (true)
        {
            var remaining = duration - _loopPosition;
            if (deltaTime < remaining)
            {
                _loopPosition += deltaTime;
                Elapsed += deltaTime;
                Apply(_loopIndex, _loopPosition);
                UpdateCallbacks?.Invoke();
                return;
            }
            deltaTime -= remaining;
            Elapsed += remaining;
            _loopPosition = duration;
            Apply(_loopIndex, duration);
            UpdateCallbacks?.Invoke();
            // A callback may kill the tween: nothing more of it runs then.
            if (!IsActive) return;
            CompletedLoops++;
            StepCompleteCallbacks?.Invoke();
            if (!IsActive) return;
            if (Loops >= 0 && CompletedLoops >= Loops)
            {
                Finish();
                return;
            }
            _loopIndex++;
            _loopPosition = 0f;
            OnLoopBegin();
            // An endless tween of no length runs one loop a frame rather than for ever.
            if (duration <= 0f || !IsPlaying) return;
        }
    }

    /// <summary>Takes the start values once the delay has passed; in a sequence, when the sequence reaches it.</summary>
    internal void EnsureStarted()
    {
        if (HasStarted) return;
        HasStarted = true;
        Startup();
        StartCallbacks?.Invoke();
    }

    /// <summary>
    /// Sets the tween to <paramref name="position"/> seconds after its delay (clamped to its length), as a sequence does
    /// with the tweens it holds; completion callbacks fire the first time the end is reached.
    /// </summary>
    internal void Seek(float position)
    {
        EnsureStarted();
        var loops = Math.Max(Loops, 1);
        var duration = Duration;
        var full = duration * loops;
        position = Math.Clamp(position, 0f, full);
        int loop;
        float local;
        if (position >= full)
        {
            loop = loops - 1;
            local = duration;
        }
        else
        {
            loop = duration > 0f ? Math.Min((int)(position / duration), loops - 1) : 0;
            local = position - loop * duration;
        }
        _loopIndex = loop;
        _loopPosition = local;
        Elapsed = position;
        Apply(loop, local);
        UpdateCallbacks?.Invoke();
        if (position >= full && !IsComplete)
        {
            CompletedLoops = loops;
            IsComplete = true;
            CompleteCallbacks?.Invoke();
        }
        else if (position < full)
        {
            CompletedLoops = duration > 0f ? (int)(position / duration) : 0;
            IsComplete = false;
        }
    }

    private void GoToStart()
    {
        _delayElapsed = 0f;
        _loopIndex = 0;
        _loopPosition = 0f;
        Elapsed = 0f;
        CompletedLoops = 0;
        IsComplete = false;
        if (!HasStarted) return;
        OnRewound();
        Apply(0, 0f);
    }

    private void Finish()
    {
        IsComplete = true;
        CompleteCallbacks?.Invoke();
        if (AutoKill) Kill();
    }

    /// <summary>Eases a loop position into 0..1 of the way, yoyo loops running backwards.</summary>
    protected float EasedProgress(int loopIndex, float loopPosition)
    {
        var duration = Duration;
        if (duration <= 0f) return LoopType == LoopType.Yoyo && loopIndex % 2 == 1 ? 0f : 1f;
        var t = loopPosition / duration;
        if (LoopType == LoopType.Yoyo && loopIndex % 2 == 1) t = 1f - t;
        return EaseCurves.Evaluate(Ease, t, OvershootOrAmplitude, Period);
    }

    /// <summary>Reads the start values.</summary>
    protected abstract void Startup();

    /// <summary>Shows the state at <paramref name="loopPosition"/> seconds into loop <paramref name="loopIndex"/>.</summary>
    protected abstract void Apply(int loopIndex, float loopPosition);

    protected virtual void OnLoopBegin()
    {
    }

    protected virtual void OnRewound()
    {
    }

    /// <summary>True when the target is a component, transform or scene object that has been destroyed.</summary>
    internal bool TargetIsDestroyed() => Target switch
    {
        Core.Component c => c.IsDestroyed || c.SceneObject.IsDestroyed,
        Core.Transform t => t.SceneObject.IsDestroyed,
        Core.SceneObject o => o.IsDestroyed,
        _ => false,
    };

    /// <summary>Whether <paramref name="key"/> is this tween's id or target; a scene object and its transform stand for each other.</summary>
    internal bool IsFor(object key) =>
        Equals(Id, key) || Equals(Target, key) ||
        (Target is Core.Transform t && key is Core.SceneObject o && t.SceneObject == o) ||
        (Target is Core.SceneObject so && key is Core.Transform kt && kt.SceneObject == so);
}
