using System.Diagnostics;
using System.Globalization;

namespace App.Hosting;

/// <summary>
/// Frame durations and garbage collections, for <c>--frame-stats</c>: over the whole run, and over the last
/// <see cref="SteadyFrames"/> frames (the idle steady state once start-up is over). Keeps the most recent
/// frames in fixed rings, so recording never allocates.
/// </summary>
public sealed class FrameStats
{
    public const int SteadyFrames = 600;
    private const int Capacity = 1 << 16;
    private readonly double[] _millis = new double[Capacity];
    private readonly int[][] _collectionsAfter = [new int[Capacity], new int[Capacity], new int[Capacity]];
    private readonly int[] _collectionsAtStart = new int[3];
    private readonly long[] _allocatedAfter = new long[Capacity];
    private long _allocatedAtStart;
    private long _count;
    private long _frameStart;

    public long FrameCount => _count;

    public void BeginFrame()
    {
        if (_count == 0)
        {
            for (var g = 0; g < 3; g++) _collectionsAtStart[g] = GC.CollectionCount(g);
            _allocatedAtStart = GC.GetAllocatedBytesForCurrentThread();
        }
        _frameStart = Stopwatch.GetTimestamp();
    }

    public void EndFrame()
    {
        var slot = (int)(_count % Capacity);
        _millis[slot] = Stopwatch.GetElapsedTime(_frameStart).TotalMilliseconds;
        for (var g = 0; g < 3; g++) _collectionsAfter[g][slot] = GC.CollectionCount(g);
        _allocatedAfter[slot] = GC.GetAllocatedBytesForCurrentThread();
        _count++;
    }

    /// <summary>The <paramref name="percentile"/> (0..100) of the last <paramref name="frames"/> frame times (all kept ones by default), nearest rank.</summary>
    public double Percentile(double percentile, int frames = Capacity)
    {
        var n = (int)Math.Min(Math.Min(_count, Capacity), frames);
        if (n == 0) return 0;
        var sorted = new double[n];
        for (var i = 0; i < n; i++) sorted[i] = _millis[(int)((_count - 1 - i) % Capacity)];
        Array.Sort(sorted);
        var rank = (int)Math.Ceiling(percentile / 100 * n) - 1;
        return sorted[Math.Clamp(rank, 0, n - 1)];
    }

    /// <summary>Collections of <paramref name="generation"/> since the first frame began.</summary>
    public int Collections(int generation) => GC.CollectionCount(generation) - _collectionsAtStart[generation];

    /// <summary>Collections of <paramref name="generation"/> during the last <paramref name="frames"/> frames (all of them when fewer ran).</summary>
    public int RecentCollections(int generation, int frames = SteadyFrames)
    {
        if (_count == 0) return 0;
        var last = _collectionsAfter[generation][(int)((_count - 1) % Capacity)];
        if (frames >= _count || frames >= Capacity) return last - _collectionsAtStart[generation];
        return last - _collectionsAfter[generation][(int)((_count - 1 - frames) % Capacity)];
    }

    /// <summary>Bytes the main thread allocated during the last <paramref name="frames"/> frames (all of them when fewer ran).</summary>
    public long RecentAllocatedBytes(int frames = SteadyFrames)
    {
        if (_count == 0) return 0;
        var last = _allocatedAfter[(int)((_count - 1) % Capacity)];
        if (frames >= _count || frames >= Capacity) return last - _allocatedAtStart;
        return last - _allocatedAfter[(int)((_count - 1 - frames) % Capacity)];
    }

    public string Report()
    {
        var recent = (int)Math.Min(_count, SteadyFrames);
        return string.Create(CultureInfo.InvariantCulture,
            $"frame-stats: {_count} frames, frame ms p50 {Percentile(50):F2} p95 {Percentile(95):F2} p99 {Percentile(99):F2}; " +
            $"GC gen0 {Collections(0)} gen1 {Collections(1)} gen2 {Collections(2)}; " +
            $"last {recent} frames: frame ms p50 {Percentile(50, recent):F2} p95 {Percentile(95, recent):F2} p99 {Percentile(99, recent):F2}, " +
            $"GC gen0 {RecentCollections(0)} gen1 {RecentCollections(1)} gen2 {RecentCollections(2)}, allocated {RecentAllocatedBytes()} bytes");
    }
}
