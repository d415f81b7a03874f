using System.Numerics;
using Engine.Rendering;

namespace Engine.UI;

/// <summary>
/// The outline of a radially filled rectangle as a triangle fan: the centre, the edge point where the sweep
/// starts, the corners passed and the edge point where it ends. Angles are measured in the rectangle's
/// normalized square, so a full sweep follows the rectangle's border.
/// </summary>
public static class RadialFill
{
    /// <summary>The most points <see cref="Build"/> writes.</summary>
    public const int MaxPoints = 7;

    /// <summary>
    /// Writes the fan of <paramref name="amount"/> (0..1) of a full turn starting at <paramref name="origin"/>
    /// (0 bottom, 1 right, 2 top, 3 left), clockwise or not, into <paramref name="points"/>; returns the count
    /// (0 when nothing is filled).
    /// </summary>
    public static int Build(RectF rect, float amount, int origin, bool clockwise, Span<Vector2> points)
    {
        amount = Math.Clamp(amount, 0f, 1f);
        if (amount <= 0 || points.Length < MaxPoints) return 0;
        var start = (origin & 3) switch
        {
            0 => -90f,
            1 => 0f,
            2 => 90f,
            _ => 180f,
        };
        var sign = clockwise ? -1f : 1f;
        var sweep = amount * 360f;
        var n = 0;
        points[n++] = rect.Center;
        points[n++] = Edge(rect, start);
        // The start is always mid-edge, so the corners come every quarter turn from 45 degrees on.
        for (var corner = 45f; corner < sweep; corner += 90f) points[n++] = Edge(rect, start + sign * corner);
        points[n++] = Edge(rect, start + sign * sweep);
        return n;
    }

    private static Vector2 Edge(RectF rect, float degrees)
    {
        var radians = degrees * MathF.PI / 180f;
        var d = new Vector2(MathF.Cos(radians), MathF.Sin(radians));
        var t = 0.5f / MathF.Max(MathF.Abs(d.X), MathF.Abs(d.Y));
        var uv = new Vector2(0.5f) + d * t;
        return new Vector2(rect.X + rect.Width * uv.X, rect.Y + rect.Height * uv.Y);
    }
}
