namespace Client.PlayFabManagement;

/// <summary>
/// The wall-clock time that the backend's own dates (item expirations, the next recharge of a currency) are
/// compared with. They are server dates, so the engine's game clocks cannot stand in; tests set a fixed time.
/// </summary>
public static class BackendClock
{
    public static Func<DateTime> UtcNow { get; set; } = () => DateTime.UtcNow;

    public static void ResetStatics() => UtcNow = () => DateTime.UtcNow;
}
