using Engine.Rendering;
using SkiaSharp;

namespace Client.Art;

/// <summary>Conversions between engine colours and SkiaSharp colours, and the small colour maths the art uses.</summary>
public static class SkiaColors
{
    public static SKColor ToSk(this Color c) =>
        new(Byte(c.R), Byte(c.G), Byte(c.B), Byte(c.A));

    /// <summary>Mixes towards white (positive amount) or black (negative amount).</summary>
    public static Color Shade(this Color c, float amount) =>
        amount >= 0 ? Color.Lerp(c, Color.White.WithAlpha(c.A), amount) : Color.Lerp(c, Color.Black.WithAlpha(c.A), -amount);

    public static SKColor WithAlpha(this SKColor c, float alpha) => c.WithAlpha(Byte(alpha));

    private static byte Byte(float v) => (byte)MathF.Round(Math.Clamp(v, 0f, 1f) * 255f);
}
