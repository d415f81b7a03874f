namespace Engine.Core;

/// <summary>The game asking its host to end the run (the host saves and closes as for the window's close button).</summary>
public static class Application
{
    static Application() => GameLoop.Resetting += () => QuitRequested = false;

    public static bool QuitRequested { get; private set; }

    public static void Quit() => QuitRequested = true;
}
