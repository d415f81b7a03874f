/*
 * Checks how a canvas turns a window size into a scale factor, a size in canvas units and a screen
 * rectangle, without a real window. Each test builds a UIScene at some size, sets the scale mode
 * where it needs one, and calls UpdateLayout before reading results. The expected numbers rest on
 * a reference size of 1080 x 1920, which the tests take from the canvas defaults.
 */
using System.Numerics;
using Engine.Rendering;
using Engine.UI;

namespace Engine.Tests.UI;

public class CanvasScalingTests
{
    /// <summary>
    /// The scale is the smaller of the two ratios. For 1920 x 1080 they are 1.78 and 0.5625, so the
    /// area is 1080 * 0.5625 = 607.5 wide and starts at (1920 - 607.5) / 2 = 656.25.
    /// </summary>
    [Theory]
    [InlineData(1080, 1920, 1f, 0, 0, 1080, 1920)]
    [InlineData(540, 960, 0.5f, 0, 0, 540, 960)]
    [InlineData(1920, 1080, 0.5625f, 656.25f, 0, 607.5f, 1080)]
    [InlineData(1080, 2400, 1f, 0, 240, 1080, 1920)]
    [InlineData(2160, 1920, 1f, 540, 0, 1080, 1920)]
    public void Letterbox_fits_the_reference_whole_and_centres_it(float sw, float sh, float scale, float x, float y, float w, float h)
    {
        var scene = new UIScene(sw, sh);
        var canvas = scene.Canvas();
        canvas.UpdateLayout();

        Assert.Equal(scale, canvas.ScaleFactor, 4);
        Assert.Equal(new Vector2(1080, 1920), canvas.Size);
        AssertRect(new RectF(x, y, w, h), canvas.ScreenRect);

        // The canvas's top-right corner lands on the letterboxed area's top-right pixel.
        var corner = RectTransform.Of(new Engine.Core.SceneObject("Corner", canvas.SceneObject)).Place(Vector2.One, Vector2.Zero);
        var screen = UIRaycaster.ScreenCenterOf(corner);
        Assert.Equal(x + w, screen.X, 2);
        // Canvas y points up and screen y points down, so the top edge is the smaller screen y.
        Assert.Equal(y, screen.Y, 2);
    }

    /// <summary>
    /// The blend is geometric, not linear: at match 0.5, 1920 x 1080 gives sqrt(1.7778 * 0.5625) =
    /// 1, where a plain average would give 1.17. The canvas size is the screen size divided by the
    /// scale, as in 1920 / 0.5625 = 3413.33.
    /// </summary>
    [Theory]
    [InlineData(540, 960, 0.5f, 0.5f, 1080, 1920)]
    [InlineData(1920, 1080, 0.5f, 1f, 1920, 1080)]
    [InlineData(1920, 1080, 0f, 1.77778f, 1080, 607.5f)]
    [InlineData(1920, 1080, 1f, 0.5625f, 3413.33f, 1920)]
    public void Match_width_or_height_blends_the_two_scales_and_covers_the_screen(float sw, float sh, float match, float scale, float cw, float ch)
    {
        var scene = new UIScene(sw, sh);
        var canvas = scene.Canvas();
        canvas.ScaleMode = CanvasScaleMode.MatchWidthOrHeight;
        canvas.MatchWidthOrHeight = match;
        canvas.UpdateLayout();

        Assert.Equal(scale, canvas.ScaleFactor, 3);
        Assert.Equal(cw, canvas.Size.X, 0);
        Assert.Equal(ch, canvas.Size.Y, 0);
        AssertRect(new RectF(0, 0, sw, sh), canvas.ScreenRect);
    }

    [Fact]
    public void A_stretched_panel_follows_a_window_resize()
    {
        var scene = new UIScene(1080, 1920);
        var canvas = scene.Canvas();
        canvas.ScaleMode = CanvasScaleMode.MatchWidthOrHeight;
        var panel = RectTransform.Of(new Engine.Core.SceneObject("Panel", canvas.SceneObject)).Stretch(40);
        canvas.UpdateLayout();
        Assert.Equal(1000, panel.Rect.Width, 2);

        // This passes only while the default match is above 0: at 0 the canvas would stay 1080
        // units wide and the panel 1000.
        Screen.HeadlessSize = new Vector2(1080 * 1.5f, 1920);
        canvas.UpdateLayout();
        Assert.True(panel.Rect.Width > 1000, $"panel width {panel.Rect.Width} did not follow the wider canvas {canvas.Size}");
        Assert.Equal(canvas.Size.X - 80, panel.Rect.Width, 2);
    }

    private static void AssertRect(RectF expected, RectF actual)
    {
        Assert.Equal(expected.X, actual.X, 2);
        Assert.Equal(expected.Y, actual.Y, 2);
        Assert.Equal(expected.Width, actual.Width, 2);
        Assert.Equal(expected.Height, actual.Height, 2);
    }
}
