using System.Numerics;
using Engine.Rendering;
using SkiaSharp;

namespace Client.UI.Loading;

/// <summary>
/// The generated pictures of the lobby backdrop and the loading screens, drawn on first use (never headless)
/// and shared by every scene that shows them.
/// </summary>
public static class LoadingArt
{
    private static readonly SKColor BackdropTop = SKColor.Parse("#241a4a");
    private static readonly SKColor BackdropBottom = SKColor.Parse("#4b2c82");
    private static readonly SKColor BarGoldTop = SKColor.Parse("#ffc83d");
    private static readonly SKColor BarGoldBottom = SKColor.Parse("#f39c12");
    private static readonly SKColor TileIvory = SKColor.Parse("#fbf6ea");
    private static readonly SKColor Pip = SKColor.Parse("#1b1b1b");
    private static readonly SKColor DieRed = SKColor.Parse("#e53935");

    private static Sprite? s_backdrop;
    private static Sprite? s_logo;
    private static Sprite? s_barTrack;
    private static Sprite? s_barFill;

    /// <summary>Deep indigo to violet, top to bottom, with faint large circles; stretched over the canvas.</summary>
    public static Sprite Backdrop => s_backdrop ??= Make("lobby-backdrop", 540, 960, DrawBackdrop);

    /// <summary>A domino tile and a die, tilted against each other.</summary>
    public static Sprite Logo => s_logo ??= Make("logo", 560, 400, DrawLogo);

    /// <summary>The bar's rounded dark groove (nine-sliced).</summary>
    public static Sprite BarTrack => s_barTrack ??= Make("bar-track", 96, 48, c => DrawPill(c, 96, 48, new SKColor(0, 0, 0, 90), new SKColor(0, 0, 0, 60)), new Vector4(24, 24, 24, 24));

    /// <summary>The bar's gold filling (drawn partly, by fill amount).</summary>
    public static Sprite BarFill => s_barFill ??= Make("bar-fill", 720, 40, c => DrawPill(c, 720, 40, BarGoldTop, BarGoldBottom));

    private static Sprite Make(string name, int width, int height, Action<SKCanvas> draw, Vector4 border = default) =>
        new(Texture.Lazy(name, width, height, () => Rasterize(width, height, draw)), border: border, name: name);

    private static unsafe byte[] Rasterize(int width, int height, Action<SKCanvas> draw)
    {
        var premul = new SKImageInfo(width, height, SKColorType.Rgba8888, SKAlphaType.Premul);
        using var surface = SKSurface.Create(premul);
        surface.Canvas.Clear(SKColors.Transparent);
        draw(surface.Canvas);
        using var image = surface.Snapshot();
        var pixels = new byte[width * height * 4];
        fixed (byte* p = pixels)
            image.ReadPixels(new SKImageInfo(width, height, SKColorType.Rgba8888, SKAlphaType.Unpremul), (nint)p, width * 4, 0, 0);
        return pixels;
    }

    private static void DrawBackdrop(SKCanvas canvas)
    {
        var w = 540f;
        var h = 960f;
        using (var gradient = new SKPaint())
        {
            gradient.Shader = SKShader.CreateLinearGradient(new SKPoint(0, 0), new SKPoint(0, h), [BackdropTop, BackdropBottom], SKShaderTileMode.Clamp);
            canvas.DrawRect(0, 0, w, h, gradient);
        }
        using var circle = new SKPaint { IsAntialias = true, Color = new SKColor(255, 255, 255, 14) };
        canvas.DrawCircle(w * 0.92f, h * 0.12f, 220, circle);
        canvas.DrawCircle(w * 0.05f, h * 0.46f, 180, circle);
        canvas.DrawCircle(w * 0.78f, h * 0.86f, 260, circle);
        using var ring = new SKPaint { IsAntialias = true, Style = SKPaintStyle.Stroke, StrokeWidth = 10, Color = new SKColor(255, 255, 255, 12) };
        canvas.DrawCircle(w * 0.2f, h * 0.08f, 120, ring);
        canvas.DrawCircle(w * 0.6f, h * 0.58f, 300, ring);
    }

    private static void DrawLogo(SKCanvas canvas)
    {
        using var shadow = new SKPaint { IsAntialias = true, Color = new SKColor(0, 0, 0, 90), MaskFilter = SKMaskFilter.CreateBlur(SKBlurStyle.Normal, 10) };
        using var ivory = new SKPaint { IsAntialias = true, Color = TileIvory };
        using var edge = new SKPaint { IsAntialias = true, Style = SKPaintStyle.Stroke, StrokeWidth = 4, Color = new SKColor(0, 0, 0, 40) };
        using var pip = new SKPaint { IsAntialias = true, Color = Pip };

        // The domino: a double-sided tile showing six and five.
        canvas.Save();
        canvas.Translate(210, 205);
        canvas.RotateDegrees(-14);
        var tile = new SKRect(-95, -175, 95, 175);
        canvas.DrawRoundRect(new SKRect(tile.Left, tile.Top + 12, tile.Right, tile.Bottom + 12), 28, 28, shadow);
        canvas.DrawRoundRect(tile, 28, 28, ivory);
        canvas.DrawRoundRect(tile, 28, 28, edge);
        canvas.DrawRect(-70, -4, 140, 8, pip);
        DrawPips(canvas, pip, new SKPoint(0, -88), 52, 15, 6);
        DrawPips(canvas, pip, new SKPoint(0, 88), 52, 15, 5);
        canvas.Restore();

        // The die, showing three.
        using var red = new SKPaint { IsAntialias = true };
        red.Shader = SKShader.CreateLinearGradient(new SKPoint(0, -90), new SKPoint(0, 90), [SKColor.Parse("#ff6659"), DieRed], SKShaderTileMode.Clamp);
        using var white = new SKPaint { IsAntialias = true, Color = SKColors.White };
        canvas.Save();
        canvas.Translate(400, 250);
        canvas.RotateDegrees(12);
        var die = new SKRect(-90, -90, 90, 90);
        canvas.DrawRoundRect(new SKRect(die.Left, die.Top + 12, die.Right, die.Bottom + 12), 32, 32, shadow);
        canvas.DrawRoundRect(die, 32, 32, red);
        DrawPips(canvas, white, new SKPoint(0, 0), 48, 17, 3);
        canvas.Restore();
    }

    /// <summary>The usual pip patterns of a die face, 1 to 6, on a grid of <paramref name="step"/> around <paramref name="centre"/>.</summary>
    private static void DrawPips(SKCanvas canvas, SKPaint paint, SKPoint centre, float step, float radius, int count)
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
        foreach (var (x, y) in spots) canvas.DrawCircle(centre.X + x * step * 0.8f, centre.Y + y * step * 0.8f, radius, paint);
    }

    private static void DrawPill(SKCanvas canvas, float width, float height, SKColor top, SKColor bottom)
    {
        using var paint = new SKPaint { IsAntialias = true };
        paint.Shader = SKShader.CreateLinearGradient(new SKPoint(0, 0), new SKPoint(0, height), [top, bottom], SKShaderTileMode.Clamp);
        canvas.DrawRoundRect(new SKRect(0, 0, width, height), height / 2, height / 2, paint);
    }
}
