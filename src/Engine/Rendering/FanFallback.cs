/*
 * Approximates a fan for renderers that can only draw clipped rectangles. Points are moved to
 * screen space first, because bands and clips are measured in pixels. Each triangle's three edges
 * then give the horizontal extent of every band, and the whole quad is redrawn under that clip,
 * which keeps the texture mapping unchanged.
 */
using System.Numerics;

namespace Engine.Rendering;

/// <summary>
/// Draws a triangle fan with only rectangles and clips: each triangle is cut into horizontal screen bands and
/// the full quad is drawn clipped to the part of each band the triangle covers.
/// </summary>
internal static class FanFallback
{
    private const float BandPixels = 3f;
    private const int MaxBandsPerTriangle = 48;

    public static void Draw(IRenderer r, Texture? texture, RectF source, RectF local, ReadOnlySpan<Vector2> points, in Matrix3x2 toScreen, Color tint)
    {
        if (points.Length < 3) return;
        var c = Vector2.Transform(points[0], toScreen);
        // Neighbouring rim points share the centre, so n points give n - 2 triangles; the last
        // point is not joined back to the first.
        for (var i = 1; i + 1 < points.Length; i++)
            Triangle(r, texture, source, local, toScreen, tint, c, Vector2.Transform(points[i], toScreen), Vector2.Transform(points[i + 1], toScreen));
    }

    private static void Triangle(IRenderer r, Texture? texture, RectF source, RectF local, in Matrix3x2 toScreen, Color tint, Vector2 a, Vector2 b, Vector2 c)
    {
        var top = MathF.Min(a.Y, MathF.Min(b.Y, c.Y));
        var bottom = MathF.Max(a.Y, MathF.Max(b.Y, c.Y));
        var height = bottom - top;
        if (height <= 0.01f) return;
        // A height of 10 pixels gives 4 bands of 2.5; beyond 144 pixels the cap holds and bands
        // grow taller.
        var bands = Math.Clamp((int)MathF.Ceiling(height / BandPixels), 1, MaxBandsPerTriangle);
        var step = height / bands;
        for (var k = 0; k < bands; k++)
        {
            var y0 = top + k * step;
            var y1 = y0 + step;
            // The range starts inverted, so a band that no edge widens is skipped below.
            var xMin = float.MaxValue;
            var xMax = float.MinValue;
            Span(a, b, y0, y1, ref xMin, ref xMax);
            Span(b, c, y0, y1, ref xMin, ref xMax);
            Span(c, a, y0, y1, ref xMin, ref xMax);
            if (xMax <= xMin) continue;
            r.PushClip(new RectF(xMin, y0, xMax - xMin, step));
            if (texture != null) r.DrawTexture(texture, source, toScreen, local, tint);
            else r.FillRect(toScreen, local, tint);
            r.PopClip();
        }
    }

    /// <summary>Widens [xMin, xMax] by where edge p-q lies within the band y0..y1.</summary>
    private static void Span(Vector2 p, Vector2 q, float y0, float y1, ref float xMin, ref float xMax)
    {
        var lo = MathF.Max(y0, MathF.Min(p.Y, q.Y));
        var hi = MathF.Min(y1, MathF.Max(p.Y, q.Y));
        if (lo > hi) return;
        var dy = q.Y - p.Y;
        float x0, x1;
        // A level edge would divide by almost zero, so both its ends count instead.
        if (MathF.Abs(dy) < 1e-6f)
        {
            x0 = p.X;
            x1 = q.X;
        }
        else
        {
            // An edge from (0,0) to (10,10) in band 2..4 yields x from 2 to 4.
            x0 = p.X + (q.X - p.X) * (lo - p.Y) / dy;
            x1 = p.X + (q.X - p.X) * (hi - p.Y) / dy;
        }
        xMin = MathF.Min(xMin, MathF.Min(x0, x1));
        xMax = MathF.Max(xMax, MathF.Max(x0, x1));
    }
}
