namespace RoomLoad;

/// <summary>Delivery latencies in 10 µs buckets up to 2 s (beyond counts as 2 s); recorded from any thread.</summary>
public sealed class LatencyHistogram
{
    private const double BucketMicroseconds = 10;
    private readonly long[] _buckets = new long[200_001];
    private long _count;

    public long Count => Interlocked.Read(ref _count);

    public void Record(double milliseconds)
    {
        var bucket = (int)Math.Clamp(milliseconds * 1000 / BucketMicroseconds, 0, _buckets.Length - 1);
        Interlocked.Increment(ref _buckets[bucket]);
        Interlocked.Increment(ref _count);
    }

    public void Reset()
    {
        for (var i = 0; i < _buckets.Length; i++) Interlocked.Exchange(ref _buckets[i], 0);
        Interlocked.Exchange(ref _count, 0);
    }

    /// <summary>The latency in milliseconds below which <paramref name="fraction"/> of the samples lie.</summary>
    public double Percentile(double fraction)
    {
        var total = Count;
        if (total == 0) return double.NaN;
        var wanted = (long)Math.Ceiling(total * fraction);
        long seen = 0;
        for (var i = 0; i < _buckets.Length; i++)
        {
            seen += Interlocked.Read(ref _buckets[i]);
            if (seen >= wanted) return (i + 1) * BucketMicroseconds / 1000;
        }
        return _buckets.Length * BucketMicroseconds / 1000;
    }
}
