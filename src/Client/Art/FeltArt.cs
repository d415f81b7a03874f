/*
 * Paints the table background as one 540 by 960 picture, obtained through ArtCache. Draw stacks
 * its layers in a fixed order: colour gradient, noise, flecks, darkened corners and a faint border
 * line, each tinting what is below. The random parts use fixed seeds, so two tables differ by
 * colour and not by grain. The key must change whenever the colours do, because the colours are
 * not part of it.
 */
using Engine.Rendering;
using SkiaSharp;

namespace Client.Art;

/// <summary>The Domino table: green felt with a radial gradient, a fine noise grain and a soft vignette.</summary>
public static class FeltArt
{
    public const int Width = 540;
    public const int Height = 960;

    public static Sprite Table() => Table("default", Theme.Palette.FeltCenter, Theme.Palette.FeltEdge);

    /// <summary>Felt in other colours (table skins); <paramref name="key"/> names it in the cache.</summary>
    public static Sprite Table(string key, Color centre, Color edge) =>
        ArtCache.Sprite("felt/" + key, Width, Height, canvas => Draw(canvas, centre, edge));

    private static void Draw(SKCanvas canvas, Color centre, Color edge)
    {
        var full = new SKRect(0, 0, Width, Height);
        using (var paint = new SKPaint { Shader = ArtShapes.Radial(new SKPoint(Width / 2f, Height * 0.46f), Height * 0.62f, centre.Shade(0.06f), edge) })
            canvas.DrawRect(full, paint);
        using (var noise = SKShader.CreatePerlinNoiseFractalNoise(0.9f, 0.9f, 2, 11))
        using (var grain = new SKPaint { Shader = noise, BlendMode = SKBlendMode.Overlay, Color = SKColors.White.WithAlpha(0.16f) })
        {
            canvas.DrawRect(full, grain);
        }
        // Each fleck takes one Next and three NextDouble calls, so adding or reordering a call
        // moves the later flecks.
        var random = new Random(3);
        using (var fleck = new SKPaint { IsAntialias = false })
        {
            for (var i = 0; i < 5000; i++)
            {
                var light = random.Next(2) == 0;
                // Opacity lies between 0.035 and 0.07, so a fleck is barely visible by itself.
                fleck.Color = (light ? SKColors.White : SKColors.Black).WithAlpha(0.035f + (float)random.NextDouble() * 0.035f);
                canvas.DrawRect((float)random.NextDouble() * Width, (float)random.NextDouble() * Height, 1, 1, fleck);
            }
        }
        // The radius is 672 and the first 55 percent, about 370 pixels, stays clear. The canvas
        // corners are about 551 away, so they reach an opacity near 0.25, not the full 0.42.
        using (var vignette = new SKPaint
        {
            Shader = SKShader.CreateRadialGradient(new SKPoint(Width / 2f, Height / 2f), Height * 0.7f,
                new[] { SKColors.Transparent, SKColors.Transparent, SKColors.Black.WithAlpha(0.42f) }, new[] { 0f, 0.55f, 1f }, SKShaderTileMode.Clamp),
        })
        {
            canvas.DrawRect(full, vignette);
        }
        ArtShapes.StrokeRoundRect(canvas, new SKRect(14, 14, Width - 14, Height - 14), 28, Color.White.WithAlpha(0.07f), 3);
    }
}
