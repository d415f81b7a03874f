using Client.Managers;
using Client.Systems.LocalizationSystem;
using Engine.Core;
using Engine.Logging;

namespace Client.Systems.DeviceServices;

/// <summary>Schedules the daily reminder when the lobby starts: at <see cref="dailyNotificationDeliveryHour"/> local
/// time, with the localized title and body, coming back every day. Nothing when the player turned reminders off.</summary>
public sealed class NotificationHandler : Component
{
    public const string ChannelId = NotificationScheduler.DefaultChannelId;
    public const string SmallIcon = "icon_app_small";
    public const string LargeIcon = "icon_app_large";

    public string dailyNotificationTitle = "DailyNotification_Title";
    public string dailyNotificationBody = "DailyNotification_Body";
    public int dailyNotificationDeliveryHour = 9;

    protected override void Start()
    {
        if (!SettingsManager.PushNotifications)
        {
            Log.Info("Daily notification not scheduled: reminders are off", this);
            return;
        }
        NotificationScheduler.SendNotification(Localizer.Localize(dailyNotificationTitle), Localizer.Localize(dailyNotificationBody),
            NotificationScheduler.NextAt(dailyNotificationDeliveryHour, NotificationScheduler.LocalNow()), reschedule: true,
            channelId: ChannelId, smallIcon: SmallIcon, largeIcon: LargeIcon);
    }
}
