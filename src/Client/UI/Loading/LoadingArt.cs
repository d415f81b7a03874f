using Client.Art;
using Engine.Rendering;
using SkiaSharp;

namespace Client.UI.Loading;

/// <summary>The generated pictures of the loading screens: the game's logo and the progress bar.</summary>
public static class LoadingArt
{
    private const int BarFillWidth = 720;
    private const int BarFillHeight = 40;
    private const int LogoWidth = 560;
    private const int LogoHeight = 400;

    /// <summary>The bar's groove: a dark translucent pill, nine-sliced.</summary>
    public static Sprite BarTrack => ChipArt.Pill(Color.Black.WithAlpha(0.3f));

    /// <summary>The bar's gold filling, drawn partly by its fill amount (so not sliced).</summary>
    public static Sprite BarFill => ArtCache.Sprite("loading/bar-fill", BarFillWidth, BarFillHeight, canvas =>
    {
        var rect = new SKRect(0, 0, BarFillWidth, BarFillHeight);
        using var shader = ArtShapes.Vertical(rect, Theme.Palette.PrimaryTop, Theme.Palette.PrimaryBottom);
        ArtShapes.FillRoundRect(canvas, rect, BarFillHeight / 2f, shader);
        ArtShapes.Gloss(canvas, rect, BarFillHeight / 2f);
    });

    /// <summary>A domino tile and a die, tilted against each other.</summary>
    public static Sprite Logo => ArtCache.Sprite("loading/logo", LogoWidth, LogoHeight, DrawLogo);

    private static void DrawLogo(SKCanvas canvas)
    {
        // The domino: a six over a five, with its centre bar.
        canvas.Save();
        canvas.Translate(210, 200);
        canvas.RotateDegrees(-14);
        var tile = new SKRect(-95, -175, 95, 175);
        ArtShapes.DropShadow(canvas, tile, 28);
        ArtShapes.FillRoundRect(canvas, tile, 28, Theme.Palette.TileIvory);
        ArtShapes.StrokeRoundRect(canvas, tile, 28, Color.Black.WithAlpha(0.15f), 4);
        ArtShapes.FillRoundRect(canvas, new SKRect(-70, -4, 70, 4), 4, Theme.Palette.Pip);
        DrawPips(canvas, Theme.Palette.Pip, 0, -88, 42, 15, 6);
        DrawPips(canvas, Theme.Palette.Pip, 0, 88, 42, 15, 5);
        canvas.Restore();

        // The die, showing three.
        canvas.Save();
        canvas.Translate(400, 245);
        canvas.RotateDegrees(12);
        var die = new SKRect(-90, -90, 90, 90);
        ArtShapes.DropShadow(canvas, die, 32);
        using (var red = ArtShapes.Vertical(die, Theme.Palette.DestructiveTop, Theme.Palette.LudoRed))
            ArtShapes.FillRoundRect(canvas, die, 32, red);
        ArtShapes.Gloss(canvas, die, 32, 0.25f);
        DrawPips(canvas, Color.White, 0, 0, 40, 17, 3);
        canvas.Restore();
    }

    /// <summary>The usual pip patterns of a die face, 1 to 6, on a grid of <paramref name="step"/> around the centre.</summary>
    private static void DrawPips(SKCanvas canvas, Color color, float cx, float cy, float step, float radius, int count)
    {
        ReadOnlySpan<(int X, int Y)> spots = count switch
        {
            1 => [(0, 0)],
            2 => [(-1, -1), (1, 1)],
            3 => [(-1, -1), (0, 0), (1, 1)],
            4 => [(-1, -1), (1, -1), (-1, 1), (1, 1)],
            5 => [(-1, -1), (1, -1), (0, 0), (-1, 1), (1, 1)],
            _ => [(-1, -1), (1, -1), (-1, 0), (1, 0), (-1, 1), (1, 1)],
        };
        foreach (var (x, y) in spots) ArtShapes.FillCircle(canvas, cx + x * step, cy + y * step, radius, color);
    }
}
