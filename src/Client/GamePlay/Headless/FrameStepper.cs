using Engine.Core;
using Engine.Timing;

namespace Client.GamePlay.Headless;

/// <summary>
/// A fresh engine on a virtual clock, run frame by frame: nothing moves between calls, so a test can look at
/// every frame, and nothing waits for real time, so hours of play take milliseconds.
/// <para>
/// With <see cref="SkipIdleFrames"/> the frames in which nothing is due (no tween playing, no routine, delayed call or
/// turn clock reaching its time, nothing posted) are skipped rather than run: the clock still moves through them
/// step by step, so every frame that runs sees the times and frame count it would with all of them run, and a
/// match plays the same, only faster.
/// </para>
/// </summary>
public sealed class FrameStepper
{
    /// <summary>Virtual seconds one <see cref="Step"/> may skip at most, so a paused engine with nothing due on real time still returns.</summary>
    public const double MaxIdleSeconds = 3600;

    /// <summary>Starts the engine over (every scene, routine and system cleared) on a new virtual clock.</summary>
    public FrameStepper(double frameSeconds = 1.0 / 30, bool skipIdleFrames = false)
    {
        if (frameSeconds <= 0) throw new ArgumentOutOfRangeException(nameof(frameSeconds));
        FrameSeconds = frameSeconds;
        SkipIdleFrames = skipIdleFrames;
        GameLoop.Initialize(Clock);
    }

    /// <summary>The clock every frame reads; only the stepping calls move it.</summary>
    public VirtualClock Clock { get; } = new();

    /// <summary>Virtual seconds per frame (the engine feeds at most a third of a second to one frame).</summary>
    public double FrameSeconds { get; }

    /// <summary>Frames with nothing due are skipped instead of run (see the class summary).</summary>
    public bool SkipIdleFrames { get; }

    /// <summary>Virtual seconds so far.</summary>
    public double Seconds => Clock.Seconds;

    /// <summary>Frames so far, skipped ones included.</summary>
    public long Frames => Time.FrameCount;

    /// <summary>Runs <paramref name="frames"/> frames (with <see cref="SkipIdleFrames"/>: the next frames that have work).</summary>
    public void Step(int frames = 1)
    {
        for (var i = 0; i < frames; i++) StepBefore(Clock.Seconds + MaxIdleSeconds);
    }

    /// <summary>Runs frames until <paramref name="done"/> holds (checked before each frame) or
    /// <paramref name="maxSeconds"/> of virtual time have passed; true when it held.</summary>
    public bool RunUntil(Func<bool> done, double maxSeconds)
    {
        var end = Clock.Seconds + maxSeconds;
        while (!done())
        {
            if (Clock.Seconds >= end || !StepBefore(end)) return false;
        }
        return true;
    }

    /// <summary>Runs the frames that cover <paramref name="seconds"/> of virtual time.</summary>
    public void RunSeconds(double seconds)
    {
        var end = Clock.Seconds + seconds - 1e-9;
        while (Clock.Seconds < end) StepBefore(end);
    }

    // Skips idle frames while the clock is below the bound, then runs one frame if it still is; false when it was not.
    private bool StepBefore(double bound)
    {
        if (SkipIdleFrames) GameLoop.SkipIdleFrames(Clock, FrameSeconds, bound);
        if (Clock.Seconds >= bound) return false;
        GameLoop.Run(Clock, 1, FrameSeconds);
        return true;
    }
}
