using System.Numerics;

namespace Engine.Core;

/// <summary>
/// The stream of a seeded <c>new Random(seed)</c>, value for value in every method: Knuth's subtractive generator
/// over a 55-entry ring as the runtime keeps it for seeded instances. The runtime reaches that generator through a
/// wrapper (two virtual calls and a range check per value); here each value is one call, so rules code that draws
/// thousands of values a match runs measurably faster while every seeded match stays as it was.
/// </summary>
public sealed class SubtractiveRandom : Random
{
    private const int RingSize = 56; // entries 1..55; entry 0 is never used
    private const int Lag = 21;
    private readonly int[] _ring = new int[RingSize];
    private int _next;
    private int _nextLagged = Lag;

    public SubtractiveRandom(int seed) : base(seed)
    {
        var ring = _ring;
        var mj = 161803398 - (seed == int.MinValue ? int.MaxValue : Math.Abs(seed));
        ring[55] = mj;
        var mk = 1;
        var at = 0;
        for (var i = 1; i < 55; i++)
        {
            at += Lag;
            if (at >= 55) at -= 55;
            ring[at] = mk;
            mk = mj - mk;
            if (mk < 0) mk += int.MaxValue;
            mj = ring[at];
        }
        for (var pass = 0; pass < 4; pass++)
        {
            for (var i = 1; i < RingSize; i++)
            {
                var from = i + 30;
                if (from >= 55) from -= 55;
                var value = ring[i] - ring[1 + from];
                ring[i] = value < 0 ? value + int.MaxValue : value;
            }
        }
    }

    /// <summary>The next raw value, 0 to <see cref="int.MaxValue"/> - 1.</summary>
    private int NextRaw()
    {
        var next = _next + 1;
        if (next >= RingSize) next = 1;
        var lagged = _nextLagged + 1;
        if (lagged >= RingSize) lagged = 1;
        var ring = _ring;
        var value = ring[next] - ring[lagged];
        if (value == int.MaxValue) value--;
        if (value < 0) value += int.MaxValue;
        ring[next] = value;
        _next = next;
        _nextLagged = lagged;
        return value;
    }

    protected override double Sample() => NextRaw() * (1.0 / int.MaxValue);

    public override int Next() => NextRaw();

    public override int Next(int maxValue)
    {
        ArgumentOutOfRangeException.ThrowIfNegative(maxValue);
        return (int)(Sample() * maxValue);
    }

    public override int Next(int minValue, int maxValue)
    {
        ArgumentOutOfRangeException.ThrowIfGreaterThan(minValue, maxValue);
        var range = (long)maxValue - minValue;
        return range <= int.MaxValue ? (int)(Sample() * range) + minValue : (int)((long)(WideSample() * range) + minValue);
    }

    public override double NextDouble() => Sample();

    public override float NextSingle() => (float)Sample();

    public override long NextInt64()
    {
        while (true)
        {
            var value = NextUInt64() >> 1;
            if (value != long.MaxValue) return (long)value;
        }
    }

    public override long NextInt64(long maxValue)
    {
        ArgumentOutOfRangeException.ThrowIfNegative(maxValue);
        return NextInt64(0, maxValue);
    }

    public override long NextInt64(long minValue, long maxValue)
    {
        ArgumentOutOfRangeException.ThrowIfGreaterThan(minValue, maxValue);
        var range = (ulong)(maxValue - minValue);
        if (range <= 1) return minValue;
        var shift = 64 - BitOperations.Log2(range - 1) - 1;
        while (true)
        {
            var value = NextUInt64() >> shift;
            if (value < range) return (long)value + minValue;
        }
    }

    public override void NextBytes(byte[] buffer)
    {
        ArgumentNullException.ThrowIfNull(buffer);
        NextBytes(buffer.AsSpan());
    }

    public override void NextBytes(Span<byte> buffer)
    {
        for (var i = 0; i < buffer.Length; i++) buffer[i] = (byte)NextRaw();
    }

    /// <summary>64 bits from three draws: 22, 22 and 20 bits, lowest first.</summary>
    private ulong NextUInt64() =>
        (uint)Next(1 << 22) | (ulong)(uint)Next(1 << 22) << 22 | (ulong)(uint)Next(1 << 20) << 44;

    /// <summary>A sample fine enough for ranges wider than <see cref="int.MaxValue"/>: a raw value with a random sign.</summary>
    private double WideSample()
    {
        double value = NextRaw();
        if (NextRaw() % 2 == 0) value = -value;
        return (value + (int.MaxValue - 1)) / (2.0 * int.MaxValue - 1);
    }
}
