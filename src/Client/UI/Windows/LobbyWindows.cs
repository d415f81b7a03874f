using Client.Shared;
using Client.Systems.PromotSystem;
using Client.UI.Sources;
using Engine.Core;
using Engine.UI;

namespace Client.UI.Windows;

/// <summary>Builds the lobby's windows over its canvas and wires them to one another; the home opens once the splash is gone.</summary>
public static class LobbyWindows
{
    private const int PromptsCanvasOrder = 500;

    public static Window_Main Build(SceneObject canvas)
    {
        var main = Window_Main.Create(canvas);
        var selection = GameSelectionWindow.Create(canvas);
        var offline = Window_PlayOffline.Create(canvas);
        var online = Window_PlayOnline.Create(canvas);
        var info = InfoWindow.Create(canvas);
        var settings = Window_Settings.Create(canvas);
        selection._offlineWindow = offline;
        main.gameSelection = selection;
        main.info = info;
        main.settings = settings;
        main.Windows.AddRange([selection, offline, online, info, settings]);
        main.Windows.AddRange(HomeSocialButtons.Build(canvas, main.Container!.SceneObject));
        // Online play is there while a room server is configured; otherwise the online button says it is not.
        if (RoomServiceSetup.OnlineTransport != null) LobbySources.Online = online;
        // Dialogs and toasts sit on a canvas of their own, above every window that opens later.
        var prompts = new SceneObject("Prompts Canvas").AddComponent<Canvas>();
        prompts.SortingOrder = PromptsCanvasOrder;
        ModalWindow.Create(prompts.SceneObject);
        NotificationWindow.Create(prompts.SceneObject);
        return main;
    }
}
