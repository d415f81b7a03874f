using System.Numerics;
using Engine.Rendering;

namespace Engine.Tweening;

/// <summary>
/// Interpolation of a value kind for tweens. Lerp is unclamped, so overshooting curves (Back, Elastic)
/// go beyond the end value. Implement it to tween a new kind through <see cref="Tween.To{T}"/>.
/// </summary>
public interface ITweenMath<T>
{
    T Lerp(T from, T to, float t);
}

public sealed class FloatTweenMath : ITweenMath<float>
{
    public static readonly FloatTweenMath Instance = new();

    public float Lerp(float from, float to, float t) => from + (to - from) * t;
}

public sealed class Vector2TweenMath : ITweenMath<Vector2>
{
    public static readonly Vector2TweenMath Instance = new();

    public Vector2 Lerp(Vector2 from, Vector2 to, float t) => from + (to - from) * t;
}

public sealed class ColorTweenMath : ITweenMath<Color>
{
    public static readonly ColorTweenMath Instance = new();

    public Color Lerp(Color from, Color to, float t) =>
        new(from.R + (to.R - from.R) * t, from.G + (to.G - from.G) * t, from.B + (to.B - from.B) * t, from.A + (to.A - from.A) * t);
}
