/*
 * Draws a pawn for a skin and a player colour. Sprite picks the tint and leaves the caching to
 * ArtCache; Paint lays down the ground shadow, makes the body and outline paints and passes them
 * to the method for the skin's shape. The crown shape is the classic pawn with a crown on top, and
 * the gem is built separately. Later parts cover earlier ones, so the order of drawing forms the
 * figure.
 */
using System.Numerics;
using Engine.Rendering;
using Client.Art;
using SkiaSharp;

namespace Client.Art.Ludo;

/// <summary>Paints a pawn of one colour in a pawn skin's shape, with shading and a highlight.</summary>
public static class LudoPawnArt
{
    /// <summary>
    /// Several shapes mix these sizes with plain numbers, for example a neck from x 44 to 68, which
    /// is centred only while the width is 112.
    /// </summary>
    public const int Width = 112;
    public const int Height = 144;

    /// <summary>The pawn's foot sits at this fraction of its height, so it stands on the square's centre.</summary>
    public static readonly Vector2 Pivot = new(0.5f, 0.22f);

    /// <summary>Drawn size in world units (the board's cell is one unit).</summary>
    public static readonly Vector2 UnitSize = new(0.95f, 0.95f * Height / Width);

    public static Sprite Sprite(PawnStyle style, int colour)
    {
        // The double remainder also wraps negative numbers into 0 to 3: -1 gives 3 and 5 gives 1.
        var tint = style.Colours[((colour % 4) + 4) % 4];
        return ArtCache.Sprite($"ludo/pawn-{style.Id}-{colour}", Width, Height, c => Paint(c, style.Shape, tint), pivot: Pivot);
    }

    private static void Paint(SKCanvas canvas, PawnShape shape, SKColor tint)
    {
        var dark = LudoPaints.Shade(tint, -0.45f);
        // A low, wide oval near the bottom reads as a shadow on the ground; it is drawn first so
        // that the pawn stands on it.
        using (var shadow = LudoPaints.Shadow(0, 10, 90)) canvas.DrawOval(new SKRect(16, Height - 40, Width - 16, Height - 12), shadow);
        using var outline = LudoPaints.Stroke(dark, 5);
        // One body paint and one outline serve all parts of the shape and are disposed when Paint
        // returns, so the shape methods must not keep or dispose them.
        using var body = BodyPaint(tint);
        switch (shape)
        {
            case PawnShape.Crown:
                PaintCrown(canvas, body, outline, tint);
                break;
            case PawnShape.Gem:
                PaintGem(canvas, body, outline, tint);
                break;
            // A shape without a case of its own is drawn as the classic pawn.
            default:
                PaintClassic(canvas, body, outline, tint);
                break;
        }
    }

    /// <summary>
    /// The gradient spans the whole texture rather than each part, so head, collar and base look
    /// lit by one light from the upper left.
    /// </summary>
    private static SKPaint BodyPaint(SKColor tint) => new()
    {
        IsAntialias = true,
        Shader = SKShader.CreateLinearGradient(new SKPoint(10, 0), new SKPoint(Width - 10, Height),
            [LudoPaints.Shade(tint, 0.35f), tint, LudoPaints.Shade(tint, -0.3f)], [0f, 0.5f, 1f], SKShaderTileMode.Clamp),
    };

    private static void PaintClassic(SKCanvas canvas, SKPaint body, SKPaint outline, SKColor tint)
    {
        using var pathBuilder = new SKPathBuilder();
        // The outline climbs from the left foot to the neck, crosses it and comes down mirrored
        // about x 56. The last curve bulges below the feet to about y 124, giving a rounded base.
        pathBuilder.MoveTo(18, Height - 30);
        pathBuilder.CubicTo(18, Height - 52, 40, Height - 70, 44, 62);
        pathBuilder.LineTo(68, 62);
        pathBuilder.CubicTo(72, Height - 70, Width - 18, Height - 52, Width - 18, Height - 30);
        pathBuilder.CubicTo(Width - 18, Height - 16, 18, Height - 16, 18, Height - 30);
        pathBuilder.Close();
        using var path = pathBuilder.Detach();
        canvas.DrawPath(path, body);
        canvas.DrawPath(path, outline);
        // The collar covers the flat top of the neck at y 62, and the head, reaching down to y 63,
        // then overlaps the collar, so no open joint shows.
        var collar = new SKRect(30, 56, Width - 30, 70);
        canvas.DrawRoundRect(collar, 7, 7, body);
        canvas.DrawRoundRect(collar, 7, 7, outline);
        canvas.DrawCircle(Width / 2f, 38, 25, body);
        canvas.DrawCircle(Width / 2f, 38, 25, outline);
        // Highlights come after the outlines so that they lie on the finished surface, one on the
        // head and one on the left of the skirt.
        Highlight(canvas, new SKPoint(Width / 2f - 9, 29), 9);
        Highlight(canvas, new SKPoint(36, Height - 52), 6);
    }

    private static void PaintCrown(SKCanvas canvas, SKPaint body, SKPaint outline, SKColor tint)
    {
        // The whole classic pawn goes first; the crown, from y 2 to 30, then covers the top of the
        // head, which starts at y 13.
        PaintClassic(canvas, body, outline, tint);
        var cx = Width / 2f;
        using var crownBuilder = new SKPathBuilder();
        crownBuilder.MoveTo(cx - 24, 30);
        crownBuilder.LineTo(cx - 28, 6);
        crownBuilder.LineTo(cx - 12, 18);
        crownBuilder.LineTo(cx, 2);
        crownBuilder.LineTo(cx + 12, 18);
        crownBuilder.LineTo(cx + 28, 6);
        crownBuilder.LineTo(cx + 24, 30);
        crownBuilder.Close();
        using var crown = crownBuilder.Detach();
        using var gold = new SKPaint
        {
            IsAntialias = true,
            Shader = SKShader.CreateLinearGradient(new SKPoint(0, 2), new SKPoint(0, 30), [SKColor.Parse("#fff3c9"), SKColor.Parse("#ffc83d"), SKColor.Parse("#e09a12")],
                [0f, 0.5f, 1f], SKShaderTileMode.Clamp),
        };
        canvas.DrawPath(crown, gold);
        using var rim = LudoPaints.Stroke(SKColor.Parse("#8a5a00"), 3);
        canvas.DrawPath(crown, rim);
        using var jewel = LudoPaints.Fill(SKColor.Parse("#e53935"));
        canvas.DrawCircle(cx, 22, 4, jewel);
    }

    private static void PaintGem(SKCanvas canvas, SKPaint body, SKPaint outline, SKColor tint)
    {
        var cx = Width / 2f;
        var plinth = new SKRect(22, Height - 42, Width - 22, Height - 20);
        using (var stone = LudoPaints.Fill(LudoPaints.Shade(tint, -0.35f))) canvas.DrawRoundRect(plinth, 10, 10, stone);
        canvas.DrawRoundRect(plinth, 10, 10, outline);
        using var gemBuilder = new SKPathBuilder();
        // The tip at y 104 reaches 2 pixels into the plinth, whose top is at y 102, so the gem
        // seems to rest in it.
        gemBuilder.MoveTo(cx, Height - 40);
        gemBuilder.LineTo(18, 52);
        gemBuilder.LineTo(36, 18);
        gemBuilder.LineTo(Width - 36, 18);
        gemBuilder.LineTo(Width - 18, 52);
        gemBuilder.Close();
        using var gem = gemBuilder.Detach();
        canvas.DrawPath(gem, body);
        using var facet = LudoPaints.Stroke(LudoPaints.Shade(tint, 0.5f).WithAlpha(170), 3);
        // The facets meet on the widest line, y 52, at x 46 and 66, and run from there up to the
        // top corners and down to the tip.
        canvas.DrawLine(18, 52, Width - 18, 52, facet);
        canvas.DrawLine(36, 18, cx - 10, 52, facet);
        canvas.DrawLine(Width - 36, 18, cx + 10, 52, facet);
        canvas.DrawLine(cx - 10, 52, cx, Height - 40, facet);
        canvas.DrawLine(cx + 10, 52, cx, Height - 40, facet);
        // The outline is drawn after the facets and covers their ends along the edge.
        canvas.DrawPath(gem, outline);
        Highlight(canvas, new SKPoint(40, 32), 7);
    }

    private static void Highlight(SKCanvas canvas, SKPoint at, float radius)
    {
        using var glow = new SKPaint
        {
            IsAntialias = true,
            Shader = SKShader.CreateRadialGradient(at, radius, [SKColors.White.WithAlpha(230), SKColors.White.WithAlpha(0)], SKShaderTileMode.Clamp),
        };
        canvas.DrawCircle(at, radius, glow);
    }
}
