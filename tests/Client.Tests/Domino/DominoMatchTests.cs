/*
 * Plays whole bot matches through DominoSimulation and checks that they finish without a rule
 * violation and that a seed and seat count repeat the same match.
 */
using Client.GamePlay.Domino;

namespace Client.Tests.Domino;

public class DominoMatchTests
{
    [Theory]
    [InlineData(2, 1)]
    [InlineData(2, 2)]
    [InlineData(3, 3)]
    [InlineData(3, 4)]
    [InlineData(4, 5)]
    [InlineData(4, 6)]
    public void Seeded_bot_match_runs_to_the_target_with_every_invariant_held(int players, int seed)
    {
        var result = DominoSimulation.RunMatch(players, seed);

        Assert.Null(result.Violation);
        Assert.True(result.Completed);
        // The winner must be the seat that reached 100 points, not merely some seat that did.
        Assert.Contains(result.Scores, s => s.Seat == result.WinnerSeat && s.Points >= 100);
        Assert.Equal(players, result.Scores.Count);
    }

    [Fact]
    public void Same_seed_plays_the_same_match()
    {
        var a = DominoSimulation.RunMatch(4, 42);
        var b = DominoSimulation.RunMatch(4, 42);
        Assert.Equal(a.ToString(), b.ToString());
    }
}
