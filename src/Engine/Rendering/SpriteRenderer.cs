using System.Numerics;
using Engine.Core;

namespace Engine.Rendering;

public enum SpriteDrawMode
{
    Simple,
    /// <summary>Nine-slice: the sprite's border keeps its size while the centre stretches to <see cref="SpriteRenderer.Size"/>.</summary>
    Sliced,
}

/// <summary>
/// Draws a sprite in the world at its object's transform, around the sprite's pivot. Without a sprite it fills
/// a plain rectangle of <see cref="Size"/>. Higher sorting orders draw on top; equal ones follow the hierarchy.
/// </summary>
public sealed class SpriteRenderer : Component
{
    public Sprite? Sprite { get; set; }

    public Color Color { get; set; } = Color.White;

    /// <summary>Drawn size in world units; null uses the sprite's natural size (1x1 without a sprite).</summary>
    public Vector2? Size { get; set; }

    public bool FlipX { get; set; }

    public bool FlipY { get; set; }

    public int SortingOrder { get; set; }

    public SpriteDrawMode DrawMode { get; set; }

    /// <summary>Position in the last collection walk, used to keep hierarchy order among equal sorting orders.</summary>
    internal int DrawIndex { get; set; }

    /// <summary>The drawn rectangle in the object's local units.</summary>
    public RectF LocalRect
    {
        get
        {
            var size = Size ?? Sprite?.UnitSize ?? Vector2.One;
            var pivot = Sprite?.Pivot ?? new Vector2(0.5f, 0.5f);
            return new RectF(-pivot.X * size.X, -pivot.Y * size.Y, size.X, size.Y);
        }
    }

    internal void Draw(IRenderer renderer, in Matrix3x2 worldToScreen, RectF screen)
    {
        if (Color.A <= 0) return;
        var local = LocalRect;
        var toScreen = Transform.LocalToWorld * worldToScreen;
        if (FlipX || FlipY) toScreen = Matrix3x2.CreateScale(FlipX ? -1 : 1, FlipY ? -1 : 1) * toScreen;
        if (!ScreenBounds.Of(local, toScreen).Overlaps(screen)) return;
        var sprite = Sprite;
        if (sprite == null) renderer.FillRect(toScreen, local, Color);
        else if (DrawMode == SpriteDrawMode.Sliced && sprite.HasBorder)
            renderer.DrawSliced(sprite.Texture, sprite.Rect, sprite.Border, 1f / sprite.PixelsPerUnit, toScreen, local, Color);
        else renderer.DrawTexture(sprite.Texture, sprite.Rect, toScreen, local, Color);
    }
}
