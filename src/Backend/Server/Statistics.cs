using Backend.Api;
using Backend.Storage;

namespace Backend.Server;

/// <summary>Player statistics. Only the server changes them; each value carries the version of its statistic.</summary>
public sealed class Statistics
{
    public const string MainScore = "MainScore";
    public const string Level = "Level";
    public const string XP = "XP";
    public const string Wins = "Wins";
    public const string TotalGamesPlayed = "TotalGamesPlayed";

    /// <summary>The named statistics the player has (all of them for null); names the player lacks are left out.</summary>
    public List<StatisticValue> Read(DbSession db, string playerId, IReadOnlyCollection<string>? names)
    {
        var all = db.Query("SELECT name, value, version FROM statistics WHERE player_id = @p0 ORDER BY name",
            r => new StatisticValue { StatisticName = r.GetString(0), Value = (int)r.GetInt64(1), Version = (uint)r.GetInt64(2) }, playerId);
        return names == null ? all : all.Where(s => names.Contains(s.StatisticName!)).ToList();
    }

    public int Value(DbSession db, string playerId, string name) =>
        (int)db.Scalar<long>("SELECT value FROM statistics WHERE player_id = @p0 AND name = @p1", playerId, name);

    public void Set(DbSession db, string playerId, string name, int value) =>
        db.Execute("INSERT INTO statistics (player_id, name, value, version) VALUES (@p0, @p1, @p2, 0) " +
                   "ON CONFLICT (player_id, name) DO UPDATE SET value = excluded.value", playerId, name, (long)value);
}
