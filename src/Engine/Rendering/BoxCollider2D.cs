using System.Numerics;
using Engine.Core;

namespace Engine.Rendering;

/// <summary>
/// A rectangular hit area in the world, centred at <see cref="Offset"/> in the object's local units and
/// turning and scaling with it. Queried by <see cref="Physics2D"/> on the object's layer.
/// </summary>
public sealed class BoxCollider2D : Component
{
    private static readonly List<BoxCollider2D> s_live = new();
    private int? _sortingOrder;

    static BoxCollider2D() => GameLoop.Resetting += s_live.Clear;

    internal static List<BoxCollider2D> Live => s_live;

    public Vector2 Size { get; set; } = Vector2.One;

    public Vector2 Offset { get; set; }

    public int Layer => SceneObject.Layer;

    /// <summary>
    /// Higher is hit first: the value set here, else the sorting order of the sprite on the same object, else 0.
    /// </summary>
    public int SortingOrder
    {
        get => _sortingOrder ?? GetComponent<SpriteRenderer>()?.SortingOrder ?? 0;
        set => _sortingOrder = value;
    }

    public RectF LocalRect => new(Offset.X - Size.X / 2, Offset.Y - Size.Y / 2, Size.X, Size.Y);

    public bool OverlapPoint(Vector2 world) => LocalRect.Contains(Transform.InverseTransformPoint(world));

    /// <summary>Distance along the ray to where it enters the box (0 when it starts inside), or null.</summary>
    public float? Intersect(Vector2 origin, Vector2 direction, float maxDistance)
    {
        var o = Transform.InverseTransformPoint(origin);
        var end = Transform.InverseTransformPoint(origin + direction * maxDistance);
        var d = end - o;
        var rect = LocalRect;
        float tMin = 0, tMax = 1;
        if (!Slab(o.X, d.X, rect.X, rect.XMax, ref tMin, ref tMax) || !Slab(o.Y, d.Y, rect.Y, rect.YMax, ref tMin, ref tMax)) return null;
        return tMin * maxDistance;
    }

    private static bool Slab(float o, float d, float min, float max, ref float tMin, ref float tMax)
    {
        if (MathF.Abs(d) < 1e-9f) return o >= min && o <= max;
        var t1 = (min - o) / d;
        var t2 = (max - o) / d;
        if (t1 > t2) (t1, t2) = (t2, t1);
        tMin = MathF.Max(tMin, t1);
        tMax = MathF.Min(tMax, t2);
        return tMin <= tMax;
    }

    protected internal override void OnEnable() => s_live.Add(this);

    protected internal override void OnDisable() => s_live.Remove(this);
}
