using System.Collections;
using Engine.Core;

namespace Engine.Routines;

/// <summary>Owns every running routine and resumes them once per frame, after the updates.</summary>
public static class RoutineRunner
{
    private static readonly WalkedList<Routine> s_running = new();

    internal static void Reset() => s_running.Clear();

    /// <summary>Starts a routine with no owner; it runs until it ends or is stopped.</summary>
    public static Routine Start(IEnumerator body) => Start(body, null);

    internal static Routine Start(IEnumerator body, Component? owner)
    {
        if (owner != null && !owner.IsActiveAndEnabled)
        {
            Logging.Log.Warning($"Routine not started: '{owner.GetType().Name}' is inactive", owner);
            var dead = new Routine(body, owner);
            dead.Stop();
            return dead;
        }
        var routine = new Routine(body, owner);
        // The first step runs at once, like a call; the rest runs frame by frame.
        if (routine.Advance(firstStep: true)) s_running.Add(routine);
        return routine;
    }

    internal static void StopAll(Component owner)
    {
        for (var i = s_running.Count - 1; i >= 0; i--)
            if (s_running[i].Owner == owner) s_running[i].Stop();
    }

    internal static void Tick()
    {
        if (s_running.Count == 0) return;
        // Routines started during the walk take their next step next frame.
        var count = s_running.BeginWalk();
        try
        {
            for (var i = 0; i < count; i++)
            {
                var r = s_running.Walked(i);
                if (!r.IsRunning || r.StepFrame == Timing.Time.FrameCount) continue;
                // Its owner was destroyed this frame: the routine ends now, not with the end-of-frame clean-up.
                if (r.Owner != null && (r.Owner.IsDestroyed || r.Owner.SceneObject.IsDestroyed)) r.Stop();
                else r.Advance(firstStep: false);
            }
        }
        finally
        {
            s_running.EndWalk();
        }
        s_running.RemoveAll(static r => !r.IsRunning);
    }

    public static int Count => s_running.Count;

    /// <summary>
    /// <paramref name="next"/> or the running routines' earliest deadline (see <see cref="Routine.Deadline"/>) if
    /// sooner, looking no further once one is due in a frame whose clocks read these values. With
    /// <paramref name="passing"/>, the waits that can carry skipped frames (<see cref="IFramePass"/>) are added there instead.
    /// </summary>
    internal static FrameDeadline NextDeadline(FrameDeadline next, double gameTime, double realTime, List<IFramePass>? passing)
    {
        for (var i = 0; i < s_running.Count && !next.IsDue(gameTime, realTime); i++)
        {
            var routine = s_running[i];
            if (passing != null && routine.PassingWait is { } pass) passing.Add(pass);
            else next = next.Earliest(routine.Deadline);
        }
        return next;
    }
}
