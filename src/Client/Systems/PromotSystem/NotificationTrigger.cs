using Engine.Core;

namespace Client.Systems.PromotSystem;

/// <summary>Holds a toast for a screen; with <see cref="onAwake"/> set it shows it when created.</summary>
public sealed class NotificationTrigger : Component
{
    public Notification notification = new();

    public bool onAwake;

    protected override void Awake()
    {
        if (onAwake) Show();
    }

    public void Show() => GameNotificationManager.Show(notification);

    public void Hide() => GameNotificationManager.Hide();
}
