using System.Numerics;

namespace Client.GamePlay.Domino.Rules;

/// <summary>Rotation helpers for the screen axis: angles in degrees, counter-clockwise, 0 = upright.</summary>
public static class Axes
{
    public static Vector2 Up(float angle)
    {
        var r = angle * MathF.PI / 180f;
        return new(-MathF.Sin(r), MathF.Cos(r));
    }

    public static Vector2 Right(float angle)
    {
        var r = angle * MathF.PI / 180f;
        return new(MathF.Cos(r), MathF.Sin(r));
    }

    /// <summary>The signed angle from world up to <paramref name="v"/>; 0 for a vector shorter than 1e-15.</summary>
    public static float AngleFromUp(Vector2 v)
    {
        if (v.LengthSquared() < 1e-30f) return 0;
        return MathF.Atan2(-v.X, v.Y) * 180f / MathF.PI;
    }

    /// <summary>Turns a local offset of a tile at <paramref name="angle"/> into a world offset.</summary>
    public static Vector2 Rotate(Vector2 local, float angle) => Right(angle) * local.X + Up(angle) * local.Y;

    public static bool Approximately(Vector2 a, Vector2 b) => Vector2.DistanceSquared(a, b) < 1e-6f;
}
