using Engine.Timing;

namespace App.Hosting;

/// <summary>The wall clock run <see cref="Factor"/> times faster (<c>--speed</c>): a whole match plays out in a short window run.</summary>
public sealed class FastForwardClock(IClockSource inner, double factor) : IClockSource
{
    public double Factor { get; } = factor;

    public double Seconds => inner.Seconds * Factor;
}
