using Engine.Logging;
using SkiaSharp;

namespace Client.Art;

/// <summary>The shipped typefaces for text baked into art (initials, numbers on badges).</summary>
public static class ArtFonts
{
    private static SKTypeface? s_bold;

    public static SKTypeface Bold => s_bold ??= Load("NotoSans-Bold.ttf");

    private static SKTypeface Load(string file)
    {
        var path = Path.Combine(AppContext.BaseDirectory, "Resources", "Fonts", file);
        var face = File.Exists(path) ? SKTypeface.FromFile(path) : null;
        if (face != null) return face;
        Log.Warning($"Font {file} not found under {path}; using the system default.", nameof(ArtFonts));
        return SKTypeface.Default;
    }

    /// <summary>Draws a line of text centred on (x, y) at the given size.</summary>
    public static void DrawCentered(SKCanvas canvas, string text, float x, float y, float size, SKPaint paint)
    {
        using var font = new SKFont(Bold, size);
        font.MeasureText(text, out var bounds);
        canvas.DrawText(text, x - bounds.MidX, y - bounds.MidY, SKTextAlign.Left, font, paint);
    }
}
