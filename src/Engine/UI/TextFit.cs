using System.Numerics;
using Engine.Rendering;

namespace Engine.UI;

/// <summary>
/// Fits a string into a box: the font size from 100% down to the minimum in 5% steps, then, still too big, the
/// longest start of the string followed by an ellipsis. Sizes are in the rasterizer's pixels (labels fit in
/// canvas units, one pixel per unit); measuring goes through the rasterizer.
/// </summary>
public static class TextFit
{
    public const string Ellipsis = "\u2026";
    private const float Step = 0.05f;
    private const float Slack = 0.5f;

    public readonly record struct Result(string Text, float PixelSize);

    public static Result Fit(ITextRasterizer rasterizer, string text, float pixelSize, FontWeight weight, Vector2 box, bool wrap, float minScale)
    {
        if (text.Length == 0 || pixelSize <= 0) return new Result(text, pixelSize);
        var steps = Math.Max(0, (int)MathF.Round((1f - minScale) / Step));
        var size = pixelSize;
        for (var i = 0; i <= steps; i++)
        {
            size = pixelSize * (1f - i * Step);
            if (Fits(rasterizer, text, size, weight, box, wrap)) return new Result(text, size);
        }
        // One line taller than its box (scripts with tall line boxes, such as Arabic) still shows whole when
        // it is narrow enough: the overhang is empty line space, while a cut loses words.
        if (!wrap)
        {
            for (var i = 0; i <= steps; i++)
            {
                var candidate = pixelSize * (1f - i * Step);
                if (FitsWidth(rasterizer, text, candidate, weight, box.X)) return new Result(text, candidate);
            }
        }
        return new Result(Truncate(rasterizer, text, size, weight, box, wrap), size);
    }

    /// <summary>
    /// Whether the text fits the box at <paramref name="pixelSize"/>. A text that stays on one line needs only the
    /// width: a line box taller than the label (scripts such as Arabic) overhangs with empty line space.
    /// </summary>
    public static bool Fits(ITextRasterizer rasterizer, string text, float pixelSize, FontWeight weight, Vector2 box, bool wrap)
    {
        var measured = rasterizer.Measure(new TextRequest(text, pixelSize, weight, wrap ? box.X : 0));
        if (measured.X > box.X + Slack) return false;
        if (measured.Y <= box.Y + Slack) return true;
        return wrap && measured.Y <= rasterizer.Measure(new TextRequest(text, pixelSize, weight)).Y + Slack;
    }

    private static bool FitsWidth(ITextRasterizer rasterizer, string text, float pixelSize, FontWeight weight, float width) =>
        rasterizer.Measure(new TextRequest(text, pixelSize, weight)).X <= width + Slack;

    /// <summary>The longest start of <paramref name="text"/> that fits with an ellipsis after it.</summary>
    private static string Truncate(ITextRasterizer rasterizer, string text, float pixelSize, FontWeight weight, Vector2 box, bool wrap)
    {
        int lo = 0, hi = text.Length - 1;
        while (lo < hi)
        {
            var mid = (lo + hi + 1) / 2;
            var cut = Cut(text, mid);
            if (wrap ? Fits(rasterizer, cut, pixelSize, weight, box, wrap) : FitsWidth(rasterizer, cut, pixelSize, weight, box.X)) lo = mid;
            else hi = mid - 1;
        }
        return Cut(text, lo);
    }

    private static string Cut(string text, int length)
    {
        if (length > 0 && length < text.Length && char.IsLowSurrogate(text[length])) length--;
        return string.Concat(text.AsSpan(0, length).TrimEnd(), Ellipsis);
    }
}
