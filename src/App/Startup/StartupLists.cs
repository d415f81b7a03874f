namespace App.Startup;

/// <summary>
/// The start-up steps, in the order they run. Each subsystem adds one line per static manager it owns;
/// nothing is discovered by scanning.
/// </summary>
public static class StartupLists
{
    /// <summary>Phase 1: every static manager empties its events and caches and clears its flags.</summary>
    public static IReadOnlyList<StartupHook> Registration { get; } =
    [
        new("Loading screens", Client.UI.Loading.UILoadingManager.ResetStatics),
        new("Singletons", Client.Systems.Singletons.SingletonManager.ResetStatics),
        new("Content tables and localization", Client.Shared.Databases.ContentDatabases.ResetStatics),
        new("Match choices", Client.Shared.Prefs.ResetStatics),
        new("Modals", Client.Systems.PromotSystem.ModalManager.ResetStatics),
        new("Toasts", Client.Systems.PromotSystem.GameNotificationManager.ResetStatics),
        new("Lobby hub", Client.Shared.Managers.UIManager.ResetStatics),
        new("Lobby sources", Client.UI.Sources.LobbySources.ResetStatics),
        new("Entry screen", Client.UI.Windows.Window_Entry.ResetStatics),
        new("Settings", Client.Managers.SettingsManager.ResetStatics),
        new("Payment bookkeeping", Client.Shared.PaymentVerificationManager.ResetStatics),
        new("Notifications and review prompt", Client.Systems.DeviceServices.LobbyDeviceServices.ResetStatics),
        new("Matchmaking", Client.Shared.MatchMaker.ResetStatics),
        new("New-level window", Client.UI.Windows.Window_NewLevel.ResetStatics),
        new("Link opener", Client.Systems.DeviceServices.LinkOpener.ResetStatics),
        new("Messenger hand-off", Client.Systems.DeviceServices.AndroidManager.ResetStatics),
        new("Shop purchases", Client.UI.Items.ShopItem.ResetStatics),
        .. Client.PlayFabManagement.PlayFabManagers.ResetHooks.Select(h => new StartupHook(h.Name, h.Run)),
    ];

    /// <summary>Phase 2: static managers subscribe to one another's events.</summary>
    public static IReadOnlyList<StartupHook> Wiring { get; } =
    [
        .. Client.PlayFabManagement.PlayFabManagers.WiringHooks.Select(h => new StartupHook(h.Name, h.Run)),
    ];

    /// <summary>Phase 3: managers that live for the whole run, created before the first scene and kept across scene loads.</summary>
    public static IReadOnlyList<StartupHook> PersistentManagers { get; } =
    [
        new("Room service", () => Client.Shared.RoomServiceSetup.Install()),
        new("Cloud-save trigger", Client.PlayFabManagement.PlayFabSaveTrigger.Install),
    ];
}
