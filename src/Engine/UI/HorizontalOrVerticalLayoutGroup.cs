/*
 * Measures and arranges children in one line along MainAxis. Sizes supplies each child's minimum,
 * preferred and flexible values; Total folds them into the group's own answers, and Arrange uses
 * them again to hand out the real space. Both paths call CollectChildren first, because the loops
 * read the shared Children list. The main axis divides its space among the children, while on the
 * cross axis each child is sized on its own against the full inner size.
 */
namespace Engine.UI;

/// <summary>
/// A row or a column: children follow one another along the main axis with <see cref="Spacing"/>. With
/// size control, space between the children's minimum and preferred sizes is shared first, then the rest goes
/// to flexible children; what is left aligns the block by <see cref="LayoutGroup.ChildAlignment"/>.
/// </summary>
public abstract class HorizontalOrVerticalLayoutGroup : LayoutGroup
{
    /// <summary>Children fill the cross axis by default (a column's rows take its width, a row's cells its height).</summary>
    protected HorizontalOrVerticalLayoutGroup(int mainAxis)
    {
        MainAxis = mainAxis;
        if (mainAxis == 0) ChildForceExpandHeight = true;
        else ChildForceExpandWidth = true;
    }

    public float Spacing { get; set; }

    public bool ChildControlWidth { get; set; } = true;

    public bool ChildControlHeight { get; set; } = true;

    public bool ChildForceExpandWidth { get; set; }

    public bool ChildForceExpandHeight { get; set; }

    /// <summary>0 for a row, 1 for a column.</summary>
    protected int MainAxis { get; }

    private bool Controls(int axis) => axis == 0 ? ChildControlWidth : ChildControlHeight;

    private bool Expands(int axis) => axis == 0 ? ChildForceExpandWidth : ChildForceExpandHeight;

    private void Sizes(RectTransform child, int axis, out float min, out float preferred, out float flexible)
    {
        if (Controls(axis))
        {
            min = LayoutUtility.GetMinSize(child, axis);
            preferred = LayoutUtility.GetPreferredSize(child, axis);
            flexible = LayoutUtility.GetFlexibleSize(child, axis);
        }
        else
        {
            // A child whose size is not controlled reports its current size as both minimum and
            // preferred, so it neither shrinks nor grows in the sums.
            min = preferred = CurrentSize(child, axis);
            flexible = 0;
        }
        // Forced expansion raises the weight to at least 1, so a child with no flexible size still
        // takes a share; a larger weight is kept.
        if (Expands(axis)) flexible = MathF.Max(flexible, 1);
    }

    public override float GetMinSize(int axis) => Total(axis, 0);

    public override float GetPreferredSize(int axis) => Total(axis, 1);

    public override float GetFlexibleSize(int axis) => Total(axis, 2);

    /// <summary>
    /// The selector which is 0 for minimum, 1 for preferred and 2 for flexible. Values add up along
    /// the main axis, while across it the largest child decides.
    /// </summary>
    private float Total(int axis, int which)
    {
        CollectChildren();
        var along = axis == MainAxis;
        var total = 0f;
        foreach (var child in Children)
        {
            Sizes(child, axis, out var min, out var preferred, out var flexible);
            var v = which == 0 ? min : which == 1 ? MathF.Max(min, preferred) : flexible;
            total = along ? total + v : MathF.Max(total, v);
        }
        // Flexible values are weights rather than lengths, so spacing and padding stay out of
        // them.
        if (which == 2) return total;
        if (along && Children.Count > 1) total += Spacing * (Children.Count - 1);
        return total + PaddingTotal(axis);
    }

    internal override void Arrange()
    {
        CollectChildren();
        if (Children.Count == 0) return;
        ArrangeAlong(MainAxis);
        ArrangeAcross(1 - MainAxis);
    }

    private void ArrangeAlong(int axis)
    {
        var available = InnerSize(axis);
        float sumMin = 0, sumPreferred = 0, sumFlexible = 0;
        foreach (var child in Children)
        {
            Sizes(child, axis, out var min, out var preferred, out var flexible);
            sumMin += min;
            sumPreferred += MathF.Max(min, preferred);
            sumFlexible += flexible;
        }
        var space = available - Spacing * (Children.Count - 1);
        var shrinking = space < sumPreferred;
        // Fraction of the way from minimum to preferred that the space allows: minimums of 100,
        // preferred sizes of 200 and a space of 150 give 0.5. Below the minimums it clamps to 0
        // and the children overflow; equal sums take 1 to avoid dividing by zero.
        var shrink = sumPreferred > sumMin ? Math.Clamp((space - sumMin) / (sumPreferred - sumMin), 0f, 1f) : 1f;
        var extra = MathF.Max(0, space - sumPreferred);
        var used = shrinking ? sumMin + (sumPreferred - sumMin) * shrink : sumFlexible > 0 ? space : sumPreferred;
        var pos = PaddingStart(axis) + MathF.Max(0, space - used) * AlignmentOnAxis(axis);
        foreach (var child in Children)
        {
            Sizes(child, axis, out var min, out var preferred, out var flexible);
            preferred = MathF.Max(min, preferred);
            // Extra space is split by weight: 60 left over with weights 1 and 2 adds 20 and 40.
            var size = shrinking ? min + (preferred - min) * shrink : preferred + (sumFlexible > 0 ? extra * flexible / sumFlexible : 0);
            Place(child, axis, pos, size, Controls(axis));
            // An uncontrolled child keeps its own size whatever share was computed, so the next
            // position must follow its current size or children would overlap or drift apart.
            pos += (Controls(axis) ? size : CurrentSize(child, axis)) + Spacing;
        }
    }

    private void ArrangeAcross(int axis)
    {
        var available = InnerSize(axis);
        foreach (var child in Children)
        {
            Sizes(child, axis, out var min, out var preferred, out var flexible);
            // Flexible children fill the available size and others stop at their preferred size;
            // neither goes below its minimum. With minimum 50 and preferred 120, 300 available
            // gives 300 or 120, and 30 available gives 50. The upper bound is kept at or above min
            // because Math.Clamp throws otherwise.
            var size = Controls(axis) ? Math.Clamp(available, min, flexible > 0 ? MathF.Max(available, min) : MathF.Max(min, preferred)) : CurrentSize(child, axis);
            // The difference may be negative: at an alignment of 0.5, a child of 120 in a space of
            // 100 starts 10 before the padding edge and overflows both sides equally.
            var pos = PaddingStart(axis) + (available - size) * AlignmentOnAxis(axis);
            Place(child, axis, pos, size, Controls(axis));
        }
    }
}
