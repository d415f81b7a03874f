/*
 * Holds SeedStream to the exact output of System.Random built with the same seed. The main test
 * feeds both generators one fixed script of mixed draws, so a difference in value or in state
 * consumed shows up at that draw or a later one. The others cover reseeding, refused bounds and
 * the seeds SeededRandom.Create tells apart.
 */
using Client.GamePlay;

namespace Client.Tests.GamePlay;

public class SeedStreamTests
{
    private static readonly int[] EdgeSeeds = [0, 1, -1, 2, -2, 7, 55, 161803398, -161803398, 161803399, int.MaxValue, int.MaxValue - 1, int.MinValue, int.MinValue + 1];

    private static IEnumerable<int> Seeds()
    {
        var picks = new Random(20261225);
        return EdgeSeeds.Concat(Enumerable.Range(0, 300)).Concat(Enumerable.Range(0, 300).Select(_ => picks.Next(int.MinValue, int.MaxValue)));
    }

    /// <summary>One draw of each kind, chosen by <paramref name="kind"/>, from either source, as comparable bits.</summary>
    private static long Draw(int kind, int bound, Func<int> next, Func<int, int> nextMax, Func<int, int, int> nextRange, Func<double> nextDouble) => kind switch
    {
        0 => next(),
        1 => nextMax(bound),
        2 => nextRange(-bound, bound),
        3 => nextRange(int.MinValue, bound),
        4 => nextRange(bound, bound),
        _ => BitConverter.DoubleToInt64Bits(nextDouble()),
    };

    [Fact]
    public void Every_seed_draws_the_same_mixed_sequence_as_the_seeded_system_random()
    {
        var script = new Random(5);
        // Bounds come from three groups: 1 to 7, any non-negative int below int.MaxValue, and
        // int.MaxValue itself.
        var kinds = Enumerable.Range(0, 3000).Select(_ => (Kind: script.Next(6), Bound: script.Next(0, 3) switch { 0 => script.Next(1, 8), 1 => script.Next(), _ => int.MaxValue })).ToArray();
        foreach (var seed in Seeds())
        {
            var expected = new Random(seed);
            var actual = new SeedStream(seed);
            for (var i = 0; i < kinds.Length; i++)
            {
                var (kind, bound) = kinds[i];
                var want = Draw(kind, bound, expected.Next, expected.Next, expected.Next, expected.NextDouble);
                var got = Draw(kind, bound, actual.Next, actual.Next, actual.Next, actual.NextDouble);
                // The message is built only on a mismatch, as this line runs 3000 times for each
                // seed.
                if (want != got) Assert.Fail($"seed {seed}, draw {i} (kind {kind}, bound {bound}): {got}, expected {want}");
            }
        }
    }

    [Fact]
    public void A_reseeded_stream_starts_over_as_a_new_one()
    {
        var stream = new SeedStream(3);
        // ToList draws the numbers now; a lazy query would draw them only after the reseeding
        // below.
        var first = Enumerable.Range(0, 100).Select(_ => stream.Next()).ToList();
        stream.Reseed(-9);
        Assert.Equal(new Random(-9).Next(), stream.Next());
        stream.Reseed(3);
        Assert.Equal(first, Enumerable.Range(0, 100).Select(_ => stream.Next()));
    }

    [Theory]
    [InlineData(-1, 0)]
    [InlineData(5, 4)]
    public void Bad_bounds_are_refused_as_the_system_random_refuses_them(int min, int max)
    {
        var stream = new SeedStream(1);
        // A negative min goes to the one-argument overload as its upper bound, and max is then
        // ignored; the other row tests a reversed range.
        Assert.Throws<ArgumentOutOfRangeException>(() => min < 0 ? stream.Next(min) : stream.Next(min, max));
        Assert.Throws<ArgumentOutOfRangeException>(() => min < 0 ? new Random(1).Next(min) : new Random(1).Next(min, max));
    }

    [Fact]
    public void Negative_match_seeds_get_streams_of_their_own_and_the_others_keep_theirs()
    {
        // System.Random uses the absolute value of its seed, so 7 and -7 would give equal draws
        // there; Create has to keep them apart.
        Assert.NotEqual(SeededRandom.Create(7).Next(), SeededRandom.Create(-7).Next());
        Assert.Equal(new Random(7).Next(), SeededRandom.Create(7).Next());
    }
}
