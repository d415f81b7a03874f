using Engine.Logging;

namespace Client.Shared;

/// <summary>
/// Starts an offline match chosen in the lobby. The app installs <see cref="Start"/> at start-up (the client cannot
/// see the app's match scenes); without it, a start is logged and nothing happens.
/// </summary>
public static class OfflineMatchStarter
{
    public static Action<OfflineMatchRequest>? Start { get; set; }

    /// <summary>Starts <paramref name="request"/>; false (logged) when no starter is installed or it failed.</summary>
    public static bool TryStart(OfflineMatchRequest request)
    {
        var start = Start;
        if (start == null)
        {
            Log.Error($"Offline match: no match starter is installed; {request} not started", "Lobby");
            return false;
        }
        try
        {
            start(request);
            return true;
        }
        catch (Exception e)
        {
            Log.Exception(e, $"Offline match: starting {request} failed", "Lobby");
            return false;
        }
    }
}
