using System.Text.Json;

namespace Backend.Server;

/// <summary>
/// The XP thresholds of the levels (the client's shared table): a player is at level 1 plus the number of
/// thresholds the XP has reached.
/// </summary>
public sealed class LevelTable(IReadOnlyList<int> thresholds)
{
    public static LevelTable Load(string path)
    {
        using var document = JsonDocument.Parse(File.ReadAllText(path));
        return new LevelTable(document.RootElement.GetProperty("levels").EnumerateArray().Select(v => v.GetInt32()).ToList());
    }

    public int LevelOf(int xp) => 1 + thresholds.Count(t => xp >= t);

    /// <summary>
    /// The score and XP a finish earns: with L the level (at least 1 counts as 1 below 2), n the player count + 1
    /// and r the place (the loser counts as last), score = L x (n - r) x 10 and XP = 2 x (score + L).
    /// </summary>
    public static (int Score, int Xp) Earned(int level, int playerCount, int rank)
    {
        var multiplier = level >= 2 ? level : 1;
        var place = rank == PotRules.LoserRank ? playerCount - 1 : rank;
        var score = multiplier * (playerCount + 1 - place) * 10;
        return (score, 2 * (score + Math.Max(level, 1)));
    }
}
