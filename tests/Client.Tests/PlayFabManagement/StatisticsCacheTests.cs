/*
 * Drives PlayFabStatisticsManager against a recording backend and judges its cache by two things:
 * the values handed to callbacks and the list of requests sent. The constructor logs a guest in,
 * and that login already sends one statistics request, so the entry at index 0 of Fetches belongs
 * to it. Tests that need a fetch of their own first empty the cache. Holding the backend's answers
 * keeps a fetch in flight until they are released, which makes the waiting readers visible.
 */
using Backend.Api;
using Client.PlayFabManagement;

namespace Client.Tests.PlayFabManagement;

/// <summary>The statistics cache: one fetch per statistic at a time, answers for missing statistics, staleness and logins.</summary>
public class StatisticsCacheTests : IDisposable
{
    private readonly ManagersSandbox _sandbox = new();
    private readonly RecordingBackend _backend;
    /// <summary>
    /// The value the backend gives for each statistic; changing it between reads tells a cached
    /// answer from a fresh one.
    /// </summary>
    private int _value = 5;

    public StatisticsCacheTests()
    {
        _backend = _sandbox.StartRecording().AnswerLogins("player-1");
        // The lambda reads _value when it runs, so a test can change later answers without
        // registering a new one.
        _backend.Answer<GetPlayerStatisticsRequest, GetPlayerStatisticsResult>("GetPlayerStatistics", request => new GetPlayerStatisticsResult
        {
            // The player has every statistic but "Wins".
            Statistics = request.StatisticNames!.Where(n => n != "Wins").Select(n => new StatisticValue { StatisticName = n, Value = _value }).ToList(),
        });
        PlayFabAuthenticationManager.LoginAsGuest(true);
    }

    public void Dispose() => _sandbox.Dispose();

    private List<List<string>> Fetches => _backend.Requests<GetPlayerStatisticsRequest>("GetPlayerStatistics").Select(r => r.StatisticNames!).ToList();

    [Fact]
    public void The_login_asks_for_the_five_statistics_once_and_later_readers_are_answered_from_the_cache()
    {
        var levels = new List<int>();
        PlayFabStatisticsManager.GetPlayerStatistic("Level", levels.Add, null);
        PlayFabStatisticsManager.GetPlayerStatistics(["XP", "MainScore"], values => levels.Add(values["XP"] + values["MainScore"]), null);

        // Exactly one request is expected, the login's, so both reads came from the cache: 5 for
        // Level, then 5 + 5 = 10 for the pair.
        Assert.Equal([["MainScore", "Level", "XP", "Wins", "TotalGamesPlayed"]], Fetches);
        Assert.Equal([5, 10], levels);
    }

    [Fact]
    public void Readers_asking_while_a_fetch_is_in_flight_wait_for_it_and_a_wider_ask_fetches_the_whole_list()
    {
        // The login has filled the cache; without this the readers would be answered at once and
        // no fetch would be in flight.
        PlayFabStatisticsManager.InvalidateCache();
        _backend.HoldAnswers = true;
        var answers = new List<string>();

        PlayFabStatisticsManager.GetPlayerStatistic("Level", v => answers.Add("first " + v), null);
        PlayFabStatisticsManager.GetPlayerStatistic("Level", v => answers.Add("second " + v), null);
        PlayFabStatisticsManager.GetPlayerStatistics(["Level", "XP"], v => answers.Add("both " + v["Level"] + v["XP"]), null);

        // The login makes one fetch, the first Level reader the second and the wider ask the
        // third; the second Level reader adds none.
        Assert.Equal(3, Fetches.Count);
        Assert.Equal(["Level"], Fetches[1]);
        // XP is not covered by the fetch in flight, so the request carries the whole list, Level
        // included.
        Assert.Equal(["Level", "XP"], Fetches[2]);
        _backend.ReleaseAnswers();
        Assert.Equal(["first 5", "second 5", "both 55"], answers);
    }

    [Fact]
    public void A_statistic_the_player_lacks_is_0_and_asked_for_again_and_invalidating_fetches_anew()
    {
        var values = new List<int>();
        PlayFabStatisticsManager.GetPlayerStatistic("Wins", values.Add, null);
        PlayFabStatisticsManager.GetPlayerStatistic("Level", values.Add, null);
        _value = 8;
        PlayFabStatisticsManager.InvalidateCache();
        PlayFabStatisticsManager.GetPlayerStatistic("Level", values.Add, null);

        // Wins is absent from the answer and reads as 0; Level is 5 from the cache, then 8 once
        // the cache has been emptied.
        Assert.Equal([0, 5, 8], values);
        // Skip(1) drops the login's fetch. Wins was asked for there too, yet appears again because
        // its absence is not cached, while the first Level read sends nothing.
        Assert.Equal([["Wins"], ["Level"]], Fetches.Skip(1));
    }

    [Fact]
    public void A_failed_fetch_lets_the_waiting_readers_try_again_and_tells_only_its_own_caller()
    {
        PlayFabStatisticsManager.InvalidateCache();
        _backend.HoldAnswers = true;
        _backend.Refuse("GetPlayerStatistics", BackendErrorCode.InternalServerError);
        var answers = new List<string>();
        PlayFabStatisticsManager.GetPlayerStatistic("Level", v => answers.Add("first " + v), _ => answers.Add("first failed"));
        PlayFabStatisticsManager.GetPlayerStatistic("Level", v => answers.Add("second " + v), _ => answers.Add("second failed"));

        // The first release fails the first reader's fetch, which makes the second reader send its
        // own; the second release is for that retry.
        _backend.ReleaseAnswers();
        _backend.ReleaseAnswers();

        Assert.Equal(["first failed", "second failed"], answers);
        Assert.Equal(3, Fetches.Count);
    }

    [Fact]
    public void After_a_logout_the_next_account_reads_its_own_values()
    {
        var levels = new List<int>();
        PlayFabStatisticsManager.GetPlayerStatistic("Level", levels.Add, null);
        // The cache still holds player-1's 5 here, so reading 2 after the next login shows that it
        // did not outlive the account.
        PlayFabAuthenticationManager.Logout();
        _value = 2;
        _backend.AnswerLogins("player-2");
        PlayFabAuthenticationManager.LoginAsGuest(true);
        PlayFabStatisticsManager.GetPlayerStatistic("Level", levels.Add, null);

        Assert.Equal([5, 2], levels);
    }
}
