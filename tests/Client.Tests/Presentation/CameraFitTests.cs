/*
 * Checks view sizes by arithmetic on a 1080 x 1920 screen, whose aspect is 0.5625. An orthographic
 * size is half the view's height, so a view of width w needs a size of w / aspect / 2. Build sets
 * up a camera with its targets, and the tests then run the engine for a second so that the opening
 * zoom has settled before they compare.
 */
using System.Numerics;
using Client.GamePlay.Headless;
using Client.GamePlay.UI;
using Engine.Core;
using Engine.Rendering;

namespace Client.Tests.Presentation;

/// <summary>The camera that frames a set of targets, and backgrounds scaled to the view (1080 x 1920 screen).</summary>
public class CameraFitTests
{
    private static (FrameStepper Engine, MultipleTargetCamera Fit, Camera Camera) Build(params Vector2[] targets)
    {
        var engine = new FrameStepper();
        Screen.HeadlessSize = new Vector2(1080, 1920);
        var root = new SceneObject("Scene");
        // Kept inactive until the camera and the targets are assigned, so the fitting component
        // does not start half set up.
        root.SetActive(false);
        var cam = new SceneObject("Camera", root).AddComponent<Camera>();
        cam.OrthographicSize = 5;
        var fit = cam.SceneObject.AddComponent<MultipleTargetCamera>();
        fit.cam = cam;
        foreach (var p in targets)
        {
            var t = new SceneObject("Target", root).Transform;
            t.Position = p;
            fit.targets.Add(t);
        }
        root.SetActive(true);
        return (engine, fit, cam);
    }

    [Fact]
    public void A_small_arrangement_is_framed_no_smaller_than_the_minimum_view()
    {
        var (engine, fit, cam) = Build(Vector2.Zero, new Vector2(0.5f, 0));
        engine.RunSeconds(1);

        // The targets are 0.5 apart, far below the minimum width of 5, so the size is 5 / 0.5625 /
        // 2, about 4.444.
        var minimumWidthView = 5f / Screen.Aspect / 2;
        Assert.Equal(minimumWidthView, fit.TargetOrthographicSize, 3);
        Assert.Equal(5f, 2 * cam.OrthographicSize * Screen.Aspect, 3);
        Assert.Equal(new Vector2(0.25f, 0), cam.Transform.Position);
    }

    [Fact]
    public void A_wide_line_widens_the_view_and_a_tall_one_grows_it_by_its_height()
    {
        var (engine, fit, cam) = Build(Vector2.Zero);
        engine.RunSeconds(1);
        var far = new SceneObject("Far").Transform;
        far.Position = new Vector2(12, 0);

        fit.AddTarget(far);
        engine.RunSeconds(1);
        // The spread of 12 plus 0.2 of margin gives a size of 12.2 / 0.5625 / 2, about 10.844. The
        // first target at 0 still counts, which puts the centre at 6.
        var width = 12f + 0.2f;
        Assert.Equal(width / Screen.Aspect / 2, cam.OrthographicSize, 3);
        Assert.Equal(new Vector2(6, 0), cam.Transform.Position);

        fit.ClearTargets();
        var high = new SceneObject("High").Transform;
        high.Position = new Vector2(0, 30);
        fit.AddTarget(high);
        engine.RunSeconds(1);
        // High is the one target added after the clear, yet the height expected runs from 0 to 30;
        // with the margin that is 30.2 / 2 = 15.1.
        Assert.Equal((30f + 0.2f) / 2, cam.OrthographicSize, 3);
    }

    [Fact]
    public void On_start_the_view_zooms_in_from_twice_its_size()
    {
        var (engine, _, cam) = Build(Vector2.Zero);
        engine.Step(2);
        var settled = 5f / Screen.Aspect / 2;
        // The settled size is about 4.444 and the zoom starts near 8.889, so two frames in it must
        // still be above 6.667.
        Assert.True(cam.OrthographicSize > settled * 1.5f);
        engine.RunSeconds(1);
        Assert.Equal(settled, cam.OrthographicSize, 3);
    }

    [Theory]
    [InlineData(ResizeType.Envelope, 10f / 2)]
    [InlineData(ResizeType.FitIn, 10f * 1080 / 1920 / 2)]
    public void A_square_background_on_a_tall_screen_covers_by_height_or_fits_by_width(ResizeType type, float scale)
    {
        Screen.HeadlessSize = new Vector2(1080, 1920);
        var resize = new SceneObject("Background").AddComponent<ResizeToCamera>();
        resize.type = type;

        // The view is 5.625 x 10 and the background 2 x 2, giving ratios of 2.8125 and 5. Envelope
        // takes the larger, so the view is covered; FitIn takes the smaller, so the whole
        // background stays visible.
        resize.Resize(new Vector2(10f * 1080 / 1920, 10f), new Vector2(2, 2));

        Assert.Equal(scale, resize.Transform.LocalScale.X, 4);
    }
}
