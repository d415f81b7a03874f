namespace Engine.Tweening;

/// <summary>A tween of one value from its current value to an end value, through a getter and a setter.</summary>
public sealed class Tweener<T> : Tween
{
    private readonly Func<T> _getter;
    private readonly Action<T> _setter;
    private readonly ITweenMath<T> _math;
    private readonly float _duration;
    private T _start = default!;

    internal Tweener(Func<T> getter, Action<T> setter, T endValue, float duration, ITweenMath<T> math)
    {
        _getter = getter;
        _setter = setter;
        _math = math;
        _duration = float.IsFinite(duration) ? Math.Max(0f, duration) : 0f;
        EndValue = endValue;
    }

    public T EndValue { get; }

    /// <summary>The value read when the tween started.</summary>
    public T StartValue => _start;

    public override float Duration => _duration;

    protected override void Startup()
    {
        _start = _getter();
    }

    protected override void Apply(int loopIndex, float loopPosition)
    {
        // Incremental loops carry on past the end value by whole changes: loop n runs from n to n + 1 changes.
        var progress = EasedProgress(loopIndex, loopPosition);
        if (LoopType == LoopType.Incremental) progress += loopIndex;
        _setter(_math.Lerp(_start, EndValue, progress));
    }
}
