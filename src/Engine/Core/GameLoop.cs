using Engine.Routines;
using Engine.Threading;
using Engine.Timing;

namespace Engine.Core;

/// <summary>
/// The frame driver. A host (the window or the headless runner) calls <see cref="Step"/> once per frame.
/// Order: clock, posted work, scene loads, early systems, starts, updates, routines, after-update systems,
/// late updates, late systems, end-of-frame destruction.
/// </summary>
public static class GameLoop
{
    private static readonly List<IFrameSystem> s_systems = new();

    public static IClockSource Clock { get; private set; } = new VirtualClock();

    /// <summary>Raised when the engine is reset, so static services can clear their state.</summary>
    public static event Action? Resetting;

    /// <summary>Clears every scene, component, routine, system and clock, and starts over on <paramref name="clock"/>.</summary>
    public static void Initialize(IClockSource clock)
    {
        Listeners.RaiseEach(Resetting, "An engine reset listener failed");
        Clock = clock;
        s_systems.Clear();
        Lifecycle.Reset();
        RoutineRunner.Reset();
        SceneManager.Reset();
        MainThread.Reset();
        Time.Reset(clock.Seconds);
    }

    public static void AddSystem(IFrameSystem system)
    {
        if (!s_systems.Contains(system)) s_systems.Add(system);
    }

    public static T? GetSystem<T>() where T : class, IFrameSystem
    {
        foreach (var s in s_systems)
            if (s is T t) return t;
        return null;
    }

    public static void Step()
    {
        Time.BeginFrame(Clock.Seconds);
        MainThread.Drain();
        SceneManager.Tick();
        RunSystems(FramePhase.Early);
        Lifecycle.RunStarts();
        Lifecycle.RunUpdates();
        RoutineRunner.Tick();
        RunSystems(FramePhase.AfterUpdate);
        Lifecycle.RunLateUpdates();
        RunSystems(FramePhase.Late);
        Lifecycle.FlushDestroyed();
    }

    /// <summary>Advances a virtual clock by <paramref name="step"/> and runs a frame, <paramref name="frames"/> times.</summary>
    public static void Run(VirtualClock clock, int frames, double step = 1.0 / 60)
    {
        for (var i = 0; i < frames; i++)
        {
            clock.Advance(step);
            Step();
        }
    }

    private static void RunSystems(FramePhase phase)
    {
        for (var i = 0; i < s_systems.Count; i++)
        {
            var s = s_systems[i];
            if (s.Phase != phase) continue;
            try
            {
                s.Tick();
            }
            catch (Exception e)
            {
                Logging.Log.Exception(e, $"{s.GetType().Name} failed");
            }
        }
    }
}
