using System.Numerics;
using Engine.Core;
using Engine.Rendering;

namespace Engine.UI;

/// <summary>
/// A drawn widget over its <see cref="RectTransform"/>: the base of <see cref="Image"/> and <see cref="Text"/>.
/// The drawn colour is <see cref="Color"/> times the state tint of a selectable and the canvas-group alpha.
/// </summary>
public abstract class Graphic : Component
{
    private RectTransform? _rect;

    public Color Color { get; set; } = Color.White;

    /// <summary>Whether pointer hits stop at this widget (and go to the handlers on it and its parents).</summary>
    public bool RaycastTarget { get; set; } = true;

    /// <summary>The colour a selectable's transition multiplies in (pressed, disabled...).</summary>
    public Color StateTint { get; set; } = Color.White;

    public RectTransform RectTransform => _rect ??= RectTransform.Of(SceneObject);

    /// <summary>The drawn colour before canvas-group alpha.</summary>
    public Color EffectiveColor => Color * StateTint;

    /// <summary>Whether a screen point (already inside any clip) hits this widget.</summary>
    internal virtual bool HitTest(Vector2 screen, in Matrix3x2 toScreen)
    {
        if (!Matrix3x2.Invert(toScreen, out var inv)) return false;
        return RectTransform.Rect.Contains(Vector2.Transform(screen, inv));
    }

    /// <summary>Draws the widget; <paramref name="pixelsPerUnit"/> is the canvas scale, for crisp text.</summary>
    internal abstract void Draw(IRenderer renderer, in Matrix3x2 toScreen, float alpha, float pixelsPerUnit);

    protected internal override void Awake() => _ = RectTransform;

    protected static Color Faded(Color c, float alpha) => c.WithAlpha(c.A * alpha);
}
