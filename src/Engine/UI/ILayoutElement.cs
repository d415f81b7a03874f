namespace Engine.UI;

/// <summary>
/// What a widget asks of the layout along an axis (0 = x, 1 = y): negative values mean "no opinion". Of several
/// elements on one object, the highest <see cref="LayoutPriority"/> with an opinion wins.
/// </summary>
public interface ILayoutElement
{
    float GetMinSize(int axis);

    float GetPreferredSize(int axis);

    float GetFlexibleSize(int axis);

    int LayoutPriority { get; }
}
