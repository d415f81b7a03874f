using Engine.Core;

namespace Engine.UI;

/// <summary>Clips the widgets under it to its rectangle; its own graphic is drawn unless <see cref="ShowMaskGraphic"/> is off.</summary>
public sealed class Mask : Component, IClipper
{
    private RectTransform? _rect;

    public bool ShowMaskGraphic { get; set; } = true;

    public RectTransform RectTransform => _rect ??= RectTransform.Of(SceneObject);

    bool IClipper.ShowOwnGraphic => ShowMaskGraphic;
}
