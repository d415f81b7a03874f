using Engine.Rendering;

namespace Engine.Desktop;

/// <summary>The largest rectangle of a fixed aspect that fits centred in the window; the rest is bars.</summary>
public static class Letterbox
{
    /// <summary>Portrait 9:16, the canvas's reference shape.</summary>
    public const float CanvasAspect = 1080f / 1920f;

    public static RectF Fit(float windowWidth, float windowHeight, float aspect = CanvasAspect)
    {
        if (windowWidth <= 0 || windowHeight <= 0) return new RectF(0, 0, 0, 0);
        var width = MathF.Min(windowWidth, windowHeight * aspect);
        var height = MathF.Min(windowHeight, windowWidth / aspect);
        var x = MathF.Floor((windowWidth - width) / 2);
        var y = MathF.Floor((windowHeight - height) / 2);
        return new RectF(x, y, MathF.Round(width), MathF.Round(height));
    }
}
