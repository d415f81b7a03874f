using System.Numerics;
using Engine.Core;
using Engine.Tweening;

namespace Client.Systems.AnimationEffects;

/// <summary>
/// Gives its object a small animation that starts when created, started or shown (see <see cref="activation"/>) or
/// when a pointer trigger fires, and goes back smoothly on <see cref="RewindEffect"/>. At each arrival at the target
/// it acts by <see cref="onComplete"/> while fewer than <see cref="loops"/> arrivals were counted (always when
/// negative): so by default it plays forward, back and forward again, then stays. Kinds say what value is animated.
/// </summary>
public abstract class TweenEffect : Component
{
    private static int s_nextId;
    public int id = -1;
    public Activation activation = Activation.Created;
    public OnCompleteAction onComplete = OnCompleteAction.Rewind;
    public Ease ease = Ease.InOutQuad;
    public float duration = 1f;
    public float delay;
    public int loops = 1;
    public bool completeBeforeStop;
    /// <summary>The target is an offset from the start value.</summary>
    public bool relative;
    public bool ignoreTimeScale;
    private Vector2 _start;
    private bool _hasStart;
    private Tween? _tween;

    public event Action? OnStart;
    public event Action? OnPause;
    public event Action? OnStop;
    public event Action? m_OnComplete;

    public int CompletedLoops { get; private set; }

    public int ID => id == -1 ? id = Interlocked.Increment(ref s_nextId) : id;

    public bool IsPlaying => _tween is { IsPlaying: true };

    /// <summary>The animated value now.</summary>
    protected abstract Vector2 Read();

    protected abstract void Write(Vector2 value);

    /// <summary>The value the effect goes to from <paramref name="start"/>.</summary>
    protected abstract Vector2 Target(Vector2 start);

    /// <summary>
    /// Objects are built in code and configured right after the effect is added, so the creation start waits for
    /// the first frame, together with the start of <see cref="Activation.Started"/>.
    /// </summary>
    protected override void Start()
    {
        if ((activation & (Activation.Created | Activation.Started)) != 0) StartEffect();
    }

    protected override void OnEnable()
    {
        if (activation.HasFlag(Activation.Shown)) StartEffect();
    }

    /// <summary>Plays from the value recorded at the first start towards the target.</summary>
    public virtual void StartEffect()
    {
        if (!_hasStart)
        {
            _start = Read();
            _hasStart = true;
        }
        if (loops < 0 && onComplete is OnCompleteAction.Rewind or OnCompleteAction.Restart) PlayEndless();
        else Play(Target(_start), OnComplete, withDelay: true);
        OnStart?.Invoke();
    }

    /// <summary>
    /// An endless swing or repeat is one looping tween (nothing is allocated per loop); each arrival at the target
    /// counts as a completion.
    /// </summary>
    private void PlayEndless()
    {
        _tween?.Kill();
        Write(_start);
        var swing = onComplete == OnCompleteAction.Rewind;
        var steps = 0;
        var tween = Tween.To(Read, Write, Target(_start), duration).SetEase(ease).SetTarget(SceneObject).SetId(ID).SetUpdate(ignoreTimeScale)
            .SetLoops(-1, swing ? LoopType.Yoyo : LoopType.Restart)
            .OnStepComplete(() =>
            {
                if (swing && steps++ % 2 == 1) return;
                m_OnComplete?.Invoke();
                CompletedLoops++;
            });
        if (delay > 0) tween.SetDelay(delay);
        _tween = tween;
    }

    public void ResumeEffect() => _tween?.Play();

    public void PauseEffect()
    {
        _tween?.Pause();
        OnPause?.Invoke();
    }

    /// <summary>Stops where it is (or at the target first with <see cref="completeBeforeStop"/>).</summary>
    public void StopEffect()
    {
        var tween = _tween;
        if (tween == null) return;
        _tween = null;
        tween.Kill(completeBeforeStop);
        OnStop?.Invoke();
    }

    /// <summary>Goes back to the start smoothly from wherever the effect is, and rests there.</summary>
    public void RewindEffect()
    {
        if (_hasStart) Play(_start, null, withDelay: false);
    }

    /// <summary>The tween reached the target.</summary>
    protected virtual void OnComplete()
    {
        if (loops < 0 || CompletedLoops < loops)
        {
            switch (onComplete)
            {
                case OnCompleteAction.Restart:
                    Write(_start);
                    Play(Target(_start), OnComplete, withDelay: true);
                    break;
                case OnCompleteAction.Rewind:
                    Play(_start, OnRewind, withDelay: false);
                    break;
                case OnCompleteAction.StartNew:
                    _start = Read();
                    Play(Target(_start), OnComplete, withDelay: true);
                    break;
            }
        }
        m_OnComplete?.Invoke();
        CompletedLoops++;
    }

    /// <summary>A rewind of the loop reached the start: with <see cref="OnCompleteAction.Rewind"/> it plays forward again.</summary>
    protected virtual void OnRewind()
    {
        if (onComplete == OnCompleteAction.Rewind) Play(Target(_start), OnComplete, withDelay: true);
    }

    private void Play(Vector2 to, Action? onArrive, bool withDelay)
    {
        _tween?.Kill();
        var tween = Tween.To(Read, Write, to, duration).SetEase(ease).SetTarget(SceneObject).SetId(ID).SetUpdate(ignoreTimeScale);
        if (withDelay && delay > 0) tween.SetDelay(delay);
        if (onArrive != null) tween.OnComplete(onArrive);
        _tween = tween;
    }

    protected override void OnDestroy() => _tween?.Kill();
}
