using System.Numerics;
using Engine.Rendering;
using Engine.UI;

namespace Client.GamePlay.UI;

/// <summary>
/// An area of the screen: four marker points in screen pixels (e.g. UI markers, or fractions of the viewport),
/// read as world points through the main camera.
/// </summary>
public sealed class ScreenBounds : BaseBounds
{
    private readonly Func<Vector2> _right, _top, _left, _bottom;

    public ScreenBounds(Func<Vector2> right, Func<Vector2> top, Func<Vector2> left, Func<Vector2> bottom)
    {
        _right = right;
        _top = top;
        _left = left;
        _bottom = bottom;
    }

    /// <summary>The whole screen less margins given as fractions of its width and height (screen y grows downwards).</summary>
    public static ScreenBounds Viewport(float right = 0, float top = 0, float left = 0, float bottom = 0) => new(
        () => new Vector2(Engine.Rendering.Screen.Width * (1 - right), Engine.Rendering.Screen.Height / 2),
        () => new Vector2(Engine.Rendering.Screen.Width / 2, Engine.Rendering.Screen.Height * top),
        () => new Vector2(Engine.Rendering.Screen.Width * left, Engine.Rendering.Screen.Height / 2),
        () => new Vector2(Engine.Rendering.Screen.Width / 2, Engine.Rendering.Screen.Height * (1 - bottom)));

    /// <summary>Markers that are widgets of <paramref name="canvas"/> (their centres on screen).</summary>
    public static ScreenBounds Markers(Canvas canvas, RectTransform right, RectTransform top, RectTransform left, RectTransform bottom) => new(
        () => OnScreen(canvas, right), () => OnScreen(canvas, top), () => OnScreen(canvas, left), () => OnScreen(canvas, bottom));

    private static Vector2 OnScreen(Canvas canvas, RectTransform marker)
    {
        var inCanvas = Vector2.Transform(marker.WorldCenter, canvas.Transform.WorldToLocal);
        return Vector2.Transform(inCanvas, canvas.CanvasToScreen);
    }

    private static Vector2 World(Vector2 screen) =>
        (Camera.Main ?? throw new InvalidOperationException("There is no main camera")).ScreenToWorldPoint(screen);

    protected override Vector2 Right => World(_right());
    protected override Vector2 Top => World(_top());
    protected override Vector2 Left => World(_left());
    protected override Vector2 Bottom => World(_bottom());
}
