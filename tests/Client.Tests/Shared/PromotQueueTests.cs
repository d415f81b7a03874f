/*
 * Tests the static ModalManager and GameNotificationManager, which show one entry at a time and
 * queue or replace the rest. The constructor resets both and turns their show and hide events into
 * strings in _events, so a test can assert the exact order of transitions. Time moves only when a
 * test runs the FrameStepper, which makes delays and automatic hiding repeatable. Where a modal
 * and a toast behave differently on replacement, the event lists show it.
 */
using Client.GamePlay.Headless;
using Client.Systems.PromotSystem;
using Engine.Timing;

namespace Client.Tests.Shared;

/// <summary>The modal and toast queues, on the engine's real-time clock (so they run while the game is paused).</summary>
public class PromotQueueTests
{
    /// <summary>
    /// Steps of 0.05 seconds are why the timed tests check a little before and a little after a
    /// deadline, not exactly on it.
    /// </summary>
    private readonly FrameStepper _engine = new(0.05);
    private readonly List<string> _events = new();

    public PromotQueueTests()
    {
        // Both managers are static, so state from an earlier test must go before this test's
        // handlers are attached.
        ModalManager.ResetStatics();
        GameNotificationManager.ResetStatics();
        ModalManager.OnShow += m => _events.Add("show " + m.title);
        ModalManager.OnHide += m => _events.Add("hide " + m.title);
        GameNotificationManager.OnShow += n => _events.Add("show " + n.content);
        GameNotificationManager.OnHide += n => _events.Add("hide " + n.content);
    }

    [Fact]
    public void A_second_fixed_modal_waits_until_any_button_of_the_first_closes_it()
    {
        var pressed = 0;
        ModalManager.Show("A", "a", "yes", "no", () => pressed++, null);
        // No buttons are passed, yet buttons[0] is pressed below: this overload supplies a default
        // button.
        ModalManager.Show("B", "b", blockUI: true, overrideable: false, closable: false);
        Assert.Equal(new[] { "show A" }, _events);

        // Index 1 is "no", whose callback is null. Pressing it must still close A and let B
        // through in the same call.
        ModalManager.Press(ModalManager.lastModal!.buttons[1]);
        Assert.Equal(new[] { "show A", "hide A", "show B" }, _events);

        ModalManager.Press(ModalManager.lastModal!.buttons[0]);
        Assert.Equal(new[] { "show A", "hide A", "show B", "hide B" }, _events);
        Assert.Equal(0, pressed);
        Assert.False(ModalManager.opened);
    }

    [Fact]
    public void The_shared_ok_button_closes_exactly_one_modal_however_often_it_was_shown()
    {
        // All three modals carry the same shared button object. If showing a modal added another
        // close handler to it, one press would close several; here it closes M0, shows M1 and
        // leaves M2 as the single queued entry.
        for (var i = 0; i < 3; i++) ModalManager.Show($"M{i}", "", blockUI: false, overrideable: false, closable: true);

        ModalManager.Press(Modal.Button.Ok);

        Assert.Equal(new[] { "show M0", "hide M0", "show M1" }, _events);
        Assert.Single(ModalManager.queue);
    }

    [Fact]
    public void A_delayed_modal_appears_after_its_delay_in_real_time_even_while_paused()
    {
        // A zero scale stops scaled time, so only a delay measured in real time can elapse. It is
        // a global setting and is put back to 1 before the final assertion.
        Time.TimeScale = 0;
        ModalManager.Show(new Modal { title = "Late", delay = 1f });
        _engine.RunSeconds(0.9);
        Assert.Empty(_events);

        // 0.9 + 0.2 = 1.1 seconds in total, just past the delay of 1.
        _engine.RunSeconds(0.2);
        Time.TimeScale = 1;

        Assert.Equal(new[] { "show Late" }, _events);
    }

    [Fact]
    public void Hiding_a_modal_before_its_delay_ran_out_means_it_never_shows()
    {
        ModalManager.Show(new Modal { title = "Late", delay = 1f });
        ModalManager.Hide();
        _engine.RunSeconds(2);

        // Hide reports the pending modal even though no show event came before it, so listeners
        // must cope with a hide that has no matching show.
        Assert.Equal(new[] { "hide Late" }, _events);
    }

    [Fact]
    public void An_overrideable_modal_is_replaced_at_once()
    {
        ModalManager.Show("A", "", blockUI: false, overrideable: true, closable: true);
        ModalManager.Show("B", "", blockUI: false, overrideable: false, closable: true);

        // Replacing a modal raises no "hide A", whereas a replaced toast does raise its hide. Code
        // that cleans up on OnHide can't rely on it for overridden modals.
        Assert.Equal(new[] { "show A", "show B" }, _events);
        Assert.Equal("B", ModalManager.lastModal?.title);
        Assert.Empty(ModalManager.queue);
    }

    [Fact]
    public void An_overrideable_toast_is_taken_down_at_once_for_the_next()
    {
        GameNotificationManager.Show("one", 2f, blockUI: false, overrideable: true);
        GameNotificationManager.Show("two", 2f, blockUI: false, overrideable: true);

        Assert.Equal(new[] { "show one", "hide one", "show two" }, _events);
        _engine.RunSeconds(2.1);
        Assert.Equal(new[] { "show one", "hide one", "show two", "hide two" }, _events);
    }

    [Fact]
    public void A_fixed_toast_keeps_later_ones_queued_and_each_hides_itself_after_its_own_time()
    {
        GameNotificationManager.ShowError("one", 1f, overrideable: false);
        GameNotificationManager.ShowSuccess("two", 1f);
        // "one" runs until about 1.0. The checks fall at 0.9, when it is still up, and at 1.1,
        // when "two" has taken over.
        _engine.RunSeconds(0.9);
        Assert.Equal(new[] { "show one" }, _events);

        _engine.RunSeconds(0.2);
        Assert.Equal(new[] { "show one", "hide one", "show two" }, _events);
        // The time of "two" starts when it is shown, not when it is queued: it appears near 1.0,
        // is still up at 1.9 and is gone by 2.2.
        _engine.RunSeconds(0.8);
        Assert.Equal(3, _events.Count);
        _engine.RunSeconds(0.3);
        Assert.Equal("hide two", _events[^1]);
    }

    [Fact]
    public void A_toast_without_a_time_stays_until_hidden()
    {
        // A duration of zero means no automatic hide, not an immediate one; thirty seconds pass
        // without an event.
        GameNotificationManager.Show("sticky", 0f, Notification.Level.Info, blockUI: false, overrideable: false);
        _engine.RunSeconds(30);
        Assert.Equal(new[] { "show sticky" }, _events);

        GameNotificationManager.Hide();

        Assert.Equal(new[] { "show sticky", "hide sticky" }, _events);
        Assert.Null(GameNotificationManager.s_lastNotification);
    }

    [Fact]
    public void Replacing_a_toast_cancels_its_pending_hide()
    {
        GameNotificationManager.Show("short", 1f, blockUI: false, overrideable: true);
        _engine.RunSeconds(0.5);
        GameNotificationManager.Show("long", 3f, blockUI: false, overrideable: true);
        // The clock is now at 2.0. The hide planned for "short" was due at 1.0 and would have
        // removed "long", which is entitled to stay until 3.5.
        _engine.RunSeconds(1.5);

        Assert.Equal("long", GameNotificationManager.s_lastNotification?.content);
        Assert.Equal("show long", _events[^1]);
    }

    /// <summary>
    /// Expected tints by level; the yellow is written as exact floats because the colours are
    /// compared for equality.
    /// </summary>
    public static TheoryData<Notification.Level, Engine.Rendering.Color> LevelColours => new()
    {
        { Notification.Level.Info, new(0.5f, 0.5f, 0.5f, 1f) },
        { Notification.Level.Success, new(0f, 1f, 0f, 1f) },
        { Notification.Level.Warning, new(1f, 0.92156863f, 0.015686275f, 1f) },
        { Notification.Level.Error, new(1f, 0f, 0f, 1f) },
    };

    [Theory]
    [MemberData(nameof(LevelColours))]
    public void A_toast_is_tinted_by_its_level_unless_it_has_its_own_colour(Notification.Level level, Engine.Rendering.Color expected)
    {
        Assert.Equal(expected, new Notification { level = level }.Color);
        // White differs from all four level colours, so this proves the explicit colour wins.
        Assert.Equal(Engine.Rendering.Color.White, new Notification { level = level, color = Engine.Rendering.Color.White }.Color);
    }
}
