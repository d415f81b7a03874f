using Client.Tests.Harness.Worlds;

namespace Client.Tests.GamePlay;

/// <summary>Seeded whole matches played by several complete game clients on one room service and clock.</summary>
public class MultiClientMatchTests
{
    public static TheoryData<int, int> Seeds()
    {
        var data = new TheoryData<int, int>();
        for (var seed = 1; seed <= 48; seed++) data.Add(2 + seed % 3, seed);
        return data;
    }

    [Theory]
    [MemberData(nameof(Seeds))]
    public void A_domino_match_stays_equal_on_every_client_and_ends_with_one_result(int players, int seed)
    {
        var run = SeededMatchRun.Play(nameof(WorldEntry.StartDomino), players, seed, Disturbances.None);

        Assert.True(run.Fault == null, run.Fault);
        Assert.NotNull(run.Result);
        Assert.True(run.AgreedMoves > 10, $"only {run.AgreedMoves} moves compared");
    }

    [Theory]
    [MemberData(nameof(Seeds))]
    public void A_disturbed_domino_match_stays_equal_on_every_client_and_ends_with_one_result(int players, int seed)
    {
        var run = SeededMatchRun.Play(nameof(WorldEntry.StartDomino), players, seed, new Disturbances(Drops: 0, HandOvers: 0.02, Leaves: 1));

        Assert.True(run.Fault == null, run.Fault);
        Assert.NotNull(run.Result);
    }

    public static TheoryData<string, int, int> LudoSeeds()
    {
        var data = new TheoryData<string, int, int>();
        for (var seed = 1; seed <= 24; seed++) data.Add(seed % 2 == 0 ? "Classic" : "Quick", 2 + seed % 3, seed);
        return data;
    }

    [Theory]
    [MemberData(nameof(LudoSeeds))]
    public void A_ludo_match_stays_equal_on_every_client_and_ends_with_one_result(string variant, int players, int seed)
    {
        var run = SeededMatchRun.Play(nameof(WorldEntry.StartLudo), players, seed, Disturbances.None, variant, true);

        Assert.True(run.Fault == null, run.Fault);
        Assert.NotNull(run.Result);
        Assert.True(run.AgreedMoves > 10, $"seed {seed}: only {run.AgreedMoves} moves compared");
    }

    [Theory]
    [MemberData(nameof(LudoSeeds))]
    public void A_disturbed_ludo_match_stays_equal_on_every_client_and_ends_with_one_result(string variant, int players, int seed)
    {
        var run = SeededMatchRun.Play(nameof(WorldEntry.StartLudo), players, seed, new Disturbances(Drops: 0, HandOvers: 0.02, Leaves: 1), variant, true);

        Assert.True(run.Fault == null, run.Fault);
        Assert.NotNull(run.Result);
    }

    [Theory]
    [InlineData(2, 1)]
    [InlineData(4, 2)]
    public void A_ludo_match_of_idle_players_is_played_for_them_alike_everywhere_until_kicks_leave_one(int players, int seed)
    {
        var run = SeededMatchRun.Play(nameof(WorldEntry.StartLudo), players, seed, Disturbances.None, "Classic", false);

        Assert.True(run.Fault == null, run.Fault);
        Assert.NotNull(run.Result);
        Assert.True(run.AgreedMoves > 10, $"only {run.AgreedMoves} moves compared");
    }
}
