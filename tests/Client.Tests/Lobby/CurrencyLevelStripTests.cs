/*
 * Runs the lobby's strip against a recording backend whose inventory and statistics answers read
 * _coins and _level at the moment of each request. A test therefore changes the account by
 * assigning those fields and then making the managers reload. The login payload is different: it
 * is built once in the constructor and keeps the first coin value. The sandbox owns the engine and
 * the managers' state, so it is created first and disposed after each test.
 */
using Backend.Api;
using Client.PlayFabManagement;
using Client.Tests.PlayFabManagement;
using Client.UI.Lobby;
using Engine.Core;
using Engine.UI;

namespace Client.Tests.Lobby;

/// <summary>The lobby's coin and level strip follows the login, every balance reload and the logout.</summary>
public class CurrencyLevelStripTests : IDisposable
{
    private readonly ManagersSandbox _sandbox = new();
    private readonly RecordingBackend _backend;
    private int _coins = 5;
    private int _level = 3;

    public CurrencyLevelStripTests()
    {
        _backend = _sandbox.StartRecording().AnswerLogins("player-1", new GetPlayerCombinedInfoResultPayload { UserVirtualCurrency = new() { ["CN"] = _coins } });
        _backend.Answer<GetUserInventoryRequest, GetUserInventoryResult>("GetUserInventory", _ => new GetUserInventoryResult { VirtualCurrency = new() { ["CN"] = _coins } })
            .Answer<GetPlayerStatisticsRequest, GetPlayerStatisticsResult>("GetPlayerStatistics", request => new GetPlayerStatisticsResult
            {
                Statistics = request.StatisticNames!.Select(n => new StatisticValue { StatisticName = n, Value = n == "Level" ? _level : 0 }).ToList(),
            });
    }

    public void Dispose() => _sandbox.Dispose();

    private CurrencyLevelStrip Build()
    {
        var strip = CurrencyLevelStrip.Build(new SceneObject("Lobby Canvas").AddComponent<Canvas>().SceneObject);
        // One frame runs before the strip is handed over, so the tests read it after the engine
        // has processed the new objects.
        _sandbox.Engine.Step();
        return strip;
    }

    [Fact]
    public void The_strip_shows_dashes_until_the_login_then_the_coins_and_level_and_follows_reloads()
    {
        var strip = Build();
        Assert.Equal(("-", "-"), (strip.Coins!.Value, strip.Level!.Value));

        PlayFabAuthenticationManager.LoginAsGuest(true);
        // A raw CN balance of 5 is displayed as "5 K"; the strip adds the unit and the backend
        // number stays small.
        Assert.Equal(("5 K", "3"), (strip.Coins.Value, strip.Level.Value));

        _coins = 14;
        _level = 4;
        // The statistics are cached, so they are invalidated before the reload; otherwise level 3
        // could be served again. No strip method is called here, so the new texts have to arrive
        // through the managers.
        PlayFabStatisticsManager.InvalidateCache();
        PlayFabCurrencyManager.GetVirtualCurrency(null, null);
        Assert.Equal(("14 K", "4"), (strip.Coins.Value, strip.Level.Value));

        PlayFabAuthenticationManager.Logout();
        Assert.Equal(("-", "-"), (strip.Coins.Value, strip.Level.Value));
    }

    [Fact]
    public void A_strip_built_after_the_login_shows_the_balance_at_once()
    {
        // Set before the login so that the statistic is answered as 0, which the strip has to show
        // as level 1.
        _level = 0;
        PlayFabAuthenticationManager.LoginAsGuest(true);

        var strip = Build();

        Assert.Equal(("5 K", "1"), (strip.Coins!.Value, strip.Level!.Value));
    }
}
