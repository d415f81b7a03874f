using System.Collections;
using Engine.Core;

namespace Engine.Routines;

/// <summary>Delayed and repeating calls on game time or real time, cancellable through their routine.</summary>
public static class Scheduler
{
    /// <summary>Calls <paramref name="action"/> once after <paramref name="seconds"/>.</summary>
    public static Routine After(float seconds, Action action, bool realTime = false, Component? owner = null) =>
        RoutineRunner.Start(Delayed(seconds, action, realTime), owner);

    /// <summary>
    /// Calls <paramref name="action"/> every <paramref name="interval"/> seconds, first after <paramref name="firstDelay"/>;
    /// <paramref name="times"/> &lt; 0 repeats until stopped.
    /// </summary>
    public static Routine Every(float interval, Action action, float firstDelay = 0, int times = -1, bool realTime = false, Component? owner = null) =>
        RoutineRunner.Start(Repeating(interval, action, firstDelay, times, realTime), owner);

    private static Wait WaitFor(float seconds, bool realTime) => realTime ? new WaitRealSeconds(seconds) : new WaitSeconds(seconds);

    private static IEnumerator Delayed(float seconds, Action action, bool realTime)
    {
        yield return WaitFor(seconds, realTime);
        action();
    }

    private static IEnumerator Repeating(float interval, Action action, float firstDelay, int times, bool realTime)
    {
        if (firstDelay > 0) yield return WaitFor(firstDelay, realTime);
        var wait = WaitFor(interval, realTime);
        for (var n = 0; times < 0 || n < times; n++)
        {
            action();
            if (times >= 0 && n + 1 >= times) yield break;
            yield return wait;
        }
    }
}
