/*
 * Draws the square card picture of a game and gets it as a sprite through ArtCache, keyed by the
 * game's name. Draw paints the shadow, the coloured card and its rim, then has Domino or Ludo add
 * the emblem, and finishes with a gloss over everything. A game other than Domino gets the Ludo
 * board, and QuickLudo also gets a lightning bolt.
 */
using Client.Data.Models;
using Engine.Rendering;
using SkiaSharp;

namespace Client.Art;

/// <summary>Card art of each game (mode cards, game choice): a rounded tile with the game's emblem.</summary>
public static class GameArt
{
    public const int Size = 256;
    private const float C = Size / 2f;

    public static Sprite Card(Game game) => ArtCache.Sprite("game-card/" + game, Size, Size, canvas => Draw(canvas, game));

    private static void Draw(SKCanvas canvas, Game game)
    {
        var rect = new SKRect(12, 8, Size - 12, Size - 16);
        var (top, bottom) = game == Game.Domino
            ? (Theme.Palette.FeltCenter.Shade(0.15f), Theme.Palette.FeltEdge)
            : (Theme.Palette.LobbyBottom.Shade(0.2f), Theme.Palette.LobbyTop);
        ArtShapes.DropShadow(canvas, rect, 40, 0.5f);
        ArtShapes.FillRoundRect(canvas, rect, 40, ArtShapes.Vertical(rect, top, bottom));
        ArtShapes.StrokeRoundRect(canvas, rect, 40, Color.White.WithAlpha(0.35f), 4);
        if (game == Game.Domino) Domino(canvas);
        else Ludo(canvas, game == Game.QuickLudo);
        ArtShapes.Gloss(canvas, rect, 40, 0.18f);
    }

    private static void Domino(SKCanvas canvas)
    {
        canvas.Save();
        // Turns what follows by 18 degrees anticlockwise around the card's centre, so the tile can
        // be laid out upright. The Restore keeps the tilt from reaching the gloss.
        canvas.RotateDegrees(-18, C, C);
        var tile = new SKRect(C - 50, C - 92, C + 50, C + 92);
        ArtShapes.DropShadow(canvas, tile, 16, 0.5f);
        ArtShapes.FillRoundRect(canvas, tile, 16, Color.FromHex("#d8cfbd"));
        // SKRect is a struct, so this is a copy and tile keeps its size. The face ends 3 pixels
        // inside at the sides and top but 6 at the bottom, where the darker tile shows as
        // thickness.
        var face = tile;
        face.Inflate(-3, -3);
        face.Bottom -= 3;
        ArtShapes.FillRoundRect(canvas, face, 14, ArtShapes.Vertical(face, Color.White, Theme.Palette.TileIvory));
        ArtShapes.FillRoundRect(canvas, new SKRect(C - 34, C - 2, C + 34, C + 3), 2, Color.FromHex("#a89f8e"));
        // The first three offsets form the diagonal of a three on the upper half, and the other
        // five the pips of a five below.
        foreach (var (x, y) in new[] { (-24f, -70f), (0f, -46f), (24f, -22f), (-24f, 22f), (24f, 22f), (-24f, 70f), (24f, 70f), (0f, 46f) })
            ArtShapes.FillCircle(canvas, C + x, C + y, 9, Theme.Palette.Pip);
        canvas.Restore();
    }

    private static void Ludo(SKCanvas canvas, bool quick)
    {
        var board = new SKRect(C - 80, C - 84, C + 80, C + 76);
        ArtShapes.DropShadow(canvas, board, 14, 0.4f);
        ArtShapes.FillRoundRect(canvas, board, 14, Color.White);
        var colors = Theme.Palette.LudoColors;
        // Corners go clockwise from the top left and are matched by index with the colours, so
        // LudoColors needs at least four entries in that order.
        var quarters = new[] { (board.Left, board.Top), (board.MidX, board.Top), (board.MidX, board.MidY), (board.Left, board.MidY) };
        for (var i = 0; i < 4; i++)
        {
            var (x, y) = quarters[i];
            // A quarter is 80 pixels wide, and 8 pixels off each side leave a square of 64.
            var q = new SKRect(x + 8, y + 8, x + 72, y + 72);
            ArtShapes.FillRoundRect(canvas, q, 10, colors[i]);
            ArtShapes.FillCircle(canvas, q.MidX, q.MidY, 18, Color.White);
            ArtShapes.FillCircle(canvas, q.MidX, q.MidY, 11, colors[i].Shade(-0.15f));
        }
        using var star = ArtShapes.Star(C, board.MidY, 22, 9);
        ArtShapes.FillPath(canvas, star, Theme.Palette.Gold);
        if (!quick) return;
        using var bolt = new SKPathBuilder();
        // The bolt sticks out over the board's upper right corner but stays within the card: its
        // top is at y = 16 and its right end at x = 220.
        bolt.MoveTo(C + 70, C - 112); bolt.LineTo(C + 40, C - 60); bolt.LineTo(C + 62, C - 60); bolt.LineTo(C + 44, C - 16);
        bolt.LineTo(C + 92, C - 76); bolt.LineTo(C + 68, C - 76); bolt.Close();
        ArtShapes.FillPath(canvas, bolt, Theme.Palette.Gold);
        ArtShapes.StrokePath(canvas, bolt, Theme.Palette.GoldDeep.Shade(-0.3f), 4);
    }
}
