namespace Client.Systems.DeviceServices;

/// <summary>The latest version the server publishes (title data "AppUpdate") and how urgent moving to it is.</summary>
public sealed class AppUpdateInfo
{
    public string? version { get; set; }

    /// <summary><see cref="UpdateManager.DefaultPriority"/>, <see cref="UpdateManager.LowPriority"/>, or from
    /// <see cref="UpdateManager.RequiredPriority"/> up.</summary>
    public int priority { get; set; }

    /// <summary>Where the new build is downloaded from.</summary>
    public string? url { get; set; }
}
