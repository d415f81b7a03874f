using System.Numerics;
using SkiaSharp;

namespace Engine.Desktop.Text;

/// <summary>Glyphs of one face in one direction, positioned from the run's left edge on the baseline (y down).</summary>
public sealed record ShapedRun(FontFace Face, ushort[] Glyphs, SKPoint[] Positions, float Width, bool RightToLeft);

/// <summary>One line's runs in visual order, left to right.</summary>
public sealed record LaidOutLine(IReadOnlyList<ShapedRun> Runs, float Width);

/// <summary>Shaped lines with the block's metrics, all in pixels. The size includes <see cref="Padding"/> on every side.</summary>
public sealed record TextLayout(IReadOnlyList<LaidOutLine> Lines, float PixelSize, float LineHeight, float Ascent, float Padding)
{
    public float ContentWidth => Lines.Count == 0 ? 0 : Lines.Max(l => l.Width);

    public Vector2 Size => new(MathF.Ceiling(ContentWidth + 2 * Padding), MathF.Ceiling(Lines.Count * LineHeight + 2 * Padding));
}
