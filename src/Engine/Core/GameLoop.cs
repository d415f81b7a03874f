using Engine.Routines;
using Engine.Threading;
using Engine.Timing;

namespace Engine.Core;

/// <summary>
/// The frame driver. A host (the window or the headless runner) calls <see cref="Step"/> once per frame.
/// Order: clock, posted work, scene loads, early systems, starts, updates, routines, after-update systems,
/// late updates, late systems, end-of-frame destruction, with <see cref="SameFrame"/> work first and last.
/// </summary>
public static class GameLoop
{
    private static readonly List<IFrameSystem> s_systems = new();

    // The systems again, by the phase each named when it was added: a frame walks each phase's own list.
    private static readonly List<IFrameSystem>[] s_systemsByPhase = [new(), new(), new()];

    // The work that carries the frames being skipped, gathered anew for each run of skipped frames.
    private static readonly List<IFramePass> s_passing = new();

    public static IClockSource Clock { get; private set; } = new VirtualClock();

    /// <summary>Raised when the engine is reset, so static services can clear their state.</summary>
    public static event Action? Resetting;

    /// <summary>Clears every scene, component, routine, system and clock, and starts over on <paramref name="clock"/>.</summary>
    public static void Initialize(IClockSource clock)
    {
        Listeners.RaiseEach(Resetting, "An engine reset listener failed");
        Clock = clock;
        s_systems.Clear();
        foreach (var phase in s_systemsByPhase) phase.Clear();
        Lifecycle.Reset();
        RoutineRunner.Reset();
        SceneManager.Reset();
        MainThread.Reset();
        SameFrame.Reset();
        Time.Reset(clock.Seconds);
    }

    public static void AddSystem(IFrameSystem system)
    {
        if (s_systems.Contains(system)) return;
        s_systems.Add(system);
        s_systemsByPhase[(int)system.Phase].Add(system);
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
        SameFrame.Run();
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
        SameFrame.Run();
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

    /// <summary>
    /// The earliest deadline of the whole engine: posted work, scene loads, components, routines and systems. Between
    /// frames it says which coming frames have nothing to do.
    /// </summary>
    public static FrameDeadline NextDeadline() => NextDeadline(double.NegativeInfinity, double.NegativeInfinity, passing: null);

    /// <summary>
    /// The earliest deadline, or the first one found due in a frame whose clocks read these values; with
    /// <paramref name="passing"/>, the work that can carry skipped frames is gathered there instead of counting as due.
    /// </summary>
    private static FrameDeadline NextDeadline(double gameTime, double realTime, List<IFramePass>? passing)
    {
        // Cheapest and most often due first: a walk or a roll resumes its routine every frame.
        if (MainThread.HasWork || SameFrame.HasWork) return FrameDeadline.EveryFrame;
        var next = SceneManager.NextDeadline;
        next = RoutineRunner.NextDeadline(next, gameTime, realTime, passing);
        for (var i = 0; i < s_systems.Count && !next.IsDue(gameTime, realTime); i++)
            next = next.Earliest(s_systems[i].NextDeadline);
        return next.IsDue(gameTime, realTime) ? next : Lifecycle.NextDeadline(next, gameTime, realTime, passing);
    }

    /// <summary>
    /// Moves <paramref name="clock"/> on by <paramref name="step"/> frame after frame without running the frames, for as
    /// long as the next one would have nothing to do (<see cref="NextDeadline()"/>) but what carries skipped frames
    /// (<see cref="IFramePass"/>), nothing is posted and the clock is below <paramref name="untilSeconds"/>. Skipped
    /// frames count and move the frame clocks exactly as run ones do, so the frame that runs next sees the same times
    /// it would after running them all. Returns how many were skipped.
    /// </summary>
    public static long SkipIdleFrames(VirtualClock clock, double step, double untilSeconds)
    {
        if (step <= 0) throw new ArgumentOutOfRangeException(nameof(step));
        var scale = Time.TimeScale;
        var now = Time.Current;
        var next = now.Following(clock.Seconds + step, scale);
        var passing = s_passing;
        passing.Clear();
        var deadline = NextDeadline(next.GameTime, next.RealTime, passing);
        long skipped = 0;
        var frame = Time.FrameCount + 1;
        // Nothing runs while frames are skipped, so the scale stays and the clocks are kept here, then set once (the clock
        // source's reading too, moved on by the very additions its own steps would make); nor is same-frame work posted
        // meanwhile, as only this thread posts it (and any waiting makes the deadline due at once).
        var seconds = clock.Seconds;
        if (passing.Count == 0)
        {
            skipped = SkipUntilDue(ref seconds, ref now, next, step, scale, untilSeconds, deadline);
        }
        else
        {
            while (seconds < untilSeconds && !MainThread.HasWork && !deadline.IsDue(next.GameTime, next.RealTime) && CanPass(passing, next, frame))
            {
                for (var i = 0; i < passing.Count; i++) passing[i].Pass(next, frame);
                // The clock and the readings move on as in SkipUntilDue.
                seconds += step;
                now = next;
                skipped++;
                frame++;
                next = now.Following(seconds + step, scale);
            }
            passing.Clear();
        }
        if (skipped == 0) return 0;
        clock.Seconds = seconds;
        Time.BeginFrames(now, skipped);
        return skipped;
    }

    // The loop of most skipped frames, with nothing to carry through them: nothing is called in it and its readings are
    // locals of its own, so they stay in registers. Returns how many it skipped, with the clock and the last readings.
    private static long SkipUntilDue(ref double clockSeconds, ref FrameReadings last, FrameReadings next, double step, float scale,
        double untilSeconds, FrameDeadline deadline)
    {
        var seconds = clockSeconds;
        var now = last;
        long skipped = 0;
        while (seconds < untilSeconds && !MainThread.HasWork && !deadline.IsDue(next.GameTime, next.RealTime))
        {
            // The readings ahead are the skipped frame's own: the clock moves by the very sum they were read at.
            seconds += step;
            now = next;
            skipped++;
            next = now.Following(seconds + step, scale);
        }
        clockSeconds = seconds;
        last = now;
        return skipped;
    }

    // Asked of all before any is carried through, so that a frame one of them needs runs with none of them moved on.
    private static bool CanPass(List<IFramePass> passing, in FrameReadings readings, long frame)
    {
        for (var i = 0; i < passing.Count; i++)
            if (!passing[i].CanPass(readings, frame)) return false;
        return true;
    }

    private static void RunSystems(FramePhase phase)
    {
        var systems = s_systemsByPhase[(int)phase];
        for (var i = 0; i < systems.Count; i++) Tick(systems[i]);
    }

    private static void Tick(IFrameSystem system)
    {
        try
        {
            system.Tick();
        }
        catch (Exception e)
        {
            Logging.Log.Exception(e, $"{system.GetType().Name} failed");
        }
    }
}
