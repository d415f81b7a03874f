/*
 * Wraps SkiaSharp drawing so that callers need not build paints: the drawing methods make an
 * antialiased paint, use it once and dispose it. Nothing is kept between calls; what carries over
 * lies on the canvas, namely the pixels, in drawing order, and the clip. Overloads that take a
 * path builder snapshot it and pass the path on to their SKPath counterpart. Shaders from Vertical
 * and Radial are placed in canvas coordinates, so they must be made for the spot they fill.
 */
using Engine.Rendering;
using SkiaSharp;

namespace Client.Art;

/// <summary>Drawing steps shared by the generators: soft shadows, gradient fills, gloss and rims.</summary>
public static class ArtShapes
{
    /// <summary>The theme's soft drop shadow of a rounded rectangle, scaled by <paramref name="scale"/>.</summary>
    public static void DropShadow(SKCanvas canvas, SKRect rect, float radius, float scale = 1f, float alpha = Theme.Metrics.ShadowAlpha)
    {
        // The blur paints the whole rectangle, not just its edge, so the shadow has to be drawn
        // before the shape it belongs to.
        using var paint = new SKPaint
        {
            IsAntialias = true,
            Color = SKColors.Black.WithAlpha(alpha),
            MaskFilter = SKMaskFilter.CreateBlur(SKBlurStyle.Normal, Theme.Metrics.ShadowBlur * scale / 2f),
        };
        // SKRect is a struct, so the offset moves this copy and not the caller's rectangle.
        var shadow = rect;
        shadow.Offset(0, Theme.Metrics.ShadowOffsetY * scale);
        canvas.DrawRoundRect(shadow, radius, radius, paint);
    }

    /// <summary>
    /// Only the top and bottom of the rectangle shape the gradient, so a zero-width one will do.
    /// Clamp continues the end colours beyond it.
    /// </summary>
    public static SKShader Vertical(SKRect rect, Color top, Color bottom) =>
        SKShader.CreateLinearGradient(new SKPoint(rect.MidX, rect.Top), new SKPoint(rect.MidX, rect.Bottom),
            new[] { top.ToSk(), bottom.ToSk() }, null, SKShaderTileMode.Clamp);

    /// <summary>
    /// Clamp fills everything farther out than the radius with the outer colour.
    /// </summary>
    public static SKShader Radial(SKPoint centre, float radius, Color inner, Color outer) =>
        SKShader.CreateRadialGradient(centre, radius, new[] { inner.ToSk(), outer.ToSk() }, null, SKShaderTileMode.Clamp);

    public static void FillRoundRect(SKCanvas canvas, SKRect rect, float radius, SKShader shader)
    {
        using var paint = new SKPaint { IsAntialias = true, Shader = shader };
        canvas.DrawRoundRect(rect, radius, radius, paint);
    }

    public static void FillRoundRect(SKCanvas canvas, SKRect rect, float radius, Color color)
    {
        using var paint = new SKPaint { IsAntialias = true, Color = color.ToSk() };
        canvas.DrawRoundRect(rect, radius, radius, paint);
    }

    /// <summary>
    /// Keeps the whole stroke inside the rectangle. A stroke straddles its path, so the path moves
    /// in by half the width: width 4 and radius 10 give an inset of 2 and a corner radius of 8,
    /// which puts the outer edge back on the given outline.
    /// </summary>
    public static void StrokeRoundRect(SKCanvas canvas, SKRect rect, float radius, Color color, float width)
    {
        using var paint = new SKPaint { IsAntialias = true, Color = color.ToSk(), Style = SKPaintStyle.Stroke, StrokeWidth = width };
        var inset = rect;
        inset.Inflate(-width / 2, -width / 2);
        canvas.DrawRoundRect(inset, Math.Max(0, radius - width / 2), Math.Max(0, radius - width / 2), paint);
    }

    /// <summary>A white sheen over the upper part of a shape, fading out towards its middle.</summary>
    public static void Gloss(SKCanvas canvas, SKRect rect, float radius, float strength = 0.35f)
    {
        // For a 200 by 100 rectangle at the origin with radius 20, the sheen spans x 7 to 193 and
        // y 6 to 50, with corners of 14.
        var gloss = new SKRect(rect.Left + radius * 0.35f, rect.Top + rect.Height * 0.06f, rect.Right - radius * 0.35f, rect.MidY);
        using var paint = new SKPaint
        {
            IsAntialias = true,
            Shader = SKShader.CreateLinearGradient(new SKPoint(0, gloss.Top), new SKPoint(0, gloss.Bottom),
                new[] { SKColors.White.WithAlpha(strength), SKColors.White.WithAlpha(0f) }, null, SKShaderTileMode.Clamp),
        };
        var r = Math.Max(2, radius * 0.7f);
        canvas.DrawRoundRect(gloss, r, r, paint);
    }

    public static void FillCircle(SKCanvas canvas, float cx, float cy, float r, Color color)
    {
        using var paint = new SKPaint { IsAntialias = true, Color = color.ToSk() };
        canvas.DrawCircle(cx, cy, r, paint);
    }

    public static void FillCircle(SKCanvas canvas, float cx, float cy, float r, SKShader shader)
    {
        using var paint = new SKPaint { IsAntialias = true, Shader = shader };
        canvas.DrawCircle(cx, cy, r, paint);
    }

    /// <summary>
    /// The stroke is centred on r, so it reaches width / 2 beyond it, unlike StrokeRoundRect.
    /// </summary>
    public static void StrokeCircle(SKCanvas canvas, float cx, float cy, float r, Color color, float width)
    {
        using var paint = new SKPaint { IsAntialias = true, Color = color.ToSk(), Style = SKPaintStyle.Stroke, StrokeWidth = width };
        canvas.DrawCircle(cx, cy, r, paint);
    }

    public static void FillPath(SKCanvas canvas, SKPath path, Color color)
    {
        using var paint = new SKPaint { IsAntialias = true, Color = color.ToSk() };
        canvas.DrawPath(path, paint);
    }

    public static void FillPath(SKCanvas canvas, SKPath path, SKShader shader)
    {
        using var paint = new SKPaint { IsAntialias = true, Shader = shader };
        canvas.DrawPath(path, paint);
    }

    public static void FillPath(SKCanvas canvas, SKPathBuilder path, Color color)
    {
        // A snapshot leaves the builder intact, so a caller can fill and then stroke the same one.
        using var built = path.Snapshot();
        FillPath(canvas, built, color);
    }

    public static void FillPath(SKCanvas canvas, SKPathBuilder path, SKShader shader)
    {
        using var built = path.Snapshot();
        FillPath(canvas, built, shader);
    }

    /// <summary>
    /// The default round cap extends an open line by half the width at both ends.
    /// </summary>
    public static void StrokePath(SKCanvas canvas, SKPathBuilder path, Color color, float width, SKStrokeCap cap = SKStrokeCap.Round)
    {
        using var built = path.Snapshot();
        StrokePath(canvas, built, color, width, cap);
    }

    public static void StrokePath(SKCanvas canvas, SKPath path, Color color, float width, SKStrokeCap cap = SKStrokeCap.Round)
    {
        using var paint = new SKPaint
        {
            IsAntialias = true, Color = color.ToSk(), Style = SKPaintStyle.Stroke, StrokeWidth = width,
            StrokeCap = cap, StrokeJoin = SKStrokeJoin.Round,
        };
        canvas.DrawPath(path, paint);
    }

    /// <summary>Clips the canvas to a built path (antialiased).</summary>
    public static void Clip(SKCanvas canvas, SKPathBuilder path)
    {
        // The clip stays on the canvas until its state is restored, so callers save the canvas
        // first.
        using var built = path.Snapshot();
        canvas.ClipPath(built, antialias: true);
    }

    /// <summary>A five-pointed star centred on (cx, cy), point up.</summary>
    public static SKPath Star(float cx, float cy, float outer, float inner, int points = 5)
    {
        var path = new SKPathBuilder();
        for (var i = 0; i < points * 2; i++)
        {
            var r = i % 2 == 0 ? outer : inner;
            // Starts at -90 degrees, which is up because y grows downwards, and turns 180 / points
            // degrees a step: 36 for five points, with even steps on the outer radius and odd ones
            // on the inner.
            var a = -MathF.PI / 2 + i * MathF.PI / points;
            var p = new SKPoint(cx + r * MathF.Cos(a), cy + r * MathF.Sin(a));
            if (i == 0) path.MoveTo(p);
            else path.LineTo(p);
        }
        path.Close();
        // Detach hands the finished path to the caller, who owns it from then on.
        return path.Detach();
    }
}
