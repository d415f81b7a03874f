using System.Numerics;
using Engine.UI;

namespace Client.Systems.AnimationEffects;

/// <summary>
/// Slides a widget's anchored position to <see cref="targetPosition"/> (or to <see cref="targetTransform"/>'s) on the
/// constrained axes. Each time it is shown it first goes back to where it was at its first start, so a panel that
/// slides in when shown starts from the same place every time.
/// </summary>
public sealed class TranslateRectEffect : TweenEffect
{
    public RectTransform? targetTransform;
    public bool constrainX = true;
    public bool constrainY = true;
    public Vector2 targetPosition;
    private Vector2? _recorded;

    private RectTransform Rect => RectTransform.Of(SceneObject);

    protected override Vector2 Read() => Rect.AnchoredPosition;

    protected override void Write(Vector2 value) => Rect.AnchoredPosition = value;

    protected override Vector2 Target(Vector2 start)
    {
        var goal = targetTransform?.AnchoredPosition ?? (relative ? start + targetPosition : targetPosition);
        return new Vector2(constrainX ? goal.X : start.X, constrainY ? goal.Y : start.Y);
    }

    public override void StartEffect()
    {
        _recorded ??= Read();
        base.StartEffect();
    }

    protected override void OnEnable()
    {
        if (_recorded is { } start) Write(start);
        base.OnEnable();
    }
}
