/*
 * Draws a small flag from a FlagDesign and gets it as a sprite through ArtCache. Draw clips to a
 * rounded rectangle, fills the colour bands, lets DrawEmblem add the middle sign, and then lays a
 * sheen over both. The picture is keyed by the design's text, so separate designs with the same
 * content share one.
 */
using Engine.Rendering;
using SkiaSharp;

namespace Client.Art;

/// <summary>Small waving-free flags drawn from a <see cref="FlagDesign"/>, with rounded corners and a thin edge.</summary>
public static class FlagArt
{
    public const int Width = 96;
    public const int Height = 64;

    public static Sprite Get(FlagDesign design) => ArtCache.Sprite("flag/" + design.Key, Width, Height, canvas => Draw(canvas, design));

    private static void Draw(SKCanvas canvas, FlagDesign design)
    {
        var rect = new SKRect(2, 2, Width - 2, Height - 2);
        using var clip = new SKPathBuilder();
        clip.AddRoundRect(rect, 8, 8);
        // The bands and sheen are plain rectangles, and this clip is what rounds their corners.
        canvas.Save();
        ArtShapes.Clip(canvas, clip);
        var n = Math.Max(1, design.Bands.Count);
        for (var i = 0; i < n; i++)
        {
            // A band's end and the next one's start use the same formula, so rounding opens no
            // gap. Three vertical bands over 92 pixels meet at about 32.7 and 63.3.
            var band = design.Vertical
                ? new SKRect(rect.Left + rect.Width * i / n, rect.Top, rect.Left + rect.Width * (i + 1) / n, rect.Bottom)
                : new SKRect(rect.Left, rect.Top + rect.Height * i / n, rect.Right, rect.Top + rect.Height * (i + 1) / n);
            using var paint = new SKPaint { Color = design.Bands[i].ToSk() };
            canvas.DrawRect(band, paint);
        }
        DrawEmblem(canvas, design, rect);
        using (var sheen = new SKPaint { Shader = ArtShapes.Vertical(rect, Color.White.WithAlpha(0.25f), Color.Black.WithAlpha(0.12f)) })
            canvas.DrawRect(rect, sheen);
        canvas.Restore();
        // Stroked after the Restore, as the clip would cut off the outer half of the line.
        ArtShapes.StrokeRoundRect(canvas, rect, 8, Color.Black.WithAlpha(0.25f), 2);
    }

    private static void DrawEmblem(SKCanvas canvas, FlagDesign design, SKRect rect)
    {
        // An emblem without a colour is white. FlagEmblem.None has no case below and draws
        // nothing.
        var color = design.EmblemColor ?? Color.White;
        float cx = rect.MidX, cy = rect.MidY;
        switch (design.Emblem)
        {
            case FlagEmblem.Circle:
                ArtShapes.FillCircle(canvas, cx, cy, rect.Height * 0.24f, color);
                break;
            case FlagEmblem.Star:
                using (var star = ArtShapes.Star(cx, cy, rect.Height * 0.26f, rect.Height * 0.11f))
                    ArtShapes.FillPath(canvas, star, color);
                break;
            case FlagEmblem.Crescent:
                using (var moon = new SKPathBuilder())
                {
                    // The rectangle is 60 high, so a disc of radius 15 loses one of radius 12 set
                    // 6 pixels further right. That leaves 9 pixels on the left and an opening on
                    // the right, where the small star goes.
                    moon.AddCircle(cx - 4, cy, rect.Height * 0.25f);
                    using var bite = new SKPathBuilder();
                    bite.AddCircle(cx + 2, cy, rect.Height * 0.2f);
                    using var moonPath = moon.Snapshot();
                    using var bitePath = bite.Snapshot();
                    using var crescent = moonPath.Op(bitePath, SKPathOp.Difference);
                    // Op gives null when the path operation fails, and the flag then shows just
                    // the star.
                    if (crescent != null) ArtShapes.FillPath(canvas, crescent, color);
                }
                using (var star = ArtShapes.Star(cx + rect.Height * 0.2f, cy, rect.Height * 0.1f, rect.Height * 0.04f))
                    ArtShapes.FillPath(canvas, star, color);
                break;
            case FlagEmblem.Cedar:
                using (var tree = new SKPathBuilder())
                {
                    var h = rect.Height * 0.3f;
                    // With h = 18 the triangle runs from 18 above the middle to 12.6 below it, and
                    // is 39.6 wide at its base.
                    tree.MoveTo(cx, cy - h); tree.LineTo(cx + h * 1.1f, cy + h * 0.7f); tree.LineTo(cx - h * 1.1f, cy + h * 0.7f); tree.Close();
                    ArtShapes.FillPath(canvas, tree, color);
                }
                break;
        }
    }
}
