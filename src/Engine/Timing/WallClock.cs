using System.Diagnostics;

namespace Engine.Timing;

/// <summary>Real elapsed time since the clock was made, for the windowed game.</summary>
public sealed class WallClock : IClockSource
{
    private readonly long _start = Stopwatch.GetTimestamp();

    public double Seconds => Stopwatch.GetElapsedTime(_start).TotalSeconds;
}
