using Engine.Rendering;
using SkiaSharp;

namespace Client.Art;

/// <summary>The lucky wheel's pieces: a slot's wedge (apex at the centre, pointing up), the rim with its studs and the pointer.</summary>
public static class LuckyWheelArt
{
    public const int Size = 512;
    private const float C = Size / 2f;
    private const float Radius = Size / 2f - 4;

    /// <summary>A wedge <paramref name="degrees"/> wide centred on the top, in <paramref name="fill"/> with a lighter edge.</summary>
    public static Sprite Wedge(int degrees, Color fill) => ArtCache.Sprite($"wheel/wedge-{degrees}-{fill.ToHex()}", Size, Size, canvas =>
    {
        var path = new SKPathBuilder();
        path.MoveTo(C, C);
        var steps = Math.Max(2, degrees);
        for (var i = 0; i <= steps; i++)
        {
            var a = (-degrees / 2f + degrees * i / (float)steps) * MathF.PI / 180f;
            path.LineTo(C + Radius * MathF.Sin(a), C - Radius * MathF.Cos(a));
        }
        path.Close();
        ArtShapes.FillPath(canvas, path, ArtShapes.Radial(new SKPoint(C, C), Radius, fill.Shade(0.25f), fill.Shade(-0.15f)));
        ArtShapes.StrokePath(canvas, path, Color.White.WithAlpha(0.55f), 3f);
    });

    /// <summary>The gold rim around the wedges with a dark inner line.</summary>
    public static Sprite Rim() => ArtCache.Sprite("wheel/rim", Size, Size, canvas =>
    {
        ArtShapes.StrokeCircle(canvas, C, C, Radius - 14, Theme.Palette.GoldDeep, 26);
        ArtShapes.StrokeCircle(canvas, C, C, Radius - 10, Theme.Palette.Gold, 12);
        ArtShapes.StrokeCircle(canvas, C, C, Radius - 28, Theme.Palette.PrimaryText.WithAlpha(0.6f), 4);
    });

    /// <summary>The hub in the middle of the wheel.</summary>
    public static Sprite Hub() => ArtCache.Sprite("wheel/hub", 256, 256, canvas =>
    {
        ArtShapes.FillCircle(canvas, 128, 132, 112, Color.Black.WithAlpha(0.3f));
        ArtShapes.FillCircle(canvas, 128, 128, 112, ArtShapes.Vertical(new SKRect(0, 16, 256, 240), Theme.Palette.Gold.Shade(0.3f), Theme.Palette.GoldDeep));
        ArtShapes.StrokeCircle(canvas, 128, 128, 104, Color.White.WithAlpha(0.6f), 6);
    });

    /// <summary>The pointer over the top of the wheel, tip down.</summary>
    public static Sprite Pointer() => ArtCache.Sprite("wheel/pointer", 160, 200, canvas =>
    {
        var path = new SKPathBuilder();
        path.MoveTo(80, 196);
        path.LineTo(16, 40);
        path.LineTo(80, 6);
        path.LineTo(144, 40);
        path.Close();
        ArtShapes.FillPath(canvas, path, ArtShapes.Vertical(new SKRect(0, 0, 160, 200), Theme.Palette.DestructiveTop, Theme.Palette.DestructiveBottom));
        ArtShapes.StrokePath(canvas, path, Color.White, 8f);
        ArtShapes.FillCircle(canvas, 80, 52, 18, Color.White);
    });
}
