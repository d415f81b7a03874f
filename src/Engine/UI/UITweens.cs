/*
 * Animates layout, fill and colour values of widgets through extension methods that share one
 * pattern. Each passes Tween.To a getter and a setter that work on the live widget, plus the value
 * to reach and a duration, then returns the tweener so the caller can keep configuring it. No
 * state is kept here, and nothing stops two tweens from writing the same property.
 */
using System.Numerics;
using Engine.Rendering;
using Engine.Tweening;

namespace Engine.UI;

/// <summary>Tweens of widget values; the widget's scene object is their target, so they die with it.</summary>
public static class UITweens
{
    public static Tweener<Vector2> AnchorPosTo(this RectTransform rect, Vector2 anchoredPosition, float duration) =>
        Tween.To(() => rect.AnchoredPosition, v => rect.AnchoredPosition = v, anchoredPosition, duration).SetTarget(rect.SceneObject);

    /// <summary>
    /// Writes the lower anchor only; moving both anchors together takes a second tween from
    /// AnchorMaxTo.
    /// </summary>
    public static Tweener<Vector2> AnchorMinTo(this RectTransform rect, Vector2 anchorMin, float duration) =>
        Tween.To(() => rect.AnchorMin, v => rect.AnchorMin = v, anchorMin, duration).SetTarget(rect.SceneObject);

    public static Tweener<Vector2> AnchorMaxTo(this RectTransform rect, Vector2 anchorMax, float duration) =>
        Tween.To(() => rect.AnchorMax, v => rect.AnchorMax = v, anchorMax, duration).SetTarget(rect.SceneObject);

    public static Tweener<Vector2> PivotTo(this RectTransform rect, Vector2 pivot, float duration) =>
        Tween.To(() => rect.Pivot, v => rect.Pivot = v, pivot, duration).SetTarget(rect.SceneObject);

    /// <summary>Tweens <see cref="RectTransform.SizeDelta"/> (the size itself when the anchors meet).</summary>
    public static Tweener<Vector2> SizeTo(this RectTransform rect, Vector2 sizeDelta, float duration) =>
        Tween.To(() => rect.SizeDelta, v => rect.SizeDelta = v, sizeDelta, duration).SetTarget(rect.SceneObject);

    public static Tweener<float> FillTo(this Image image, float fillAmount, float duration) =>
        Tween.To(() => image.FillAmount, v => image.FillAmount = v, fillAmount, duration).SetTarget(image.SceneObject);

    /// <summary>
    /// Writes the whole colour, alpha included, so it competes with a FadeTo running on the same
    /// graphic.
    /// </summary>
    public static Tweener<Color> ColorTo(this Graphic graphic, Color color, float duration) =>
        Tween.To(() => graphic.Color, v => graphic.Color = v, color, duration).SetTarget(graphic.SceneObject);

    /// <summary>
    /// The setter rereads the current colour and replaces just its alpha, so red, green and blue
    /// changes made during the fade survive.
    /// </summary>
    public static Tweener<float> FadeTo(this Graphic graphic, float alpha, float duration) =>
        Tween.To(() => graphic.Color.A, v => graphic.Color = graphic.Color.WithAlpha(v), alpha, duration).SetTarget(graphic.SceneObject);

    /// <summary>
    /// Changes the group's own alpha and leaves each graphic's Color as it is.
    /// </summary>
    public static Tweener<float> FadeTo(this CanvasGroup group, float alpha, float duration) =>
        Tween.To(() => group.Alpha, v => group.Alpha = v, alpha, duration).SetTarget(group.SceneObject);
}
