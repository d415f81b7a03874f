using System.Numerics;
using Engine.Rendering;
using SkiaSharp;

namespace Client.Art;

/// <summary>
/// White speech bubbles (emotes) as nine-slice sprites. The tail sits inside a corner slice, so it keeps its
/// shape however wide the bubble is stretched.
/// </summary>
public static class BubbleArt
{
    private const int Pad = 28;
    private const float Radius = 40f;
    private const float TailWidth = 34f;
    private const float TailHeight = 30f;
    private const float TailInset = 24f;
    private const int Stretch = 8;

    /// <summary>The tail's depth below (or above) the bubble body, in reference units.</summary>
    public const float TailDepth = TailHeight;

    public static Sprite Get(BubbleTail tail)
    {
        var corner = (int)(TailInset + TailWidth) + 6;
        var width = Pad * 2 + corner * 2 + Stretch;
        var height = Pad * 2 + (int)Radius * 2 + (int)TailHeight + Stretch;
        var flipX = tail is BubbleTail.BottomRight or BubbleTail.TopRight;
        var flipY = tail is BubbleTail.TopLeft or BubbleTail.TopRight;
        float tailSide = Pad + Radius + TailHeight, plainSide = Pad + Radius;
        // Border is left, bottom, right, top in pixels; the tail's corner gets the deeper slice.
        var border = new Vector4(flipX ? Pad + Radius : Pad + corner, flipY ? plainSide : tailSide,
            flipX ? Pad + corner : Pad + Radius, flipY ? tailSide : plainSide);
        return ArtCache.Sprite("bubble/" + tail, width, height, canvas =>
        {
            using var path = Shape(width, height);
            var mirror = SKMatrix.CreateScale(flipX ? -1 : 1, flipY ? -1 : 1, width / 2f, height / 2f);
            path.Transform(mirror);
            using (var shadow = new SKPaint { IsAntialias = true, Color = SKColors.Black.WithAlpha(0.28f), MaskFilter = SKMaskFilter.CreateBlur(SKBlurStyle.Normal, 8) })
            {
                canvas.Save();
                canvas.Translate(0, 5);
                canvas.DrawPath(path, shadow);
                canvas.Restore();
            }
            ArtShapes.FillPath(canvas, path, Color.White);
            ArtShapes.StrokePath(canvas, path, Color.FromHex("#e6dccb"), 3f);
        }, border);
    }

    /// <summary>The bubble with its tail at the bottom left, before mirroring.</summary>
    private static SKPath Shape(int width, int height)
    {
        var body = new SKRect(Pad, Pad, width - Pad, height - Pad - TailHeight);
        var path = new SKPathBuilder();
        path.AddRoundRect(body, Radius, Radius);
        var tail = new SKPathBuilder();
        var x0 = body.Left + TailInset;
        tail.MoveTo(x0, body.Bottom - 12);
        tail.LineTo(x0 + TailWidth, body.Bottom - 12);
        tail.QuadTo(x0 + TailWidth * 0.35f, body.Bottom + TailHeight * 0.4f, x0 - 6, body.Bottom + TailHeight);
        tail.QuadTo(x0 + 6, body.Bottom + TailHeight * 0.4f, x0, body.Bottom - 12);
        tail.Close();
        using var bodyPath = path.Detach();
        using var tailPath = tail.Detach();
        path.Dispose();
        tail.Dispose();
        return bodyPath.Op(tailPath, SKPathOp.Union) ?? new SKPath(bodyPath);
    }
}
