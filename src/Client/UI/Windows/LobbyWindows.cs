using Client.Systems.PromotSystem;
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
        var info = InfoWindow.Create(canvas);
        var settings = Window_Settings.Create(canvas);
        selection._offlineWindow = offline;
        main.gameSelection = selection;
        main.info = info;
        main.settings = settings;
        main.Windows.AddRange([selection, offline, info, settings]);
        // Dialogs and toasts sit on a canvas of their own, above every window that opens later.
        var prompts = new SceneObject("Prompts Canvas").AddComponent<Canvas>();
        prompts.SortingOrder = PromptsCanvasOrder;
        ModalWindow.Create(prompts.SceneObject);
        NotificationWindow.Create(prompts.SceneObject);
        return main;
    }
}
