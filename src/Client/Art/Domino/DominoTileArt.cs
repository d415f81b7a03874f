/*
 * Draws the domino tile pictures with Skia on a 120 by 240 canvas and hands them out as sprites.
 * The public methods choose a text key and a drawing routine, and Get either returns the sprite it
 * remembers under that key or has ArtCache make a texture with the routine. Faces and backs both
 * start from DrawBody, then add pips or a pattern, while the marker and overlay have no skin. What
 * tells two pictures apart is the key alone, so whatever changes the drawing must also change the
 * key.
 */
using Client.Data.Models.Domino;
using Engine.Rendering;
using SkiaSharp;

namespace Client.Art.Domino;

/// <summary>
/// Tile pictures drawn per skin: an upright tile with the top value on its upper half, the back, and the
/// placement marker. One world unit is <see cref="PixelsPerUnit"/> pixels, so a tile is one unit wide and two long.
/// </summary>
public static class DominoTileArt
{
    public const int Width = 120;
    public const int Height = 240;
    public const float PixelsPerUnit = 120f;
    private const float Inset = 4f;
    private const float Radius = 14f;

    /// <summary>The face of tile (top, bottom); (-1, -1) is the back.</summary>
    public static Sprite Face(DominoTileSkin skin, int top, int bottom)
    {
        // One negative value is enough to give the back, so (3, -1) shows the back too and no face
        // key holds a negative number.
        if (top < 0 || bottom < 0) return Back(skin);
        // The order of the values is part of the key: 2-5 and 5-2 are two pictures, each with its
        // first value on top. Skins are told apart by Id, so two skins with the same Id would
        // share pictures.
        return Get($"domino/{skin.Id}/{top}-{bottom}", c => DrawFace(c, skin, top, bottom));
    }

    public static Sprite Face(DominoTileSkin skin, DominoPieceData data) => Face(skin, data.top, data.bottom);

    public static Sprite Back(DominoTileSkin skin) =>
        Get($"domino/{skin.Id}/back", c => DrawBack(c, skin));

    /// <summary>The glowing outline that marks a place a selected tile can go.</summary>
    public static Sprite Marker() =>
        Get("domino/marker", DrawMarker);

    /// <summary>The dimming cover over a hand tile that cannot be played now.</summary>
    public static Sprite Overlay() =>
        Get("domino/overlay", c => ArtShapes.FillRoundRect(c, Body, Radius, Color.FromHex("#0d0820")));

    /// <summary>
    /// While a texture stays alive, repeated requests for a key get the same Sprite object, not a
    /// new wrapper.
    /// </summary>
    private static readonly Dictionary<string, Sprite> s_sprites = new(StringComparer.Ordinal);

    private static Sprite Get(string key, Action<SKCanvas> draw)
    {
        // A remembered sprite is no use once its texture is disposed, so it is then rebuilt. The
        // store below goes through the indexer because the old key is still there and Add would
        // throw.
        if (s_sprites.TryGetValue(key, out var cached) && !cached.Texture.IsDisposed) return cached;
        var sprite = new Sprite(ArtCache.Texture(key, Width, Height, draw), pixelsPerUnit: PixelsPerUnit, name: key);
        s_sprites[key] = sprite;
        return sprite;
    }

    /// <summary>
    /// The face area runs from 4 to 116 across and from 4 to 233 down. The 3 pixels taken off the
    /// bottom make room for the slab in DrawBody, which ends at 236.
    /// </summary>
    private static SKRect Body => new(Inset, Inset, Width - Inset, Height - Inset - 3);

    private static void DrawBody(SKCanvas canvas, Color top, Color bottom, Color rim)
    {
        var body = Body;
        // Thickness: a darker slab under the face.
        ArtShapes.FillRoundRect(canvas, new SKRect(body.Left, body.Top + 4, body.Right, body.Bottom + 3), Radius, rim.Shade(-0.35f));
        // Painted after the slab so that it hides all but the slab's lowest strip, which reads as
        // the tile's thickness. Gloss goes last to lie over both fill and rim.
        ArtShapes.FillRoundRect(canvas, body, Radius, ArtShapes.Vertical(body, top, bottom));
        ArtShapes.StrokeRoundRect(canvas, body, Radius, rim, 2.5f);
        ArtShapes.Gloss(canvas, body, Radius, 0.22f);
    }

    private static void DrawFace(SKCanvas canvas, DominoTileSkin skin, int top, int bottom)
    {
        DrawBody(canvas, skin.BodyTop, skin.BodyBottom, skin.Rim);
        var body = Body;
        // The middle of the face area, (4 + 233) / 2 = 118.5, not of the canvas. It is the shared
        // edge of the two halves, so both get the same height of 114.5.
        var mid = (body.Top + body.Bottom) / 2;
        using (var line = new SKPaint { IsAntialias = true, Color = skin.Divider.ToSk(), StrokeWidth = 3, StrokeCap = SKStrokeCap.Round })
            canvas.DrawLine(body.Left + 14, mid, body.Right - 14, mid, line);
        ArtShapes.FillCircle(canvas, (body.Left + body.Right) / 2, mid, 5, skin.Rim.Shade(-0.2f));
        DrawPips(canvas, skin, top, new SKRect(body.Left, body.Top, body.Right, mid));
        DrawPips(canvas, skin, bottom, new SKRect(body.Left, mid, body.Right, body.Bottom));
    }

    /// <summary>Pip positions on a 3x3 grid (column, row), per value.</summary>
    private static readonly (int, int)[][] s_pips =
    [
        [],
        [(1, 1)],
        [(0, 0), (2, 2)],
        [(0, 0), (1, 1), (2, 2)],
        [(0, 0), (2, 0), (0, 2), (2, 2)],
        [(0, 0), (2, 0), (1, 1), (0, 2), (2, 2)],
        [(0, 0), (2, 0), (0, 1), (2, 1), (0, 2), (2, 2)],
    ];

    private static void DrawPips(SKCanvas canvas, DominoTileSkin skin, int value, SKRect half)
    {
        // A value outside 0 to 6 leaves the half blank instead of failing, which looks the same as
        // a zero.
        if (value < 0 || value >= s_pips.Length) return;
        // The 28 and 24 are the margins of 14 and 12 pixels taken on both sides. A half of 112 by
        // 114.5 gives cells of 28 by about 30.2, and the radius follows the smaller side: 28 *
        // 0.36 is about 10.
        var cellW = (half.Width - 28) / 3;
        var cellH = (half.Height - 24) / 3;
        var r = Math.Min(cellW, cellH) * 0.36f;
        foreach (var (col, row) in s_pips[value])
        {
            // The added 0.5 puts the pip in the middle of its cell: columns 0, 1 and 2 land at x =
            // 32, 60 and 88.
            var cx = half.Left + 14 + cellW * (col + 0.5f);
            var cy = half.Top + 12 + cellH * (row + 0.5f);
            // A pressed-in pip: a light rim below, the dark pip, a soft highlight.
            ArtShapes.FillCircle(canvas, cx, cy + 1.5f, r + 1.2f, skin.BodyTop.Shade(0.5f));
            using (var shader = SKShader.CreateRadialGradient(new SKPoint(cx - r * 0.3f, cy - r * 0.3f), r * 1.3f,
                       [skin.Pip.Shade(0.25f).ToSk(), skin.Pip.ToSk()], SKShaderTileMode.Clamp))
                ArtShapes.FillCircle(canvas, cx, cy, r, shader);
        }
    }

    private static void DrawBack(SKCanvas canvas, DominoTileSkin skin)
    {
        DrawBody(canvas, skin.BackTop, skin.BackBottom, skin.BackBottom.Shade(-0.3f));
        var body = Body;
        var inner = new SKRect(body.Left + 12, body.Top + 12, body.Right - 12, body.Bottom - 12);
        ArtShapes.StrokeRoundRect(canvas, inner, Radius - 6, skin.BackMark.WithAlpha(0.8f), 3);
        // The patterns below run past the inner frame on purpose and rely on this clip to cut them
        // off. The frame itself is stroked before the clip, so its outer half is kept.
        canvas.Save();
        canvas.ClipRect(inner);
        using var paint = new SKPaint { IsAntialias = true, Color = skin.BackMark.WithAlpha(0.35f).ToSk(), StrokeWidth = 2, Style = SKPaintStyle.Stroke };
        var cx = (inner.Left + inner.Right) / 2;
        var cy = (inner.Top + inner.Bottom) / 2;
        switch (skin.BackPattern)
        {
            case DominoBackPattern.Diamond:
                // Starting 20 pixels outside fills the edges with cut diamonds. They reach 9
                // pixels from their centre at a pitch of 22, which leaves 4 pixels between
                // neighbours.
                for (var y = inner.Top - 20; y < inner.Bottom + 20; y += 22)
                    for (var x = inner.Left - 20; x < inner.Right + 20; x += 22)
                    {
                        using var path = new SKPathBuilder();
                        path.MoveTo(x, y - 9); path.LineTo(x + 9, y); path.LineTo(x, y + 9); path.LineTo(x - 9, y); path.Close();
                        using var built = path.Snapshot();
                        canvas.DrawPath(built, paint);
                    }
                break;
            case DominoBackPattern.Rings:
                // The radii go 8, 20 and so on up to 128, past the frame's corners, which lie
                // about 112 from the centre.
                for (var r = 8f; r < 130; r += 12) canvas.DrawCircle(cx, cy, r, paint);
                break;
            case DominoBackPattern.Stripes:
                // A line moves right by the frame's height while it climbs that height, so it
                // slopes at 45 degrees. The first one must start a full height to the left, or the
                // upper left corner would stay empty.
                for (var x = inner.Left - inner.Height; x < inner.Right; x += 14) canvas.DrawLine(x, inner.Bottom, x + inner.Height, inner.Top, paint);
                break;
            case DominoBackPattern.Grain:
                // The curves share the same offsets from x, so they run parallel, 9 pixels apart,
                // and never cross.
                for (var x = inner.Left + 4; x < inner.Right; x += 9)
                {
                    using var path = new SKPathBuilder();
                    path.MoveTo(x, inner.Top);
                    path.CubicTo(x + 6, inner.Top + inner.Height * 0.3f, x - 6, inner.Top + inner.Height * 0.6f, x + 3, inner.Bottom);
                    using var built = path.Snapshot();
                    canvas.DrawPath(built, paint);
                }
                break;
            case DominoBackPattern.Veins:
                // The fixed seed gives the same veins each time the back is drawn, so a rebuilt
                // texture matches the earlier one. Changing the number or order of the NextDouble
                // calls changes the picture.
                var random = new Random(7);
                for (var i = 0; i < 6; i++)
                {
                    using var path = new SKPathBuilder();
                    path.MoveTo(inner.Left, inner.Top + (float)random.NextDouble() * inner.Height);
                    path.CubicTo(cx, inner.Top + (float)random.NextDouble() * inner.Height, cx, inner.Top + (float)random.NextDouble() * inner.Height,
                        inner.Right, inner.Top + (float)random.NextDouble() * inner.Height);
                    using var built = path.Snapshot();
                    canvas.DrawPath(built, paint);
                }
                break;
        }
        canvas.Restore();
        // The centre disc comes after the pattern so that the lines do not run through it.
        ArtShapes.FillCircle(canvas, cx, cy, 16, skin.BackMark.WithAlpha(0.9f));
        ArtShapes.FillCircle(canvas, cx, cy, 9, skin.BackTop);
    }

    private static void DrawMarker(SKCanvas canvas)
    {
        var body = Body;
        ArtShapes.FillRoundRect(canvas, body, Radius, Theme.Palette.Gold.WithAlpha(0.28f));
        using (var glow = new SKPaint { IsAntialias = true, Color = Theme.Palette.Gold.ToSk(), Style = SKPaintStyle.Stroke, StrokeWidth = 6, MaskFilter = SKMaskFilter.CreateBlur(SKBlurStyle.Solid, 4) })
            canvas.DrawRoundRect(body, Radius, Radius, glow);
        // Dashes of 14 pixels with gaps of 9, on an outline 9 pixels inside the glow. Its corner
        // radius is 5 smaller, to suit the smaller rectangle.
        using var dash = new SKPaint { IsAntialias = true, Color = SKColors.White, Style = SKPaintStyle.Stroke, StrokeWidth = 3, PathEffect = SKPathEffect.CreateDash([14, 9], 0) };
        canvas.DrawRoundRect(new SKRect(body.Left + 9, body.Top + 9, body.Right - 9, body.Bottom - 9), Radius - 5, Radius - 5, dash);
        using var plus = new SKPaint { IsAntialias = true, Color = SKColors.White, StrokeWidth = 8, StrokeCap = SKStrokeCap.Round };
        var cx = (body.Left + body.Right) / 2;
        var cy = (body.Top + body.Bottom) / 2;
        canvas.DrawLine(cx - 18, cy, cx + 18, cy, plus);
        canvas.DrawLine(cx, cy - 18, cx, cy + 18, plus);
    }
}
