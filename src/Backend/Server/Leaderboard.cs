/*
 * Answers a request for the part of a statistic's board around one player. The board is read whole
 * and sorted by the database, then a window of entries is cut from it in memory, so positions
 * refer to the full board and count from 0.
 */
using Backend.Api;
using Backend.Storage;

namespace Backend.Server;

/// <summary>
/// A statistic's board: players by value, highest first (ties by id), the centre player included at 0 when it has
/// no value yet. The name "main" is the board of <see cref="Statistics.MainScore"/>.
/// </summary>
public sealed class Leaderboard
{
    public const string MainBoard = "main";
    public const int DefaultCount = 10;
    public const int MaxCount = 100;

    public GetLeaderboardAroundPlayerResult AroundPlayer(DbSession db, CallContext call, GetLeaderboardAroundPlayerRequest request)
    {
        // Without an id the board is centred on the caller.
        var centre = string.IsNullOrEmpty(request.PlayFabId) ? call.Player : InputRules.Id(request.PlayFabId, "PlayFabId");
        var name = InputRules.Key(request.StatisticName, "StatisticName");
        if (name == MainBoard) name = Statistics.MainScore;
        var count = request.MaxResultsCount ?? DefaultCount;
        if (count is < 1 or > MaxCount) throw BackendException.InvalidParams("MaxResultsCount", $"Ask for 1 to {MaxCount} entries");
        PlayerInfo.Account(db, centre);
        // The name is tested in the join, not in WHERE, so the centre player's row survives
        // without a value.
        var board = db.Query("SELECT p.id, p.display_name, COALESCE(s.value, 0) FROM players p LEFT JOIN statistics s ON s.player_id = p.id AND s.name = @p0 " +
                             "WHERE s.value IS NOT NULL OR p.id = @p1 ORDER BY 3 DESC, p.id",
            r => (Id: r.GetString(0), Name: r.IsDBNull(1) ? null : r.GetString(1), Value: (int)r.GetInt64(2)), name, centre);
        var at = board.FindIndex(e => e.Id == centre);
        // Centres the window, then shifts it inside the board. With 50 players and count 10, index
        // 20 starts at 15, index 2 at 0 and index 48 at 40. The inner Max keeps the upper bound
        // from going below 0 on a short board, where Clamp would throw.
        var first = Math.Clamp(at - count / 2, 0, Math.Max(0, board.Count - count));
        return new GetLeaderboardAroundPlayerResult
        {
            Leaderboard = board.Skip(first).Take(count).Select((e, i) => new PlayerLeaderboardEntry
            {
                PlayFabId = e.Id,
                DisplayName = e.Name,
                StatValue = e.Value,
                Position = first + i,
                Profile = new PlayerProfileModel { PlayerId = e.Id, DisplayName = e.Name },
            }).ToList(),
        };
    }
}
