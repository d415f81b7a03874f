using System.Numerics;
using Engine.Core;

namespace Client.GamePlay.UI;

/// <summary>An area given by four objects in the world.</summary>
public sealed class WorldBounds(Transform right, Transform top, Transform left, Transform bottom) : BaseBounds
{
    protected override Vector2 Right => right.Position;
    protected override Vector2 Top => top.Position;
    protected override Vector2 Left => left.Position;
    protected override Vector2 Bottom => bottom.Position;
}
