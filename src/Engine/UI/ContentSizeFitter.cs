using Engine.Core;

namespace Engine.UI;

public enum FitMode
{
    Unconstrained,
    MinSize,
    PreferredSize,
}

/// <summary>Sizes its widget to what its content asks for (a layout group's or a text's preferred size).</summary>
public sealed class ContentSizeFitter : Component
{
    private RectTransform? _rect;

    public FitMode HorizontalFit { get; set; }

    public FitMode VerticalFit { get; set; }

    internal void Apply()
    {
        _rect ??= RectTransform.Of(SceneObject);
        Fit(0, HorizontalFit);
        Fit(1, VerticalFit);
    }

    private void Fit(int axis, FitMode mode)
    {
        if (mode == FitMode.Unconstrained) return;
        var size = mode == FitMode.MinSize ? LayoutUtility.GetMinSize(_rect!, axis) : LayoutUtility.GetPreferredSize(_rect!, axis);
        if (MathF.Abs(size - _rect!.Rect.Size[axis]) > 0.001f) _rect.SetSizeWithCurrentAnchors(axis, size);
    }
}
