/*
 * Drives the fee, reward and statistics calls of PlayFabGameManager and checks both the request
 * that is sent and what follows its answer. The constructor marks the backend as logged in and
 * prepares its answers, so no login runs and balances come only from a reload. Answers arrive
 * within the call, which lets a test check results on the next line. Fees are given in display
 * units in some overloads and in backend units in others.
 */
using Backend.Api;
using Backend.Client;
using Client.Data.Models.Content;
using Client.PlayFabManagement;
using Client.Tests.Harness;
using System.Text.Json;

namespace Client.Tests.PlayFabManagement;

/// <summary>The entry fee and the reward claim through the server-function gateway, against a recording backend.</summary>
public class GameFeeAndRewardTests : IDisposable
{
    private readonly ManagersSandbox _sandbox = new();
    private readonly RecordingBackend _backend;

    public GameFeeAndRewardTests()
    {
        _backend = _sandbox.StartRecording();
        _backend.LoggedIn = true;
        // The 42 CN matches no fee used in the tests, so reading it back shows that the balances
        // were reloaded. Each requested statistic is answered with 3.
        _backend
            .Answer<GetUserInventoryRequest, GetUserInventoryResult>("GetUserInventory", _ => new GetUserInventoryResult { VirtualCurrency = new() { ["CN"] = 42 } })
            .Answer<GetPlayerStatisticsRequest, GetPlayerStatisticsResult>("GetPlayerStatistics", request => new GetPlayerStatisticsResult
            {
                Statistics = request.StatisticNames!.Select(n => new StatisticValue { StatisticName = n, Value = 3 }).ToList(),
            })
            .Answer<ExecuteEntityCloudScriptRequest, ExecuteCloudScriptResult>("ExecuteEntityCloudScript", request => new ExecuteCloudScriptResult
            {
                FunctionName = request.FunctionName,
                FunctionResult = JsonSerializer.SerializeToElement(new { ok = true }),
            });
    }

    public void Dispose() => _sandbox.Dispose();

    /// <summary>The argument object of the <paramref name="index"/>th server-function call, as the backend reads it.</summary>
    private T Argument<T>(int index = 0) =>
        JsonSerializer.Deserialize<T>(PlayFabUtils.Serialize(_backend.Requests<ExecuteEntityCloudScriptRequest>("ExecuteEntityCloudScript").ElementAt(index).FunctionParameter))!;

    /// <summary>
    /// CN is divided by 1000 and rounded down, so a display fee of 2500 is sent as 2. DM passes
    /// through unchanged.
    /// </summary>
    [Theory]
    [InlineData(5000L, Currency.CN, 5, "CN")]
    [InlineData(2500L, Currency.CN, 2, "CN")]
    [InlineData(50L, Currency.DM, 50, "DM")]
    public void A_display_fee_is_sent_in_backend_units_and_the_balances_reload(long displayFee, Currency currency, int sentFee, string sentCurrency)
    {
        var paid = 0;

        PlayFabGameManager.PayGameFee(displayFee, currency, _ => paid++, error => Assert.Fail(error.GenerateErrorReport()));

        var call = _backend.Requests<ExecuteEntityCloudScriptRequest>("ExecuteEntityCloudScript").Single();
        Assert.Equal("PayGameFee", call.FunctionName);
        Assert.True(call.GeneratePlayStreamEvent);
        Assert.Null(call.Entity);
        var arguments = Argument<PayGameFeeArguments>();
        Assert.Equal((sentFee, sentCurrency), (arguments.enterFee, arguments.enterCurrency));
        Assert.Equal(1, paid);
        Assert.Equal(1, _backend.Count("GetUserInventory"));
        Assert.Equal(42, PlayFabCurrencyManager.GetCurrency(Currency.CN));
    }

    /// <summary>
    /// What counts is the converted fee: 999 CN rounds down to 0 and -5000 gives -5, and neither is
    /// sent. No callback runs either, so a caller must not wait for one after a fee of nothing.
    /// </summary>
    [Theory]
    [InlineData(0L)]
    [InlineData(999L)]
    [InlineData(-5000L)]
    public void A_fee_of_nothing_sends_nothing_and_calls_nothing(long displayFee)
    {
        PlayFabGameManager.PayGameFee(displayFee, Currency.CN, _ => Assert.Fail("no success"), _ => Assert.Fail("no error"));
        PlayFabGameManager.PayGameFee(0, "DM", _ => Assert.Fail("no success"), _ => Assert.Fail("no error"));

        Assert.Empty(_backend.Calls);
    }

    [Fact]
    public void A_free_mode_is_paid_at_once_through_the_match_economy()
    {
        var paid = 0;

        // Unlike the manager's own call, which stays silent for a zero fee, the match economy
        // reports success at once, so a free game can go on.
        new BackendMatchEconomy().PayGameFee(new GameMode("free", Data.Models.Game.Domino, false, 2, Currency.CN, 0), () => paid++, Assert.Fail);

        Assert.Equal(1, paid);
        Assert.Empty(_backend.Calls);
    }

    [Fact]
    public void A_claim_reloads_the_balances_once_and_marks_the_statistics_stale_before_its_callback()
    {
        var level = -1;
        // The first read fetches and the second is served from the cache, which sets the count at
        // 1 before the claim.
        PlayFabStatisticsManager.GetPlayerStatistic("Level", v => level = v, null);
        Assert.Equal((3, 1), (level, _backend.Count("GetPlayerStatistics")));
        PlayFabStatisticsManager.GetPlayerStatistic("Level", v => level = v, null);
        Assert.Equal(1, _backend.Count("GetPlayerStatistics"));
        // Starts at -1 so that a callback that does not run fails the check for 2 below.
        var statisticsFetchesAtCallback = -1;

        PlayFabGameManager.ClaimGameReward(-1L, 0, 5000L, 2, 2, Currency.CN, _ =>
        {
            // The read happens inside the callback because the order is the point: if the
            // statistics were marked stale only afterwards, this would be served from the cache
            // and the count would stay at 1.
            PlayFabStatisticsManager.GetPlayerStatistic("Level", v => level = v, null);
            statisticsFetchesAtCallback = _backend.Count("GetPlayerStatistics");
        }, error => Assert.Fail(error.GenerateErrorReport()));

        Assert.Equal(1, _backend.Count("ExecuteEntityCloudScript"));
        var arguments = Argument<ClaimGameRewardArguments>();
        // The prize of -1 is sent as 0, as whole-number division by 1000 drops the fraction, and
        // the display fee of 5000 is sent as 5.
        Assert.Equal((0, 0, 5, 2, 2, "CN"), (arguments.prize, arguments.playerRank, arguments.enterFee, arguments.PlayerCount, arguments.PaymentVerifiedPlayerCount, arguments.enterCurrency));
        Assert.Equal(1, _backend.Count("GetUserInventory"));
        Assert.Equal(2, statisticsFetchesAtCallback);
    }

    [Fact]
    public void A_server_function_that_fails_calls_the_error_callback_with_code_1_and_never_success()
    {
        // The request itself succeeds and the failure sits in the result's Error field. This
        // answer replaces the one from the constructor.
        _backend.Answer<ExecuteEntityCloudScriptRequest, ExecuteCloudScriptResult>("ExecuteEntityCloudScript", _ => new ExecuteCloudScriptResult
        {
            Error = new ScriptExecutionError { Error = "GameFeeNotPaid", Message = "No unclaimed paid fee", StackTrace = "" },
            Logs = [new LogStatement { Level = "Error", Message = "ClaimGameReward: No unclaimed paid fee" }],
        });
        var errors = new List<PlayFabError>();
        var reported = new List<PlayFabError>();
        PlayFabManager.ErrorCallback += reported.Add;
        using var log = new LogRecorder();

        // This overload takes the currency code as text and an amount already in backend units, so
        // the 5 shows up unchanged in the logged arguments.
        PlayFabGameManager.ClaimGameReward(0, 0, 5, 2, 2, "CN", _ => Assert.Fail("no success"), errors.Add);

        Assert.Contains(log.Lines, l => l.Line.EndsWith(
            "Logs for ClaimGameReward({\"prize\":0,\"playerRank\":0,\"enterFee\":5,\"PlayerCount\":2,\"PaymentVerifiedPlayerCount\":2,\"enterCurrency\":\"CN\"})\n" +
            "[Error]   ClaimGameReward: No unclaimed paid fee", StringComparison.Ordinal));

        var error = Assert.Single(errors);
        Assert.Equal(BackendErrorCode.Unknown, error.Error);
        Assert.StartsWith("Error: GameFeeNotPaid, Message: No unclaimed paid fee, StackTrace: \nLogs for ClaimGameReward(", error.ErrorMessage);
        Assert.Contains("\nERROR.JSON:\n", error.ErrorMessage);
        // The caller and the global callback get the same error object, once each. The balances
        // are not reloaded after a failed claim.
        Assert.Same(error, Assert.Single(reported));
        Assert.Equal(0, _backend.Count("GetUserInventory"));
    }

    [Fact]
    public void A_server_function_without_a_name_is_refused_before_sending_and_not_reported()
    {
        var errors = new List<PlayFabError>();
        var reported = new List<PlayFabError>();
        PlayFabManager.ErrorCallback += reported.Add;

        PlayFabCloudScriptManager.Execute("", _ => Assert.Fail("no success"), errors.Add);
        // Repeats the refusal without callbacks, which must not throw.
        PlayFabCloudScriptManager.Execute("", null, null);

        Assert.Equal((BackendErrorCode.UnkownError, "Invalid name: "), (Assert.Single(errors).Error, errors[0].ErrorMessage));
        Assert.Empty(reported);
        Assert.Empty(_backend.Calls);
    }

    [Fact]
    public void Another_players_missing_statistic_reads_minus_one()
    {
        // The answer holds only XP whatever is asked for. The request for Level therefore finds no
        // entry and reads -1, while XP gives 9.
        _backend.Answer<ExecuteEntityCloudScriptRequest, ExecuteCloudScriptResult>("ExecuteEntityCloudScript", _ => new ExecuteCloudScriptResult
        {
            FunctionResult = JsonSerializer.SerializeToElement(new[] { new StatisticValue { StatisticName = "XP", Value = 9 } }),
        });
        var values = new List<int>();

        PlayFabGameManager.GetPlayerStatistic("friend", "Level", values.Add, null);
        PlayFabGameManager.GetPlayerStatistic("friend", "XP", values.Add, null);

        Assert.Equal([-1, 9], values);
        // Index 0 is the Level request. Another player's statistics are asked for through the
        // server function, with the player's id and a list of names as arguments.
        var asked = Argument<GetPlayerStatisticArguments>(0);
        Assert.Equal("friend", asked.playFabId);
        Assert.Equal(["Level"], asked.statisticNames!);
    }
}
