using System.Numerics;

namespace Engine.Rendering;

/// <summary>Screen-space bounding boxes of transformed rectangles.</summary>
public static class ScreenBounds
{
    /// <summary>The axis-aligned box around <paramref name="local"/> mapped through <paramref name="toScreen"/>.</summary>
    public static RectF Of(RectF local, in Matrix3x2 toScreen)
    {
        var a = Vector2.Transform(new Vector2(local.X, local.Y), toScreen);
        var b = Vector2.Transform(new Vector2(local.XMax, local.Y), toScreen);
        var c = Vector2.Transform(new Vector2(local.X, local.YMax), toScreen);
        var d = Vector2.Transform(new Vector2(local.XMax, local.YMax), toScreen);
        var min = Vector2.Min(Vector2.Min(a, b), Vector2.Min(c, d));
        var max = Vector2.Max(Vector2.Max(a, b), Vector2.Max(c, d));
        return RectF.FromMinMax(min, max);
    }
}
