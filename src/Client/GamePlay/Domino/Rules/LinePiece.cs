using System.Diagnostics.CodeAnalysis;
using System.Numerics;
using Client.Data.Models.Domino;

namespace Client.GamePlay.Domino.Rules;

/// <summary>A tile placed on the board line: its value, pose, open ends and who laid it against what.</summary>
public sealed class LinePiece
{
    public const int NoMatchingPiece = 255;

    public LinePiece(DominoPieceData data, Vector2 position, float angle, int gamePlayerIndex, int matchingPieceIndex, bool isFixedDouble) =>
        Lay(data, position, angle, gamePlayerIndex, matchingPieceIndex, isFixedDouble);

    private LinePiece(LinePiece other)
    {
        Data = other.Data;
        Position = other.Position;
        Angle = other.Angle;
        Scale = other.Scale;
        GamePlayerIndex = other.GamePlayerIndex;
        MatchingPieceIndex = other.MatchingPieceIndex;
        IsFixedDouble = other.IsFixedDouble;
        _up = other._up;
        _right = other._right;
        _axesKnown = other._axesKnown;
        TopAvailable = other.TopAvailable;
        BottomAvailable = other.BottomAvailable;
    }

    public DominoPieceData Data { get; private set; }

    public Vector2 Position { get; private set; }

    /// <summary>Rotation about the screen axis, degrees counter-clockwise.</summary>
    public float Angle { get; private set; }

    public float Scale { get; init; } = 1f;

    public int GamePlayerIndex { get; private set; }

    /// <summary>Position in the line of the tile this one was laid against; 255 for the round's first tile.</summary>
    public int MatchingPieceIndex { get; private set; }

    /// <summary>A double laid in line with its run instead of across it.</summary>
    public bool IsFixedDouble { get; private set; }

    public bool TopAvailable { get; private set; }

    public bool BottomAvailable { get; private set; }

    public bool AllAvailable => TopAvailable && BottomAvailable;

    public bool AnyAvailable => TopAvailable || BottomAvailable;

    /// <summary>A double that lies across its run.</summary>
    public bool IsCross => Data.IsDouble && !IsFixedDouble;

    private Vector2 _up;
    private Vector2 _right;
    private bool _axesKnown;

    /// <summary>The tile's up axis (fixed with its angle, so worked out once, when first asked: rules-only play never asks).</summary>
    public Vector2 Up
    {
        get
        {
            KnowAxes();
            return _up;
        }
    }

    public Vector2 RightAxis
    {
        get
        {
            KnowAxes();
            return _right;
        }
    }

    private void KnowAxes()
    {
        if (_axesKnown) return;
        _up = Axes.Up(Angle);
        _right = Axes.Right(Angle);
        _axesKnown = true;
    }

    /// <summary>Makes this record a newly laid tile, both ends open (a rules-only line lays the records of a cleared round again).</summary>
    [MemberNotNull(nameof(Data))]
    internal void Lay(DominoPieceData data, Vector2 position, float angle, int gamePlayerIndex, int matchingPieceIndex, bool isFixedDouble)
    {
        Data = data;
        Position = position;
        Angle = angle;
        GamePlayerIndex = gamePlayerIndex;
        MatchingPieceIndex = matchingPieceIndex;
        IsFixedDouble = isFixedDouble;
        TopAvailable = BottomAvailable = true;
        _axesKnown = false;
    }

    /// <summary>A copy with the same pose and open ends.</summary>
    public LinePiece Clone() => new(this);

    /// <summary>The tile's up axis is world up or world down.</summary>
    public bool Vertical
    {
        get
        {
            var up = Up;
            return Vector2.DistanceSquared(up, Vector2.UnitY) < 1e-10f || Vector2.DistanceSquared(up, -Vector2.UnitY) < 1e-10f;
        }
    }

    /// <summary>The value at the open end that <paramref name="data"/> is laid against (its top when both fit).</summary>
    public int ContactValue(DominoPieceData data) => TopAvailable && data.Has(Data.top) ? Data.top : Data.bottom;

    public Vector2 MountPointWorld(MountPointType type, TileSize size) =>
        Position + Axes.Rotate(size.MountPoint(type) * Scale, Angle);

    /// <summary>Closes the ends used by the contact between this tile (already in the line) and <paramref name="other"/>.</summary>
    internal void Mount(LinePiece other, bool doubleTopMatch)
    {
        CloseUsedEnd(other.Data, doubleTopMatch);
        other.CloseUsedEnd(Data, doubleTopMatch);
    }

    /// <summary>A double closes the side <paramref name="doubleTopMatch"/> names, another tile each end that <paramref name="other"/> shows (no branch on the values).</summary>
    private void CloseUsedEnd(DominoPieceData other, bool doubleTopMatch)
    {
        var isDouble = Data.IsDouble;
        TopAvailable &= isDouble ? !doubleTopMatch : !other.Has(Data.top);
        BottomAvailable &= isDouble ? doubleTopMatch : !other.Has(Data.bottom);
    }

    /// <summary>Whether the world point lies inside this tile's picture, shrunk by <paramref name="inset"/>.</summary>
    public bool Contains(Vector2 point, TileSize size, float inset = 0)
    {
        var d = point - Position;
        var x = Vector2.Dot(d, RightAxis);
        var y = Vector2.Dot(d, Up);
        return MathF.Abs(x) < size.HalfWidth * Scale - inset && MathF.Abs(y) < size.HalfLength * Scale - inset;
    }

    /// <summary>Whether the ray from <paramref name="origin"/> along <paramref name="direction"/> over <paramref name="length"/> crosses this tile.</summary>
    public bool HitBy(Vector2 origin, Vector2 direction, float length, TileSize size, float inset)
    {
        var right = RightAxis;
        var up = Up;
        var o = origin - Position;
        float tMin = 0, tMax = length;
        return Slab(Vector2.Dot(o, right), Vector2.Dot(direction, right), size.HalfWidth * Scale - inset, ref tMin, ref tMax)
            && Slab(Vector2.Dot(o, up), Vector2.Dot(direction, up), size.HalfLength * Scale - inset, ref tMin, ref tMax);
    }

    /// <summary>Narrows the ray's span [<paramref name="tMin"/>, <paramref name="tMax"/>] to one axis of the tile; false once it is empty.</summary>
    private static bool Slab(float origin, float direction, float half, ref float tMin, ref float tMax)
    {
        if (MathF.Abs(direction) < 1e-9f) return MathF.Abs(origin) < half;
        var t1 = (-half - origin) / direction;
        var t2 = (half - origin) / direction;
        if (t1 > t2) (t1, t2) = (t2, t1);
        tMin = MathF.Max(tMin, t1);
        tMax = MathF.Min(tMax, t2);
        return tMin <= tMax;
    }

    public override string ToString() => $"DominoPiece[{Data}]";
}
