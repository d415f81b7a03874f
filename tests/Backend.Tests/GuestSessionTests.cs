/*
 * Plays a guest through a paid game against a backend that BackendFixture creates for the test,
 * checking balances and statistics after each stage. In the first test ServeOver selects the host
 * before NewClient makes the client, and the fee must be paid before the reward is claimed. The
 * second test builds up a balance, an item and statistics, restarts the backend and compares what
 * a new login sees. The expected amounts build on one another, so changing an early fee or price
 * shifts the later ones.
 */
using Backend.Api;

namespace Backend.Tests;

/// <summary>A whole guest session, in-process and over HTTP: login, balances, fee, claim, progress, a restart.</summary>
public sealed class GuestSessionTests : IDisposable
{
    private readonly BackendFixture _backend = new();

    /// <summary>
    /// Runs once for each host that BackendFixture.Hosts supplies, with the same expectations, so a
    /// difference between the hosts shows up as a failure of one case.
    /// </summary>
    [Theory]
    [MemberData(nameof(BackendFixture.Hosts), MemberType = typeof(BackendFixture))]
    public async Task A_guest_logs_in_pays_a_fee_wins_and_claims_once(string host)
    {
        await _backend.ServeOver(host);
        var player = _backend.NewClient();
        var login = player.LoginAsGuest("device-1");

        Assert.True(login.NewlyCreated);
        Assert.True(player.Client.IsClientLoggedIn);
        Assert.Equal(login.EntityToken!.Entity!.Id, player.Client.Entity!.Id);
        Assert.Equal(100, login.InfoResultPayload!.UserVirtualCurrency!["CN"]);
        Assert.Contains("DataVersions", login.InfoResultPayload.TitleData!.Keys);
        Assert.Equal(3, login.InfoResultPayload.UserVirtualCurrencyRechargeTimes!["LW"].RechargeMax);

        var titleData = player.Call<GetTitleDataResult>((c, ok, err) => c.GetTitleData(new GetTitleDataRequest { Keys = ["ShopStores", "Missing"] }, ok, err));
        Assert.Equal("[\"Skins\",\"Emotes\",\"Bundles\"]", titleData.Data!["ShopStores"]);
        // A key the title data lacks is left out of the answer; the request as a whole still
        // succeeds.
        Assert.False(titleData.Data.ContainsKey("Missing"));
        Assert.Empty(player.Statistics("Level", "XP"));

        // A coin mode with a display fee of 5000 charges 5 backend units.
        var fee = player.Function(ServerFunctionNames.PayGameFee, new PayGameFeeArguments { enterFee = 5, enterCurrency = "CN" });
        Assert.Null(fee.Error);
        Assert.Equal(95, player.Inventory().VirtualCurrency!["CN"]);

        // Rank 0 is first place. The fee, currency and payer count match the payment made just
        // above.
        var claim = new ClaimGameRewardArguments { prize = 0, playerRank = 0, enterFee = 5, PlayerCount = 2, PaymentVerifiedPlayerCount = 2, enterCurrency = "CN" };
        Assert.Null(player.Function(ServerFunctionNames.ClaimGameReward, claim).Error);

        // Two payers of 5: pot 10, less the house's tenth, all to the winner.
        Assert.Equal(95 + 9, player.Inventory().VirtualCurrency!["CN"]);
        var progress = player.Statistics("Level", "XP", "Wins", "TotalGamesPlayed");
        Assert.Equal(1, progress["Wins"]);
        Assert.Equal(1, progress["TotalGamesPlayed"]);
        Assert.Equal(2 * (30 + 1), progress["XP"]);
        Assert.Equal(1, progress["Level"]);

        // The first claim used up the paid fee, so repeating the identical arguments finds none.
        // The refusal comes inside the function's result, which is why Function is used here and
        // not Fails, and the balance stays at 104.
        var again = player.Function(ServerFunctionNames.ClaimGameReward, claim);
        Assert.Equal(nameof(BackendErrorCode.GameFeeNotPaid), again.Error!.Error);
        Assert.Equal(104, player.Inventory().VirtualCurrency!["CN"]);

        player.Client.ForgetAllCredentials();
        Assert.Equal(BackendErrorCode.NotAuthenticated, player.Fails<GetUserInventoryResult>((c, ok, err) => c.GetUserInventory(new(), ok, err)).Error);
    }

    [Fact]
    public void A_second_start_on_the_same_database_keeps_every_balance_item_and_statistic()
    {
        var player = _backend.NewClient();
        var first = player.LoginAsGuest("device-2");
        player.Function(ServerFunctionNames.PayGameFee, new PayGameFeeArguments { enterFee = 25, enterCurrency = "CN" });
        player.Function(ServerFunctionNames.ClaimGameReward,
            new ClaimGameRewardArguments { playerRank = 1, enterFee = 25, PlayerCount = 3, PaymentVerifiedPlayerCount = 3, enterCurrency = "CN" });
        var bought = player.Call<PurchaseItemResult>((c, ok, err) => c.PurchaseItem(new PurchaseItemRequest { ItemId = "Avatar_3", VirtualCurrency = "CN", Price = 10 }, ok, err));
        // Balances and statistics are captured before the restart, because they are the reference
        // for the comparisons afterwards.
        var before = player.Inventory();
        var progress = player.Statistics("Level", "XP", "TotalGamesPlayed");

        _backend.Restart();
        // The new client starts without a session; only the repeated device id ties it to the
        // earlier account.
        var again = _backend.NewClient();
        var second = again.LoginAsGuest("device-2");

        Assert.False(second.NewlyCreated);
        Assert.Equal(first.PlayFabId, second.PlayFabId);
        // Fee 25, then second place of three: 30% of the pot of 75 less a tenth.
        Assert.Equal(100 - 25 + 20 - 10, second.InfoResultPayload!.UserVirtualCurrency!["CN"]);
        Assert.Equal(before.VirtualCurrency, again.Inventory().VirtualCurrency);
        Assert.Equal(bought.Items![0].ItemInstanceId, Assert.Single(again.Inventory().Inventory!).ItemInstanceId);
        Assert.Equal(progress, again.Statistics("Level", "XP", "TotalGamesPlayed"));
    }

    public void Dispose() => _backend.Dispose();
}
