using Engine.Core;
using Engine.Timing;

namespace Engine.Routines;

/// <summary>Something a routine can yield to wait on. Yielding null waits one frame.</summary>
public abstract class Wait
{
    /// <summary>Called once per frame while waiting; true means keep waiting.</summary>
    public abstract bool KeepWaiting { get; }

    /// <summary>Called when the routine starts waiting on this instance (instances may be reused).</summary>
    public virtual void Begin() { }

    /// <summary>The earliest frame in which the wait can end; a wait that does not say is checked every frame.</summary>
    public virtual FrameDeadline Deadline => FrameDeadline.EveryFrame;

    public static Wait Seconds(float seconds) => new WaitSeconds(seconds);
    public static Wait RealSeconds(float seconds) => new WaitRealSeconds(seconds);

    /// <summary><paramref name="times"/> spans of real time in a row, <paramref name="each"/> shown as each ends (see <see cref="WaitRealSecondsEach"/>).</summary>
    public static Wait RealSecondsEach(float seconds, int times, Action<int> each) => new WaitRealSecondsEach(seconds, times, each);
    public static Wait Until(Func<bool> condition) => new WaitUntil(condition);
    public static Wait While(Func<bool> condition) => new WaitUntil(() => !condition());
    public static Wait Frames(int frames) => new WaitFrames(frames);
}

/// <summary>Waits a span on a clock, and at least until the next frame, so a zero-length wait in a loop cannot hang a frame.</summary>
public abstract class TimedWait(float seconds) : Wait
{
    private double _until;
    private long _frame;

    /// <summary>The clock reading the span is measured on.</summary>
    protected abstract double Now { get; }

    /// <summary>The deadline at <paramref name="until"/> on the clock of <see cref="Now"/>.</summary>
    protected abstract FrameDeadline At(double until);

    // Only frames after the one it began in end it, and every frame after that one is checked against the reading.
    public override FrameDeadline Deadline => At(_until);

    public override void Begin()
    {
        _until = Now + seconds;
        _frame = Time.FrameCount;
    }

    public override bool KeepWaiting => Time.FrameCount == _frame || Now < _until;
}

/// <summary>Waits a span of game time; with the time scale at 0 it waits for ever.</summary>
public sealed class WaitSeconds(float seconds) : TimedWait(seconds)
{
    protected override double Now => Time.GameTime;

    protected override FrameDeadline At(double until) => FrameDeadline.AtGameTime(until);
}

/// <summary>Waits a span of real time, whatever the time scale.</summary>
public sealed class WaitRealSeconds(float seconds) : TimedWait(seconds)
{
    protected override double Now => Time.RealTime;

    protected override FrameDeadline At(double until) => FrameDeadline.AtRealTime(until);
}

public sealed class WaitUntil(Func<bool> condition) : Wait
{
    public override bool KeepWaiting => !condition();
}

public sealed class WaitFrames(int frames) : Wait
{
    private long _until;
    public override void Begin() => _until = Time.FrameCount + frames;
    public override bool KeepWaiting => Time.FrameCount < _until;
}
