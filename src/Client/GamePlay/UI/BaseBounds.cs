using System.Numerics;
using Engine.Logging;

namespace Client.GamePlay.UI;

/// <summary>
/// An area given by four markers (right, top, left, bottom) as world points: its centre, its size and its
/// margins against another area.
/// </summary>
public abstract class BaseBounds
{
    protected abstract Vector2 Right { get; }
    protected abstract Vector2 Top { get; }
    protected abstract Vector2 Left { get; }
    protected abstract Vector2 Bottom { get; }

    public Vector2 RightWorld => Safe(() => Right);
    public Vector2 TopWorld => Safe(() => Top);
    public Vector2 LeftWorld => Safe(() => Left);
    public Vector2 BottomWorld => Safe(() => Bottom);

    public Vector2 Center => new((RightWorld.X + LeftWorld.X) / 2, (TopWorld.Y + BottomWorld.Y) / 2);

    public Vector2 Size => new(MathF.Abs(RightWorld.X - LeftWorld.X), MathF.Abs(TopWorld.Y - BottomWorld.Y));

    /// <summary>The distances (right, top, left, bottom) between this area's markers and <paramref name="other"/>'s.</summary>
    public (float Right, float Top, float Left, float Bottom) GetOffset(BaseBounds other) =>
        (MathF.Abs(RightWorld.X - other.RightWorld.X), MathF.Abs(TopWorld.Y - other.TopWorld.Y),
            MathF.Abs(LeftWorld.X - other.LeftWorld.X), MathF.Abs(BottomWorld.Y - other.BottomWorld.Y));

    private static Vector2 Safe(Func<Vector2> point)
    {
        try
        {
            return point();
        }
        catch (Exception e) when (e is InvalidOperationException or NullReferenceException or ArgumentException)
        {
            Log.Error($"Error while Getting Vector2 ... Exception:\n{e}");
            return Vector2.Zero;
        }
    }
}
