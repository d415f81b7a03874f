/*
 * Paints four currency icons onto the caller's canvas with fixed coordinates. Draw selects the
 * painter by kind, and each painter stacks flat and gradient shapes from back to front, so
 * statement order decides what stays visible. Painters that move or rotate the canvas restore it
 * before they finish, and no state survives a call.
 */
using Engine.Rendering;
using SkiaSharp;

namespace Client.Art;

/// <summary>The currency icons: gold coin, cyan diamond, green cash note, magenta spin wheel.</summary>
internal static class CurrencyIcons
{
    /// <summary>
    /// Centre on both axes. Literals such as the 128 wide gradient boxes and the diamond's corners
    /// at 22 and 106 assume a centre of 64.
    /// </summary>
    private const float C = IconArt.Size / 2f;

    /// <summary>
    /// Throws for a kind that has no case, so kinds from other icon groups must not be sent here.
    /// </summary>
    public static void Draw(SKCanvas canvas, IconKind kind)
    {
        switch (kind)
        {
            case IconKind.Coin: Coin(canvas); break;
            case IconKind.Diamond: Diamond(canvas); break;
            case IconKind.CashUnit: Cash(canvas); break;
            case IconKind.Spin: Spin(canvas); break;
            default: throw new ArgumentOutOfRangeException(nameof(kind), kind, null);
        }
    }

    private static void Coin(SKCanvas canvas)
    {
        var gold = Theme.Palette.Coins;
        ArtShapes.FillCircle(canvas, C, C + 5, 54, Color.Black.WithAlpha(0.25f));
        // Same radius as the face but 4 units lower, so only a crescent shows under it and gives
        // the coin its thickness; the shadow peeks out 1 unit further.
        ArtShapes.FillCircle(canvas, C, C + 4, 54, gold.Shade(-0.45f));
        ArtShapes.FillCircle(canvas, C, C, 54, ArtShapes.Vertical(new SKRect(0, 6, 128, 118), gold.Shade(0.35f), gold.Shade(-0.2f)));
        ArtShapes.StrokeCircle(canvas, C, C, 41, gold.Shade(-0.35f), 5);
        // The gradient is reversed against the face, dark at the top and light at the bottom,
        // which makes the middle look sunken.
        ArtShapes.FillCircle(canvas, C, C, 38, ArtShapes.Vertical(new SKRect(0, 26, 128, 102), gold.Shade(-0.05f), gold.Shade(0.25f)));
        // The dark star lies 2 units below the bright one of equal size, so just its lower edges
        // show, as relief.
        using var star = ArtShapes.Star(C, C + 2, 24, 10);
        ArtShapes.FillPath(canvas, star, gold.Shade(-0.4f));
        using var shine = ArtShapes.Star(C, C, 24, 10);
        ArtShapes.FillPath(canvas, shine, gold.Shade(0.5f));
        using var gloss = new SKPaint { IsAntialias = true, Color = SKColors.White.WithAlpha(0.45f), Style = SKPaintStyle.Stroke, StrokeWidth = 6, StrokeCap = SKStrokeCap.Round };
        // Sweeps from 200 to 260 degrees, clockwise from the right, which is the upper left. Its
        // radius of 46 keeps it between the ring at 41 and the rim at 54.
        canvas.DrawArc(new SKRect(C - 46, C - 46, C + 46, C + 46), 200, 60, false, gloss);
    }

    private static void Diamond(SKCanvas canvas)
    {
        var cyan = Theme.Palette.Diamonds;
        SKPoint tl = new(22, 46), tr = new(106, 46), top1 = new(42, 20), top2 = new(86, 20), bottom = new(C, 112);
        using var outline = new SKPathBuilder();
        // Goes round the stone in order: the flat top at y 20, the widest line at y 46, then the
        // bottom point.
        outline.MoveTo(top1); outline.LineTo(top2); outline.LineTo(tr); outline.LineTo(bottom); outline.LineTo(tl); outline.Close();
        canvas.Save();
        canvas.Translate(0, 5);
        ArtShapes.FillPath(canvas, outline, Color.Black.WithAlpha(0.25f));
        canvas.Restore();
        ArtShapes.FillPath(canvas, outline, cyan.Shade(-0.35f));
        // Two four-cornered facets fill the part above y 46 and two triangles the part below,
        // meeting at the centre line. The fifth, a narrow triangle from x 22 to 44, lies over the
        // left one as a light streak and so must follow it.
        Facet(canvas, cyan.Shade(0.55f), top1, new SKPoint(C, 20), new SKPoint(C, 46), tl);
        Facet(canvas, cyan.Shade(0.25f), new SKPoint(C, 20), top2, tr, new SKPoint(C, 46));
        Facet(canvas, cyan.Shade(0.1f), tl, new SKPoint(C, 46), bottom);
        Facet(canvas, cyan.Shade(-0.2f), new SKPoint(C, 46), tr, bottom);
        Facet(canvas, cyan.Shade(0.35f), tl, new SKPoint(44, 46), bottom);
        // Comes after the facets, which would otherwise cover the inner half of the line.
        ArtShapes.StrokePath(canvas, outline, cyan.Shade(-0.5f), 3);
        using var spark = ArtShapes.Star(38, 34, 10, 2.5f, 4);
        ArtShapes.FillPath(canvas, spark, Color.White);
    }

    /// <summary>
    /// Points must be given in order around the facet; the polygon is closed here, so the first
    /// need not be repeated.
    /// </summary>
    private static void Facet(SKCanvas canvas, Color color, params SKPoint[] points)
    {
        using var path = new SKPathBuilder();
        path.AddPoly(points, true);
        ArtShapes.FillPath(canvas, path, color);
    }

    private static void Cash(SKCanvas canvas)
    {
        var green = Theme.Palette.CashUnits;
        // Counts down so that the back note (1) is painted before the front one (0). The back note
        // spans y 26 to 86 and tilts 14 degrees anticlockwise, the front one 34 to 94 and 4
        // degrees, so the back one shows as a fan behind.
        for (var i = 1; i >= 0; i--)
        {
            canvas.Save();
            canvas.RotateDegrees(i == 1 ? -14 : -4, C, C);
            var note = new SKRect(14, 34 + i * -8, 114, 94 + i * -8);
            ArtShapes.DropShadow(canvas, note, 10, 0.3f);
            ArtShapes.FillRoundRect(canvas, note, 10, green.Shade(i == 1 ? -0.35f : -0.25f));
            var face = note;
            face.Inflate(-4, -4);
            ArtShapes.FillRoundRect(canvas, face, 7, ArtShapes.Vertical(face, green.Shade(0.3f), green.Shade(-0.05f)));
            // Only the front note gets markings, since it covers most of the other.
            if (i == 0)
            {
                ArtShapes.StrokeCircle(canvas, note.MidX, note.MidY, 16, green.Shade(-0.4f), 4);
                ArtShapes.FillCircle(canvas, note.MidX, note.MidY, 6, green.Shade(-0.4f));
                ArtShapes.FillCircle(canvas, note.Left + 16, note.MidY, 5, green.Shade(-0.3f));
                ArtShapes.FillCircle(canvas, note.Right - 16, note.MidY, 5, green.Shade(-0.3f));
            }
            // Undoes this note's rotation; without it the second tilt would add to the first.
            canvas.Restore();
        }
    }

    private static void Spin(SKCanvas canvas)
    {
        var magenta = Theme.Palette.Spins;
        ArtShapes.FillCircle(canvas, C, C + 5, 52, Color.Black.WithAlpha(0.25f));
        ArtShapes.FillCircle(canvas, C, C, 52, magenta.Shade(-0.35f));
        var colors = new[] { magenta, Theme.Palette.Gold, Theme.Palette.Diamonds, Theme.Palette.CashUnits };
        var oval = new SKRect(C - 44, C - 44, C + 44, C + 44);
        // Eight wedges of 45 degrees fill the circle, starting at the top because of the -90.
        // Wedge 5 starts at 135 degrees and takes colour 5 % 4 = 1, gold. Opposite wedges match in
        // colour and in shade, as they are four steps apart and four is even.
        for (var i = 0; i < 8; i++)
        {
            using var paint = new SKPaint { IsAntialias = true, Color = colors[i % 4].Shade(i % 2 == 0 ? 0.1f : -0.05f).ToSk() };
            canvas.DrawArc(oval, i * 45 - 90, 45, true, paint);
        }
        // The hub covers the point where the wedges meet.
        ArtShapes.FillCircle(canvas, C, C, 14, Color.White);
        ArtShapes.FillCircle(canvas, C, C, 8, magenta.Shade(-0.2f));
        using var pointer = new SKPathBuilder();
        // Reaches from y 4, above the wheel's top at 12, down to 26, so it overlaps the rim and
        // has to be painted after the wedges.
        pointer.MoveTo(C - 12, 4); pointer.LineTo(C + 12, 4); pointer.LineTo(C, 26); pointer.Close();
        ArtShapes.FillPath(canvas, pointer, Color.White);
        ArtShapes.StrokePath(canvas, pointer, magenta.Shade(-0.4f), 3);
    }
}
