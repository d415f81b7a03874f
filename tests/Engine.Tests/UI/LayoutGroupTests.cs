/*
 * Checks the sizes and positions that layout groups, layout elements and size fitters give to
 * their children. Each test builds a small tree under a canvas, calls UpdateLayout once, and reads
 * the results, so nested groups and fitters have to settle within that one call. Positions go
 * through FromTopLeft, which lets the expected values be read like a drawing with y pointing down.
 */
using System.Numerics;
using Engine.Core;
using Engine.Rendering;
using Engine.UI;

namespace Engine.Tests.UI;

public class LayoutGroupTests
{
    /// <summary>A child's rectangle in its parent's local units, measured from the parent's top-left corner (y down).</summary>
    private static RectF FromTopLeft(RectTransform child)
    {
        var parent = child.ParentRect!.Rect;
        var r = child.Rect;
        var p = child.Transform.LocalPosition;
        // LocalPosition is the child's pivot and Rect is relative to it, so their sum gives the
        // edges in parent space. With centred pivots, a 380 x 100 child at (0, 430) in a 400 x
        // 1000 parent gives x = 0 - 190 + 200 = 10 and y = 500 - (430 + 50) = 20.
        return new RectF(p.X + r.X - parent.X, parent.YMax - (p.Y + r.YMax), r.Width, r.Height);
    }

    /// <summary>
    /// Adds a child whose LayoutElement carries the given sizes; -1 leaves a size unset. The 10 x
    /// 10 start size differs from the expected results, so a group that fails to resize the child
    /// is noticed.
    /// </summary>
    private static RectTransform Child(RectTransform parent, string name, float prefW = -1, float prefH = -1, float flexW = -1, float flexH = -1, float minW = -1, float minH = -1)
    {
        var rt = UIScene.Widget(name, parent, new Vector2(10, 10));
        var e = rt.SceneObject.AddComponent<LayoutElement>();
        e.PreferredWidth = prefW;
        e.PreferredHeight = prefH;
        e.FlexibleWidth = flexW;
        e.FlexibleHeight = flexH;
        e.MinWidth = minW;
        e.MinHeight = minH;
        return rt;
    }

    [Fact]
    public void Column_gives_preferred_heights_then_the_rest_to_flexible_rows_and_the_width_to_all()
    {
        var scene = new UIScene();
        var canvas = scene.Canvas();
        var panel = UIScene.Widget("Panel", canvas, new Vector2(400, 1000));
        var group = panel.SceneObject.AddComponent<VerticalLayoutGroup>();
        group.Padding = new Padding(10, 10, 20, 20);
        group.Spacing = 5;
        var a = Child(panel, "A", prefH: 100);
        var b = Child(panel, "B", prefH: 200);
        var c = Child(panel, "C", prefH: 50, flexH: 1);
        var hidden = Child(panel, "Hidden", prefH: 300);
        // An inactive child takes neither height nor spacing, so only two gaps are counted below.
        hidden.SceneObject.SetActive(false);
        canvas.UpdateLayout();

        Assert.Equal(new RectF(10, 20, 380, 100), FromTopLeft(a));
        Assert.Equal(new RectF(10, 125, 380, 200), FromTopLeft(b));
        // Padding leaves 960 of the 1000 units, two gaps take 10 and the preferred heights 350.
        // The remaining 600 goes to C, the only flexible row: 50 + 600 = 650.
        Assert.Equal(new RectF(10, 330, 380, 650), FromTopLeft(c));
    }

    [Fact]
    public void Row_short_of_room_shares_the_space_between_minimum_and_preferred()
    {
        var scene = new UIScene();
        var canvas = scene.Canvas();
        var row = UIScene.Widget("Row", canvas, new Vector2(200, 50));
        row.SceneObject.AddComponent<HorizontalLayoutGroup>();
        var a = Child(row, "A", prefW: 150, minW: 50);
        var b = Child(row, "B", prefW: 150, minW: 50);
        canvas.UpdateLayout();

        // The minimums need 100 and the preferred widths 300, so 200 lies halfway between: each
        // child gets 50 + 0.5 * (150 - 50) = 100.
        Assert.Equal(new RectF(0, 0, 100, 50), FromTopLeft(a));
        Assert.Equal(new RectF(100, 0, 100, 50), FromTopLeft(b));
    }

    [Theory]
    [InlineData(Alignment.UpperLeft, 0, 0)]
    [InlineData(Alignment.MiddleCenter, 145, 25)]
    [InlineData(Alignment.LowerRight, 290, 50)]
    public void Row_without_size_control_aligns_the_block(Alignment alignment, float firstX, float y)
    {
        var scene = new UIScene();
        var canvas = scene.Canvas();
        var row = UIScene.Widget("Row", canvas, new Vector2(500, 150));
        var group = row.SceneObject.AddComponent<HorizontalLayoutGroup>();
        // With control off the children keep their own 100 x 100, which leaves free space for the
        // alignment to distribute.
        group.ChildControlWidth = group.ChildControlHeight = false;
        group.Spacing = 10;
        group.ChildAlignment = alignment;
        var a = UIScene.Widget("A", row, new Vector2(100, 100));
        var b = UIScene.Widget("B", row, new Vector2(100, 100));
        canvas.UpdateLayout();

        Assert.Equal(new RectF(firstX, y, 100, 100), FromTopLeft(a));
        // The block is 100 + 10 + 100 = 210 wide, leaving 290 across and 50 down: centring uses
        // half of each, lower right the whole.
        Assert.Equal(new RectF(firstX + 110, y, 100, 100), FromTopLeft(b));
    }

    /// <summary>
    /// Index 4 in three columns is row 1, column 1, even though three columns overflow the 230 wide
    /// panel. Index 3 in two rows, filled downwards, is also column 1, row 1. The flexible grid
    /// fits two columns (100 + 10 + 100 = 210), so index 4 starts row 2 at y = 2 * 60 = 120.
    /// </summary>
    [Theory]
    [InlineData(GridConstraint.FixedColumnCount, 3, GridAxis.Horizontal, 4, 110, 60)]
    [InlineData(GridConstraint.FixedRowCount, 2, GridAxis.Vertical, 3, 110, 60)]
    [InlineData(GridConstraint.Flexible, 0, GridAxis.Horizontal, 4, 0, 120)]
    public void Grid_places_cells_row_or_column_first(GridConstraint constraint, int count, GridAxis axis, int index, float x, float y)
    {
        var scene = new UIScene();
        var canvas = scene.Canvas();
        var panel = UIScene.Widget("Grid", canvas, new Vector2(230, 400));
        var grid = panel.SceneObject.AddComponent<GridLayoutGroup>();
        grid.CellSize = new Vector2(100, 50);
        grid.Spacing = new Vector2(10, 10);
        grid.Constraint = constraint;
        grid.ConstraintCount = count;
        grid.StartAxis = axis;
        var cells = Enumerable.Range(0, 5).Select(i => UIScene.Widget($"Cell{i}", panel, Vector2.One)).ToList();
        canvas.UpdateLayout();

        Assert.Equal(new RectF(x, y, 100, 50), FromTopLeft(cells[index]));
    }

    [Fact]
    public void Size_fitter_grows_a_list_to_its_rows_and_nested_groups_report_their_content()
    {
        var scene = new UIScene();
        var canvas = scene.Canvas();
        var list = UIScene.Widget("List", canvas, new Vector2(300, 10));
        var group = list.SceneObject.AddComponent<VerticalLayoutGroup>();
        group.Padding = Padding.All(8);
        group.Spacing = 4;
        // Only the height is fitted. The width stays at 300, which is why the rows come out 300 -
        // 2 * 8 = 284 wide.
        list.SceneObject.AddComponent<ContentSizeFitter>().VerticalFit = FitMode.PreferredSize;
        for (var i = 0; i < 3; i++)
        {
            var row = UIScene.Widget($"Row{i}", list, Vector2.One);
            // The rows have no LayoutElement of their own: the list learns their height from this
            // inner group, which adds its padding to the cell.
            row.SceneObject.AddComponent<HorizontalLayoutGroup>().Padding = new Padding(0, 0, 5, 5);
            Child(row, "Cell", prefW: 40, prefH: 30);
        }
        canvas.UpdateLayout();

        // Rows: 30 + 5 + 5 = 40 each; list: 8 + 3 * 40 + 2 * 4 + 8.
        Assert.Equal(144, list.Rect.Height, 3);
        Assert.Equal(new RectF(8, 8 + 44 * 2, 284, 40), FromTopLeft(list.SceneObject.Find("Row2")!.GetComponent<RectTransform>()!));
    }

    [Fact]
    public void Text_preferred_size_drives_a_fitted_label()
    {
        var scene = new UIScene();
        var canvas = scene.Canvas();
        var label = UIScene.Widget("Label", canvas, new Vector2(10, 10));
        var text = label.SceneObject.AddComponent<Text>();
        text.FontSize = 40;
        text.Value = "Coins";
        var fitter = label.SceneObject.AddComponent<ContentSizeFitter>();
        fitter.HorizontalFit = FitMode.PreferredSize;
        fitter.VerticalFit = FitMode.PreferredSize;
        canvas.UpdateLayout();

        // The estimating rasterizer: 0.55 em per character, 1.3 em per line.
        Assert.Equal(5 * 40 * 0.55f, label.Rect.Width, 3);
        Assert.Equal(40 * 1.3f, label.Rect.Height, 3);
    }
}
