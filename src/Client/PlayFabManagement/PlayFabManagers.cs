namespace Client.PlayFabManagement;

/// <summary>The start-up hooks of the backend managers, in the order they run; the app adds them to its start-up phases.</summary>
public static class PlayFabManagers
{
    /// <summary>Registration: every manager back to its initial state.</summary>
    public static IReadOnlyList<(string Name, Action Run)> ResetHooks { get; } =
    [
        ("Backend errors", PlayFabManager.ResetStatics),
        ("Backend clock", BackendClock.ResetStatics),
        ("Device identity", DeviceIdentity.ResetStatics),
        ("Backend login", PlayFabAuthenticationManager.ResetStatics),
        ("Title data", PlayFabTitleDataManager.ResetStatics),
        ("Currencies", PlayFabCurrencyManager.ResetStatics),
        ("Inventory", PlayFabInventoryManager.ResetStatics),
        ("Catalogs", PlayFabCatalogManager.ResetStatics),
        ("Stores", PlayFabStoreManager.ResetStatics),
        ("Drop tables", PlayFabRandomResultTableManager.ResetStatics),
        ("Statistics", PlayFabStatisticsManager.ResetStatics),
        ("Player data", PlayFabSaveManager.ResetStatics),
        ("Login follow-ups", LoginFollowUp.ResetStatics),
        ("Player pictures", PlayFabIconManager.ResetStatics),
        ("Picture choice", IconManager.ResetStatics),
        ("Pictures by address", ImageDownloadManager.ResetStatics),
        ("Ads", PlayFabAdsManager.ResetStatics),
        ("Ad rewards", Shared.Managers.AdsManager.ResetStatics),
    ];

    /// <summary>Wiring: the managers follow the login and one another's events.</summary>
    public static IReadOnlyList<(string Name, Action Run)> WiringHooks { get; } =
    [
        ("Content account", ContentAccountLink.Wire),
        ("Title data", PlayFabTitleDataManager.Wire),
        ("Currencies", PlayFabCurrencyManager.Wire),
        ("Inventory", PlayFabInventoryManager.Wire),
        ("Catalogs", PlayFabCatalogManager.Wire),
        ("Stores", PlayFabStoreManager.Wire),
        ("Drop tables", PlayFabRandomResultTableManager.Wire),
        ("Statistics", PlayFabStatisticsManager.Wire),
        ("Player data", PlayFabSaveManager.Wire),
        ("Player data owners", PlayerDataOwners.Wire),
        ("Match economy", BackendMatchEconomy.Install),
        ("Lobby balances", BackendCurrencySource.Install),
        ("Lobby progress", BackendProgressSource.Install),
        ("Login follow-ups", LoginFollowUp.Wire),
        ("Picture choice", IconManager.Wire),
        ("Ads", PlayFabAdsManager.Wire),
        ("Ad rewards", Shared.Managers.AdsManager.Wire),
    ];
}
