namespace Client.Shared;

/// <summary>The game asks to end the run (the lobby's quit confirmation); the app's frame loop stops after the frame.</summary>
public static class ApplicationQuit
{
    public static bool Requested { get; private set; }

    public static void Request() => Requested = true;

    /// <summary>Start-up reset hook.</summary>
    public static void ResetStatics() => Requested = false;
}
