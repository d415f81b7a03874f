/*
 * Places children in equal cells. Dimensions is the shared first step: it refreshes Children and
 * turns their number, the constraint and, for a Flexible grid, the current inner width into
 * columns and rows. The preferred size is computed from that result, and Arrange uses it to align
 * the whole block and place each child on both axes. Because Flexible columns depend on the width,
 * the preferred height is right only once the width is settled.
 */
using System.Numerics;

namespace Engine.UI;

public enum GridConstraint
{
    /// <summary>As many columns as fit the width.</summary>
    Flexible,
    FixedColumnCount,
    FixedRowCount,
}

public enum GridAxis
{
    /// <summary>Fill a row, then the next one.</summary>
    Horizontal,
    /// <summary>Fill a column, then the next one.</summary>
    Vertical,
}

/// <summary>Lays its children out in cells of <see cref="CellSize"/> from the top-left, row by row or column by column.</summary>
public sealed class GridLayoutGroup : LayoutGroup
{
    public Vector2 CellSize { get; set; } = new(100, 100);

    public Vector2 Spacing { get; set; }

    public GridAxis StartAxis { get; set; }

    public GridConstraint Constraint { get; set; }

    public int ConstraintCount { get; set; } = 2;

    /// <summary>Columns and rows for the current children and width.</summary>
    public (int Columns, int Rows) Dimensions()
    {
        CollectChildren();
        var n = Children.Count;
        if (n == 0) return (0, 0);
        var count = Math.Max(1, ConstraintCount);
        int columns;
        switch (Constraint)
        {
            case GridConstraint.FixedColumnCount:
                columns = count;
                break;
            case GridConstraint.FixedRowCount:
                // Rounds up so that the last partial column counts: 7 children in 3 rows need (7 +
                // 2) / 3 = 3 columns.
                columns = (n + count - 1) / count;
                break;
            default:
                var width = InnerSize(0);
                // A row of k cells has k - 1 gaps, so one spacing is added to the width before
                // dividing: 320 wide with cells of 100 and spacing 10 gives 330 / 110 = 3. The
                // 0.001 keeps float rounding from losing a column that fits exactly.
                columns = Math.Max(1, (int)MathF.Floor((width + Spacing.X + 0.001f) / (CellSize.X + Spacing.X)));
                break;
        }
        columns = Math.Min(columns, n);
        return (columns, (n + columns - 1) / columns);
    }

    public override float GetMinSize(int axis) => axis == 0 && Constraint != GridConstraint.FixedColumnCount ? PaddingTotal(0) + CellSize.X : GetPreferredSize(axis);

    public override float GetPreferredSize(int axis)
    {
        var (columns, rows) = Dimensions();
        // The preferred width must not depend on the current width, so a Flexible grid asks for a
        // near-square block instead: 7 children ask for 3 columns.
        if (axis == 0 && Constraint == GridConstraint.Flexible) columns = (int)MathF.Ceiling(MathF.Sqrt(Children.Count));
        var cells = axis == 0 ? columns : rows;
        var cell = axis == 0 ? CellSize.X : CellSize.Y;
        var spacing = axis == 0 ? Spacing.X : Spacing.Y;
        return PaddingTotal(axis) + cells * cell + Math.Max(0, cells - 1) * spacing;
    }

    public override float GetFlexibleSize(int axis) => -1;

    internal override void Arrange()
    {
        var (columns, rows) = Dimensions();
        if (columns == 0) return;
        var blockWidth = columns * CellSize.X + (columns - 1) * Spacing.X;
        var blockHeight = rows * CellSize.Y + (rows - 1) * Spacing.Y;
        // Leftover space is floored at zero, so a block larger than the inner size starts at the
        // padding and overflows the far side.
        var x0 = PaddingStart(0) + MathF.Max(0, InnerSize(0) - blockWidth) * AlignmentOnAxis(0);
        var y0 = PaddingStart(1) + MathF.Max(0, InnerSize(1) - blockHeight) * AlignmentOnAxis(1);
        for (var i = 0; i < Children.Count; i++)
        {
            int column, row;
            if (StartAxis == GridAxis.Horizontal)
            {
                column = i % columns;
                row = i / columns;
            }
            else
            {
                // Column-first order divides by rows: with 7 children in 3 rows, index 5 lands in
                // row 2, column 1.
                row = i % rows;
                column = i / rows;
            }
            Place(Children[i], 0, x0 + column * (CellSize.X + Spacing.X), CellSize.X, true);
            Place(Children[i], 1, y0 + row * (CellSize.Y + Spacing.Y), CellSize.Y, true);
        }
    }
}
