/*
 * Pays entry fees and claims rewards through server functions, then checks balance and statistics,
 * since a refusal must leave both alone. The guest starts with 100 coins, and the expected amounts
 * count from there. Most tests pay a fee first, because a claim is matched against a paid fee of
 * the same amount and currency; free matches skip this and meet a daily limit instead. The retry
 * test bypasses the client and sends raw calls, so that it can choose the request ids itself.
 */
using System.Text.Json;
using Backend.Api;
using Backend.Server;

namespace Backend.Tests;

/// <summary>What "PayGameFee" and "ClaimGameReward" accept, refuse and pay.</summary>
public sealed class GameEconomyTests : IDisposable
{
    private readonly BackendFixture _backend = new(configure: s =>
    {
        // A small limit lets the test reach it with three claims.
        s.FreeRewardClaimsPerDay = 3;
        // The daily-limit test moves the clock on by a day and goes on with the same login, so the
        // session has to outlive that step.
        s.SessionLifetime = TimeSpan.FromDays(7);
    });
    private readonly ClientHarness _player;

    public GameEconomyTests()
    {
        _player = _backend.NewClient();
        _player.LoginAsGuest("economy");
    }

    public static TheoryData<int, string, string> RefusedFees => new()
    {
        { 0, "CN", "a zero fee pays nothing and is no payment" },
        { -5, "CN", "a negative fee" },
        { 7, "CN", "no mode charges 7 coins" },
        { 5000, "CN", "a display amount sent unconverted: the 5 K mode costs 5" },
        { 5, "XX", "an unknown currency" },
        { 5, "LW", "no mode charges spins" },
    };

    [Theory]
    [MemberData(nameof(RefusedFees))]
    public void A_fee_no_game_mode_charges_is_refused_and_changes_nothing(int fee, string currency, string why)
    {
        var result = _player.Function(ServerFunctionNames.PayGameFee, new PayGameFeeArguments { enterFee = fee, enterCurrency = currency });

        // Assert.True is used for its message, which names the failing row's reason. The ?. turns
        // a fee that was wrongly accepted into a failed check instead of a null reference.
        Assert.True(result.Error?.Error == nameof(BackendErrorCode.InvalidParams), why);
        Assert.Equal(100, Coins());
    }

    [Fact]
    public void A_fee_beyond_the_balance_is_refused_whole()
    {
        // Spends the whole balance in one valid fee. The next fee of 1 is also an amount some mode
        // charges, so it fails for lack of funds and not as InvalidParams.
        Assert.Null(_player.Function(ServerFunctionNames.PayGameFee, Fee(100, "CN")).Error);
        Assert.Equal(nameof(BackendErrorCode.InsufficientFunds), _player.Function(ServerFunctionNames.PayGameFee, Fee(1, "CN")).Error!.Error);
        Assert.Equal(0, Coins());
    }

    [Fact]
    public void A_claim_without_a_paid_fee_of_that_amount_and_currency_is_refused()
    {
        Assert.Null(_player.Function(ServerFunctionNames.PayGameFee, Fee(5, "CN")).Error);

        // The paid fee was 5 CN. These claims name a higher amount, another currency and a lower
        // amount, so a match on the wrong terms would show.
        foreach (var (fee, currency) in new[] { (25, "CN"), (10, "DM"), (1, "CN") })
        {
            var refused = _player.Function(ServerFunctionNames.ClaimGameReward, Claim(0, fee, currency, 2, 2));
            Assert.Equal(nameof(BackendErrorCode.GameFeeNotPaid), refused.Error!.Error);
        }
        Assert.Equal(95, Coins());
        // A refused claim must not count as a game either; a statistic that was never written is
        // absent from the answer.
        Assert.Empty(_player.Statistics("TotalGamesPlayed"));
    }

    [Fact]
    public void A_claim_pays_no_more_than_the_pot_of_the_mode_whatever_the_client_asks()
    {
        Assert.Null(_player.Function(ServerFunctionNames.PayGameFee, Fee(5, "CN")).Error);

        // Nine payers claimed in a two-player mode, and a prize of a million: the pot is two fees less a tenth.
        var claim = Claim(0, 5, "CN", 2, 9);
        claim.prize = 1_000_000;
        var result = _player.Function(ServerFunctionNames.ClaimGameReward, claim);

        Assert.Null(result.Error);
        // Two fees of 5 make 10, less a tenth is 9. The balance is then 100 - 5 + 9 = 104,
        // whatever prize and payer count were sent.
        Assert.Equal(9, result.FunctionResult!.Value.GetProperty("prize").GetInt32());
        Assert.Equal(95 + 9, Coins());
    }

    [Fact]
    public void A_loss_pays_nothing_but_counts_a_game_and_experience()
    {
        Assert.Null(_player.Function(ServerFunctionNames.PayGameFee, Fee(5, "CN")).Error);
        Assert.Null(_player.Function(ServerFunctionNames.ClaimGameReward, Claim(PotRules.LoserRank, 5, "CN", 2, 2)).Error);

        Assert.Equal(95, Coins());
        var progress = _player.Statistics("TotalGamesPlayed", "Wins", "XP");
        Assert.Equal(1, progress["TotalGamesPlayed"]);
        // Without a win the statistic does not exist, rather than being 0.
        Assert.False(progress.ContainsKey("Wins"));
        Assert.Equal(2 * (20 + 1), progress["XP"]);
    }

    [Fact]
    public void Free_matches_claim_experience_up_to_a_daily_limit_and_again_the_next_day()
    {
        // A fee of 0 with no payers marks a free match, so no PayGameFee call comes first.
        for (var i = 0; i < 3; i++) Assert.Null(_player.Function(ServerFunctionNames.ClaimGameReward, Claim(0, 0, "CN", 4, 0)).Error);
        Assert.Equal(nameof(BackendErrorCode.FreeRewardLimitReached), _player.Function(ServerFunctionNames.ClaimGameReward, Claim(0, 0, "CN", 4, 0)).Error!.Error);

        // Four players, first place, at levels 1, 2 and 3: experience 102, 204 and 306; 612 passes 100, 250 and 450.
        var progress = _player.Statistics("XP", "Level", "Wins");
        // The running total is 102, 306 and 612. It passes 100 after the first claim, 250 after
        // the second and 450 after the third, so each claim is reckoned one level higher and the
        // player ends at level 4.
        Assert.Equal(102 + 204 + 306, progress["XP"]);
        Assert.Equal(4, progress["Level"]);
        Assert.Equal(3, progress["Wins"]);
        Assert.Equal(100, Coins());

        // Advances the fixture's clock, so the new day comes without waiting.
        _backend.Clock.Advance(TimeSpan.FromDays(1));
        Assert.Null(_player.Function(ServerFunctionNames.ClaimGameReward, Claim(0, 0, "CN", 4, 0)).Error);
    }

    [Fact]
    public void A_retried_request_with_the_same_request_id_is_applied_once()
    {
        // Logs in with the same custom id as the client, so the raw calls and _player act on one
        // account and Coins sees their effect.
        var ticket = LoginTicket();
        var pay = RawApi.Function(ServerFunctionNames.PayGameFee, Fee(5, "CN"));
        var first = RawApi.Call(_backend.Service, "/CloudScript/ExecuteEntityCloudScript", pay, ticket, "retry-1");
        var retry = RawApi.Call(_backend.Service, "/CloudScript/ExecuteEntityCloudScript", pay, ticket, "retry-1");
        var other = RawApi.Call(_backend.Service, "/CloudScript/ExecuteEntityCloudScript", pay, ticket, "retry-2");

        // The retry must return the first answer's receipt, not a refusal. Balances run 100, 95
        // after retry-1, still 95 after its repeat, and 90 after retry-2, which is a new payment
        // despite its identical body.
        Assert.Equal(Receipt(first.Envelope.Data), Receipt(retry.Envelope.Data));
        Assert.Equal(90, other.Envelope.Data.GetProperty("FunctionResult").GetProperty("balance").GetInt32());
        Assert.Equal(90, Coins());

        var buy = BackendJson.Serialize(new PurchaseItemRequest { ItemId = "Avatar_3", VirtualCurrency = "CN", Price = 10 });
        var bought = RawApi.Call(_backend.Service, "/Client/PurchaseItem", buy, ticket, "retry-3");
        var rebought = RawApi.Call(_backend.Service, "/Client/PurchaseItem", buy, ticket, "retry-3");
        Assert.Equal(bought.Envelope.Data.GetRawText(), rebought.Envelope.Data.GetRawText());
        // The repeated purchase gave the same answer, and a single item proves that it did not buy
        // again.
        Assert.Single(_player.Inventory().Inventory!);

        // An id already used for a fee is now sent with a purchase. It is refused instead of being
        // answered with the old receipt, and the balance stays at 90 - 10 = 80.
        var reused = RawApi.Call(_backend.Service, "/Client/PurchaseItem", buy, ticket, "retry-1");
        Assert.Equal((int)BackendErrorCode.InvalidParams, reused.Envelope.ErrorCode);
        Assert.Equal(80, Coins());
    }

    /// <summary>
    /// Narrows the comparison to the function's own result, leaving out the other fields of the
    /// answer around it.
    /// </summary>
    private static string Receipt(JsonElement functionCall) => functionCall.GetProperty("FunctionResult").GetRawText();

    private string LoginTicket() =>
        RawApi.LoginTicket(_backend.Service, "economy");

    private int Coins() => _player.Inventory().VirtualCurrency!["CN"];

    private static PayGameFeeArguments Fee(int fee, string currency) => new() { enterFee = fee, enterCurrency = currency };

    /// <summary>
    /// The prize defaults to 0 and is overwritten where a test asks for more. A rank of 0 is first
    /// place; players is the size of the mode, and payers is how many the client says have paid.
    /// </summary>
    private static ClaimGameRewardArguments Claim(int rank, int fee, string currency, int players, int payers) => new()
    {
        prize = 0,
        playerRank = rank,
        enterFee = fee,
        PlayerCount = players,
        PaymentVerifiedPlayerCount = payers,
        enterCurrency = currency,
    };

    public void Dispose() => _backend.Dispose();
}
