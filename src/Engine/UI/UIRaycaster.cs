using System.Numerics;
using Engine.Rendering;

namespace Engine.UI;

/// <summary>Finds the topmost widget under a screen point across all canvases (higher sorting orders first).</summary>
public static class UIRaycaster
{
    private static readonly List<Canvas> s_canvases = new();

    /// <summary>Lays the canvases out for the current screen and returns the topmost raycast target hit, or null.</summary>
    public static Graphic? Raycast(Vector2 screen)
    {
        SceneCollector.Collect(null, s_canvases);
        s_canvases.Sort(SceneCollector.CanvasOrder);
        var size = Screen.Size;
        Graphic? hit = null;
        for (var i = s_canvases.Count - 1; i >= 0; i--)
        {
            var canvas = s_canvases[i];
            canvas.Prepare(size);
            if (hit == null && canvas.ScreenRect.Contains(screen)) hit = canvas.DrawList.Raycast(screen);
        }
        return hit;
    }

    /// <summary>The centre of a widget in screen pixels (where a bot or a test taps it).</summary>
    public static Vector2 ScreenCenterOf(RectTransform rect)
    {
        Canvas.RootOf(rect.SceneObject)?.UpdateLayout();
        return UIPoint.LocalToScreen(rect, rect.Rect.Center);
    }
}
