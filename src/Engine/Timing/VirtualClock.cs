namespace Engine.Timing;

/// <summary>A clock that only moves when told to; tests and the headless runner step it.</summary>
public sealed class VirtualClock : IClockSource
{
    public double Seconds { get; private set; }

    public void Advance(double seconds)
    {
        if (seconds < 0) throw new ArgumentOutOfRangeException(nameof(seconds));
        Seconds += seconds;
    }
}
