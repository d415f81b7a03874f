using System.Numerics;

namespace Engine.Rendering;

/// <summary>
/// What the window host draws with. Coordinates handed in are local units mapped to screen pixels by
/// <c>toScreen</c> (screen pixels are y-down, origin top-left); the caller folds in the camera or canvas.
/// </summary>
public interface IRenderer
{
    /// <summary>The drawable size in pixels.</summary>
    Vector2 ScreenSize { get; }

    /// <summary>Draws <paramref name="source"/> (texture pixels) of a texture over the local rectangle.</summary>
    void DrawTexture(Texture texture, RectF source, in Matrix3x2 toScreen, RectF local, Color tint);

    /// <summary>
    /// Draws a nine-slice: <paramref name="border"/> (left, bottom, right, top, in texture pixels) stays
    /// <paramref name="borderScale"/> units per pixel while the centre stretches.
    /// </summary>
    void DrawSliced(Texture texture, RectF source, Vector4 border, float borderScale, in Matrix3x2 toScreen, RectF local, Color tint);

    /// <summary>A solid rectangle.</summary>
    void FillRect(in Matrix3x2 toScreen, RectF local, Color color);

    /// <summary>Restricts drawing to a screen rectangle (intersected with any enclosing clip).</summary>
    void PushClip(RectF screenRect);

    void PopClip();
}
