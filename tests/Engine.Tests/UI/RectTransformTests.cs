/*
 * Checks how anchors, pivot, position and size turn into a rectangle inside the parent, and that
 * the result follows later changes. Values are read straight after the setters, with no
 * UpdateLayout call, so the properties must be current on their own. Comparisons are exact,
 * without a tolerance.
 */
using System.Numerics;
using Engine.Rendering;
using Engine.UI;

namespace Engine.Tests.UI;

public class RectTransformTests
{
    // Parent: 1000 x 500 centred on its pivot, so its rectangle spans (-500,-250)..(500,250).
    [Theory]
    [InlineData(0.5f, 0.5f, 0.5f, 0.5f, 0.5f, 0.5f, 0, 0, 100, 50, -50, -25, 100, 50)]
    [InlineData(0f, 0f, 0f, 0f, 0f, 0f, 10, 20, 100, 50, -490, -230, 100, 50)]
    [InlineData(0f, 0f, 1f, 1f, 0.5f, 0.5f, 0, 0, -20, -40, -490, -230, 980, 460)]
    [InlineData(0f, 1f, 1f, 1f, 0.5f, 1f, 0, -10, 0, 80, -500, 160, 1000, 80)]
    [InlineData(1f, 0.5f, 1f, 0.5f, 1f, 0.5f, -30, 0, 200, 100, 270, -50, 200, 100)]
    [InlineData(0.25f, 0.5f, 0.75f, 0.5f, 0f, 0f, 5, 5, 10, 60, -245, 5, 510, 60)]
    public void Rect_in_parent_follows_anchors_pivot_and_offsets(
        float minX, float minY, float maxX, float maxY, float pivotX, float pivotY,
        float posX, float posY, float sizeX, float sizeY,
        float x, float y, float w, float h)
    {
        var scene = new UIScene();
        var parent = UIScene.Widget("Parent", scene.Canvas(), new Vector2(1000, 500));
        var child = UIScene.Widget("Child", parent, Vector2.Zero);
        child.AnchorMin = new Vector2(minX, minY);
        child.AnchorMax = new Vector2(maxX, maxY);
        child.Pivot = new Vector2(pivotX, pivotY);
        child.AnchoredPosition = new Vector2(posX, posY);
        child.SizeDelta = new Vector2(sizeX, sizeY);

        var inParent = Offset(child.Rect, child.Transform.LocalPosition);
        Assert.Equal(new RectF(x, y, w, h), inParent);
    }

    [Fact]
    public void Offsets_set_the_corners_and_children_follow_a_resized_parent()
    {
        var scene = new UIScene();
        var parent = UIScene.Widget("Parent", scene.Canvas(), new Vector2(1000, 500));
        var child = UIScene.Widget("Child", parent, Vector2.Zero);
        child.AnchorMin = Vector2.Zero;
        child.AnchorMax = Vector2.One;
        child.OffsetMin = new Vector2(10, 20);
        child.OffsetMax = new Vector2(-30, -40);
        // Offsets run from the anchor corners: left is -500 + 10 = -490 and the width 1000 - 10 -
        // 30 = 960.
        Assert.Equal(new RectF(-490, -230, 960, 440), Offset(child.Rect, child.Transform.LocalPosition));

        parent.SizeDelta = new Vector2(600, 300);
        // The insets stay fixed while the parent shrinks: 600 - 40 = 560 and 300 - 60 = 240.
        Assert.Equal(new RectF(-290, -130, 560, 240), Offset(child.Rect, child.Transform.LocalPosition));
    }

    /// <summary>
    /// Rect is relative to the child's own pivot; adding its local position moves it into the
    /// parent's space.
    /// </summary>
    private static RectF Offset(RectF r, Vector2 by) => new(r.X + by.X, r.Y + by.Y, r.Width, r.Height);
}
