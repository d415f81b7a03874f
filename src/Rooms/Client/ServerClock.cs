using System.Diagnostics;

namespace Rooms.Client;

/// <summary>
/// The server's wrapping millisecond clock as seen from a client: the local clock plus an offset taken from ping
/// round trips. Each answer says what the server's clock read when it answered; half the round trip is added to it,
/// and of the recent samples the one with the shortest round trip (the least queueing) is trusted.
/// </summary>
internal sealed class ServerClock
{
    private const int SampleCount = 8;

    private readonly long _start = Stopwatch.GetTimestamp();
    private readonly (int RoundTrip, int Offset)[] _samples = new (int, int)[SampleCount];
    private int _sampled;
    private volatile int _offset;

    /// <summary>Milliseconds of the local clock, wrapping; what a ping carries.</summary>
    public int LocalMilliseconds => unchecked((int)(long)Stopwatch.GetElapsedTime(_start).TotalMilliseconds);

    public bool IsSynchronised => _sampled > 0;

    /// <summary>The round trip of the last answered ping in milliseconds; -1 before the first.</summary>
    public int LastRoundTrip => _lastRoundTrip;

    private volatile int _lastRoundTrip = -1;

    public int Now => unchecked(LocalMilliseconds + _offset);

    /// <summary>Takes the answer to a ping sent at local time <paramref name="sentAt"/>.</summary>
    public void Sample(int sentAt, int serverTime)
    {
        var now = LocalMilliseconds;
        var roundTrip = ServerTime.Difference(now, sentAt);
        if (roundTrip < 0) return;
        _lastRoundTrip = roundTrip;
        _samples[_sampled++ % SampleCount] = (roundTrip, unchecked(serverTime + roundTrip / 2 - now));
        var best = _samples.Take(Math.Min(_sampled, SampleCount)).MinBy(s => s.RoundTrip);
        _offset = best.Offset;
    }
}
