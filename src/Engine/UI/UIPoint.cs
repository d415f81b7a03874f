using System.Numerics;

namespace Engine.UI;

/// <summary>Conversions between screen pixels and a widget's local units.</summary>
public static class UIPoint
{
    /// <summary>A screen point in <paramref name="rect"/>'s local units, or null when it is on no canvas.</summary>
    public static Vector2? ScreenToLocal(RectTransform rect, Vector2 screen)
    {
        var canvas = Canvas.RootOf(rect.SceneObject);
        if (canvas == null) return null;
        var inCanvas = canvas.ScreenToCanvas(screen);
        return rect.Transform.InverseTransformPoint(canvas.Transform.TransformPoint(inCanvas));
    }

    /// <summary>A point in <paramref name="rect"/>'s local units as screen pixels.</summary>
    public static Vector2 LocalToScreen(RectTransform rect, Vector2 local)
    {
        var canvas = Canvas.RootOf(rect.SceneObject);
        if (canvas == null) return Vector2.Zero;
        return canvas.CanvasToScreenPoint(canvas.Transform.InverseTransformPoint(rect.Transform.TransformPoint(local)));
    }
}
