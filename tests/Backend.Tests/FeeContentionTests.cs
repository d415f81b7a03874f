/*
 * Sends 100 fee payments of 5 coins from one player without waiting between them, against a
 * balance of 50, and counts how many were paid. The test runs once for each host the fixture
 * offers.
 */
using Backend.Api;

namespace Backend.Tests;

/// <summary>Many fee payments at once on one balance: the balance decides, never the race.</summary>
public sealed class FeeContentionTests : IDisposable
{
    private readonly BackendFixture _backend = new(coins: 50);

    [Theory]
    [MemberData(nameof(BackendFixture.Hosts), MemberType = typeof(BackendFixture))]
    public async Task Of_100_concurrent_fees_on_a_balance_that_covers_10_exactly_10_are_paid(string host)
    {
        await _backend.ServeOver(host);
        var player = _backend.NewClient();
        player.LoginAsGuest("payer");

        var outcomes = player.CallAll<ExecuteCloudScriptResult>(100, (c, ok, err) => c.ExecuteEntityCloudScript(new ExecuteEntityCloudScriptRequest
        {
            FunctionName = ServerFunctionNames.PayGameFee,
            FunctionParameter = new PayGameFeeArguments { enterFee = 5, enterCurrency = "CN" },
        }, ok, err));

        // Checks the requests themselves; a refused fee is a successful answer whose Result
        // carries the Error, which the next lines count.
        Assert.All(outcomes, o => Assert.Null(o.Error));
        Assert.Equal(10, outcomes.Count(o => o.Result!.Error == null));
        Assert.All(outcomes.Where(o => o.Result!.Error != null), o => Assert.Equal(nameof(BackendErrorCode.InsufficientFunds), o.Result!.Error!.Error));
        // Ten payments of 5 use up the 50 coins exactly, so neither a lost deduction nor an
        // overdraft can hide behind the right count.
        Assert.Equal(0, player.Inventory().VirtualCurrency!["CN"]);
    }

    public void Dispose() => _backend.Dispose();
}
