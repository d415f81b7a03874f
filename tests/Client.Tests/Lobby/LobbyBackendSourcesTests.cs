/*
 * Checks the sources that the sandbox's managers plug into LobbySources, without any widget on
 * top. The backend's inventory and statistics answers read the fields when asked, so assigning new
 * values and reloading imitates a changed account. Shown gathers the balance text, level and XP
 * into one tuple, which is compared after each stage of login, reload and logout.
 */
using Backend.Api;
using Client.Data.Models.Content;
using Client.PlayFabManagement;
using Client.Tests.PlayFabManagement;
using Client.UI.Sources;

namespace Client.Tests.Lobby;

/// <summary>The lobby's balances and progress follow the login, every balance reload and the logout.</summary>
public class LobbyBackendSourcesTests : IDisposable
{
    private readonly ManagersSandbox _sandbox = new();
    private int _coins = 5;
    private int _level = 3;
    private int _xp = 40;

    public LobbyBackendSourcesTests()
    {
        var backend = _sandbox.StartRecording().AnswerLogins("player-1", new GetPlayerCombinedInfoResultPayload { UserVirtualCurrency = new() { ["CN"] = _coins } });
        backend.Answer<GetUserInventoryRequest, GetUserInventoryResult>("GetUserInventory", _ => new GetUserInventoryResult { VirtualCurrency = new() { ["CN"] = _coins } })
            .Answer<GetPlayerStatisticsRequest, GetPlayerStatisticsResult>("GetPlayerStatistics", request => new GetPlayerStatisticsResult
            {
                Statistics = request.StatisticNames!.Select(n => new StatisticValue { StatisticName = n, Value = n == "Level" ? _level : n == "XP" ? _xp : 0 }).ToList(),
            });
    }

    public void Dispose() => _sandbox.Dispose();

    /// <summary>
    /// The dash is this helper's own answer when TryGetShortBalance returns false, so "-" in an
    /// expectation means that the balance is unknown.
    /// </summary>
    private static string Coins() => LobbySources.Currencies!.TryGetShortBalance(Currency.CN, out var text) ? text : "-";

    private static (string Coins, int Level, int Xp) Shown() => (Coins(), LobbySources.Progress!.Level, LobbySources.Progress.Xp);

    [Fact]
    public void Balances_and_progress_are_unknown_until_the_login_then_follow_reloads_and_the_logout()
    {
        var changes = 0;
        LobbySources.Progress!.Changed += () => changes++;
        // Unlike the balance, progress has no unknown value: without a login it reads as level 1
        // with 0 XP.
        Assert.Equal(("-", 1, 0), Shown());

        PlayFabAuthenticationManager.LoginAsGuest(true);
        Assert.Equal(("5 K", 3, 40), Shown());

        (_coins, _level, _xp) = (14, 4, 90);
        // Dropping the cached statistics first lets the reload bring level 4 and 90 XP along with
        // the 14 coins.
        PlayFabStatisticsManager.InvalidateCache();
        PlayFabCurrencyManager.GetVirtualCurrency(null, null);
        Assert.Equal(("14 K", 4, 90), Shown());

        PlayFabAuthenticationManager.Logout();
        Assert.Equal(("-", 1, 0), Shown());
        // Three is a lower bound, matching login, reload and logout. More is allowed because coins
        // and statistics come in separate answers, and each may raise the event.
        Assert.True(changes >= 3);
    }
}
