using BenchmarkDotNet.Attributes;
using Client.GamePlay;
using Client.GamePlay.Domino;

namespace Benchmarks;

/// <summary>
/// Whole four-bot Domino matches on the rules core alone (no scene, no room, no clock), played on one table reset
/// between matches as <c>simulate</c> plays them: normal bots with the table's own checks on (as simulate runs them)
/// and off (as normal play runs), and one hard bot against three normal ones; and a checked match on a table of its
/// own. Each call is one match; the seed moves on every call so the figure is an average over many deals.
/// </summary>
[MemoryDiagnoser]
public class DominoCoreBenchmarks
{
    private static readonly BotLevel[] HardAgainstNormal = [BotLevel.Hard, BotLevel.Normal, BotLevel.Normal, BotLevel.Normal];
    private readonly DominoCoreSimulation _simulation = new();
    private int _seed;

    [Benchmark]
    public int CoreFourBotMatch() => Check(_simulation.PlayMatch(4, ++_seed));

    [Benchmark]
    public int CoreFourBotMatchUnchecked() => Check(_simulation.PlayMatch(4, ++_seed, checkRules: false));

    [Benchmark]
    public int CoreHardAgainstNormal() => Check(_simulation.PlayMatch(4, ++_seed, HardAgainstNormal));

    [Benchmark]
    public int CoreFourBotMatchOwnTable() => Check(DominoCoreSimulation.RunMatch(4, ++_seed));

    private static int Check(DominoMatchResult result) =>
        result.Completed ? result.Turns : throw new InvalidOperationException(result.ToString());
}
