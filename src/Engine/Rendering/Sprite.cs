using System.Numerics;

namespace Engine.Rendering;

/// <summary>
/// A region of a texture ready to draw: source rectangle in texture pixels (origin top-left), pivot as a
/// fraction of the region (0,0 bottom-left, y-up), pixels per world unit and a nine-slice border
/// (left, bottom, right, top, in pixels).
/// </summary>
public sealed class Sprite
{
    public const float DefaultPixelsPerUnit = 100f;

    public Sprite(Texture texture, RectF? rect = null, Vector2? pivot = null, float pixelsPerUnit = DefaultPixelsPerUnit, Vector4 border = default, string? name = null)
    {
        Texture = texture;
        Rect = rect ?? new RectF(0, 0, texture.Width, texture.Height);
        if (Rect.Width <= 0 || Rect.Height <= 0) throw new ArgumentException($"Sprite of '{texture.Name}' needs a positive region.", nameof(rect));
        Pivot = pivot ?? new Vector2(0.5f, 0.5f);
        PixelsPerUnit = pixelsPerUnit > 0 ? pixelsPerUnit : DefaultPixelsPerUnit;
        Border = border;
        Name = name ?? texture.Name;
    }

    public string Name { get; }

    public Texture Texture { get; }

    /// <summary>The region of <see cref="Texture"/>, in texture pixels, origin top-left.</summary>
    public RectF Rect { get; }

    public Vector2 Pivot { get; }

    public float PixelsPerUnit { get; }

    /// <summary>Nine-slice border in pixels: left, bottom, right, top.</summary>
    public Vector4 Border { get; }

    public bool HasBorder => Border != Vector4.Zero;

    /// <summary>Natural size in world units.</summary>
    public Vector2 UnitSize => new(Rect.Width / PixelsPerUnit, Rect.Height / PixelsPerUnit);

    /// <summary>A region [u0,u1]x[v0,v1] of this sprite (fractions, v up) as texture pixels.</summary>
    public RectF SubRect(float u0, float v0, float u1, float v1) =>
        new(Rect.X + Rect.Width * u0, Rect.Y + Rect.Height * (1 - v1), Rect.Width * (u1 - u0), Rect.Height * (v1 - v0));

    public override string ToString() => Name;
}
