using Engine.Core;
using Engine.Timing;

namespace Engine.Tests.Support;

/// <summary>A fresh engine on a virtual clock, stepped frame by frame.</summary>
internal sealed class HeadlessEngine
{
    public HeadlessEngine() => GameLoop.Initialize(Clock);

    public VirtualClock Clock { get; } = new();

    public void Frames(int count, double step = 1.0 / 60) => GameLoop.Run(Clock, count, step);

    /// <summary>Runs whole frames of <paramref name="step"/> seconds covering <paramref name="seconds"/>.</summary>
    public void Seconds(double seconds, double step = 0.125) => Frames((int)Math.Ceiling(seconds / step - 1e-9), step);

    /// <summary>Covers <paramref name="seconds"/> as <see cref="Seconds"/> does, skipping the idle frames.</summary>
    public void SecondsSkippingIdleFrames(double seconds, double step = 0.125)
    {
        var end = Clock.Seconds + step * Math.Ceiling(seconds / step - 1e-9) - step / 2;
        while (Clock.Seconds < end)
        {
            GameLoop.SkipIdleFrames(Clock, step, end);
            if (Clock.Seconds < end) GameLoop.Run(Clock, 1, step);
        }
    }
}
