namespace Client.GamePlay;

/// <summary>
/// The random source of a seed. <c>new Random(seed)</c> folds a negative seed onto its absolute value, so seeds -7
/// and 7 would play the same match; a negative seed here gets a stream of its own instead. Non-negative seeds keep
/// the plain seeded stream, so their matches stay as they were.
/// </summary>
public static class SeededRandom
{
    public static SeedStream Create(int seed) => new(StreamSeed(seed));

    /// <summary>Starts <paramref name="random"/> over on the stream of <paramref name="seed"/>, as <see cref="Create"/> would make it.</summary>
    public static void Restart(SeedStream random, int seed) => random.Reseed(StreamSeed(seed));

    private static int StreamSeed(int seed) => seed >= 0 ? seed : Spread(seed);

    /// <summary>A negative seed mixed into a non-negative one (a multiplicative hash, so -1, -2, … land far from 1, 2, …).</summary>
    private static int Spread(int seed) => (int)(unchecked((uint)seed * 2654435761u) & int.MaxValue);
}
