namespace Rooms.Client;

/// <summary>Arithmetic on the room service's 32-bit millisecond clock, which wraps around.</summary>
public static class ServerTime
{
    /// <summary>Milliseconds from <paramref name="earlier"/> to <paramref name="later"/>, correct across the wrap
    /// as long as the true distance is below 2^31 ms (about 24 days).</summary>
    public static int Difference(int later, int earlier) => unchecked(later - earlier);

    /// <summary>The timestamp <paramref name="milliseconds"/> after <paramref name="timestamp"/>, wrapping.</summary>
    public static int Add(int timestamp, int milliseconds) => unchecked(timestamp + milliseconds);

    /// <summary>Seconds elapsed from <paramref name="since"/> to <paramref name="now"/>.</summary>
    public static double SecondsBetween(int now, int since) => Difference(now, since) / 1000.0;

    /// <summary>The timestamp of a clock reading in seconds: its milliseconds, kept to the low 32 bits.</summary>
    public static int FromSeconds(double seconds) => unchecked((int)(long)Math.Floor(seconds * 1000.0));

    /// <summary>The timestamp as seconds on a clock that runs from 0 to 2^32 ms and then starts over.</summary>
    public static double ToSeconds(int timestamp) => unchecked((uint)timestamp) / 1000.0;
}
