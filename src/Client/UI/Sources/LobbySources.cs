namespace Client.UI.Sources;

/// <summary>
/// Where the lobby's widgets find the account, balances and online play. Each is null until the part that provides
/// it is installed at start-up; widgets show placeholders (and the online button a notice) meanwhile.
/// </summary>
public static class LobbySources
{
    public static IPlayerProgressSource? Progress { get; set; }

    public static ICurrencySource? Currencies { get; set; }

    public static IOnlinePlay? Online { get; set; }

    /// <summary>Start-up reset hook: nothing installed.</summary>
    public static void ResetStatics()
    {
        Progress = null;
        Currencies = null;
        Online = null;
    }
}
