/*
 * Measures one frequency in a single pass with a two-value recurrence, without a full Fourier
 * transform.
 */
namespace Client.Tests.Harness;

/// <summary>The power of one frequency in a run of samples.</summary>
internal static class Goertzel
{
    public static double Power(IReadOnlyList<short> samples, double frequency, int sampleRate)
    {
        var coefficient = 2 * Math.Cos(2 * Math.PI * frequency / sampleRate);
        double previous = 0, beforePrevious = 0;
        foreach (var sample in samples)
        {
            var current = sample + coefficient * previous - beforePrevious;
            beforePrevious = previous;
            previous = current;
        }
        // This is the squared magnitude, not divided by the sample count, so longer runs give
        // larger values; no samples give 0.
        return previous * previous + beforePrevious * beforePrevious - coefficient * previous * beforePrevious;
    }
}
