namespace Client.Shared;

/// <summary>
/// Starts the match of an online room the lobby has found. The app installs <see cref="Start"/> at start-up (the
/// client cannot see the app's match scenes); without it, a start is logged and nothing happens.
/// </summary>
public static class OnlineMatchStarter
{
    public static Action<OnlineMatchRequest>? Start { get; set; }

    /// <summary>Starts <paramref name="request"/>; false (logged) when no starter is installed or it failed.</summary>
    public static bool TryStart(OnlineMatchRequest request) => MatchStart.Try(Start, request, "Online match");
}
