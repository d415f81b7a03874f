using System.Numerics;
using Engine.Rendering;
using Engine.UI;

namespace Engine.Tests.UI;

public class SelectableTests
{
    [Fact]
    public void A_pressed_button_shrinks_and_springs_back_past_its_size_to_rest()
    {
        var scene = new UIScene();
        var (button, clicks) = UIScene.Button("Play", scene.Canvas(), new Vector2(300, 120), Vector2.Zero);
        button.Transform.LocalScale = new Vector2(1.5f);
        var centre = UIRaycaster.ScreenCenterOf(button.GetComponent<RectTransform>()!);
        scene.Input.PointerPosition = centre;
        scene.Frames();
        scene.Input.PointerHeld = true;
        scene.Seconds(0.5);
        Assert.Equal(1.5f * 0.92f, button.Transform.LocalScale.X, 2);
        Assert.Equal(ColorBlock.Default.Pressed, button.GetComponent<Image>()!.StateTint);

        scene.Input.PointerHeld = false;
        var largest = 0f;
        for (var i = 0; i < 60; i++)
        {
            scene.Frames();
            largest = MathF.Max(largest, button.Transform.LocalScale.X);
        }
        Assert.True(largest > 1.5f, "no spring past the resting size");
        Assert.Equal(new Vector2(1.5f), button.Transform.LocalScale);
        Assert.Equal(new[] { "Play" }, clicks);
    }

    [Fact]
    public void A_disabled_button_is_tinted_does_not_shrink_and_ignores_presses_from_code()
    {
        var scene = new UIScene();
        var (button, clicks) = UIScene.Button("Buy", scene.Canvas(), new Vector2(300, 120), Vector2.Zero);
        button.Interactable = false;
        scene.Input.PointerPosition = new Vector2(540, 960);
        scene.Frames();
        scene.Input.PointerHeld = true;
        scene.Seconds(0.3);
        Assert.Equal(Vector2.One, button.Transform.LocalScale);
        Assert.Equal(ColorBlock.Default.Disabled, button.GetComponent<Image>()!.StateTint);
        button.Press();
        Assert.Empty(clicks);
    }

    [Fact]
    public void A_toggle_group_keeps_exactly_one_on()
    {
        var scene = new UIScene();
        var canvas = scene.Canvas();
        var group = canvas.SceneObject.AddComponent<ToggleGroup>();
        var toggles = new List<Toggle>();
        var changes = new List<string>();
        for (var i = 0; i < 3; i++)
        {
            var rt = UIScene.Widget($"Mode{i}", canvas, new Vector2(200, 100), new Vector2(-300 + 300 * i, 0));
            rt.SceneObject.AddComponent<Image>();
            var check = UIScene.Widget("Check", rt, new Vector2(50, 50)).SceneObject.AddComponent<Image>();
            var toggle = rt.SceneObject.AddComponent<Toggle>();
            toggle.Graphic = check;
            toggle.Group = group;
            var name = rt.SceneObject.Name;
            toggle.OnValueChanged.AddListener(on => changes.Add($"{name} {on}"));
            toggles.Add(toggle);
        }
        toggles[0].IsOn = true;
        changes.Clear();

        scene.Tap(toggles[2].GetComponent<RectTransform>()!);
        Assert.Equal(new[] { false, false, true }, toggles.Select(t => t.IsOn));
        Assert.Equal(new[] { "Mode0 False", "Mode2 True" }, changes);
        Assert.False(toggles[0].Graphic!.Enabled);
        Assert.True(toggles[2].Graphic!.Enabled);

        scene.Tap(toggles[2].GetComponent<RectTransform>()!);
        Assert.True(toggles[2].IsOn); // the only one on stays on

        group.AllowSwitchOff = true;
        scene.Tap(toggles[2].GetComponent<RectTransform>()!);
        Assert.Null(group.ActiveToggle);
    }

    [Theory]
    [InlineData(SliderDirection.LeftToRight, false, 0.25f, 2.5f, false)]
    [InlineData(SliderDirection.LeftToRight, true, 0.27f, 3f, false)]
    [InlineData(SliderDirection.RightToLeft, false, 0.25f, 7.5f, false)]
    [InlineData(SliderDirection.LeftToRight, false, 0.25f, 2.5f, true)]
    public void A_slider_follows_the_pointer_along_its_track(SliderDirection direction, bool whole, float at, float expected, bool inNestedCanvas)
    {
        var scene = new UIScene();
        Engine.Core.Component parent = scene.Canvas();
        if (inNestedCanvas)
        {
            var panel = UIScene.Widget("Settings", parent, new Vector2(900, 300), new Vector2(50, 300));
            panel.SceneObject.AddComponent<Canvas>();
            parent = panel;
        }
        var rt = UIScene.Widget("Volume", parent, new Vector2(800, 60));
        rt.SceneObject.AddComponent<Image>();
        var fill = RectTransform.Of(new Engine.Core.SceneObject("Fill", rt.SceneObject)).Stretch();
        var slider = rt.SceneObject.AddComponent<Slider>();
        slider.MaxValue = 10;
        slider.Direction = direction;
        slider.WholeNumbers = whole;
        slider.FillRect = fill;
        var values = new List<float>();
        slider.OnValueChanged.AddListener(values.Add);

        // Press at the right end, then drag to the wanted fraction from the left edge (worked out by hand).
        var left = inNestedCanvas ? 190 : 140;
        var y = inNestedCanvas ? 660 : 960;
        scene.Drag(new Vector2(left + 790, y), new Vector2(left + 800 * at, y), 6);

        Assert.Equal(expected, slider.Value, 3);
        Assert.Equal(expected, values[^1], 3);
        var filled = direction == SliderDirection.LeftToRight ? fill.AnchorMax.X : 1 - fill.AnchorMin.X;
        Assert.Equal(slider.NormalizedValue, filled, 3);
    }
}
