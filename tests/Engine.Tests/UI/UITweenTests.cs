using System.Numerics;
using Engine.Core;
using Engine.Rendering;
using Engine.Tweening;
using Engine.UI;

namespace Engine.Tests.UI;

public class UITweenTests
{
    [Fact]
    public void Widget_tweens_drive_rect_fill_colour_and_group_alpha_and_die_with_the_widget()
    {
        var scene = new UIScene();
        var canvas = scene.Canvas();
        var toast = UIScene.Widget("Toast", canvas, new Vector2(600, 120), new Vector2(0, 1100));
        var group = toast.SceneObject.AddComponent<CanvasGroup>();
        var ring = UIScene.Widget("Ring", canvas, new Vector2(100, 100)).SceneObject.AddComponent<Image>();
        ring.Type = ImageType.Filled;

        toast.AnchorPosTo(new Vector2(0, 800), 0.5f).SetEase(Ease.Linear);
        toast.SizeTo(new Vector2(700, 140), 0.5f).SetEase(Ease.Linear);
        group.FadeTo(0f, 1f).SetEase(Ease.Linear);
        ring.FillTo(0f, 1f).SetEase(Ease.Linear);
        ring.ColorTo(Color.Red, 1f).SetEase(Ease.Linear);
        scene.Frames(30);

        Assert.Equal(800, toast.AnchoredPosition.Y, 2);
        Assert.Equal(new RectF(-350, -70, 700, 140), toast.Rect);
        Assert.Equal(0.5f, group.Alpha, 2);
        Assert.Equal(0.5f, ring.FillAmount, 2);
        Assert.Equal(0.5f, ring.Color.G, 2);

        SceneObject.Destroy(ring.SceneObject);
        scene.Frames(40);
        Assert.Equal(0f, group.Alpha, 3);
        Assert.Equal(0.5f, ring.FillAmount, 2);
    }
}
