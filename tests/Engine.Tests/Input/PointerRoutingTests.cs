/*
 * Drives pointer and back-key input through a UIScene and checks which widget, collider or handler
 * receives it. Tests build canvases or world objects, then tap or drag at window pixels, or set
 * the input state and step frames themselves. Results are read from button logs, from the
 * recording components Probe and Dragger, or from the static Input state. Window pixels count y
 * downwards while canvas and world count it upwards, so the expected positions flip the sign of y.
 */
using System.Numerics;
using Engine.Core;
using Engine.Input;
using Engine.Rendering;
using Engine.Tests.UI;
using Engine.UI;

namespace Engine.Tests.Input;

public class PointerRoutingTests
{
    /// <summary>
    /// The cases differ in what happens to the tap when "Top" does not take it. A widget that is
    /// not interactable still swallows it, so nothing is logged, while one that is masked, beneath,
    /// or not a raycast target lets it through to "Bottom". Zero alpha alone changes nothing.
    /// </summary>
    public enum Setup
    {
        Overlap,
        TopPassesRaycasts,
        TopGroupNotInteractable,
        TopNotInteractable,
        TopOnLowerCanvas,
        TopHiddenByMask,
        TopFaded,
        TopNotRaycastTarget,
    }

    // "Bottom" and "Top" overlap at the screen centre; "Top" is drawn later unless the setup says otherwise.
    [Theory]
    [InlineData(Setup.Overlap, "Top")]
    [InlineData(Setup.TopPassesRaycasts, "Bottom")]
    [InlineData(Setup.TopGroupNotInteractable, "")]
    [InlineData(Setup.TopNotInteractable, "")]
    [InlineData(Setup.TopOnLowerCanvas, "Bottom")]
    [InlineData(Setup.TopHiddenByMask, "Bottom")]
    [InlineData(Setup.TopFaded, "Top")]
    [InlineData(Setup.TopNotRaycastTarget, "Bottom")]
    public void A_tap_goes_to_the_topmost_widget_that_takes_it(Setup setup, string expected)
    {
        var scene = new UIScene();
        var lower = scene.Canvas(0, "Lower");
        // With equal orders the canvas made later is on top, so only -1 puts "Upper" beneath
        // "Lower".
        var upper = scene.Canvas(setup == Setup.TopOnLowerCanvas ? -1 : 0, "Upper");
        var log = new List<string>();
        UIScene.Button("Bottom", lower, new Vector2(400, 400), Vector2.Zero, log);
        Component topParent = upper;
        if (setup == Setup.TopHiddenByMask)
        {
            // A viewport above the centre; the button's lower half sticks out of it over the centre.
            var viewport = UIScene.Widget("Viewport", upper, new Vector2(400, 200), new Vector2(0, 200));
            viewport.SceneObject.AddComponent<RectMask2D>();
            topParent = viewport;
        }
        // The viewport spans y 100 to 300 above the centre. Offset by -150 from its middle at 200,
        // the button spans -100 to 200, so it would cover the centre if the mask did not cut it
        // off at 100.
        var (top, _) = UIScene.Button("Top", topParent, new Vector2(300, 300), setup == Setup.TopHiddenByMask ? new Vector2(0, -150) : Vector2.Zero, log);
        switch (setup)
        {
            case Setup.TopPassesRaycasts:
                top.SceneObject.AddComponent<CanvasGroup>().BlocksRaycasts = false;
                break;
            case Setup.TopGroupNotInteractable:
                upper.SceneObject.AddComponent<CanvasGroup>().Interactable = false;
                break;
            case Setup.TopNotInteractable:
                top.Interactable = false;
                break;
            case Setup.TopFaded:
                top.SceneObject.AddComponent<CanvasGroup>().Alpha = 0;
                break;
            case Setup.TopNotRaycastTarget:
                top.GetComponent<Image>()!.RaycastTarget = false;
                break;
        }

        scene.Tap(new Vector2(540, 960));

        Assert.Equal(expected, string.Join(",", log));
    }

    // A 100-unit button at canvas (300, 600) from the centre, tapped at the pixel worked out by hand.
    [Theory]
    [InlineData(1080, 1920, 840, 360, "Corner")]
    [InlineData(540, 960, 420, 180, "Corner")]
    [InlineData(1920, 1080, 1128.75f, 202.5f, "Corner")]
    [InlineData(1920, 1080, 1160, 202.5f, "")]
    [InlineData(540, 960, 420, 210, "")]
    public void Taps_are_mapped_from_window_pixels_into_the_scaled_canvas(float sw, float sh, float x, float y, string expected)
    {
        // The canvas is laid out for 1080 by 1920 and scaled to fit. At 1920 by 1080 the scale is
        // 1080 / 1920 = 0.5625, so the button's centre is at x 960 + 300 * 0.5625 = 1128.75 and y
        // 540 - 600 * 0.5625 = 202.5. Its half width is 28.125 pixels, so x 1160, 31.25 away,
        // misses.
        var scene = new UIScene(sw, sh);
        var (_, log) = UIScene.Button("Corner", scene.Canvas(), new Vector2(100, 100), new Vector2(300, 600));
        scene.Tap(new Vector2(x, y));
        Assert.Equal(expected, string.Join(",", log));
    }

    [Fact]
    public void Release_outside_the_pressed_button_is_no_click()
    {
        var scene = new UIScene();
        var canvas = scene.Canvas();
        var (_, log) = UIScene.Button("Play", canvas, new Vector2(200, 100), Vector2.Zero);
        // The press lands on the button's centre, but the release is 340 pixels lower, far past
        // its half height of 50.
        scene.Drag(new Vector2(540, 960), new Vector2(540, 1300), 5);
        Assert.Empty(log);
    }

    [Fact]
    public void Hover_press_and_release_reach_the_handlers_on_the_widget_and_its_parents()
    {
        var scene = new UIScene();
        var canvas = scene.Canvas();
        var panel = UIScene.Widget("Panel", canvas, new Vector2(600, 600));
        var probe = panel.SceneObject.AddComponent<Probe>();
        var icon = UIScene.Widget("Icon", panel, new Vector2(100, 100));
        // The image makes the icon the thing that is hit. The icon has no handlers of its own, so
        // the events must climb to the probe on the panel.
        icon.SceneObject.AddComponent<Image>();

        scene.Tap(new Vector2(540, 960));
        // Lifting the pointer does not end the hover; the exit comes only once the pointer has
        // moved off the panel.
        scene.Input.PointerPosition = new Vector2(10, 10);
        scene.Frames();

        Assert.Equal(new[] { "enter", "down", "up", "click", "exit" }, probe.Events);
    }

    [Fact]
    public void World_clicks_reach_colliders_only_where_no_widget_covers_them()
    {
        var scene = new UIScene(1080, 1920);
        new SceneObject("Camera").AddComponent<Camera>().OrthographicSize = 9.6f; // 100 pixels per unit
        var tile = new SceneObject("Tile");
        tile.Transform.Position = new Vector2(2, 0);
        tile.AddComponent<BoxCollider2D>().Size = new Vector2(1, 2);
        var probe = tile.AddComponent<Probe>();
        var canvas = scene.Canvas();
        // Covers canvas y -960 to -760, which is pixel rows 1720 to 1920.
        var bar = UIScene.Widget("Bar", canvas, new Vector2(1080, 200), new Vector2(0, -860));
        bar.SceneObject.AddComponent<Image>();

        scene.Tap(new Vector2(740, 960)); // world (2, 0): the tile
        Assert.Contains("click", probe.Events);
        Assert.Equal(2, probe.LastWorld.X, 3);
        Assert.Equal(0, probe.LastWorld.Y, 3);

        // Drops the first tap's events, so that the checks below see only the covered tap.
        probe.Events.Clear();
        // At 100 pixels per unit, y -8.6 is pixel row 960 + 860 = 1820, which lies inside the bar.
        tile.Transform.Position = new Vector2(2, -8.6f); // under the bottom bar
        scene.Tap(new Vector2(740, 1820));
        Assert.DoesNotContain("down", probe.Events);
        Assert.DoesNotContain("click", probe.Events);
    }

    [Fact]
    public void A_world_object_can_be_dragged_by_its_collider()
    {
        var scene = new UIScene(1080, 1920);
        new SceneObject("Camera").AddComponent<Camera>().OrthographicSize = 9.6f; // 100 pixels per unit
        var pawn = new SceneObject("Pawn");
        pawn.AddComponent<BoxCollider2D>();
        var drag = pawn.AddComponent<Dragger>();

        scene.Drag(new Vector2(540, 960), new Vector2(840, 760), 6); // to world (3, 2)

        Assert.Equal(3, pawn.Transform.Position.X, 3);
        Assert.Equal(2, pawn.Transform.Position.Y, 3);
        // Distinct folds the repeated "drag" entries and keeps first occurrences in order, so this
        // checks the sequence of phases and not how many moves were reported.
        Assert.Equal("begin drag end", string.Join(" ", drag.Phases.Distinct()));
    }

    private sealed class Dragger : Component, IBeginDragHandler, IDragHandler, IEndDragHandler
    {
        public List<string> Phases { get; } = new();

        public void OnBeginDrag(PointerEventData e) => Phases.Add("begin");

        public void OnDrag(PointerEventData e)
        {
            Phases.Add("drag");
            // Following the pointer's world position is what brings the pawn to (3, 2) at the end
            // of the drag.
            Transform.Position = e.WorldPosition;
        }

        public void OnEndDrag(PointerEventData e) => Phases.Add("end");
    }

    [Fact]
    public void Back_key_and_pointer_edges_are_visible_for_one_frame()
    {
        var scene = new UIScene();
        scene.Input.PressBack();
        scene.Input.PointerHeld = true;
        scene.Frames();
        // The full name is needed because a bare Input here would mean the enclosing namespace
        // Engine.Tests.Input.
        Assert.True(Engine.Input.Input.BackPressed);
        Assert.True(Engine.Input.Input.PointerDown);
        // The pointer is still held, so only the one-frame edges may clear in this second frame.
        scene.Frames();
        Assert.False(Engine.Input.Input.BackPressed);
        Assert.False(Engine.Input.Input.PointerDown);
        Assert.True(Engine.Input.Input.PointerHeld);
    }

    private sealed class Probe : Component, IPointerEnterHandler, IPointerExitHandler, IPointerDownHandler, IPointerUpHandler, IPointerClickHandler
    {
        public List<string> Events { get; } = new();

        public Vector2 LastWorld { get; private set; }

        public void OnPointerEnter(PointerEventData e) => Events.Add("enter");

        public void OnPointerExit(PointerEventData e) => Events.Add("exit");

        public void OnPointerDown(PointerEventData e) => Events.Add("down");

        public void OnPointerUp(PointerEventData e) => Events.Add("up");

        public void OnPointerClick(PointerEventData e)
        {
            Events.Add("click");
            // Set on click only, so it tells where the click landed and not where the pointer was
            // last seen.
            LastWorld = e.WorldPosition;
        }
    }
}
