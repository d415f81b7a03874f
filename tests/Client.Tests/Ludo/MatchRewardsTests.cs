/*
 * Checks the prize, score and experience formulas of MatchRewards against worked numbers, without
 * a board or match.
 */
using Client.GamePlay.UI.Ludo;

namespace Client.Tests.Ludo;

public class MatchRewardsTests
{
    [Theory]
    // fee 1000 backend units, four payers, coins: pot = 3600
    [InlineData(-1, false, 4, 0, 4, 2160)]
    [InlineData(-1, false, 4, 1, 4, 720)]
    [InlineData(-1, false, 4, 2, 4, 360)]
    [InlineData(-1, false, 4, 254, 4, 0)]
    [InlineData(-1, true, 4, 0, 4, 2400)]     // diamonds: no cut
    [InlineData(-1, false, 4, 0, 1, 600)]     // one payer: the pot is the fee
    [InlineData(-1, false, 2, 0, 2, 1800)]
    [InlineData(-1, false, 3, 1, 3, 810)]
    [InlineData(-1, false, 5, 0, 5, -1)]
    [InlineData(500, false, 4, 2, 4, 500)]    // a fixed prize for every finisher
    [InlineData(500, false, 4, 254, 4, 0)]
    public void Prizes_split_the_pot_by_place(long fixedPrize, bool diamonds, int players, byte rank, int payers, long prize)
    {
        // Four fees of 1000 less a tenth make 3600, split 60, 20 and 10 percent: 2160, 720, 360.
        // Two players leave the winner all 1800, and second of three gets 30 percent of 2700.
        Assert.Equal(prize, MatchRewards.GetPrize(true, fixedPrize, 1000, diamonds, players, rank, payers));
        // With the first argument false the prize is 0 in every row, even where it would be -1 or
        // fixed.
        Assert.Equal(0, MatchRewards.GetPrize(false, fixedPrize, 1000, diamonds, players, rank, payers));
    }

    [Theory]
    [InlineData(1, 4, 0, 50, 102)]
    [InlineData(1, 4, 2, 30, 62)]
    [InlineData(3, 2, 0, 90, 186)]
    public void Score_and_experience_follow_level_players_and_place(int level, int players, byte rank, int score, int xp) =>
        Assert.Equal((score, xp), MatchRewards.GetScoreAndXp(level, players, rank));
}
