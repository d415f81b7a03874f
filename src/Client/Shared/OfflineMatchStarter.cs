namespace Client.Shared;

/// <summary>
/// Starts an offline match chosen in the lobby. The app installs <see cref="Start"/> at start-up (the client cannot
/// see the app's match scenes); without it, a start is logged and nothing happens.
/// </summary>
public static class OfflineMatchStarter
{
    public static Action<OfflineMatchRequest>? Start { get; set; }

    /// <summary>Starts <paramref name="request"/>; false (logged) when no starter is installed or it failed.</summary>
    public static bool TryStart(OfflineMatchRequest request) => MatchStart.Try(Start, request, "Offline match");
}
