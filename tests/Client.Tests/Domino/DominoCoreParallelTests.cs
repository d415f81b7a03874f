using Client.GamePlay;
using Client.GamePlay.Domino;

namespace Client.Tests.Domino;

/// <summary>
/// Rules-only tables share their hand tile records and reuse their line tiles across rounds: matches played at once on
/// several threads come out as the same matches played one after another.
/// </summary>
public class DominoCoreParallelTests
{
    [Theory]
    [InlineData(2, "normal")]
    [InlineData(4, "easy,hard,normal,hard")]
    public void Matches_played_at_once_on_several_threads_play_as_one_after_another(int players, string levels)
    {
        var perSeat = levels.Split(',').Select(l => Enum.Parse<BotLevel>(l, ignoreCase: true)).ToList();
        while (perSeat.Count < players) perSeat.Add(perSeat[0]);
        var seeds = Enumerable.Range(1, 64).ToArray();

        var alone = seeds.Select(seed => Transcript(players, seed, perSeat)).ToArray();
        var atOnce = new string[seeds.Length];
        Parallel.For(0, seeds.Length, new ParallelOptions { MaxDegreeOfParallelism = 8 }, i => atOnce[i] = Transcript(players, seeds[i], perSeat));

        Assert.Equal(alone, atOnce);
    }

    private static string Transcript(int players, int seed, IReadOnlyList<BotLevel> levels)
    {
        var transcript = new DominoTranscript();
        var result = DominoCoreSimulation.RunMatch(players, seed, levels, transcript);
        Assert.True(result.Completed, result.ToString());
        return transcript.ToString();
    }
}
