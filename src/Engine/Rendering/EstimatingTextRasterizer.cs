using System.Numerics;

namespace Engine.Rendering;

/// <summary>
/// The headless stand-in: estimates text size from the character count and produces no pictures,
/// so layout code behaves the same without a window.
/// </summary>
public sealed class EstimatingTextRasterizer : ITextRasterizer
{
    private const float AdvancePerEm = 0.55f;
    private const float LineHeightPerEm = 1.3f;

    public Vector2 Measure(in TextRequest request)
    {
        var lines = request.Text.Split('\n');
        var widest = 0f;
        var count = 0;
        foreach (var line in lines)
        {
            var w = line.Length * request.PixelSize * AdvancePerEm;
            if (request.MaxWidth > 0 && w > request.MaxWidth)
            {
                count += (int)MathF.Ceiling(w / request.MaxWidth);
                w = request.MaxWidth;
            }
            else
            {
                count++;
            }
            widest = MathF.Max(widest, w);
        }
        return new Vector2(widest, count * request.PixelSize * LineHeightPerEm);
    }

    public TextImage Render(in TextRequest request)
    {
        var size = Measure(request);
        return new TextImage(null, size.X, size.Y, (int)MathF.Round(size.Y / (request.PixelSize * LineHeightPerEm)));
    }
}
