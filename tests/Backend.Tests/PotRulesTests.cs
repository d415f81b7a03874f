using Backend.Server;

namespace Backend.Tests;

/// <summary>The prize of each place, from the fee, the paying players and the currency.</summary>
public sealed class PotRulesTests
{
    public static TheoryData<int, string, int, int, int, int> Prizes => new()
    {
        // players, currency, fee, payers, rank, prize
        { 4, "CN", 5, 4, 0, 10 },   // pot = floor(0.9 x 20) = 18; 60%
        { 4, "CN", 5, 4, 1, 3 },    // 20%
        { 4, "CN", 5, 4, 2, 1 },    // 10%
        { 4, "CN", 5, 4, 3, 0 },
        { 4, "CN", 5, 4, PotRules.LoserRank, 0 },
        { 4, "DM", 50, 4, 0, 120 }, // DM: no cut, pot 200
        { 4, "DM", 50, 4, 2, 20 },
        { 3, "CN", 100, 3, 0, 162 }, // pot 270
        { 3, "CN", 100, 3, 1, 81 },
        { 2, "CN", 25, 2, 0, 45 },
        { 2, "CN", 25, 2, 1, 0 },
        { 4, "CN", 25, 1, 0, 15 },  // one payer: the pot is the fee, uncut
        { 2, "CN", 25, 0, 0, 25 },  // no verified payer counts as the claimant alone
        { 2, "CN", 25, 7, 0, 45 },  // more payers than seats count as the seats
    };

    [Theory]
    [MemberData(nameof(Prizes))]
    public void A_pot_is_split_by_place(int players, string currency, int fee, int payers, int rank, int prize) =>
        Assert.Equal(prize, PotRules.Prize(new GameModeRule("Domino", true, players, currency, fee, -1), rank, payers));

    [Theory]
    [InlineData(0, 40)]
    [InlineData(2, 40)]
    [InlineData(PotRules.LoserRank, 0)]
    public void A_fixed_prize_goes_to_every_finisher_but_the_loser(int rank, int prize) =>
        Assert.Equal(prize, PotRules.Prize(new GameModeRule("ClassicLudo", false, 4, "CN", 0, 40), rank, 4));

    [Fact]
    public void The_modes_table_is_the_clients_with_fees_in_backend_units()
    {
        var rules = GameModeRules.Load(new BackendSettings().GameModesFile);

        Assert.Contains(rules.Modes, m => m is { Game: "Domino", Online: true, PlayerCount: 2, Currency: "CN", EnterFee: 5, Prize: -1 });
        Assert.Contains(rules.Modes, m => m is { Game: "QuickLudo", Online: true, PlayerCount: 4, Currency: "DM", EnterFee: 200 });
        Assert.All(rules.Modes.Where(m => !m.Online), m => Assert.Equal(0, m.EnterFee));
        Assert.Equal(2, GameModeRules.ToBackend("CN", 2500));
        Assert.Equal(0, GameModeRules.ToBackend("CN", -1));
        Assert.Equal(-1, GameModeRules.ToBackend("DM", -1));
    }

    [Theory]
    [InlineData(1, 4, 0, 50, 102)]
    [InlineData(1, 4, 2, 30, 62)]
    [InlineData(3, 2, 0, 90, 186)]
    [InlineData(1, 2, PotRules.LoserRank, 20, 42)]
    public void A_finish_earns_score_and_experience_by_level_players_and_place(int level, int players, int rank, int score, int xp) =>
        Assert.Equal((score, xp), LevelTable.Earned(level, players, rank));
}
