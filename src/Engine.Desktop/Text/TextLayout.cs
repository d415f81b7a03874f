using System.Numerics;
using SkiaSharp;

namespace Engine.Desktop.Text;

/// <summary>Glyphs of one face in one direction, positioned from the run's left edge on the baseline (y down).</summary>
public sealed record ShapedRun(FontFace Face, ushort[] Glyphs, SKPoint[] Positions, float Width, bool RightToLeft);

/// <summary>One line's runs in visual order, left to right.</summary>
public sealed record LaidOutLine(IReadOnlyList<ShapedRun> Runs, float Width);

/// <summary>
/// Shaped lines with the block's metrics, all in pixels. The size includes <see cref="Padding"/> on every side.
/// Sizes are worked out once: layout code measures every frame through the cache.
/// </summary>
public sealed record TextLayout
{
    public TextLayout(IReadOnlyList<LaidOutLine> lines, float pixelSize, float lineHeight, float ascent, float padding)
    {
        Lines = lines;
        PixelSize = pixelSize;
        LineHeight = lineHeight;
        Ascent = ascent;
        Padding = padding;
        var widest = 0f;
        foreach (var line in lines) widest = MathF.Max(widest, line.Width);
        ContentWidth = widest;
        Size = new Vector2(MathF.Ceiling(widest + 2 * padding), MathF.Ceiling(lines.Count * lineHeight + 2 * padding));
    }

    public IReadOnlyList<LaidOutLine> Lines { get; }

    public float PixelSize { get; }

    public float LineHeight { get; }

    public float Ascent { get; }

    public float Padding { get; }

    /// <summary>The widest line.</summary>
    public float ContentWidth { get; }

    public Vector2 Size { get; }
}
