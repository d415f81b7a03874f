using System.Numerics;
using Engine.Core;

namespace Engine.UI;

/// <summary>
/// Places the laid-out children of its widget inside its rectangle less <see cref="Padding"/>. Runs in the
/// canvas's layout pass, parents before children; child rectangles only change when the result differs.
/// </summary>
public abstract class LayoutGroup : Component, ILayoutElement
{
    private readonly List<RectTransform> _children = new();
    private RectTransform? _rect;

    public Padding Padding { get; set; }

    public Alignment ChildAlignment { get; set; } = Alignment.UpperLeft;

    public RectTransform RectTransform => _rect ??= RectTransform.Of(SceneObject);

    public int LayoutPriority => 0;

    /// <summary>The children taking part, in sibling order (refreshed by <see cref="CollectChildren"/>).</summary>
    protected List<RectTransform> Children => _children;

    protected void CollectChildren()
    {
        _children.Clear();
        var objects = SceneObject.ChildList;
        for (var i = 0; i < objects.Count; i++)
        {
            var o = objects[i];
            if (!LayoutUtility.IsLaidOut(o)) continue;
            var rt = o.GetComponent<RectTransform>();
            if (rt != null) _children.Add(rt);
        }
    }

    public abstract float GetMinSize(int axis);

    public abstract float GetPreferredSize(int axis);

    public abstract float GetFlexibleSize(int axis);

    /// <summary>Sets the children's rectangles.</summary>
    internal abstract void Arrange();

    /// <summary>
    /// Puts a child at <paramref name="pos"/> from the content's top-left corner (x right, y down) with
    /// <paramref name="size"/> along <paramref name="axis"/>, anchoring it to the top-left.
    /// </summary>
    protected static void Place(RectTransform child, int axis, float pos, float size, bool setSize)
    {
        var anchorMin = child.AnchorMin;
        var anchorMax = child.AnchorMax;
        var anchored = child.AnchoredPosition;
        var sizeDelta = child.SizeDelta;
        if (axis == 0)
        {
            anchorMin.X = anchorMax.X = 0;
            if (setSize) sizeDelta.X = size;
            else size = sizeDelta.X;
            anchored.X = pos + size * child.Pivot.X;
        }
        else
        {
            anchorMin.Y = anchorMax.Y = 1;
            if (setSize) sizeDelta.Y = size;
            else size = sizeDelta.Y;
            anchored.Y = -pos - size * (1 - child.Pivot.Y);
        }
        child.AnchorMin = anchorMin;
        child.AnchorMax = anchorMax;
        child.SizeDelta = sizeDelta;
        child.AnchoredPosition = anchored;
    }

    /// <summary>The child's current size along an axis (used when the group does not control sizes).</summary>
    protected static float CurrentSize(RectTransform child, int axis) => axis == 0 ? child.SizeDelta.X : child.SizeDelta.Y;

    protected float InnerSize(int axis)
    {
        var size = RectTransform.Rect.Size;
        return axis == 0 ? size.X - Padding.Horizontal : size.Y - Padding.Vertical;
    }

    protected float PaddingStart(int axis) => axis == 0 ? Padding.Left : Padding.Top;

    protected float PaddingTotal(int axis) => axis == 0 ? Padding.Horizontal : Padding.Vertical;

    /// <summary>How far along the free space the content sits: 0 at the start (left/top), 1 at the end.</summary>
    protected float AlignmentOnAxis(int axis)
    {
        var f = ChildAlignment.Fraction();
        return axis == 0 ? f.X : 1 - f.Y;
    }

    protected static Vector2 Axes(float along, float across, int axis) => axis == 0 ? new(along, across) : new(across, along);
}
