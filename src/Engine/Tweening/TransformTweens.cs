using System.Numerics;
using Engine.Core;

namespace Engine.Tweening;

/// <summary>Tweens of a transform's position, scale and rotation; the transform is their target.</summary>
public static class TransformTweens
{
    public static Tweener<Vector2> MoveTo(this Transform transform, Vector2 position, float duration) =>
        Tween.To(() => transform.Position, v => transform.Position = v, position, duration).SetTarget(transform);

    public static Tweener<Vector2> LocalMoveTo(this Transform transform, Vector2 localPosition, float duration) =>
        Tween.To(() => transform.LocalPosition, v => transform.LocalPosition = v, localPosition, duration).SetTarget(transform);

    public static Tweener<float> MoveXTo(this Transform transform, float x, float duration) =>
        Tween.To(() => transform.Position.X, v => transform.Position = transform.Position with { X = v }, x, duration)
            .SetTarget(transform);

    public static Tweener<float> MoveYTo(this Transform transform, float y, float duration) =>
        Tween.To(() => transform.Position.Y, v => transform.Position = transform.Position with { Y = v }, y, duration)
            .SetTarget(transform);

    public static Tweener<float> LocalMoveXTo(this Transform transform, float x, float duration) =>
        Tween.To(() => transform.LocalPosition.X, v => transform.LocalPosition = transform.LocalPosition with { X = v }, x, duration)
            .SetTarget(transform);

    public static Tweener<float> LocalMoveYTo(this Transform transform, float y, float duration) =>
        Tween.To(() => transform.LocalPosition.Y, v => transform.LocalPosition = transform.LocalPosition with { Y = v }, y, duration)
            .SetTarget(transform);

    public static Tweener<Vector2> ScaleTo(this Transform transform, Vector2 scale, float duration) =>
        Tween.To(() => transform.LocalScale, v => transform.LocalScale = v, scale, duration).SetTarget(transform);

    public static Tweener<Vector2> ScaleTo(this Transform transform, float scale, float duration) =>
        transform.ScaleTo(new Vector2(scale), duration);

    /// <summary>Turns to a world rotation in degrees, the plain numeric way (from 350 to 10 turns back through 180).</summary>
    public static Tweener<float> RotateTo(this Transform transform, float degrees, float duration) =>
        Tween.To(() => transform.Rotation, v => transform.Rotation = v, degrees, duration).SetTarget(transform);

    public static Tweener<float> LocalRotateTo(this Transform transform, float degrees, float duration) =>
        Tween.To(() => transform.LocalRotation, v => transform.LocalRotation = v, degrees, duration).SetTarget(transform);

    /// <summary>
    /// Springs the scale by <paramref name="punch"/> and back, <paramref name="vibrato"/> half-swings fading out;
    /// <paramref name="elasticity"/> (0..1) is how far it swings past the start on the way back.
    /// </summary>
    public static Tweener<float> PunchScale(this Transform transform, Vector2 punch, float duration, int vibrato = 10, float elasticity = 1f)
    {
        var origin = Vector2.One;
        var swings = Math.Max(1, vibrato);
        var back = Math.Clamp(elasticity, 0f, 1f);
        return Oscillate(transform, p =>
        {
            var wave = MathF.Sin(p * swings * MathF.PI);
            transform.LocalScale = origin + punch * (wave < 0 ? wave * back : wave) * (1f - p);
        }, duration, () => origin = transform.LocalScale);
    }

    /// <summary>Shakes the scale by up to <paramref name="strength"/>, a new random offset per swing, fading out.</summary>
    public static Tweener<float> ShakeScale(this Transform transform, float duration, float strength, int vibrato = 10, Random? random = null)
    {
        var rng = random ?? Random.Shared;
        var origin = Vector2.One;
        var swings = Math.Max(1, vibrato);
        var swing = -1;
        var offset = Vector2.Zero;
        return Oscillate(transform, p =>
        {
            var current = Math.Min((int)(p * swings), swings - 1);
            if (current != swing)
            {
                swing = current;
                offset = new Vector2(rng.NextSingle() * 2f - 1f, rng.NextSingle() * 2f - 1f) * strength;
            }
            transform.LocalScale = p >= 1f ? origin : origin + offset * (1f - p);
        }, duration, () => origin = transform.LocalScale);
    }

    /// <summary>A linear 0..1 progress tween that calls <paramref name="apply"/>, after <paramref name="capture"/> at its start.</summary>
    private static Tweener<float> Oscillate(Transform transform, Action<float> apply, float duration, Action capture)
    {
        return Tween.To(() => 0f, apply, 1f, duration)
            .SetEase(Ease.Linear)
            .SetTarget(transform)
            .OnStart(capture);
    }
}
