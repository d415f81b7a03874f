namespace Client.Systems.DeviceServices;

/// <summary>A notification waiting for its delivery time (local wall time); a rescheduled one comes back every day.</summary>
public sealed record ScheduledNotification(int Id, string Title, string Body, DateTime Delivery, int? Badge, bool Reschedule,
    string ChannelId, string SmallIcon, string LargeIcon);
