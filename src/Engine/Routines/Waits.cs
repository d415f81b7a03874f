using Engine.Timing;

namespace Engine.Routines;

/// <summary>Something a routine can yield to wait on. Yielding null waits one frame.</summary>
public abstract class Wait
{
    /// <summary>Called once per frame while waiting; true means keep waiting.</summary>
    public abstract bool KeepWaiting { get; }

    /// <summary>Called when the routine starts waiting on this instance (instances may be reused).</summary>
    public virtual void Begin() { }

    public static Wait Seconds(float seconds) => new WaitSeconds(seconds);
    public static Wait RealSeconds(float seconds) => new WaitRealSeconds(seconds);
    public static Wait Until(Func<bool> condition) => new WaitUntil(condition);
    public static Wait While(Func<bool> condition) => new WaitUntil(() => !condition());
    public static Wait Frames(int frames) => new WaitFrames(frames);
}

/// <summary>Waits a span of game time, and at least until the next frame; with the time scale at 0 it waits for ever.</summary>
public sealed class WaitSeconds(float seconds) : Wait
{
    private double _until;
    private long _frame;

    public override void Begin()
    {
        _until = Time.GameTime + seconds;
        _frame = Time.FrameCount;
    }

    public override bool KeepWaiting => Time.FrameCount == _frame || Time.GameTime < _until;
}

/// <summary>Waits a span of real time whatever the time scale, and at least until the next frame.</summary>
public sealed class WaitRealSeconds(float seconds) : Wait
{
    private double _until;
    private long _frame;

    public override void Begin()
    {
        _until = Time.RealTime + seconds;
        _frame = Time.FrameCount;
    }

    public override bool KeepWaiting => Time.FrameCount == _frame || Time.RealTime < _until;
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
