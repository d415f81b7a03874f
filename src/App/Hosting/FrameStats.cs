using System.Diagnostics;
using System.Globalization;

namespace App.Hosting;

/// <summary>
/// Frame durations and garbage collections since the first frame, for <c>--frame-stats</c>.
/// Keeps the most recent frames in a fixed ring so recording never allocates.
/// </summary>
public sealed class FrameStats
{
    private const int Capacity = 1 << 16;
    private readonly double[] _millis = new double[Capacity];
    private readonly int[] _gcAtStart = new int[3];
    private long _count;
    private long _frameStart;

    public long FrameCount => _count;

    public void BeginFrame()
    {
        if (_count == 0 && _frameStart == 0)
            for (var g = 0; g < 3; g++) _gcAtStart[g] = GC.CollectionCount(g);
        _frameStart = Stopwatch.GetTimestamp();
    }

    public void EndFrame()
    {
        _millis[_count % Capacity] = Stopwatch.GetElapsedTime(_frameStart).TotalMilliseconds;
        _count++;
    }

    /// <summary>The <paramref name="percentile"/> (0..100) of the recorded frame times, nearest rank.</summary>
    public double Percentile(double percentile)
    {
        var n = (int)Math.Min(_count, Capacity);
        if (n == 0) return 0;
        var sorted = _millis.AsSpan(0, n).ToArray();
        Array.Sort(sorted);
        var rank = (int)Math.Ceiling(percentile / 100 * n) - 1;
        return sorted[Math.Clamp(rank, 0, n - 1)];
    }

    public int Collections(int generation) => GC.CollectionCount(generation) - _gcAtStart[generation];

    public string Report() => string.Create(CultureInfo.InvariantCulture,
        $"frame-stats: {_count} frames, frame ms p50 {Percentile(50):F2} p95 {Percentile(95):F2} p99 {Percentile(99):F2}; " +
        $"GC gen0 {Collections(0)} gen1 {Collections(1)} gen2 {Collections(2)}");
}
