using System.Text.Json;
using Backend.Api;
using Backend.Storage;

namespace Backend.Server;

/// <summary>
/// The daily check-in: at most one reward per UTC day of the server's clock. A check-in on the day after the last
/// one extends the streak, a later one starts it again at day 1, and a streak past the table's last day starts the
/// calendar over. The reward is the entry of "ProgressiveRewardTable" with the highest <c>MinStreak</c> not above
/// the streak day; the streak and the next eligible time are kept in the read-only record "CheckInTracker".
/// </summary>
public sealed class CheckIn(Catalog catalog, Inventory inventory, UserData userData, TitleData titleData)
{
    private static readonly long s_day = (long)TimeSpan.FromDays(1).TotalMilliseconds;

    public List<ItemInstance> Run(DbSession db, CallContext call)
    {
        db.LockPlayer(call.Player);
        var tracker = Tracker(db, call.Player);
        if (tracker != null && tracker.NextEligibleGrant > call.Now) return [];
        var levels = Levels(db);
        if (levels.Count == 0) return [];
        var today = call.Now / s_day;
        var lastDay = tracker == null ? long.MinValue : tracker.NextEligibleGrant / s_day - 1;
        var streak = lastDay == today - 1 ? tracker!.LoginStreak + 1 : 1;
        if (streak > levels.Max(l => l.MinStreak)) streak = 1;
        var granted = levels.Where(l => l.MinStreak <= streak && !string.IsNullOrEmpty(l.Reward)).MaxBy(l => l.MinStreak) is { } level
            ? inventory.Grant(db, call.Player, catalog.Item(db, null, level.Reward!), call.Now, annotation: $"Check-in day {streak}")
            : [];
        var record = new CheckInTracker { LoginStreak = streak, NextEligibleGrant = (today + 1) * s_day };
        userData.Write(db, call.Player, true, new Dictionary<string, string> { [CheckInTracker.Key] = BackendJson.Serialize(record) }, [],
            UserDataPermission.Private, call.Now);
        return granted;
    }

    /// <summary>The player's record; null when there is none or it cannot be read (a fresh streak then starts).</summary>
    private CheckInTracker? Tracker(DbSession db, string playerId)
    {
        var value = userData.Records(db, playerId, true, [CheckInTracker.Key]).GetValueOrDefault(CheckInTracker.Key)?.Value;
        return Parse<CheckInTracker>(value);
    }

    private List<ProgressiveRewardLevel> Levels(DbSession db) =>
        Parse<Dictionary<string, ProgressiveRewardLevel>>(titleData.Read(db, [ProgressiveRewardLevel.TitleDataKey]).GetValueOrDefault(ProgressiveRewardLevel.TitleDataKey))
            ?.Values.Where(l => l != null).ToList() ?? [];

    private static T? Parse<T>(string? json) where T : class
    {
        if (string.IsNullOrEmpty(json)) return null;
        try
        {
            return BackendJson.Deserialize<T>(json);
        }
        catch (JsonException)
        {
            return null;
        }
    }
}
