using Client.GamePlay;
using Client.GamePlay.Domino;

namespace Client.Tests.Domino;

/// <summary>A simulation plays match after match on one table: each comes out as the same match on a table of its own.</summary>
public class DominoCoreReuseTests
{
    [Fact]
    public void Matches_on_a_reused_table_play_as_on_fresh_ones()
    {
        BotLevel[][] levels = [[BotLevel.Normal], [BotLevel.Easy, BotLevel.Hard, BotLevel.Normal, BotLevel.Hard], [BotLevel.Hard, BotLevel.Easy, BotLevel.Easy]];
        var simulation = new DominoCoreSimulation();
        // Runs of the same seat count reuse the table; a change of seat count or of checks comes between them.
        for (var i = 0; i < 120; i++)
        {
            var players = 2 + i / 10 % 3;
            var seed = i % 7 == 0 ? -1000 - i : i;
            var perSeat = levels[i / 30 % levels.Length];
            var checkRules = i % 20 != 19;
            var reused = simulation.PlayMatch(players, seed, perSeat, checkRules);
            var fresh = DominoCoreSimulation.RunMatch(players, seed, perSeat, checkRules: checkRules);
            Assert.True(fresh.Completed, fresh.ToString());
            Assert.Equal(fresh.ToString(), reused.ToString());
        }
    }
}
