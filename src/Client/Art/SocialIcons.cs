using Engine.Rendering;
using SkiaSharp;

namespace Client.Art;

/// <summary>White glyphs with a soft shadow for the social buttons: friends, a gift, a calendar, an ad's play sign, news and a photo.</summary>
public static class SocialIcons
{
    public enum Kind
    {
        Friends,
        Gift,
        Calendar,
        Play,
        News,
        Photo,
    }

    private const int Size = IconArt.Size;
    private const float C = Size / 2f;

    public static Sprite Get(Kind kind) => ArtCache.Sprite("icon/social-" + kind, Size, Size, canvas =>
    {
        Action<SKCanvas, Color> glyph = kind switch
        {
            Kind.Friends => Friends,
            Kind.Gift => Gift,
            Kind.Calendar => Calendar,
            Kind.Play => Play,
            Kind.News => News,
            _ => Photo,
        };
        canvas.Save();
        canvas.Translate(0, 4);
        glyph(canvas, Color.Black.WithAlpha(0.3f));
        canvas.Restore();
        glyph(canvas, Color.White);
    });

    private static void Person(SKCanvas canvas, float cx, float scale, Color color)
    {
        ArtShapes.FillCircle(canvas, cx, 44 + (1 - scale) * 20, 20 * scale, color);
        ArtShapes.FillRoundRect(canvas, new SKRect(cx - 34 * scale, 74 + (1 - scale) * 14, cx + 34 * scale, 112), 26 * scale, color);
    }

    private static void Friends(SKCanvas canvas, Color color)
    {
        Person(canvas, 42, 0.8f, color.WithAlpha(color.A * 0.75f));
        Person(canvas, 80, 1f, color);
    }

    private static void Gift(SKCanvas canvas, Color color)
    {
        ArtShapes.FillRoundRect(canvas, new SKRect(22, 56, 106, 110), 8, color);
        ArtShapes.FillRoundRect(canvas, new SKRect(16, 40, 112, 58), 6, color);
        var gap = color.A < 0.5f ? color : Theme.Palette.DestructiveBottom;
        ArtShapes.FillRoundRect(canvas, new SKRect(C - 8, 40, C + 8, 110), 3, gap);
        ArtShapes.StrokeCircle(canvas, C - 16, 28, 12, color, 8);
        ArtShapes.StrokeCircle(canvas, C + 16, 28, 12, color, 8);
    }

    private static void Calendar(SKCanvas canvas, Color color)
    {
        ArtShapes.StrokeRoundRect(canvas, new SKRect(20, 28, 108, 110), 12, color, 10);
        ArtShapes.FillRoundRect(canvas, new SKRect(20, 28, 108, 50), 8, color);
        ArtShapes.FillRoundRect(canvas, new SKRect(38, 14, 48, 38), 4, color);
        ArtShapes.FillRoundRect(canvas, new SKRect(80, 14, 90, 38), 4, color);
        for (var row = 0; row < 2; row++)
            for (var col = 0; col < 3; col++)
                ArtShapes.FillRoundRect(canvas, new SKRect(34 + col * 22, 60 + row * 22, 48 + col * 22, 74 + row * 22), 3, color);
    }

    private static void Play(SKCanvas canvas, Color color)
    {
        ArtShapes.StrokeRoundRect(canvas, new SKRect(14, 26, 114, 102), 16, color, 10);
        using var path = new SKPathBuilder();
        path.MoveTo(52, 44);
        path.LineTo(84, 64);
        path.LineTo(52, 84);
        path.Close();
        ArtShapes.FillPath(canvas, path, color);
    }

    private static void News(SKCanvas canvas, Color color)
    {
        using var horn = new SKPathBuilder();
        horn.MoveTo(24, 52);
        horn.LineTo(50, 52);
        horn.LineTo(96, 26);
        horn.LineTo(96, 102);
        horn.LineTo(50, 76);
        horn.LineTo(24, 76);
        horn.Close();
        ArtShapes.FillPath(canvas, horn, color);
        ArtShapes.FillRoundRect(canvas, new SKRect(38, 74, 54, 108), 6, color);
        ArtShapes.FillRoundRect(canvas, new SKRect(104, 56, 114, 72), 4, color);
    }

    private static void Photo(SKCanvas canvas, Color color)
    {
        ArtShapes.FillRoundRect(canvas, new SKRect(14, 38, 114, 106), 14, color);
        ArtShapes.FillRoundRect(canvas, new SKRect(42, 24, 86, 44), 8, color);
        var lens = color.A < 0.5f ? color : Theme.Palette.SecondaryBottom;
        ArtShapes.FillCircle(canvas, C, 72, 24, lens);
        ArtShapes.FillCircle(canvas, C, 72, 13, color);
    }
}
