/*
 * Pins the scheduler's clock to a given local time, starts the lobby twice and checks what is left
 * pending. A lobby start here is a new object with a NotificationHandler followed by one game loop
 * step. The clock and the pending list are static, so the scheduler is reset before the run and
 * again in Dispose.
 */
using Client.GamePlay.Headless;
using Client.Managers;
using Client.Systems.DeviceServices;
using Client.Tests.Content;
using Client.Tests.Harness;
using Engine.Core;

namespace Client.Tests.Systems.DeviceServices;

/// <summary>The daily reminder each lobby start schedules.</summary>
public sealed class DailyReminderTests : IDisposable
{
    private readonly ContentSandbox _content = new();

    public void Dispose()
    {
        NotificationScheduler.ResetStatics();
        _content.Dispose();
    }

    /// <summary>
    /// At 08:15 the reminder falls on the same day. At exactly 09:00 that hour counts as gone and
    /// the next day is taken, and late on 31 December the date rolls into the new year.
    /// </summary>
    [Theory]
    // reminders on, local time of the lobby's starts, the delivery expected (none when off)
    [InlineData(true, "2026-12-24 08:15", "2026-12-24 09:00")]
    [InlineData(true, "2026-12-24 09:00", "2026-12-25 09:00")]
    [InlineData(true, "2026-12-31 22:40", "2027-01-01 09:00")]
    [InlineData(false, "2026-12-24 08:15", null)]
    public void Two_lobby_starts_leave_one_reminder_at_the_next_nine_oclock(bool remindersOn, string now, string? delivery)
    {
        _ = new FrameStepper();
        NotificationScheduler.ResetStatics();
        NotificationScheduler.LocalNow = () => DateTime.Parse(now);
        SettingsManager.PushNotifications = remindersOn;
        using var log = new LogRecorder();

        for (var start = 0; start < 2; start++)
        {
            new SceneObject("Lobby " + start).AddComponent<NotificationHandler>();
            GameLoop.Step();
        }

        if (delivery == null)
        {
            Assert.Empty(NotificationScheduler.Pending);
            return;
        }
        var reminder = Assert.Single(NotificationScheduler.Pending);
        Assert.Equal(DateTime.Parse(delivery), reminder.Delivery);
        Assert.True(reminder.Reschedule);
        // One line for two starts: the first schedules, the second finds the reminder pending and
        // leaves it alone.
        Assert.Equal(1, log.Count("is already pending don't schedule again..."));
    }
}
