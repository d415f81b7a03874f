using System.Numerics;

namespace Engine.UI;

/// <summary>Where content sits in a box: a row (upper, middle, lower) and a column (left, centre, right).</summary>
public enum Alignment
{
    UpperLeft,
    UpperCenter,
    UpperRight,
    MiddleLeft,
    MiddleCenter,
    MiddleRight,
    LowerLeft,
    LowerCenter,
    LowerRight,
}

public static class AlignmentExtensions
{
    /// <summary>The alignment as fractions of the box: x from the left, y from the bottom.</summary>
    public static Vector2 Fraction(this Alignment a)
    {
        var i = (int)a;
        return new Vector2(i % 3 * 0.5f, 1f - i / 3 * 0.5f);
    }
}
