using Client.GamePlay;
using Client.GamePlay.Ludo;
using Client.GamePlay.Ludo.Rules;

namespace Client.Tests.Ludo.Rules;

public class LudoBotTests
{
    private static int Choose(BotLevel level, int roll, params (int Colour, int Pawn, int Entry)[] pawns)
    {
        var state = LudoPositions.NewState(LudoVariant.Classic, pawns);
        state.ApplyRoll(roll);
        Span<int> legal = stackalloc int[4];
        var count = state.LegalMoves(legal);
        return LudoBot.Choose(state, legal[..count], level, new SeedStream(1));
    }

    [Theory]
    // level, roll, colour 0's pawns 0 and 1, a pawn of colour 1 on the square of that entry of colour 0 (-1: none), the pawn picked
    [InlineData(BotLevel.Normal, 6, 20, -1, -1, 1)]      // a six brings the pawn out of base
    [InlineData(BotLevel.Hard, 6, 20, -1, -1, 1)]
    [InlineData(BotLevel.Normal, 3, 10, 54, -1, 1)]      // the exact roll home
    [InlineData(BotLevel.Hard, 3, 10, 54, -1, 1)]
    [InlineData(BotLevel.Normal, 3, 30, 10, 13, 1)]      // a lone opponent
    [InlineData(BotLevel.Hard, 3, 30, 10, 13, 1)]
    [InlineData(BotLevel.Hard, 2, 15, 33, 31, 1)]        // pawn 1 has an opponent two behind: it runs, onto a star
    public void Bots_prefer_getting_out_home_and_captures(BotLevel level, int roll, int first, int second, int opponent, int picked)
    {
        var pawns = new List<(int, int, int)> { (0, 0, first), (0, 1, second) };
        if (opponent >= 0) pawns.Add((1, 0, LudoPositions.SameSquare(1, opponent)));
        Assert.Equal(picked, Choose(level, roll, [.. pawns]));
    }

    [Fact]
    public void A_hard_bot_beats_normal_bots_over_many_seeds()
    {
        var wins = 0;
        const int matches = 400;
        for (var seed = 0; seed < matches; seed++)
        {
            var report = LudoCoreSimulation.Play(new LudoMatchOptions
            {
                PlayerCount = 4, Seed = seed, SeatBotLevels = [BotLevel.Hard, BotLevel.Normal, BotLevel.Normal, BotLevel.Normal],
            });
            if (report.Ranks.Single(r => r.Seat == 0).Rank == 0) wins++;
        }
        Assert.True(wins > matches / 2, $"hard won {wins} of {matches}");
    }
}
