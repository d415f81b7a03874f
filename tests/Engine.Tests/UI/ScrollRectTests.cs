using System.Numerics;
using Engine.UI;

namespace Engine.Tests.UI;

public class ScrollRectTests
{
    /// <summary>A 400x400 viewport at the screen centre over a 400x2000 list anchored to its top.</summary>
    private static (UIScene Scene, ScrollRect Scroll, RectTransform Content, List<string> Clicks) List()
    {
        var scene = new UIScene();
        var canvas = scene.Canvas();
        var view = UIScene.Widget("View", canvas, new Vector2(400, 400));
        view.SceneObject.AddComponent<Image>();
        view.SceneObject.AddComponent<RectMask2D>();
        var scroll = view.SceneObject.AddComponent<ScrollRect>();
        var content = RectTransform.Of(new Engine.Core.SceneObject("Content", view.SceneObject));
        content.Place(new Vector2(0.5f, 1f), new Vector2(400, 2000), Vector2.Zero, new Vector2(0.5f, 1f));
        scroll.Content = content;
        var (_, clicks) = UIScene.Button("Row", content, new Vector2(400, 100), new Vector2(0, 950));
        return (scene, scroll, content, clicks);
    }

    [Fact]
    public void A_fling_coasts_after_release_then_settles_inside_the_bounds()
    {
        var (scene, scroll, content, clicks) = List();
        scene.Drag(new Vector2(540, 1100), new Vector2(540, 900), 4);
        var atRelease = content.AnchoredPosition.Y;
        Assert.True(scroll.Velocity.Y > 0, "the drag left no speed to coast on");

        scene.Seconds(0.2);
        Assert.True(content.AnchoredPosition.Y > atRelease + 20, $"did not coast: {atRelease} -> {content.AnchoredPosition.Y}");

        scene.Seconds(5);
        Assert.Equal(Vector2.Zero, scroll.Velocity);
        Assert.InRange(content.AnchoredPosition.Y, 0, 1600);
        Assert.Empty(clicks); // the drag started on the row: no click
    }

    [Fact]
    public void Pulling_past_the_top_gives_less_than_the_pull_and_springs_back()
    {
        var (scene, _, content, _) = List();
        scene.Drag(new Vector2(540, 900), new Vector2(540, 1100), 4, release: false);
        var pulled = -content.AnchoredPosition.Y;
        Assert.InRange(pulled, 1, 199);

        scene.Input.PointerHeld = false;
        scene.Seconds(2);
        Assert.Equal(0, content.AnchoredPosition.Y, 3);
    }

    [Fact]
    public void The_wheel_scrolls_within_the_bounds_and_a_tap_still_clicks_a_row()
    {
        var (scene, scroll, content, clicks) = List();
        scene.Input.PointerPosition = new Vector2(540, 960);
        scene.Input.Scroll(-3);
        scene.Frames();
        Assert.Equal(3 * scroll.ScrollSensitivity, content.AnchoredPosition.Y, 3);

        for (var i = 0; i < 50; i++)
        {
            scene.Input.Scroll(-5);
            scene.Frames();
        }
        Assert.Equal(1600, content.AnchoredPosition.Y, 3);
        Assert.Equal(1f, scroll.NormalizedPosition.Y, 3);

        scroll.NormalizedPosition = Vector2.Zero;
        scene.Frames();
        scene.Tap(new Vector2(540, 960 - 200 + 50)); // the row's centre: 50 below the view's top edge
        Assert.Equal(new[] { "Row" }, clicks);
    }

    [Theory]
    [InlineData(MovementType.Clamped, -300f, -300f)]
    [InlineData(MovementType.Clamped, -2500f, -1600f)]
    [InlineData(MovementType.Clamped, 300f, 0f)]
    [InlineData(MovementType.Elastic, -300f, -300f)]
    [InlineData(MovementType.Elastic, 300f, 0f)]
    public void A_horizontal_strip_stops_at_its_ends(MovementType movement, float drag, float expected)
    {
        var scene = new UIScene();
        var canvas = scene.Canvas();
        var view = UIScene.Widget("Strip", canvas, new Vector2(400, 200));
        view.SceneObject.AddComponent<Image>();
        var scroll = view.SceneObject.AddComponent<ScrollRect>();
        scroll.Horizontal = true;
        scroll.Vertical = false;
        scroll.Inertia = false;
        scroll.MovementType = movement;
        var content = RectTransform.Of(new Engine.Core.SceneObject("Content", view.SceneObject));
        content.Place(new Vector2(0f, 0.5f), new Vector2(2000, 200), Vector2.Zero, new Vector2(0f, 0.5f));
        scroll.Content = content;

        scene.Drag(new Vector2(700, 960), new Vector2(700 + drag, 960), 10);
        scene.Seconds(2);

        Assert.Equal(expected, content.AnchoredPosition.X, 1);
        Assert.Equal(0, content.AnchoredPosition.Y, 3);
    }
}
