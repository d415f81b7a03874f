/*
 * Builds the lobby background as one sprite. Lobby hands Draw to ArtCache under a fixed key, and
 * Draw paints from back to front: an opaque-area gradient, a wide glow, large faint circles, then
 * small dots.
 */
using Engine.Rendering;
using SkiaSharp;

namespace Client.Art;

/// <summary>The lobby's backdrop: the indigo to violet gradient with faint large circles and a few sparkles.</summary>
public static class BackdropArt
{
    public const int Width = 540;
    public const int Height = 960;

    public static Sprite Lobby() => ArtCache.Sprite("backdrop/lobby", Width, Height, Draw);

    private static void Draw(SKCanvas canvas)
    {
        var full = new SKRect(0, 0, Width, Height);
        using (var paint = new SKPaint { Shader = ArtShapes.Vertical(full, Theme.Palette.LobbyTop, Theme.Palette.LobbyBottom) })
            canvas.DrawRect(full, paint);
        using (var glow = new SKPaint { Shader = ArtShapes.Radial(new SKPoint(Width * 0.5f, Height * 0.36f), Width * 0.9f, Color.FromHex("#7a4fd0").WithAlpha(0.35f), Color.Clear) })
            canvas.DrawRect(full, glow);
        // Several circles run past the canvas on purpose of their size: the first spans x from
        // -130 to 250, so only part of it shows.
        var circles = new (float X, float Y, float R, float A)[]
        {
            (60, 140, 190, 0.06f), (470, 300, 150, 0.05f), (420, 820, 240, 0.06f), (90, 700, 120, 0.05f), (300, 520, 320, 0.03f),
        };
        foreach (var (x, y, r, a) in circles)
        {
            ArtShapes.FillCircle(canvas, x, y, r, Color.White.WithAlpha(a));
            ArtShapes.StrokeCircle(canvas, x, y, r, Color.White.WithAlpha(a * 1.3f), 3);
        }
        // The fixed seed repeats the same dots on each drawing. Four values are taken per dot, in
        // the order x, y, radius, alpha, so adding or reordering a call moves the dots that
        // follow. Radii run from 0.8 to 2.8 and alphas from 0.15 to 0.5.
        var random = new Random(7);
        for (var i = 0; i < 40; i++)
        {
            var x = (float)random.NextDouble() * Width;
            var y = (float)random.NextDouble() * Height;
            var s = 0.8f + (float)random.NextDouble() * 2f;
            ArtShapes.FillCircle(canvas, x, y, s, Color.White.WithAlpha(0.15f + (float)random.NextDouble() * 0.35f));
        }
    }
}
