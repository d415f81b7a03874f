/*
 * Paints a whole Ludo board into one square texture, from the positions BoardLayout gives and the
 * colours of a BoardStyle. Texture hands Paint to ArtCache, and Sprite wraps the result so that
 * one board cell is one world unit. Paint works from the back to the front: frame, board, grain,
 * yards, track with lanes, centre. Layout positions are in cells with the origin in the middle and
 * y up, and Px turns them into pixels with y down, so everything placed by the layout goes through
 * it.
 */
using System.Numerics;
using Client.GamePlay.Ludo;
using Engine.Rendering;
using Client.Art;
using SkiaSharp;

namespace Client.Art.Ludo;

/// <summary>Paints the cross-shaped board of <see cref="BoardLayout"/>: yards, track, lanes, stars and the centre.</summary>
public static class LudoBoardArt
{
    /// <summary>
    /// The other sizes follow from this: the texture is 72 * 16 = 1152 pixels wide, with a 36-pixel
    /// frame around 1080 pixels of cells.
    /// </summary>
    public const int CellPixels = 72;
    public const int Cells = 15;

    /// <summary>Board texture size: the 15 cells plus a frame of half a cell on each side.</summary>
    public const int Pixels = CellPixels * (Cells + 1);

    /// <summary>World units (cells) the whole texture spans, frame included.</summary>
    public const float UnitSize = Cells + 1;

    /// <summary>
    /// The key holds only the style's Id, so styles that look different need different Ids.
    /// </summary>
    public static Texture Texture(BoardStyle style) => ArtCache.Texture($"ludo/board-{style.Id}", Pixels, Pixels, c => Paint(c, style));

    /// <summary>
    /// At 72 pixels per unit the 1152-pixel texture spans 16 units, matching UnitSize.
    /// </summary>
    public static Sprite Sprite(BoardStyle style) => new(Texture(style), pixelsPerUnit: CellPixels);

    /// <summary>Cell-unit point (centred, y up) to texture pixels.</summary>
    private static SKPoint Px(Vector2 cell) => new((cell.X + UnitSize / 2) * CellPixels, (UnitSize / 2 - cell.Y) * CellPixels);

    /// <summary>
    /// The inset is taken off every side: 1.5 leaves a 69-pixel square in a 72-pixel cell, and so a
    /// 3-pixel gap between neighbours.
    /// </summary>
    private static SKRect CellRect(Vector2 cell, float inset = 0)
    {
        var c = Px(cell);
        var h = CellPixels / 2f - inset;
        return new SKRect(c.X - h, c.Y - h, c.X + h, c.Y + h);
    }

    /// <summary>
    /// The order matters, since each step paints over the ones before it.
    /// </summary>
    private static void Paint(SKCanvas canvas, BoardStyle style)
    {
        var full = new SKRect(0, 0, Pixels, Pixels);
        using (var frame = LudoPaints.Fill(style.Frame)) canvas.DrawRoundRect(full, 40, 40, frame);
        // This covers exactly the 15 by 15 cells, from pixel 36 to 1116.
        var inner = new SKRect(CellPixels / 2f, CellPixels / 2f, Pixels - CellPixels / 2f, Pixels - CellPixels / 2f);
        using (var board = LudoPaints.Fill(style.Board)) canvas.DrawRoundRect(inner, 18, 18, board);
        if (style.WoodGrain) PaintGrain(canvas, inner, style);

        for (var colour = 0; colour < 4; colour++) PaintYard(canvas, style, colour);
        PaintTrack(canvas, style);
        PaintCentre(canvas, style);
    }

    private static void PaintGrain(SKCanvas canvas, SKRect area, BoardStyle style)
    {
        using var grain = LudoPaints.Stroke(LudoPaints.Shade(style.Board, -0.12f).WithAlpha(90), 3);
        // The fixed seed gives the same line spacing each time the board is painted.
        var random = new Random(11);
        // Lines are 14 to 23 pixels apart, as Next(10) yields 0 to 9.
        for (var y = area.Top + 8; y < area.Bottom; y += 14 + random.Next(10))
        {
            using var pathBuilder = new SKPathBuilder();
            pathBuilder.MoveTo(area.Left, y);
            // Steps of 60 divide the 1080-pixel width evenly, so the last point falls on the right
            // edge. Adding y inside the sine shifts the wave from line to line, so that they do
            // not run in parallel.
            for (var x = area.Left; x <= area.Right; x += 60) pathBuilder.LineTo(x, y + MathF.Sin(x / 90f + y) * 4);
            using var path = pathBuilder.Detach();
            canvas.DrawPath(path, grain);
        }
    }

    private static void PaintYard(SKCanvas canvas, BoardStyle style, int colour)
    {
        var tint = style.Colours[colour];
        var centre = Px(BoardLayout.BaseCentre(colour));
        // Three cells less 4 pixels: the yard is 424 pixels wide and leaves a narrow margin inside
        // its six-cell corner.
        var half = 3f * CellPixels - 4;
        var yard = new SKRect(centre.X - half, centre.Y - half, centre.X + half, centre.Y + half);
        using (var shadow = LudoPaints.Shadow(6, 16, 70)) canvas.DrawRoundRect(Offset(yard, 0, 6), 28, 28, shadow);
        using (var shader = SKShader.CreateLinearGradient(new SKPoint(yard.Left, yard.Top), new SKPoint(yard.Right, yard.Bottom),
                   [LudoPaints.Shade(tint, 0.15f), LudoPaints.Shade(tint, -0.15f)], SKShaderTileMode.Clamp))
        using (var fill = new SKPaint { Shader = shader, IsAntialias = true })
            canvas.DrawRoundRect(yard, 28, 28, fill);
        // SKRect is a value type, so shrinking the court leaves the yard rectangle as it was.
        var court = yard;
        court.Inflate(-CellPixels * 0.85f, -CellPixels * 0.85f);
        using (var white = LudoPaints.Fill(style.Square)) canvas.DrawRoundRect(court, 24, 24, white);
        for (var p = 0; p < 4; p++)
        {
            var slot = Px(BoardLayout.BaseSlot(colour, p, 4));
            // The ring's radius is about 33 pixels and the hole's about 26; the hole is drawn
            // second and leaves a darker band of some 7 pixels.
            using (var ring = LudoPaints.Fill(LudoPaints.Shade(tint, -0.2f))) canvas.DrawCircle(slot, CellPixels * 0.46f, ring);
            using (var hole = LudoPaints.Fill(LudoPaints.Shade(tint, 0.55f))) canvas.DrawCircle(slot, CellPixels * 0.36f, hole);
        }
    }

    private static void PaintTrack(SKCanvas canvas, BoardStyle style)
    {
        using var square = LudoPaints.Fill(style.Square);
        using var line = LudoPaints.Stroke(style.Line, 2.5f);
        for (var i = 0; i < BoardLayout.TrackLength; i++)
        {
            var cell = BoardLayout.TrackCell(i);
            var rect = CellRect(cell, 1.5f);
            // A square whose index is a multiple of SquaresPerColour is a start square, and the
            // quotient is its colour: index 0 belongs to colour 0, index SquaresPerColour to
            // colour 1. Other squares get -1.
            var startOf = i % BoardLayout.SquaresPerColour == 0 ? i / BoardLayout.SquaresPerColour : -1;
            if (startOf >= 0)
            {
                using var start = LudoPaints.Fill(style.Colours[startOf]);
                canvas.DrawRoundRect(rect, 8, 8, start);
                // The arrow points along the step to the next track square, so it shows the
                // direction of increasing index.
                PaintArrow(canvas, rect, BoardLayout.TrackCell(i + 1) - cell, LudoPaints.Shade(style.Colours[startOf], 0.75f));
            }
            else
            {
                canvas.DrawRoundRect(rect, 8, 8, square);
            }
            // The outline goes on after the fill, and the star after both, so neither is covered.
            canvas.DrawRoundRect(rect, 8, 8, line);
            if (BoardLayout.IsStarTrackIndex(i))
            {
                var c = Px(cell);
                using var star = SKShader.CreateRadialGradient(c, CellPixels * 0.4f, [SKColor.Parse("#ffe082"), SKColor.Parse("#f39c12")], SKShaderTileMode.Clamp);
                using var fill = new SKPaint { Shader = star, IsAntialias = true };
                using var path = ArtShapes.Star(c.X, c.Y, CellPixels * 0.36f, CellPixels * 0.16f);
                canvas.DrawPath(path, fill);
                using var rim = LudoPaints.Stroke(SKColor.Parse("#b9770e"), 2);
                canvas.DrawPath(path, rim);
            }
        }
        // Lanes reuse the track's inset, corner radius and outline pen, so their squares match the
        // track's.
        for (var colour = 0; colour < 4; colour++)
        {
            using var lane = LudoPaints.Fill(style.Colours[colour]);
            for (var i = 0; i < BoardLayout.HomeLaneLength; i++)
            {
                var rect = CellRect(BoardLayout.LaneCell(colour, i), 1.5f);
                canvas.DrawRoundRect(rect, 8, 8, lane);
                canvas.DrawRoundRect(rect, 8, 8, line);
            }
        }
    }

    private static void PaintArrow(SKCanvas canvas, SKRect cell, Vector2 direction, SKColor color)
    {
        // The direction comes in cell units with y up, so y is flipped for the texture: (0, 1)
        // becomes (0, -1), which is up on screen. It must not be zero, because a zero vector
        // cannot be normalized.
        var d = Vector2.Normalize(new Vector2(direction.X, -direction.Y));
        var n = new Vector2(-d.Y, d.X);
        var c = new Vector2(cell.MidX, cell.MidY);
        // For a 69-pixel square this is about 19 pixels: the tip lies that far ahead of the
        // centre, the barbs 12 behind and 15 to each side, and the notch 4 behind.
        var s = cell.Width * 0.28f;
        using var pathBuilder = new SKPathBuilder();
        pathBuilder.MoveTo(ToPoint(c + d * s));
        pathBuilder.LineTo(ToPoint(c - d * s * 0.6f + n * s * 0.8f));
        pathBuilder.LineTo(ToPoint(c - d * s * 0.2f));
        pathBuilder.LineTo(ToPoint(c - d * s * 0.6f - n * s * 0.8f));
        pathBuilder.Close();
        using var paint = LudoPaints.Fill(color);
        using var path = pathBuilder.Detach();
        canvas.DrawPath(path, paint);
    }

    private static SKPoint ToPoint(Vector2 v) => new(v.X, v.Y);

    private static void PaintCentre(SKCanvas canvas, BoardStyle style)
    {
        // Each colour's triangle points from its lane into the middle; colour 0's lane comes from the left.
        var corners = new[] { new Vector2(-1.5f, -1.5f), new Vector2(1.5f, -1.5f), new Vector2(1.5f, 1.5f), new Vector2(-1.5f, 1.5f) };
        var middle = Px(Vector2.Zero);
        for (var colour = 0; colour < 4; colour++)
        {
            // Corners 0 and 3 are the ends of the left edge of the middle three-by-three block.
            // Turning both by the colour gives that colour's edge, and the triangle runs from
            // there to the centre.
            var a = Px(BoardLayout.Turn(corners[0], colour));
            var b = Px(BoardLayout.Turn(corners[3], colour));
            using var pathBuilder = new SKPathBuilder();
            pathBuilder.MoveTo(a);
            pathBuilder.LineTo(b);
            pathBuilder.LineTo(middle);
            pathBuilder.Close();
            var tint = style.Colours[colour];
            // The gradient runs from the middle of the outer edge to the board's centre, so each
            // triangle gets lighter inwards.
            using var shader = SKShader.CreateLinearGradient(Mid(a, b), middle, [LudoPaints.Shade(tint, -0.1f), LudoPaints.Shade(tint, 0.25f)], SKShaderTileMode.Clamp);
            using var fill = new SKPaint { Shader = shader, IsAntialias = true };
            using var path = pathBuilder.Detach();
            canvas.DrawPath(path, fill);
        }
        using var rim = LudoPaints.Stroke(style.Line, 3);
        var half = 1.5f * CellPixels;
        canvas.DrawRect(new SKRect(middle.X - half, middle.Y - half, middle.X + half, middle.Y + half), rim);
        // The cup and star come last because they cover the point where the four triangles meet.
        using var cup = LudoPaints.Fill(SKColors.White.WithAlpha(200));
        canvas.DrawCircle(middle, CellPixels * 0.35f, cup);
        using var trophy = ArtShapes.Star(middle.X, middle.Y, CellPixels * 0.28f, CellPixels * 0.12f);
        using var gold = LudoPaints.Fill(SKColor.Parse("#f5b301"));
        canvas.DrawPath(trophy, gold);
    }

    private static SKPoint Mid(SKPoint a, SKPoint b) => new((a.X + b.X) / 2, (a.Y + b.Y) / 2);

    /// <summary>
    /// The rectangle arrives by value, so the caller's own is not moved.
    /// </summary>
    private static SKRect Offset(SKRect r, float dx, float dy)
    {
        r.Offset(dx, dy);
        return r;
    }
}
