/*
 * Draws the confetti on one shared texture and cuts it into sprites. Pieces lays out a grid with a
 * column per shape and a row per palette colour, has DrawPiece fill each cell, then wraps the
 * cells as sprites in the same order. The finished array is kept in a static field and reused
 * until its texture is disposed.
 */
using Engine.Rendering;
using SkiaSharp;

namespace Client.Art;

/// <summary>Confetti pieces (strips, discs, curls, stars) in the party colours, cut from one sheet.</summary>
public static class ConfettiArt
{
    /// <summary>
    /// A piece has 20 units from its centre to the cell's edge; anything drawn further out would
    /// show up in a neighbouring sprite.
    /// </summary>
    private const int Cell = 40;
    private const int Shapes = 4;
    private static Sprite[]? s_pieces;

    /// <summary>Every piece: one per shape and colour.</summary>
    public static IReadOnlyList<Sprite> Pieces()
    {
        // Checking the first piece is enough, because the whole array shares one texture.
        if (s_pieces != null && !s_pieces[0].Texture.IsDisposed) return s_pieces;
        var colors = Theme.Palette.Confetti;
        var texture = ArtCache.Texture("confetti/sheet", Cell * Shapes, Cell * colors.Count, canvas =>
        {
            for (var row = 0; row < colors.Count; row++)
                for (var shape = 0; shape < Shapes; shape++)
                    DrawPiece(canvas, shape, colors[row], shape * Cell + Cell / 2f, row * Cell + Cell / 2f);
        });
        // Stored row by row: colour row 2 with shape 1 lands at index 2 * 4 + 1 = 9 and is cut
        // from x 40, y 80.
        var pieces = new Sprite[Shapes * colors.Count];
        for (var row = 0; row < colors.Count; row++)
            for (var shape = 0; shape < Shapes; shape++)
                pieces[row * Shapes + shape] = new Sprite(texture, new RectF(shape * Cell, row * Cell, Cell, Cell), name: $"confetti/{row}-{shape}");
        return s_pieces = pieces;
    }

    private static void DrawPiece(SKCanvas canvas, int shape, Color color, float cx, float cy)
    {
        switch (shape)
        {
            case 0:
                // Save and Restore keep the 20 degree tilt from carrying over to the pieces drawn
                // next on the same canvas.
                canvas.Save();
                canvas.RotateDegrees(20, cx, cy);
                ArtShapes.FillRoundRect(canvas, new SKRect(cx - 6, cy - 15, cx + 6, cy + 15), 2, ArtShapes.Vertical(new SKRect(0, cy - 15, 0, cy + 15), color.Shade(0.25f), color.Shade(-0.15f)));
                canvas.Restore();
                break;
            case 1:
                ArtShapes.FillCircle(canvas, cx, cy, 9, color);
                ArtShapes.FillCircle(canvas, cx - 3, cy - 3, 3, Color.White.WithAlpha(0.5f));
                break;
            case 2:
                using (var curl = new SKPathBuilder())
                {
                    curl.MoveTo(cx - 14, cy + 6);
                    curl.CubicTo(cx - 8, cy - 14, cx, cy + 14, cx + 6, cy - 6);
                    curl.QuadTo(cx + 10, cy - 14, cx + 14, cy - 4);
                    ArtShapes.StrokePath(canvas, curl, color, 5);
                }
                break;
            // Takes shape 3, and would take any higher number too, so raising Shapes without
            // adding a case only yields more stars.
            default:
                using (var star = ArtShapes.Star(cx, cy, 14, 6))
                    ArtShapes.FillPath(canvas, star, color);
                break;
        }
    }
}
