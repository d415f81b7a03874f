using System.Numerics;
using Engine.Rendering;

namespace Engine.Desktop.Rendering;

/// <summary>
/// The column and row edges of a nine-slice, in local units (y-up, bottom first) and texture pixels (y-down,
/// top first). Borders that do not fit the local size shrink proportionally.
/// </summary>
internal readonly struct NineSlice
{
    public readonly Edges4 LocalX;
    public readonly Edges4 LocalY;
    public readonly Edges4 SourceX;
    /// <summary>Texture rows matching <see cref="LocalY"/>: index 0 is the bottom of the picture.</summary>
    public readonly Edges4 SourceY;

    private NineSlice(Edges4 localX, Edges4 localY, Edges4 sourceX, Edges4 sourceY)
    {
        LocalX = localX;
        LocalY = localY;
        SourceX = sourceX;
        SourceY = sourceY;
    }

    /// <param name="border">Left, bottom, right, top in texture pixels.</param>
    public static NineSlice Compute(RectF source, Vector4 border, float borderScale, RectF local)
    {
        var left = border.X * borderScale;
        var bottom = border.Y * borderScale;
        var right = border.Z * borderScale;
        var top = border.W * borderScale;
        var fitX = left + right > local.Width && left + right > 0 ? local.Width / (left + right) : 1f;
        var fitY = bottom + top > local.Height && bottom + top > 0 ? local.Height / (bottom + top) : 1f;
        left *= fitX;
        right *= fitX;
        bottom *= fitY;
        top *= fitY;
        return new NineSlice(
            new Edges4(local.X, local.X + left, local.XMax - right, local.XMax),
            new Edges4(local.Y, local.Y + bottom, local.YMax - top, local.YMax),
            new Edges4(source.X, source.X + border.X, source.XMax - border.Z, source.XMax),
            new Edges4(source.YMax, source.YMax - border.Y, source.Y + border.W, source.Y));
    }
}

/// <summary>Four ascending edges of three spans.</summary>
internal readonly record struct Edges4(float E0, float E1, float E2, float E3)
{
    public float this[int i] => i switch { 0 => E0, 1 => E1, 2 => E2, _ => E3 };
}
