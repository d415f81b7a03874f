/*
 * Plays whole bot matches through LudoSimulation and judges them by their reports. One test runs
 * each variant with two, three and four players and expects a finished match, a rank for every
 * player and no broken rule; the other plays one seed twice and compares the results.
 */
using Client.GamePlay.Ludo;

namespace Client.Tests.Ludo;

public class LudoMatchTests
{
    [Theory]
    [InlineData(LudoVariant.Classic, 2, 1)]
    [InlineData(LudoVariant.Classic, 4, 2)]
    [InlineData(LudoVariant.Classic, 3, 3)]
    [InlineData(LudoVariant.Quick, 2, 4)]
    [InlineData(LudoVariant.Quick, 4, 5)]
    [InlineData(LudoVariant.Quick, 3, 6)]
    public void Seeded_bot_matches_decide_every_place_without_breaking_a_rule(LudoVariant variant, int players, int seed)
    {
        var report = LudoSimulation.Play(new LudoMatchOptions { Variant = variant, PlayerCount = players, Seed = seed }, new LudoSettings());
        Assert.True(report.Finished, report.Line());
        Assert.Empty(report.Breaks);
        Assert.Equal(players, report.Ranks.Count);
        Assert.True(report.Rolls > 0 && report.Turns > 0);
    }

    [Fact]
    public void The_same_seed_plays_the_same_match()
    {
        // Both runs share these options but get fresh settings; equality is checked on the summary
        // line of the report, not on each move.
        var options = new LudoMatchOptions { Variant = LudoVariant.Classic, PlayerCount = 4, Seed = 42 };
        var a = LudoSimulation.Play(options, new LudoSettings());
        var b = LudoSimulation.Play(options, new LudoSettings());
        Assert.Equal(a.Line(), b.Line());
    }
}
