using Engine.Logging;
using Engine.Services;
using Engine.Threading;

namespace Client.Systems.DeviceServices;

/// <summary>
/// Local notifications on the desktop: the pending ones wait here until their delivery time and then go to the
/// desktop's notification service (<see cref="DeviceNotifications.Service"/>). A notification with the title and body
/// of a pending one is not scheduled twice. The wait runs on a timer whose expiry is posted to the main thread;
/// a service that fails only logs. Calendar times come from <see cref="LocalNow"/>, the wall clock.
/// </summary>
public static class NotificationScheduler
{
    public const string DefaultChannelId = "game_channel0";

    private static readonly List<ScheduledNotification> s_pending = new();
    private static int s_nextId;
    private static CancellationTokenSource? s_wake;

    /// <summary>Local wall time; tests replace it.</summary>
    public static Func<DateTime> LocalNow { get; set; } = () => DateTime.Now;

    public static IReadOnlyList<ScheduledNotification> Pending => s_pending;

    public static void ResetStatics()
    {
        s_pending.Clear();
        s_nextId = 0;
        s_wake?.Cancel();
        s_wake = null;
        LocalNow = () => DateTime.Now;
    }

    /// <summary>Schedules a notification; false (logged) when one with the same title and body is already pending.</summary>
    public static bool SendNotification(string title, string body, DateTime deliveryTime, int? badgeNumber = null, bool reschedule = false,
        string? channelId = null, string smallIcon = "", string largeIcon = "")
    {
        if (s_pending.Any(p => p.Title == title && p.Body == body))
        {
            Log.Info($"Notification \"{title}\" is already pending don't schedule again...", nameof(NotificationScheduler));
            return false;
        }
        var group = string.IsNullOrEmpty(channelId) ? DefaultChannelId : channelId;
        s_pending.Add(new ScheduledNotification(++s_nextId, title, body, deliveryTime, badgeNumber, reschedule, group, smallIcon, largeIcon));
        Log.Info($"Scheduled Notification \"{title}\" at time {deliveryTime:HH:mm}", nameof(NotificationScheduler));
        ArmWake();
        return true;
    }

    public static void CancelPendingNotificationItem(ScheduledNotification item)
    {
        s_pending.RemoveAll(p => p.Id == item.Id);
        Log.Info($"Cancelled notification with ID \"{item.Id}\"", nameof(NotificationScheduler));
        ArmWake();
    }

    /// <summary>Hands every notification due at <paramref name="now"/> to the service; daily ones wait for the next day.
    /// The returned task ends when the service has answered for all of them.</summary>
    public static Task DeliverDue(DateTime now)
    {
        var due = s_pending.Where(p => p.Delivery <= now).ToList();
        var shows = new List<Task>();
        foreach (var item in due)
        {
            s_pending.Remove(item);
            if (item.Reschedule) s_pending.Add(item with { Delivery = NextDay(item.Delivery, now) });
            shows.Add(Show(item));
        }
        ArmWake();
        return Task.WhenAll(shows);
    }

    /// <summary>The next time of day <paramref name="hour"/> from <paramref name="now"/> on: today's, or tomorrow's once it passed.</summary>
    public static DateTime NextAt(int hour, DateTime now)
    {
        var today = now.Date.AddHours(Math.Clamp(hour, 0, 23));
        return today > now ? today : today.AddDays(1);
    }

    private static DateTime NextDay(DateTime delivery, DateTime now)
    {
        while (delivery <= now) delivery = delivery.AddDays(1);
        return delivery;
    }

    private static async Task Show(ScheduledNotification item)
    {
        if (DeviceNotifications.Service is not { } service)
        {
            Log.Warning($"Notification \"{item.Title}\" not shown: this device has no notification service", nameof(NotificationScheduler));
            return;
        }
        try
        {
            var id = await service.ShowAsync(item.Title, item.Body, item.LargeIcon);
            MainThread.Post(() => Log.Info($"Notification \"{item.Title}\" shown with id {id}", nameof(NotificationScheduler)));
        }
        catch (Exception e)
        {
            MainThread.Post(() => Log.Warning($"Notification \"{item.Title}\" could not be shown: {e.Message}", nameof(NotificationScheduler)));
        }
    }

    // One timer for the earliest pending notification; its expiry delivers on the main thread.
    private static void ArmWake()
    {
        s_wake?.Cancel();
        s_wake = null;
        if (s_pending.Count == 0) return;
        var wait = s_pending.Min(p => p.Delivery) - LocalNow();
        var wake = s_wake = new CancellationTokenSource();
        _ = Task.Delay(wait < TimeSpan.Zero ? TimeSpan.Zero : wait, wake.Token).ContinueWith(_ => MainThread.Post(() =>
        {
            if (!wake.IsCancellationRequested) DeliverDue(LocalNow());
        }), TaskContinuationOptions.OnlyOnRanToCompletion);
    }
}
