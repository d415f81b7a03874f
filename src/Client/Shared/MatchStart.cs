using Engine.Logging;

namespace Client.Shared;

/// <summary>Runs a match starter the app installed, logging instead of failing when there is none or it throws.</summary>
internal static class MatchStart
{
    public static bool Try<TRequest>(Action<TRequest>? start, TRequest request, string road)
    {
        if (start == null)
        {
            Log.Error($"{road}: no match starter is installed; {request} not started", "Lobby");
            return false;
        }
        try
        {
            start(request);
            return true;
        }
        catch (Exception e)
        {
            Log.Exception(e, $"{road}: starting {request} failed", "Lobby");
            return false;
        }
    }
}
