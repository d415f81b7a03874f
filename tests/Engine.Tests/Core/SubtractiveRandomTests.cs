using Engine.Core;

namespace Engine.Tests.Core;

/// <summary>The generator must give the very values of a seeded <see cref="Random"/>, whatever mix of calls draws them.</summary>
public class SubtractiveRandomTests
{
    /// <summary>One call of each kind the rules and the app make, and the rarer ones, in a fixed mix.</summary>
    private static string Draw(Random random, int step) => (step % 14) switch
    {
        0 => random.Next().ToString(),
        1 => random.Next(28).ToString(),
        2 => random.Next(0, 4).ToString(),
        3 => random.NextDouble().ToString("R"),
        4 => random.Next(-1000, 1000).ToString(),
        5 => random.Next(int.MinValue, int.MaxValue).ToString(),
        6 => random.NextSingle().ToString("R"),
        7 => random.NextInt64().ToString(),
        8 => random.NextInt64(1_000_000_007L).ToString(),
        9 => random.NextInt64(long.MinValue, long.MaxValue).ToString(),
        10 => random.NextInt64(5, 6).ToString(),
        11 => Bytes(random, 5),
        12 => random.Next(1).ToString(),
        _ => random.Next(6).ToString(),
    };

    private static string Bytes(Random random, int count)
    {
        var bytes = new byte[count];
        random.NextBytes(bytes);
        Span<byte> more = stackalloc byte[3];
        random.NextBytes(more);
        return Convert.ToHexString(bytes) + Convert.ToHexString(more);
    }

    [Theory]
    [InlineData(0)]
    [InlineData(1)]
    [InlineData(7)]
    [InlineData(-7)]
    [InlineData(161803398)]
    [InlineData(int.MaxValue)]
    [InlineData(int.MinValue)]
    public void Gives_the_values_of_a_seeded_Random(int seed)
    {
        var expected = new Random(seed);
        var actual = new SubtractiveRandom(seed);
        // Far past one turn of the 55-entry ring, so wrap-around is covered.
        for (var step = 0; step < 2000; step++)
            Assert.Equal(Draw(expected, step), Draw(actual, step));
    }

    [Fact]
    public void Shuffles_as_a_seeded_Random_does()
    {
        int[] expected = [.. Enumerable.Range(0, 28)], actual = [.. expected];
        new Random(42).Shuffle(expected);
        new SubtractiveRandom(42).Shuffle(actual);
        Assert.Equal(expected, actual);
    }

    [Theory]
    [InlineData(-1, 0)]
    [InlineData(5, 4)]
    public void Refuses_an_empty_range_as_Random_does(int min, int max)
    {
        var random = new SubtractiveRandom(1);
        Assert.Throws<ArgumentOutOfRangeException>(() => max == 0 ? random.Next(min) : random.Next(min, max));
        Assert.Throws<ArgumentOutOfRangeException>(() => max == 0 ? random.NextInt64(min) : random.NextInt64(min, max));
    }
}
