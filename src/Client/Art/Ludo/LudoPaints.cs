using Engine.Rendering;
using SkiaSharp;

namespace Client.Art.Ludo;

/// <summary>Turns a SkiaSharp drawing into an engine texture, drawn on first use (never in headless runs).</summary>
internal static class SkiaTexture
{
    public static Texture Lazy(string name, int width, int height, Action<SKCanvas> draw) =>
        Texture.Lazy(name, width, height, () => Render(width, height, draw));

    public static byte[] Render(int width, int height, Action<SKCanvas> draw)
    {
        var info = new SKImageInfo(width, height, SKColorType.Rgba8888, SKAlphaType.Unpremul);
        using var bitmap = new SKBitmap(info);
        using (var canvas = new SKCanvas(bitmap))
        {
            canvas.Clear(SKColors.Transparent);
            draw(canvas);
        }
        return bitmap.Bytes;
    }

    public static SKColor Shade(SKColor c, float amount)
    {
        // amount < 0 darkens towards black, > 0 lightens towards white.
        static byte Mix(byte v, float a) => (byte)Math.Clamp(a < 0 ? v * (1 + a) : v + (255 - v) * a, 0, 255);
        return new SKColor(Mix(c.Red, amount), Mix(c.Green, amount), Mix(c.Blue, amount), c.Alpha);
    }

    public static SKPaint Fill(SKColor color) => new() { Color = color, IsAntialias = true, Style = SKPaintStyle.Fill };

    public static SKPaint Stroke(SKColor color, float width) => new() { Color = color, IsAntialias = true, Style = SKPaintStyle.Stroke, StrokeWidth = width };

    public static SKPaint Shadow(float dy, float blur, byte alpha) => new()
    {
        IsAntialias = true,
        Color = new SKColor(0, 0, 0, alpha),
        MaskFilter = SKMaskFilter.CreateBlur(SKBlurStyle.Normal, blur / 2),
        Style = SKPaintStyle.Fill,
    };

    /// <summary>A five-pointed star path centred at (cx, cy).</summary>
    public static SKPath Star(float cx, float cy, float outer, float inner)
    {
        using var pathBuilder = new SKPathBuilder();
        for (var i = 0; i < 10; i++)
        {
            var r = i % 2 == 0 ? outer : inner;
            var a = -MathF.PI / 2 + i * MathF.PI / 5;
            var p = new SKPoint(cx + r * MathF.Cos(a), cy + r * MathF.Sin(a));
            if (i == 0) pathBuilder.MoveTo(p); else pathBuilder.LineTo(p);
        }
        pathBuilder.Close();
        return pathBuilder.Detach();
    }
}
