/*
 * Paints the interface glyphs on IconArt's 128-pixel square. Draw picks one method by kind and
 * runs it twice over the same geometry, first in translucent black four pixels lower, then in
 * white on top. Each glyph method therefore takes its colour as an argument and has to suit both
 * passes; Mic and Chat also read that colour's alpha to adapt the parts they paint in a palette
 * colour. Coordinates are pixels with y pointing down.
 */
using Engine.Rendering;
using SkiaSharp;

namespace Client.Art;

/// <summary>White interface glyphs with a soft shadow: gear, menu, close, back, speaker, microphone, emoji, chat.</summary>
internal static class GlyphIcons
{
    /// <summary>
    /// The middle of the square on both axes, 64 pixels; glyphs that mirror or centre themselves
    /// measure from it.
    /// </summary>
    private const float C = IconArt.Size / 2f;
    private const float Stroke = 12f;

    public static void Draw(SKCanvas canvas, IconKind kind)
    {
        // The glyph is chosen before the canvas is touched, so an unsupported kind throws with the
        // canvas state unchanged. Coin, Star and the other kinds that IconArt.Draw sends elsewhere
        // end in that throw if passed here directly.
        Action<SKCanvas, Color> glyph = kind switch
        {
            IconKind.Gear => Gear,
            IconKind.Menu => Menu,
            IconKind.Close => Close,
            IconKind.Back => Back,
            IconKind.SpeakerOn => (c, col) => Speaker(c, col, false),
            IconKind.SpeakerOff => (c, col) => Speaker(c, col, true),
            IconKind.MicOn => (c, col) => Mic(c, col, false),
            IconKind.MicOff => (c, col) => Mic(c, col, true),
            IconKind.Emoji => Emoji,
            IconKind.Chat => Chat,
            IconKind.Plus => Plus,
            IconKind.Check => Check,
            _ => throw new ArgumentOutOfRangeException(nameof(kind), kind, null),
        };
        // Save and Restore confine the four-pixel shift to the shadow; without the Restore the
        // white pass would land exactly on the shadow and hide it.
        canvas.Save();
        canvas.Translate(0, 4);
        glyph(canvas, Color.Black.WithAlpha(0.3f));
        canvas.Restore();
        glyph(canvas, Color.White);
    }

    private static void Gear(SKCanvas canvas, Color color)
    {
        using var path = new SKPathBuilder();
        const int teeth = 8;
        // Four points make one tooth, so the outline has 32 points, 11.25 degrees apart.
        for (var i = 0; i < teeth * 4; i++)
        {
            // Subtracting a quarter turn puts point 0 at the top, because angle 0 points right and
            // y grows downwards.
            var a = i * MathF.PI * 2 / (teeth * 4) - MathF.PI / 2;
            // Points 0 and 1 of each group lie on the outer radius and points 2 and 3 on the inner
            // one, which gives a flat tip, a slope, a flat gap and a slope back up.
            var r = (i % 4) is 0 or 1 ? 52f : 40f;
            var p = new SKPoint(C + r * MathF.Cos(a), C + r * MathF.Sin(a));
            if (i == 0) path.MoveTo(p);
            else path.LineTo(p);
        }
        path.Close();
        path.AddCircle(C, C, 17, SKPathDirection.CounterClockwise);
        // With the even-odd rule the axle hole stays empty, since it lies inside two outlines, the
        // gear's and the circle's.
        path.FillType = SKPathFillType.EvenOdd;
        ArtShapes.FillPath(canvas, path, color);
    }

    private static void Menu(SKCanvas canvas, Color color)
    {
        // The bars are centred at y 34, 64 and 94. Each is 14 high with a corner radius of 7, so
        // the ends are full half circles.
        for (var i = -1; i <= 1; i++)
            ArtShapes.FillRoundRect(canvas, new SKRect(22, C + i * 30 - 7, 106, C + i * 30 + 7), 7, color);
    }

    private static void Close(SKCanvas canvas, Color color)
    {
        using var path = new SKPathBuilder();
        path.MoveTo(32, 32); path.LineTo(96, 96);
        path.MoveTo(96, 32); path.LineTo(32, 96);
        ArtShapes.StrokePath(canvas, path, color, 18);
    }

    private static void Back(SKCanvas canvas, Color color)
    {
        using var path = new SKPathBuilder();
        path.MoveTo(60, 26); path.LineTo(24, C); path.LineTo(60, 102);
        path.MoveTo(28, C); path.LineTo(104, C);
        ArtShapes.StrokePath(canvas, path, color, 16);
    }

    private static void Speaker(SKCanvas canvas, Color color, bool off)
    {
        using var body = new SKPathBuilder();
        body.MoveTo(16, 48); body.LineTo(38, 48); body.LineTo(66, 22); body.LineTo(66, 106); body.LineTo(38, 80); body.LineTo(16, 80); body.Close();
        ArtShapes.FillPath(canvas, body, color);
        // Stroking the filled outline as well fattens the body by 3 pixels on each side and
        // softens its corners.
        ArtShapes.StrokePath(canvas, body, color, 6);
        using var waves = new SKPathBuilder();
        if (off)
        {
            waves.MoveTo(82, 46); waves.LineTo(114, 82);
            waves.MoveTo(114, 46); waves.LineTo(82, 82);
        }
        else
        {
            // Both arcs run from -50 to +50 degrees, so they bulge to the right, symmetric about y
            // 64. The outer one reaches x 122, and half its 10-pixel stroke takes it to 127, just
            // inside the square.
            waves.AddArc(new SKRect(54, 40, 102, 88), -50, 100);
            waves.AddArc(new SKRect(50, 20, 122, 108), -50, 100);
        }
        ArtShapes.StrokePath(canvas, waves, color, 10);
    }

    private static void Mic(SKCanvas canvas, Color color, bool off)
    {
        ArtShapes.FillRoundRect(canvas, new SKRect(46, 14, 82, 78), 18, color);
        using var stand = new SKPathBuilder();
        // A sweep from 0 to 180 degrees goes through the bottom because y points down. The
        // cradle's lowest point is (64, 94), where the stem starts.
        stand.AddArc(new SKRect(30, 36, 98, 94), 0, 180);
        stand.MoveTo(C, 94); stand.LineTo(C, 112);
        stand.MoveTo(44, 112); stand.LineTo(84, 112);
        ArtShapes.StrokePath(canvas, stand, color, 9);
        if (!off) return;
        using var slash = new SKPathBuilder();
        slash.MoveTo(24, 20); slash.LineTo(104, 108);
        // The slash has its own colour but borrows the pass's alpha, so it is as faint as the rest
        // of the glyph in the shadow pass and solid in the white one.
        ArtShapes.StrokePath(canvas, slash, Theme.Palette.MicOff.WithAlpha(color.A), 12);
    }

    private static void Emoji(SKCanvas canvas, Color color)
    {
        ArtShapes.StrokeCircle(canvas, C, C, 48, color, 10);
        ArtShapes.FillCircle(canvas, 47, 52, 8, color);
        ArtShapes.FillCircle(canvas, 81, 52, 8, color);
        using var smile = new SKPathBuilder();
        // The sweep from 20 to 160 degrees is centred on 90, straight down, which makes the mouth
        // symmetric and curved as a smile.
        smile.AddArc(new SKRect(38, 48, 90, 92), 20, 140);
        ArtShapes.StrokePath(canvas, smile, color, 9);
    }

    private static void Chat(SKCanvas canvas, Color color)
    {
        using var path = new SKPathBuilder();
        path.AddRoundRect(new SKRect(12, 18, 116, 90), 26, 26);
        path.MoveTo(30, 80); path.LineTo(22, 112); path.LineTo(58, 86); path.Close();
        ArtShapes.FillPath(canvas, path, color);
        // The shadow pass comes with alpha 0.3 and stops here; dots drawn then would add opaque
        // marks below the bubble's own.
        if (color.A < 1) return;
        // The dots sit at x 38, 64 and 90 on the bubble's middle line, y 54, and are opaque so
        // that they read as holes in the white.
        for (var i = -1; i <= 1; i++) ArtShapes.FillCircle(canvas, C + i * 26, 54, 8, Theme.Palette.PlateBottom.WithAlpha(1));
    }

    private static void Plus(SKCanvas canvas, Color color)
    {
        using var path = new SKPathBuilder();
        path.MoveTo(C, 24); path.LineTo(C, 104);
        path.MoveTo(24, C); path.LineTo(104, C);
        ArtShapes.StrokePath(canvas, path, color, 20);
    }

    private static void Check(SKCanvas canvas, Color color)
    {
        using var path = new SKPathBuilder();
        path.MoveTo(24, 66); path.LineTo(52, 94); path.LineTo(106, 34);
        ArtShapes.StrokePath(canvas, path, color, 18);
    }
}
