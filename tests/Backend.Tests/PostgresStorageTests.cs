using Backend.Api;

namespace Backend.Tests;

/// <summary>
/// PostgreSQL as the storage. With BACKEND_TEST_POSTGRES set every backend test runs on it; these check what only
/// matters there: that it is really in use, and that two backend processes (services) on one database share it.
/// </summary>
public sealed class PostgresStorageTests
{
    [PostgresFact]
    public void Two_services_on_one_database_share_players_and_keep_fees_exact_under_contention()
    {
        using var first = new BackendFixture(coins: 50);
        Assert.Equal("postgres", first.Settings.Storage);
        using var second = new Backend.Server.BackendService(Backend.Storage.BackendStorage.Open(first.Settings), first.Settings, new Backend.Server.OutboxMailSender(first.Folder), first.Clock);
        var viaFirst = first.NewClient();
        var playerId = viaFirst.LoginAsGuest("shared").PlayFabId;
        var viaSecond = ClientHarness.InProcess(second, first.Settings.TitleId);
        Assert.Equal(playerId, viaSecond.LoginAsGuest("shared").PlayFabId);

        var pay = new ExecuteEntityCloudScriptRequest { FunctionName = ServerFunctionNames.PayGameFee, FunctionParameter = new PayGameFeeArguments { enterFee = 5, enterCurrency = "CN" } };
        var both = new[] { viaFirst, viaSecond }
            .Select(client => Task.Run(() => client.CallAll<ExecuteCloudScriptResult>(30, (c, ok, err) => c.ExecuteEntityCloudScript(pay, ok, err))))
            .ToArray();
        var outcomes = both.SelectMany(t => t.Result).ToList();

        Assert.Equal(10, outcomes.Count(o => o.Result?.Error == null && o.Error == null));
        Assert.Equal(0, viaSecond.Inventory().VirtualCurrency!["CN"]);
    }
}
