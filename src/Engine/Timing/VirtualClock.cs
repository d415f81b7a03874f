namespace Engine.Timing;

/// <summary>A clock that only moves when told to; tests and the headless runner step it.</summary>
public sealed class VirtualClock : IClockSource
{
    /// <summary>Seconds so far; set only by the engine's skipping of frames, which adds the steps up itself.</summary>
    public double Seconds { get; internal set; }

    public void Advance(double seconds)
    {
        if (seconds < 0) throw new ArgumentOutOfRangeException(nameof(seconds));
        Seconds += seconds;
    }
}
