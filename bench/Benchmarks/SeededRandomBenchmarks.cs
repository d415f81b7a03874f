using BenchmarkDotNet.Attributes;
using Client.GamePlay.Domino.Rules;
using Engine.Core;

namespace Benchmarks;

/// <summary>
/// The random draws of one Domino match on the rules core (a new seeded source, seven shuffles of the stock and the
/// bots' choices), from the runtime's seeded <see cref="Random"/> and from <see cref="SubtractiveRandom"/>, which
/// gives the same values.
/// </summary>
[MemoryDiagnoser]
public class SeededRandomBenchmarks
{
    private const int Rounds = 7;
    private const int Choices = 600;
    private int _seed;

    [Benchmark(Baseline = true)]
    public int RuntimeRandomMatchDraws() => MatchDraws(new Random(++_seed));

    [Benchmark]
    public int SubtractiveRandomMatchDraws() => MatchDraws(new SubtractiveRandom(++_seed));

    private static int MatchDraws(Random random)
    {
        var sum = 0;
        for (var round = 0; round < Rounds; round++) sum += StockOrder.Shuffle(random)[0];
        for (var i = 0; i < Choices; i++) sum += random.Next(7) + (random.NextDouble() < 0.5 ? 1 : 0);
        return sum;
    }
}
