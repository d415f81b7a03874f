using System.Numerics;

namespace Client.Systems.AnimationEffects;

/// <summary>Grows (or shrinks) its object's local scale to <see cref="targetScale"/> on the constrained axes.</summary>
public sealed class ScaleEffect : TweenEffect
{
    public bool constrainX = true;
    public bool constrainY = true;
    public Vector2 targetScale = new(1.2f, 1.2f);

    protected override Vector2 Read() => Transform.LocalScale;

    protected override void Write(Vector2 value) => Transform.LocalScale = value;

    protected override Vector2 Target(Vector2 start)
    {
        var goal = relative ? start + targetScale : targetScale;
        return new Vector2(constrainX ? goal.X : start.X, constrainY ? goal.Y : start.Y);
    }
}
