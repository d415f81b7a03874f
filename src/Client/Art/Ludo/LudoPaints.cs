/*
 * Builds the antialiased paints and shaded colours shared by the Ludo art; each paint is a new
 * object that the caller disposes.
 */
using SkiaSharp;

namespace Client.Art.Ludo;

/// <summary>The paints and colour shading the Ludo art is drawn with.</summary>
internal static class LudoPaints
{
    /// <summary>
    /// Alpha is kept. A channel of 100 becomes 55 at -0.45 and 154 at 0.35, the fraction being cut
    /// off.
    /// </summary>
    public static SKColor Shade(SKColor c, float amount)
    {
        // amount < 0 darkens towards black, > 0 lightens towards white.
        static byte Mix(byte v, float a) => (byte)Math.Clamp(a < 0 ? v * (1 + a) : v + (255 - v) * a, 0, 255);
        return new SKColor(Mix(c.Red, amount), Mix(c.Green, amount), Mix(c.Blue, amount), c.Alpha);
    }

    public static SKPaint Fill(SKColor color) => new() { Color = color, IsAntialias = true, Style = SKPaintStyle.Fill };

    public static SKPaint Stroke(SKColor color, float width) => new() { Color = color, IsAntialias = true, Style = SKPaintStyle.Stroke, StrokeWidth = width };

    /// <summary>
    /// The blur is halved to give the mask filter's sigma, so 16 means a sigma of 8.
    /// </summary>
    public static SKPaint Shadow(float dy, float blur, byte alpha) => new()
    {
        IsAntialias = true,
        Color = new SKColor(0, 0, 0, alpha),
        MaskFilter = SKMaskFilter.CreateBlur(SKBlurStyle.Normal, blur / 2),
        Style = SKPaintStyle.Fill,
    };
}
