using System.Numerics;

namespace Client.GamePlay.Domino.Rules;

/// <summary>Half extents of an upright tile picture in world units: half width across, half length along its up axis.</summary>
public readonly record struct TileSize(float HalfWidth, float HalfLength)
{
    /// <summary>The table's tiles: one unit wide, two long.</summary>
    public static TileSize Default => new(0.5f, 1f);

    public Vector2 FullSize => new(2 * HalfWidth, 2 * HalfLength);

    /// <summary>Local position of a mount point of an upright tile of this size.</summary>
    public Vector2 MountPoint(MountPointType type)
    {
        var w = HalfWidth;
        var l = HalfLength;
        return type switch
        {
            MountPointType.Right => new(w + l, 0),
            MountPointType.TopRight_Side => new(w + l, l / 2),
            MountPointType.TopRight_Top => new(w, 1.5f * l),
            MountPointType.Top => new(0, 2 * l),
            MountPointType.TopLeft_Top => new(-w, 1.5f * l),
            MountPointType.TopLeft_Side => new(-w - l, l / 2),
            MountPointType.Left => new(-w - l, 0),
            MountPointType.BottomLeft_Side => new(-w - l, -l / 2),
            MountPointType.BottomLeft_Bottom => new(-w, -1.5f * l),
            MountPointType.Bottom => new(0, -2 * l),
            MountPointType.BottomRight_Bottom => new(w, -1.5f * l),
            MountPointType.BottomRight_Side => new(w + l, -l / 2),
            _ => Vector2.Zero,
        };
    }
}
