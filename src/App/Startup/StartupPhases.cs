using Engine.Logging;

namespace App.Startup;

/// <summary>Runs the three start-up phases before the first scene. A failing step is logged and the rest still run.</summary>
public static class StartupPhases
{
    public static void Run() => Run(StartupLists.Registration, StartupLists.Wiring, StartupLists.PersistentManagers);

    public static void Run(IReadOnlyList<StartupHook> registration, IReadOnlyList<StartupHook> wiring, IReadOnlyList<StartupHook> persistent)
    {
        RunPhase("registration", registration);
        RunPhase("wiring", wiring);
        RunPhase("persistent managers", persistent);
    }

    private static void RunPhase(string phase, IReadOnlyList<StartupHook> hooks)
    {
        foreach (var hook in hooks)
        {
            try
            {
                hook.Run();
            }
            catch (Exception e)
            {
                Log.Exception(e, $"Start-up {phase} step '{hook.Name}' failed", "Start-up");
            }
        }
    }
}
