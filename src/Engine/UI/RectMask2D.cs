using Engine.Core;

namespace Engine.UI;

/// <summary>Clips the widgets under it to its rectangle, without needing a graphic of its own.</summary>
public sealed class RectMask2D : Component, IClipper
{
    private RectTransform? _rect;

    public RectTransform RectTransform => _rect ??= RectTransform.Of(SceneObject);

    bool IClipper.ShowOwnGraphic => true;
}
