using Client.Shared;
using Client.Systems.PromotSystem;
using Client.UI.Loading;
using Client.UI.Sources;
using Engine.Core;
using Engine.UI;

namespace Client.UI.Windows;

/// <summary>Builds the lobby's windows over its canvas and wires them to one another; the home opens once the splash is gone.</summary>
public static class LobbyWindows
{
    private const int PromptsCanvasOrder = 500;

    /// <summary>The entry screen with its login, sign-up, recovery, name and policy windows, and the profile.</summary>
    private static Window_Account BuildAccountWindows(SceneObject canvas, Window_Main main)
    {
        var entry = Window_Entry.Create(canvas);
        var entryName = Window_Edit.Create(canvas);
        var login = Window_Login.Create(canvas);
        var signUp = Window_Signup.Create(canvas);
        var recovery = Window_Recovery.Create(canvas);
        var policy = Window_PolicyText.Create(canvas);
        var account = Window_Account.Create(canvas);
        var accountName = Window_Edit.Create(canvas);
        entry.editWindow = entryName;
        entry._loginWindow = login;
        entry._policyWindow = policy;
        login._signUpWindow = signUp;
        login._recoveryWindow = recovery;
        signUp._loginWindow = login;
        account._editWindow = accountName;
        main.entry = entry;
        main.Windows.AddRange([entry, entryName, login, signUp, recovery, policy, account, accountName]);
        return account;
    }

    public static Window_Main Build(SceneObject canvas)
    {
        var main = Window_Main.Create(canvas);
        var selection = GameSelectionWindow.Create(canvas);
        var offline = Window_PlayOffline.Create(canvas);
        var online = Window_PlayOnline.Create(canvas);
        var info = InfoWindow.Create(canvas);
        var settings = Window_Settings.Create(canvas);
        var review = Window_Review.Create(canvas);
        var pregame = LS_Normal.Create(canvas);
        selection._offlineWindow = offline;
        main.gameSelection = selection;
        main.info = info;
        main.settings = settings;
        main.Windows.AddRange([selection, offline, online, info, settings, review, pregame]);
        main.account = BuildAccountWindows(canvas, main);
        Systems.DeviceServices.LobbyDeviceServices.AddTo(main.SceneObject, review);
        var economy = new ShopHomeButtons.Windows(ShopWindow.Create(canvas), Window_Inventory.Create(canvas), Window_LuckyWheel.Create(canvas), Window_Swap.Create(canvas));
        main.Windows.AddRange([economy.Shop, economy.Inventory, economy.Wheel, economy.Swap]);
        ShopHomeButtons.Build(main.Container!.SceneObject, economy);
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
