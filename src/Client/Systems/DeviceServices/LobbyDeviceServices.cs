using Client.UI.Windows;
using Engine.Core;

namespace Client.Systems.DeviceServices;

/// <summary>The device services the lobby starts: the daily reminder, the update check and the rating prompt.</summary>
public static class LobbyDeviceServices
{
    public static void AddTo(SceneObject lobby, Window_Review review)
    {
        lobby.AddComponent<NotificationHandler>();
        lobby.AddComponent<UpdateManager>();
        lobby.AddComponent<ReviewManager>().window = review;
    }

    public static void ResetStatics()
    {
        NotificationScheduler.ResetStatics();
        ReviewManager.ResetStatics();
    }
}
