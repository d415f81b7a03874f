namespace Engine.Timing;

/// <summary>A monotonic source of seconds that drives the frame clock.</summary>
public interface IClockSource
{
    double Seconds { get; }
}
