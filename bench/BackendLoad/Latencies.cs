/*
 * Collects call times from concurrent workers under one lock and turns them into a single line of
 * rate, percentiles and maximum.
 */
using System.Globalization;

namespace BackendLoad;

/// <summary>Latency samples of one kind of call, gathered from many workers.</summary>
public sealed class Latencies(string name)
{
    private readonly List<double> _samples = [];

    public int Count
    {
        get
        {
            lock (_samples) return _samples.Count;
        }
    }

    public void Add(double milliseconds)
    {
        lock (_samples) _samples.Add(milliseconds);
    }

    public string Report(TimeSpan over)
    {
        double[] sorted;
        lock (_samples) sorted = [.. _samples.Order()];
        if (sorted.Length == 0) return $"{name}: no samples";
        // The index is truncated, not interpolated: with 4 samples p50 reads sorted[2] and p99
        // reads sorted[3], the largest.
        double At(double q) => sorted[Math.Min(sorted.Length - 1, (int)(q * sorted.Length))];
        return string.Create(CultureInfo.InvariantCulture,
            $"{name}: {sorted.Length / over.TotalSeconds,8:0}/s   p50 {At(0.50):0.00} ms   p99 {At(0.99):0.00} ms   max {sorted[^1]:0.00} ms   ({sorted.Length} calls)");
    }
}
