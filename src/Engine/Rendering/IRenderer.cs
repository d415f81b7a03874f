using System.Numerics;

namespace Engine.Rendering;

/// <summary>
/// What the window host draws with. Coordinates handed in are local units mapped to screen pixels by
/// <c>toScreen</c> (screen pixels are y-down, origin top-left); the caller folds in the camera or canvas.
/// Local space is y-up, so the matrices usually mirror y: the texture's top row belongs at the local rectangle's
/// <see cref="RectF.YMax"/> edge. A mirrored sprite (flip) arrives as a matrix mirroring x as well.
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

    /// <summary>
    /// A triangle fan (radial fills): <paramref name="points"/> are local positions, the first one the fan's centre.
    /// Each point takes the texture colour at its place inside <paramref name="local"/>, which maps onto
    /// <paramref name="source"/>; without a texture the fan is filled with <paramref name="tint"/>.
    /// The default approximates the fan with clipped bands of the full quad; hosts should draw real triangles.
    /// </summary>
    void DrawTriangleFan(Texture? texture, RectF source, RectF local, ReadOnlySpan<Vector2> points, in Matrix3x2 toScreen, Color tint) =>
        FanFallback.Draw(this, texture, source, local, points, toScreen, tint);
}
