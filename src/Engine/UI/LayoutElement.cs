using Engine.Core;

namespace Engine.UI;

/// <summary>Overrides a widget's sizes for the layout group it is in; negative values leave them to the widget.</summary>
public sealed class LayoutElement : Component, ILayoutElement
{
    public bool IgnoreLayout { get; set; }

    public float MinWidth { get; set; } = -1;

    public float MinHeight { get; set; } = -1;

    public float PreferredWidth { get; set; } = -1;

    public float PreferredHeight { get; set; } = -1;

    public float FlexibleWidth { get; set; } = -1;

    public float FlexibleHeight { get; set; } = -1;

    public int LayoutPriority { get; set; } = 1;

    public float GetMinSize(int axis) => axis == 0 ? MinWidth : MinHeight;

    public float GetPreferredSize(int axis) => axis == 0 ? PreferredWidth : PreferredHeight;

    public float GetFlexibleSize(int axis) => axis == 0 ? FlexibleWidth : FlexibleHeight;
}
