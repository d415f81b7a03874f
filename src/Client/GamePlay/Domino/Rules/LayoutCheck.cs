using System.Numerics;

namespace Client.GamePlay.Domino.Rules;

/// <summary>Geometry checks of the laid-out line (tiles lie at quarter turns, so boxes are axis aligned).</summary>
public static class LayoutCheck
{
    private const float Tolerance = 1e-3f;

    public static Vector2 HalfExtents(LinePiece p, TileSize size)
    {
        var right = p.RightAxis;
        var up = p.Up;
        var w = size.HalfWidth * p.Scale;
        var l = size.HalfLength * p.Scale;
        return new(MathF.Abs(right.X) * w + MathF.Abs(up.X) * l, MathF.Abs(right.Y) * w + MathF.Abs(up.Y) * l);
    }

    public static bool Overlap(LinePiece a, LinePiece b, TileSize size)
    {
        var ea = HalfExtents(a, size);
        var eb = HalfExtents(b, size);
        var d = Vector2.Abs(a.Position - b.Position);
        return d.X < ea.X + eb.X - Tolerance && d.Y < ea.Y + eb.Y - Tolerance;
    }

    /// <summary>The first pair of line tiles that overlap, or null.</summary>
    public static (int, int)? FirstOverlap(BoardLine line)
    {
        var pieces = line.Pieces;
        for (var i = 0; i < pieces.Count; i++)
            for (var j = i + 1; j < pieces.Count; j++)
                if (Overlap(pieces[i], pieces[j], line.Size)) return (i, j);
        return null;
    }
}
