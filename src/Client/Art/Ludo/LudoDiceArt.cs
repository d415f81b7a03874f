/*
 * Draws the six faces of a dice skin as sprites. Face turns an index into a value and registers it
 * with ArtCache under the skin's Id and that value; Paint then stacks shadow, side, top face and
 * pips, taking the pip positions from s_pips.
 */
using Engine.Rendering;
using Client.Art;
using SkiaSharp;

namespace Client.Art.Ludo;

/// <summary>Paints the six faces of a dice skin: a rounded, shaded cube face with its pips.</summary>
public static class LudoDiceArt
{
    public const int Size = 128;

    /// <summary>The face of value faceIndex + 1.</summary>
    public static Sprite Face(DiceStyle style, int faceIndex)
    {
        // Clamping comes before the key is built, so an index out of range shows the nearest face:
        // -1 gives value 1 and 9 gives value 6.
        var value = Math.Clamp(faceIndex, 0, 5) + 1;
        return ArtCache.Sprite($"ludo/dice-{style.Id}-{value}", Size, Size, c => Paint(c, style, value));
    }

    /// <summary>Pip centres (fractions of the face) for each value.</summary>
    private static readonly (float X, float Y)[][] s_pips =
    [
        [(0.5f, 0.5f)],
        [(0.28f, 0.28f), (0.72f, 0.72f)],
        [(0.28f, 0.28f), (0.5f, 0.5f), (0.72f, 0.72f)],
        [(0.28f, 0.28f), (0.72f, 0.28f), (0.28f, 0.72f), (0.72f, 0.72f)],
        [(0.28f, 0.28f), (0.72f, 0.28f), (0.5f, 0.5f), (0.28f, 0.72f), (0.72f, 0.72f)],
        [(0.28f, 0.26f), (0.72f, 0.26f), (0.28f, 0.5f), (0.72f, 0.5f), (0.28f, 0.74f), (0.72f, 0.74f)],
    ];

    private static void Paint(SKCanvas canvas, DiceStyle style, int value)
    {
        var face = new SKRect(8, 6, Size - 8, Size - 10);
        using (var shadow = LudoPaints.Shadow(4, 10, 80)) canvas.DrawRoundRect(new SKRect(10, 12, Size - 6, Size - 4), 26, 26, shadow);
        // The side has the face's size but sits 4 pixels lower, so a strip shows below the face as
        // the cube's thickness.
        using (var side = LudoPaints.Fill(style.BodyShade)) canvas.DrawRoundRect(new SKRect(8, 10, Size - 8, Size - 6), 26, 26, side);
        using (var shader = SKShader.CreateLinearGradient(new SKPoint(0, face.Top), new SKPoint(0, face.Bottom),
                   [LudoPaints.Shade(style.Body, 0.25f), style.Body], SKShaderTileMode.Clamp))
        using (var top = new SKPaint { Shader = shader, IsAntialias = true })
            canvas.DrawRoundRect(face, 24, 24, top);
        using var pip = LudoPaints.Fill(value == 6 ? style.SixPip : style.Pip);
        using var pipShade = LudoPaints.Fill(SKColors.Black.WithAlpha(50));
        var radius = value == 1 ? 15f : 11f;
        // The table starts at value 1, hence the minus one.
        foreach (var (x, y) in s_pips[value - 1])
        {
            // Fractions are of the face, not the texture: 0.28 gives x = 8 + 0.28 * 112, about 39.
            var cx = face.Left + x * face.Width;
            var cy = face.Top + y * face.Height;
            // The shade is drawn first and 1.5 pixels lower, leaving a thin crescent under the
            // pip.
            canvas.DrawCircle(cx, cy + 1.5f, radius, pipShade);
            canvas.DrawCircle(cx, cy, radius, pip);
        }
    }
}
