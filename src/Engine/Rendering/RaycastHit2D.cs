using System.Numerics;

namespace Engine.Rendering;

/// <summary>The result of a <see cref="Physics2D"/> query; <see cref="Collider"/> is null when nothing was hit.</summary>
public readonly record struct RaycastHit2D(BoxCollider2D? Collider, Vector2 Point, float Distance)
{
    public bool Hit => Collider != null;

    public static implicit operator bool(RaycastHit2D hit) => hit.Collider != null;
}
