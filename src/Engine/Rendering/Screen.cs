using System.Numerics;

namespace Engine.Rendering;

/// <summary>
/// The drawable size in pixels: the window's when a renderer is installed, otherwise <see cref="HeadlessSize"/>
/// (the reference resolution by default, so headless canvases are drawn at one pixel per unit).
/// </summary>
public static class Screen
{
    public static Vector2 HeadlessSize { get; set; } = new(1080, 1920);

    public static Vector2 Size
    {
        get
        {
            var size = Graphics.Renderer?.ScreenSize ?? HeadlessSize;
            return size.X >= 1 && size.Y >= 1 ? size : Vector2.One;
        }
    }

    public static float Width => Size.X;

    public static float Height => Size.Y;

    /// <summary>Width over height.</summary>
    public static float Aspect => Size.X / Size.Y;

    public static bool IsPortrait => Size.Y >= Size.X;
}
