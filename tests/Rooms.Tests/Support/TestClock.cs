namespace Rooms.Tests.Support;

/// <summary>A clock a test moves by hand.</summary>
public sealed class TestClock
{
    public double Seconds { get; set; }

    public void Advance(double seconds) => Seconds += seconds;
}
