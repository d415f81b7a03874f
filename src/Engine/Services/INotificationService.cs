namespace Engine.Services;

/// <summary>The desktop's notification service: shows one notification now. Calls may finish on any thread.</summary>
public interface INotificationService
{
    /// <summary>Shows a notification; the id the service gave it. Throws when the service cannot be reached.</summary>
    Task<uint> ShowAsync(string title, string body, string icon, CancellationToken cancel = default);
}

/// <summary>The notification service the host provides; null where there is none.</summary>
public static class DeviceNotifications
{
    public static INotificationService? Service { get; set; }
}
