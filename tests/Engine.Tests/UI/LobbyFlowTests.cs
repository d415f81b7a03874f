/*
 * Plays a whole sign-in through the UI the way a user would, so that layout, tweens, focus,
 * pointer input and rendering are exercised together. The test builds the window, lets the opening
 * tween finish, then feeds input and runs frames, and the button's click handler gathers the
 * entered values into one string. Steps depend on the ones before: tap points are worked out from
 * the current layout, and the Tab key needs the name field to be focused.
 */
using System.Numerics;
using Engine.Core;
using Engine.Input;
using Engine.Rendering;
using Engine.Tweening;
using Engine.UI;

namespace Engine.Tests.UI;

public class LobbyFlowTests
{
    /// <summary>
    /// A sign-in window in a 540x960 window: it pops open, a player types a name and a password, ticks a box,
    /// drags the volume, and presses Sign in, which fades the window out and makes it inert. Drawn every frame.
    /// </summary>
    [Fact]
    public void A_player_signs_in_through_a_popped_window()
    {
        var scene = new UIScene(540, 960);
        var renderer = new CountingRenderer(new Vector2(540, 960)) { Recording = false };
        var canvas = scene.Canvas();
        var window = UIScene.Widget("Window", canvas, new Vector2(900, 1100));
        window.SceneObject.AddComponent<Image>();
        var group = window.SceneObject.AddComponent<CanvasGroup>();
        var column = window.SceneObject.AddComponent<VerticalLayoutGroup>();
        column.Padding = Padding.All(32);
        column.Spacing = 24;

        // The label is added before the InputField and is never assigned to it. TextComponent is
        // read later on, so the field has to find its child label by itself. The 1 x 1 start size
        // is replaced by the column.
        InputField Field(string name)
        {
            var rt = UIScene.Widget(name, window, Vector2.One);
            rt.SceneObject.AddComponent<LayoutElement>().PreferredHeight = 120;
            rt.SceneObject.AddComponent<Image>();
            UIScene.Widget("Text", rt, new Vector2(800, 100)).SceneObject.AddComponent<Text>().Alignment = Alignment.MiddleLeft;
            return rt.SceneObject.AddComponent<InputField>();
        }
        var user = Field("User");
        var password = Field("Password");
        password.ContentType = ContentType.Password;

        var remember = UIScene.Widget("Remember", window, Vector2.One);
        remember.SceneObject.AddComponent<LayoutElement>().PreferredHeight = 100;
        remember.SceneObject.AddComponent<Image>();
        var toggle = remember.SceneObject.AddComponent<Toggle>();

        var volume = UIScene.Widget("Volume", window, Vector2.One);
        volume.SceneObject.AddComponent<LayoutElement>().PreferredHeight = 60;
        volume.SceneObject.AddComponent<Image>();
        var slider = volume.SceneObject.AddComponent<Slider>();

        var (signIn, _) = UIScene.Button("SignIn", window, Vector2.One, Vector2.Zero);
        signIn.SceneObject.AddComponent<LayoutElement>().PreferredHeight = 140;
        string? submitted = null;
        signIn.OnClick.AddListener(() =>
        {
            // The values are read at the moment of the click, before the group is made inert.
            submitted = $"{user.Text}/{password.Text}/{toggle.IsOn}/{slider.Value:0.00}";
            group.Interactable = false;
            group.FadeTo(0.7f, 0.15f);
        });

        window.Transform.LocalScale = new Vector2(0.8f);
        window.Transform.ScaleTo(1f, 0.25f).SetEase(Ease.OutBack);
        // Advances the scene and then draws it, so that rendering also runs in the middle of
        // tweens.
        void Run(int frames)
        {
            for (var i = 0; i < frames; i++)
            {
                scene.Frames();
                RenderPipeline.Render(renderer);
            }
        }
        Run(30);
        // OutBack overshoots on the way, so an exact match shows that the tween has ended on its
        // target. Later taps also rely on the window being at full scale.
        Assert.Equal(Vector2.One, window.Transform.LocalScale);

        scene.Tap(UIRaycaster.ScreenCenterOf(user.GetComponent<RectTransform>()!));
        scene.Input.Type("layla");
        Run(1);
        scene.Input.PressKey(EditKey.Tab);
        Run(1);
        scene.Input.Type("s3cret");
        Run(1);
        Assert.Equal("******", password.TextComponent!.Value);
        scene.Tap(UIRaycaster.ScreenCenterOf(remember));
        var track = UIRaycaster.ScreenCenterOf(volume);
        // Canvas units times the scale factor give screen pixels: (900 - 2 * 32) * 0.5 = 418. The
        // window's own scale is 1 by now, so no further factor is needed.
        var width = volume.Rect.Width * canvas.ScaleFactor;
        // Pressing at the centre puts the slider at 0.5, and a quarter of the width to the right
        // adds 0.25, hence 0.75.
        scene.Drag(track, track + new Vector2(width * 0.25f, 0), 5);
        scene.Tap(UIRaycaster.ScreenCenterOf(signIn.GetComponent<RectTransform>()!));
        Run(20);

        Assert.Equal("layla/s3cret/True/0.75", submitted);
        Assert.False(user.IsFocused || password.IsFocused);
        Assert.Equal(0.7f, group.Alpha, 3);
        Assert.False(signIn.IsInteractable());
        Assert.True(renderer.DrawCount > 0);
    }
}
