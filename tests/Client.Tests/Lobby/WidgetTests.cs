/*
 * Checks the progress bar and the notification badge, each built by hand from scene objects with
 * the parts it needs assigned to its fields. The bar is advanced by engine frames and read through
 * its value and callback count, while the badge answers at once and needs no frames.
 */
using Client.Tests.Systems.Support;
using Client.UI.Elements;
using Engine.Core;
using Engine.UI;

namespace Client.Tests.Lobby;

/// <summary>The small shared widgets: the progress bar's animation and the badge.</summary>
public sealed class WidgetTests : IDisposable
{
    private readonly HeadlessEngine _engine = new();

    public void Dispose() => _engine.Dispose();

    private static ProgressBarView Bar(ProgressTweenType type)
    {
        var root = new SceneObject("Bar");
        var bar = root.AddComponent<ProgressBarView>();
        // The fill image is assigned before AnimateProgress is called, as the bar has no other
        // source for it here.
        bar.slider = new SceneObject("Fill", root).AddComponent<Image>();
        bar.tweenType = type;
        return bar;
    }

    [Theory]
    [InlineData(ProgressTweenType.Linear, 0.5f, 0.5f)]
    [InlineData(ProgressTweenType.EaseIn, 0.5f, 0.25f)]
    public void An_animated_bar_follows_its_curve_and_calls_back_once_full(ProgressTweenType type, float seconds, float expected)
    {
        var bar = Bar(type);
        var calls = 0;
        bar.AnimateProgress(0f, 1f, () => calls++);
        _engine.Frames((int)(seconds * 60));
        // The tolerance of 0.02 is a little more than one frame of linear progress, 1/60 or about
        // 0.017.
        Assert.Equal(expected, bar.Value, 0.02f);
        Assert.Equal(0, calls);

        // Brings the total to two seconds, well past the end, so a callback repeated on later
        // frames would be counted too.
        _engine.Frames(90);
        Assert.Equal(1f, bar.Value);
        Assert.Equal(1, calls);
        Assert.False(bar.IsAnimating);
    }

    [Fact]
    public void A_bar_animated_to_less_than_full_keeps_going_and_never_calls_back()
    {
        var bar = Bar(ProgressTweenType.Linear);
        var calls = 0;
        bar.AnimateProgress(0f, 0.6f, () => calls++);
        _engine.Frames(180);
        Assert.Equal(0.6f, bar.Value, 3);
        // The end of the animation is tied to the bar being full and not to reaching its target.
        // At 0.6 it stays animating after three seconds, so waiting for the callback would wait
        // forever.
        Assert.True(bar.IsAnimating);
        Assert.Equal(0, calls);
    }

    [Theory]
    [InlineData(3, true, "3")]
    [InlineData(0, false, "0")]
    public void A_badge_shows_while_there_is_a_count(int count, bool shown, string text)
    {
        var root = new SceneObject("Badge");
        var badge = root.AddComponent<NotifyIcon>();
        badge.container = new SceneObject("Disc", root);
        badge.countText = new SceneObject("Count", badge.container).AddComponent<Text>();
        var raised = new List<bool>();
        badge.OnActiveStateChanged += raised.Add;

        badge.SetNotificationCount(count);

        Assert.Equal((shown, text), (badge.container.ActiveSelf, badge.countText.Value));
        // The event is raised once for a count of zero as well, with false, so listeners hear
        // about an empty badge too.
        Assert.Equal([shown], raised);
        // With empty: false the badge replaces the number with an exclamation mark, whatever count
        // was set before.
        badge.SetActiveWithoutCount(true, empty: false);
        Assert.Equal("!", badge.countText.Value);
    }
}
