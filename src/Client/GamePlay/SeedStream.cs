using System.Runtime.CompilerServices;

namespace Client.GamePlay;

/// <summary>
/// Knuth's subtractive generator, seeded and drawn exactly as <c>new Random(seed)</c> is, so a seed plays the same
/// match as it always has; sealed and without virtual calls, and its state is one fixed buffer refilled in place.
/// </summary>
public sealed class SeedStream
{
    private const int StateLength = 56;
    private const int FeedbackLag = 21;
    private const int PhiSeed = 161803398;

    private readonly int[] _state = new int[StateLength];

    /// <summary>The state entry the next draw returns; <see cref="StateLength"/> when the state must be stepped first.</summary>
    private int _position;

    public SeedStream(int seed) => Reseed(seed);

    /// <summary>A stream from an arbitrary seed, for matches that have none of their own.</summary>
    public static SeedStream Unseeded() => new(Random.Shared.Next());

    /// <summary>Starts the stream of <paramref name="seed"/> over, as a new instance would.</summary>
    public void Reseed(int seed)
    {
        var state = _state;
        var mj = PhiSeed - (seed == int.MinValue ? int.MaxValue : Math.Abs(seed));
        state[55] = mj;
        var mk = 1;
        var ii = 0;
        for (var i = 1; i < 55; i++)
        {
            ii += FeedbackLag;
            if (ii >= 55) ii -= 55;
            state[ii] = mk;
            mk = mj - mk;
            if (mk < 0) mk += int.MaxValue;
            mj = state[ii];
        }
        for (var k = 1; k < 5; k++)
        {
            for (var i = 1; i < StateLength; i++)
            {
                var n = i + 30;
                if (n >= 55) n -= 55;
                state[i] -= state[1 + n];
                if (state[i] < 0) state[i] += int.MaxValue;
            }
        }
        _position = StateLength;
    }

    /// <summary>A value in [0, int.MaxValue).</summary>
    public int Next() => Sample();

    /// <summary>A value in [0, <paramref name="maxValue"/>).</summary>
    public int Next(int maxValue)
    {
        ArgumentOutOfRangeException.ThrowIfNegative(maxValue);
        return (int)(NextDouble() * maxValue);
    }

    /// <summary>A value in [<paramref name="minValue"/>, <paramref name="maxValue"/>).</summary>
    public int Next(int minValue, int maxValue)
    {
        ArgumentOutOfRangeException.ThrowIfGreaterThan(minValue, maxValue);
        var range = (long)maxValue - minValue;
        return range <= int.MaxValue ? (int)(NextDouble() * range) + minValue : (int)((long)(LargeRangeSample() * range) + minValue);
    }

    /// <summary>A value in [0, 1).</summary>
    public double NextDouble() => Sample() * (1.0 / int.MaxValue);

    /// <summary>The next value of the stream: the state entry the last refill left at the position, one refill per 55 draws.</summary>
    private int Sample()
    {
        var position = _position;
        if (position == StateLength)
        {
            Refill();
            position = 1;
        }
        _position = position + 1;
        return _state[position];
    }

    /// <summary>
    /// The next 55 steps of the generator at once: entry i takes away the entry 21 places on (cyclically over 1..55), in the
    /// order single steps would, so entries 1..34 read entries not yet stepped and 35..55 read entries stepped in this pass.
    /// </summary>
    [MethodImpl(MethodImplOptions.NoInlining)]
    private void Refill()
    {
        var state = _state.AsSpan(0, StateLength);
        for (var i = 1; i < StateLength - FeedbackLag; i++) state[i] = Step(state[i], state[i + FeedbackLag]);
        for (var i = StateLength - FeedbackLag; i < StateLength; i++) state[i] = Step(state[i], state[i - (StateLength - 1 - FeedbackLag)]);
    }

    /// <summary>One step's difference folded into [0, int.MaxValue) without a branch on it (a negative one half the time).</summary>
    private static int Step(int value, int feedback)
    {
        var result = value - feedback;
        result -= result == int.MaxValue ? 1 : 0;
        return result + ((result >> 31) & int.MaxValue);
    }

    /// <summary>A value in [0, 1) with more than 31 bits behind it, for ranges wider than int.MaxValue.</summary>
    private double LargeRangeSample()
    {
        var value = Sample();
        if (Sample() % 2 == 0) value = -value;
        return (value + (int.MaxValue - 1.0)) / (2.0 * int.MaxValue - 1);
    }
}
