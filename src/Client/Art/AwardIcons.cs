/*
 * Paints five icons onto a canvas that the caller supplies, using fixed coordinates. Draw picks
 * one painter by kind, and the painters send their main body through Shadowed, which adds the drop
 * shadow, gradient and edge. Later calls paint over earlier ones, so the order of statements in a
 * painter is its layering, and moving one can bury a detail or expose a seam. Nothing is kept
 * between calls.
 */
using Engine.Rendering;
using SkiaSharp;

namespace Client.Art;

/// <summary>Coloured award and status icons: star, crown, trophy, lock, bot head.</summary>
internal static class AwardIcons
{
    /// <summary>
    /// Horizontal centre of the icon. The literal coordinates mirror around 64 (the crown's tips at
    /// 12 and 116, for example), so they line up with this only while IconArt.Size is 128.
    /// </summary>
    private const float C = IconArt.Size / 2f;

    /// <summary>
    /// Throws for any kind without a case, so a new award icon needs its own case here as well as a
    /// painter.
    /// </summary>
    public static void Draw(SKCanvas canvas, IconKind kind)
    {
        switch (kind)
        {
            case IconKind.Star: Star(canvas); break;
            case IconKind.Crown: Crown(canvas); break;
            case IconKind.Trophy: Trophy(canvas); break;
            case IconKind.Lock: Lock(canvas); break;
            case IconKind.Robot: Robot(canvas); break;
            default: throw new ArgumentOutOfRangeException(nameof(kind), kind, null);
        }
    }

    /// <summary>
    /// Snapshot leaves the builder usable and still owned by the caller, who disposes it; only the
    /// temporary path is disposed here.
    /// </summary>
    private static void Shadowed(SKCanvas canvas, SKPathBuilder builder, Color top, Color bottom, Color edge)
    {
        using var path = builder.Snapshot();
        Shadowed(canvas, path, top, bottom, edge);
    }

    /// <summary>
    /// The shadow goes first, 5 units lower. Restore must come before the gradient fill, or the
    /// body would shift as well and hide the shadow completely. The gradient spans the path's own
    /// bounds, so each shape runs through the full top-to-bottom range whatever its height.
    /// </summary>
    private static void Shadowed(SKCanvas canvas, SKPath path, Color top, Color bottom, Color edge)
    {
        canvas.Save();
        canvas.Translate(0, 5);
        ArtShapes.FillPath(canvas, path, Color.Black.WithAlpha(0.25f));
        canvas.Restore();
        ArtShapes.FillPath(canvas, path, ArtShapes.Vertical(path.Bounds, top, bottom));
        ArtShapes.StrokePath(canvas, path, edge, 4);
    }

    private static void Star(SKCanvas canvas)
    {
        using var star = ArtShapes.Star(C, C + 4, 56, 24);
        var gold = Theme.Palette.Gold;
        Shadowed(canvas, star, gold.Shade(0.35f), Theme.Palette.GoldDeep, gold.Shade(-0.45f));
        // Same centre as the gold star but smaller, so the pale highlight stays inside the body
        // and leaves a gold margin around it.
        using var shine = ArtShapes.Star(C, C + 4, 34, 14);
        ArtShapes.FillPath(canvas, shine, Color.White.WithAlpha(0.25f));
    }

    private static void Crown(SKCanvas canvas)
    {
        var gold = Theme.Palette.Gold;
        using var crown = new SKPathBuilder();
        // Runs from the lower left up to the left tip, through a valley at (40, 62) to the middle
        // tip, then mirrors that down the right side.
        crown.MoveTo(18, 96); crown.LineTo(12, 36); crown.LineTo(40, 62); crown.LineTo(C, 22);
        crown.LineTo(88, 62); crown.LineTo(116, 36); crown.LineTo(110, 96); crown.Close();
        Shadowed(canvas, crown, gold.Shade(0.3f), Theme.Palette.GoldDeep, gold.Shade(-0.45f));
        // The band starts at 92, above the crown's lower edge at 96, so it covers that edge and
        // its outline.
        ArtShapes.FillRoundRect(canvas, new SKRect(16, 92, 112, 108), 6, Theme.Palette.GoldDeep.Shade(-0.15f));
        ArtShapes.FillCircle(canvas, C, 74, 9, Theme.Palette.LudoRed);
        ArtShapes.FillCircle(canvas, 36, 80, 6, Theme.Palette.Diamonds);
        ArtShapes.FillCircle(canvas, 92, 80, 6, Theme.Palette.LudoGreen);
        // The balls sit 2 units above the three tips, (12, 36), (C, 22) and (116, 36), and hide
        // their sharp points.
        foreach (var (x, y) in new[] { (12f, 34f), (C, 20f), (116f, 34f) }) ArtShapes.FillCircle(canvas, x, y, 7, gold.Shade(0.4f));
    }

    private static void Trophy(SKCanvas canvas)
    {
        var gold = Theme.Palette.Gold;
        using var handles = new SKPathBuilder();
        // Angles run clockwise from the right, so 90 plus 180 goes from the bottom through the
        // left to the top; the other handle bulges right. Their upper ends, at x 31 and 97, tuck
        // under the cup's rim, which spans 30 to 98, so the cup has to be painted later.
        handles.AddArc(new SKRect(12, 26, 50, 70), 90, 180);
        handles.AddArc(new SKRect(78, 26, 116, 70), -90, 180);
        ArtShapes.StrokePath(canvas, handles, Theme.Palette.GoldDeep, 9);
        using var cup = new SKPathBuilder();
        cup.MoveTo(30, 20); cup.LineTo(98, 20); cup.CubicTo(98, 66, 84, 80, C, 82); cup.CubicTo(44, 80, 30, 66, 30, 20); cup.Close();
        Shadowed(canvas, cup, gold.Shade(0.35f), Theme.Palette.GoldDeep, gold.Shade(-0.45f));
        // The stem overlaps the cup's bottom at 82 and the base's top at 94, which leaves no gap
        // between the three parts.
        ArtShapes.FillRoundRect(canvas, new SKRect(56, 80, 72, 96), 3, Theme.Palette.GoldDeep);
        ArtShapes.FillRoundRect(canvas, new SKRect(36, 94, 92, 112), 6, Color.FromHex("#8d5a2b"));
        ArtShapes.FillRoundRect(canvas, new SKRect(48, 99, 80, 106), 3, gold);
        using var star = ArtShapes.Star(C, 46, 15, 6);
        ArtShapes.FillPath(canvas, star, Color.White.WithAlpha(0.8f));
    }

    private static void Lock(SKCanvas canvas)
    {
        using var shackle = new SKPathBuilder();
        shackle.AddArc(new SKRect(38, 16, 90, 72), 180, 180);
        // The arc ends at y 44, the middle of its oval, and the legs carry on from there to 60.
        // The body starts at 54 and is painted afterwards, hiding the flat ends.
        shackle.MoveTo(38, 44); shackle.LineTo(38, 60);
        shackle.MoveTo(90, 44); shackle.LineTo(90, 60);
        ArtShapes.StrokePath(canvas, shackle, Theme.Palette.Silver.Shade(-0.3f), 12, SKStrokeCap.Butt);
        using var body = new SKPathBuilder();
        body.AddRoundRect(new SKRect(24, 54, 104, 114), 14, 14);
        var gold = Theme.Palette.Gold;
        Shadowed(canvas, body, gold.Shade(0.25f), Theme.Palette.GoldDeep, gold.Shade(-0.45f));
        ArtShapes.FillCircle(canvas, C, 78, 9, gold.Shade(-0.55f));
        // Starts at 80, inside the circle that reaches down to 87, and shares its colour, so both
        // read as one keyhole.
        ArtShapes.FillRoundRect(canvas, new SKRect(C - 4, 80, C + 4, 100), 3, gold.Shade(-0.55f));
    }

    private static void Robot(SKCanvas canvas)
    {
        var steel = Color.FromHex("#9fb3c8");
        using var antenna = new SKPathBuilder();
        antenna.MoveTo(C, 30); antenna.LineTo(C, 12);
        ArtShapes.StrokePath(canvas, antenna, steel.Shade(-0.3f), 6);
        ArtShapes.FillCircle(canvas, C, 12, 8, Theme.Palette.DestructiveTop);
        // The ears reach 4 units under the head, which spans 18 to 110 and is painted later; it
        // also covers the antenna's foot at y 30.
        ArtShapes.FillRoundRect(canvas, new SKRect(6, 56, 22, 86), 6, steel.Shade(-0.25f));
        ArtShapes.FillRoundRect(canvas, new SKRect(106, 56, 122, 86), 6, steel.Shade(-0.25f));
        using var head = new SKPathBuilder();
        head.AddRoundRect(new SKRect(18, 28, 110, 112), 24, 24);
        Shadowed(canvas, head, steel.Shade(0.35f), steel.Shade(-0.1f), steel.Shade(-0.45f));
        ArtShapes.FillRoundRect(canvas, new SKRect(30, 44, 98, 84), 16, Color.FromHex("#233047"));
        ArtShapes.FillCircle(canvas, 48, 64, 9, Theme.Palette.Diamonds);
        ArtShapes.FillCircle(canvas, 80, 64, 9, Theme.Palette.Diamonds);
        ArtShapes.FillRoundRect(canvas, new SKRect(46, 92, 82, 100), 4, steel.Shade(-0.4f));
    }
}
