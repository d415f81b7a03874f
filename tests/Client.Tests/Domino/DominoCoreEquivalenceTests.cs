using Client.GamePlay;
using Client.GamePlay.Domino;

namespace Client.Tests.Domino;

/// <summary>
/// For the same seed and bot levels the rules core alone and the whole path (scene, offline room, match framework,
/// virtual clock) play the same match: the same deals, draws, plays, passes and round results.
/// </summary>
public class DominoCoreEquivalenceTests
{
    [Theory]
    [InlineData(2, 1, "normal")]
    [InlineData(2, 2, "hard")]
    [InlineData(3, 3, "normal")]
    [InlineData(3, 4, "easy")]
    [InlineData(4, 5, "normal")]
    [InlineData(4, 6, "hard,normal,easy,normal")]
    [InlineData(4, -5, "normal")]
    public void Core_and_full_path_play_the_same_match(int players, int seed, string levels)
    {
        var perSeat = levels.Split(',').Select(l => Enum.Parse<BotLevel>(l, ignoreCase: true)).ToList();
        while (perSeat.Count < players) perSeat.Add(perSeat[0]);
        var core = new DominoTranscript();
        var full = new DominoTranscript();

        var c = DominoCoreSimulation.RunMatch(players, seed, perSeat, core);
        var f = DominoSimulation.RunMatch(players, seed, perSeat, full);

        Assert.True(c.Completed, c.ToString());
        Assert.True(f.Completed, f.ToString());
        Assert.Equal(full.ToString().Split('\n'), core.ToString().Split('\n'));
        Assert.Equal((f.Rounds, f.WinnerSeat, f.BlockedRounds, f.Turns), (c.Rounds, c.WinnerSeat, c.BlockedRounds, c.Turns));
        Assert.Equal(f.Scores, c.Scores);
    }
}
