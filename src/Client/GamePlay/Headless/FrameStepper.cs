using Engine.Core;
using Engine.Timing;

namespace Client.GamePlay.Headless;

/// <summary>
/// A fresh engine on a virtual clock, run frame by frame: nothing moves between calls, so a test can look at
/// every frame, and nothing waits for real time, so hours of play take milliseconds.
/// </summary>
public sealed class FrameStepper
{
    /// <summary>Starts the engine over (every scene, routine and system cleared) on a new virtual clock.</summary>
    public FrameStepper(double frameSeconds = 1.0 / 30)
    {
        if (frameSeconds <= 0) throw new ArgumentOutOfRangeException(nameof(frameSeconds));
        FrameSeconds = frameSeconds;
        GameLoop.Initialize(Clock);
    }

    /// <summary>The clock every frame reads; only the stepping calls move it.</summary>
    public VirtualClock Clock { get; } = new();

    /// <summary>Virtual seconds per frame (the engine feeds at most a third of a second to one frame).</summary>
    public double FrameSeconds { get; }

    /// <summary>Virtual seconds so far.</summary>
    public double Seconds => Clock.Seconds;

    /// <summary>Frames run so far.</summary>
    public long Frames => Time.FrameCount;

    /// <summary>Runs <paramref name="frames"/> frames.</summary>
    public void Step(int frames = 1) => GameLoop.Run(Clock, frames, FrameSeconds);

    /// <summary>Runs frames until <paramref name="done"/> holds (checked before each frame) or
    /// <paramref name="maxSeconds"/> of virtual time have passed; true when it held.</summary>
    public bool RunUntil(Func<bool> done, double maxSeconds)
    {
        var end = Clock.Seconds + maxSeconds;
        while (!done())
        {
            if (Clock.Seconds >= end) return false;
            Step();
        }
        return true;
    }

    /// <summary>Runs the frames that cover <paramref name="seconds"/> of virtual time.</summary>
    public void RunSeconds(double seconds)
    {
        var end = Clock.Seconds + seconds - 1e-9;
        while (Clock.Seconds < end) Step();
    }
}
