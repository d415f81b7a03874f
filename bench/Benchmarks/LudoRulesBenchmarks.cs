using BenchmarkDotNet.Attributes;
using Client.GamePlay;
using Client.GamePlay.Ludo;
using Client.GamePlay.Ludo.Rules;

namespace Benchmarks;

/// <summary>
/// Whole four-bot matches on the rules core alone (the default of <c>simulate ludo|quickludo</c>), with the rules
/// checks on as simulate runs them and off as a bot search would, by normal bots and by hard ones (each candidate
/// played out and scored). One operation is <see cref="MatchesPerOp"/> matches.
/// </summary>
[MemoryDiagnoser]
public class LudoRulesBenchmarks
{
    public const int MatchesPerOp = 100;

    [Params(LudoVariant.Classic, LudoVariant.Quick)]
    public LudoVariant Variant { get; set; }

    [Params(true, false)]
    public bool Checked { get; set; }

    [Params(BotLevel.Normal, BotLevel.Hard)]
    public BotLevel Bots { get; set; }

    [Benchmark(OperationsPerInvoke = MatchesPerOp)]
    public int FourBotMatch()
    {
        var turns = 0;
        for (var seed = 0; seed < MatchesPerOp; seed++)
            turns += LudoCoreSimulation.Play(new LudoMatchOptions { Variant = Variant, PlayerCount = 4, Seed = seed, BotLevel = Bots }, Checked).Turns;
        return turns;
    }
}
