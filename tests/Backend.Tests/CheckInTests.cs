/*
 * Drives the daily check-in, a server function that returns the granted items and keeps its streak
 * in a tracker among the player's read-only data. CheckIn calls the function, Tracker reads the
 * stored state, and CheckInDay does both to give the streak reached. Days pass only when a test
 * advances the fixture's clock, which starts at noon UTC.
 */
using System.Text.Json;
using Backend.Api;

namespace Backend.Tests;

/// <summary>The daily check-in: one reward per UTC day of the server's clock, a streak that grows day by day.</summary>
public sealed class CheckInTests : IDisposable
{
    /// <summary>
    /// The session has to outlast the longest test, which moves the clock 31 days under a single
    /// login.
    /// </summary>
    private readonly BackendFixture _backend = new(configure: s => s.SessionLifetime = TimeSpan.FromDays(400));
    private readonly ClientHarness _player;

    public CheckInTests()
    {
        _player = _backend.NewClient();
        _player.LoginAsGuest("daily");
    }

    [Theory]
    [MemberData(nameof(BackendFixture.Hosts), MemberType = typeof(BackendFixture))]
    public async Task The_first_check_in_of_a_day_grants_the_streak_days_reward_and_later_ones_that_day_grant_nothing(string host)
    {
        await _backend.ServeOver(host);
        // The constructor's player was created before ServeOver and is in-process, so a client
        // made now is needed to go over the given host.
        var player = _backend.NewClient();
        player.LoginAsGuest("daily-" + host);

        var granted = CheckIn(player);

        Assert.Equal("CheckIn-Coins-5", Assert.Single(granted).ItemId);
        Assert.Equal(100 + 5, player.Inventory().VirtualCurrency!["CN"]);
        Assert.Equal(1, Tracker(player).LoginStreak);
        // Noon plus 11 hours is 23:00 on the same UTC day, so the next check-in succeeds with an
        // empty list.
        _backend.Clock.Advance(TimeSpan.FromHours(11));
        Assert.Empty(CheckIn(player));
        Assert.Equal(100 + 5, player.Inventory().VirtualCurrency!["CN"]);
    }

    /// <summary>Minutes between check-ins from noon (UTC) on the first day, and the streak day each one reaches.</summary>
    public static TheoryData<int[], int[]> Streaks => new()
    {
        { [1440, 1440, 1440], [1, 2, 3, 4] },
        { [1440, 2880, 1440], [1, 2, 1, 2] },
        // A minute after midnight is a new UTC day, however short the wait.
        { [721, 60], [1, 2, 2] },
        { [719, 720], [1, 1, 2] },
    };

    /// <summary>
    /// streakDays has one entry more than minutesBetween, for the check-in before any wait. With
    /// waits of 719 and 720 the check-ins fall at 12:00, 23:59 and 11:59 the next day, giving 1, 1,
    /// 2. A wait of 2880 skips a whole day and brings the streak back to 1.
    /// </summary>
    [Theory]
    [MemberData(nameof(Streaks))]
    public void The_streak_grows_on_consecutive_utc_days_and_starts_again_after_a_missed_one(int[] minutesBetween, int[] streakDays)
    {
        Assert.Equal(streakDays[0], CheckInDay());
        for (var i = 0; i < minutesBetween.Length; i++)
        {
            _backend.Clock.Advance(TimeSpan.FromMinutes(minutesBetween[i]));
            Assert.Equal(streakDays[i + 1], CheckInDay());
        }
    }

    [Fact]
    public void Each_day_of_the_calendar_pays_its_own_reward_and_the_calendar_starts_over_after_its_last_day()
    {
        // Expected rewards come from the table the server itself publishes, keyed by streak day,
        // so changed rewards need no change here.
        var table = JsonSerializer.Deserialize<Dictionary<string, ProgressiveRewardLevel>>(
            _player.Call<GetTitleDataResult>((c, ok, err) => c.GetTitleData(new GetTitleDataRequest { Keys = [ProgressiveRewardLevel.TitleDataKey] }, ok, err))
                .Data![ProgressiveRewardLevel.TitleDataKey])!.Values.ToDictionary(l => l.MinStreak, l => l.Reward);

        for (var day = 1; day <= 31; day++)
        {
            var granted = CheckIn(_player);
            var tracker = Tracker(_player);
            // The calendar has 30 days: the 31st check-in in a row is day 1 again and pays that
            // day's reward.
            Assert.Equal(day <= 30 ? day : 1, tracker.LoginStreak);
            Assert.Equal(table[tracker.LoginStreak], Assert.Single(granted).ItemId);
            _backend.Clock.Advance(TimeSpan.FromDays(1));
        }
    }

    [Fact]
    public void Check_ins_sent_at_once_grant_one_reward()
    {
        var outcomes = _player.CallAll<ExecuteCloudScriptResult>(12, (c, ok, err) =>
            c.ExecuteEntityCloudScript(new ExecuteEntityCloudScriptRequest { FunctionName = ServerFunctionNames.CheckIn }, ok, err));

        // Sorted lengths of the returned item lists: eleven calls grant nothing and one grants a
        // single item. A repeated check-in is a success with an empty list, so Result is expected
        // on all twelve.
        Assert.Equal([0, 0, 0, 0, 0, 0, 0, 0, 0, 0, 0, 1], outcomes.Select(o => o.Result!.FunctionResult!.Value.GetArrayLength()).Order());
        Assert.Equal(100 + 5, _player.Inventory().VirtualCurrency!["CN"]);
    }

    [Fact]
    public void An_unreadable_tracker_starts_a_fresh_streak()
    {
        CheckIn(_player);
        // A second handle on the running service's database, closed before the next check-in. The
        // update has no player filter, which is enough here because only this player has a
        // tracker.
        using (var storage = Backend.Storage.BackendStorage.Open(_backend.Settings))
        {
            storage.Write(db => db.Execute("UPDATE user_data SET value = 'not json' WHERE data_key = @p0", CheckInTracker.Key));
        }

        // The clock has not moved, so a readable tracker would have meant an empty list; the item
        // shows that the damaged one counts as no earlier check-in.
        Assert.Single(CheckIn(_player));
        Assert.Equal(1, Tracker(_player).LoginStreak);
    }

    private int CheckInDay()
    {
        CheckIn(_player);
        return Tracker(_player).LoginStreak;
    }

    private static List<ItemInstance> CheckIn(ClientHarness player)
    {
        // The call can succeed while the function reports an error inside its result, so that
        // error is checked before the list is read.
        var result = player.Function(ServerFunctionNames.CheckIn, null);
        Assert.Null(result.Error);
        return result.FunctionResult!.Value.Deserialize<List<ItemInstance>>(BackendJson.Options)!;
    }

    /// <summary>
    /// Needs an earlier check-in, since the lookup by key throws when no tracker is stored.
    /// </summary>
    private static CheckInTracker Tracker(ClientHarness player)
    {
        var data = player.Call<GetUserDataResult>((c, ok, err) => c.GetUserReadOnlyData(new GetUserDataRequest { Keys = [CheckInTracker.Key] }, ok, err)).Data!;
        return BackendJson.Deserialize<CheckInTracker>(data[CheckInTracker.Key].Value!)!;
    }

    public void Dispose() => _backend.Dispose();
}
