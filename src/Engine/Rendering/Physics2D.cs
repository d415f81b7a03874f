using System.Numerics;

namespace Engine.Rendering;

/// <summary>
/// Point and ray queries against the live <see cref="BoxCollider2D"/>s whose layer is in the mask. Of several
/// hits the topmost wins: the highest sorting order, then the one later in the hierarchy (drawn last).
/// </summary>
public static class Physics2D
{
    public const int AllLayers = ~0;

    public static int LayerBit(int layer) => 1 << Math.Clamp(layer, 0, 31);

    /// <summary>The topmost collider containing <paramref name="point"/>, or null.</summary>
    public static BoxCollider2D? OverlapPoint(Vector2 point, int layerMask = AllLayers)
    {
        BoxCollider2D? best = null;
        var live = BoxCollider2D.Live;
        for (var i = 0; i < live.Count; i++)
        {
            var c = live[i];
            if ((layerMask & LayerBit(c.Layer)) == 0 || !c.OverlapPoint(point)) continue;
            if (best == null || IsAbove(c, best)) best = c;
        }
        return best;
    }

    /// <summary>A query at one world point (what a click through the camera hits).</summary>
    public static RaycastHit2D Raycast(Vector2 worldPoint, int layerMask = AllLayers)
    {
        var hit = OverlapPoint(worldPoint, layerMask);
        return new RaycastHit2D(hit, worldPoint, 0);
    }

    /// <summary>The first collider along a ray (nearest entry; ties go to the topmost), or no hit.</summary>
    public static RaycastHit2D Raycast(Vector2 origin, Vector2 direction, float distance, int layerMask = AllLayers)
    {
        if (direction == Vector2.Zero || !(distance > 0)) return Raycast(origin, layerMask);
        var dir = Vector2.Normalize(direction);
        BoxCollider2D? best = null;
        var bestDistance = float.MaxValue;
        var live = BoxCollider2D.Live;
        for (var i = 0; i < live.Count; i++)
        {
            var c = live[i];
            if ((layerMask & LayerBit(c.Layer)) == 0) continue;
            var d = c.Intersect(origin, dir, distance);
            if (d == null) continue;
            if (best == null || d.Value < bestDistance - 1e-5f || (MathF.Abs(d.Value - bestDistance) <= 1e-5f && IsAbove(c, best)))
            {
                best = c;
                bestDistance = d.Value;
            }
        }
        return best == null ? default : new RaycastHit2D(best, origin + dir * bestDistance, bestDistance);
    }

    private static bool IsAbove(BoxCollider2D a, BoxCollider2D b)
    {
        var order = a.SortingOrder.CompareTo(b.SortingOrder);
        return order != 0 ? order > 0 : HierarchyOrder.Compare(a.SceneObject, b.SceneObject) > 0;
    }
}
