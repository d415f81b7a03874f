/*
 * Pins the numbers of the match economy: prize per place, cash-unit bonus, score with experience,
 * and the entry check. Most cases call the static Extensions methods directly and compare with
 * values worked out by hand. The login, the economy and the active mode are static state, so a
 * test that sets one clears it again in a finally block; otherwise the next test would start with
 * a login or a mode it did not ask for. FakeEconomy supplies the balance and the level here, and
 * the claim tests also use it to count claims.
 */
using Client.Data.Models;
using Client.Data.Models.Content;
using Client.GamePlay.UI;
using Client.Shared.Databases;
using Client.Tests.Harness;

namespace Client.Tests.Presentation;

/// <summary>Prizes, the cash-unit bonus and the score and experience of a finish.</summary>
public class MatchEconomyTests
{
    /// <summary>
    /// Leaving out the prize selects PotPrize, which makes the prize a share of the fees paid;
    /// another value is a fixed prize.
    /// </summary>
    private static GameMode Mode(int players, Currency currency, long fee, long prize = GameMode.PotPrize) =>
        new("test", Game.ClassicLudo, true, players, currency, fee, prize);

    [Theory]
    // A coin fee of 1000 backend units (1 M shown), four payers: pot 3600 after the cut.
    [InlineData(4, Currency.CN, 1_000_000, GameMode.PotPrize, 0, 4, 2160)]
    [InlineData(4, Currency.CN, 1_000_000, GameMode.PotPrize, 1, 4, 720)]
    [InlineData(4, Currency.CN, 1_000_000, GameMode.PotPrize, 2, 4, 360)]
    [InlineData(4, Currency.CN, 1_000_000, GameMode.PotPrize, GamePlayer.LoserRank, 4, 0)]
    [InlineData(4, Currency.CN, 1_000_000, GameMode.PotPrize, 0, -1, 2160)]
    [InlineData(4, Currency.DM, 1000, GameMode.PotPrize, 0, 4, 2400)]
    [InlineData(2, Currency.DM, 50, GameMode.PotPrize, 0, 2, 100)]
    [InlineData(4, Currency.CN, 1_000_000, GameMode.PotPrize, 0, 1, 600)]
    [InlineData(4, Currency.DM, 1000, GameMode.PotPrize, 0, 1, 600)]
    [InlineData(3, Currency.CN, 1_000_000, GameMode.PotPrize, 1, 3, 810)]
    [InlineData(5, Currency.CN, 1_000_000, GameMode.PotPrize, 0, 5, -1)]
    [InlineData(5, Currency.CN, 1_000_000, GameMode.PotPrize, 3, 5, -1)]
    [InlineData(4, Currency.CN, 1_000_000, 50_000, 2, 4, 50)]
    [InlineData(4, Currency.CN, 1_000_000, 50_000, GamePlayer.LoserRank, 4, 0)]
    public void The_prize_of_a_place_comes_from_the_pot_or_is_fixed(int players, Currency currency, long fee, long prize, byte rank, int payers, int expected)
    {
        ContentAccount.PlayerId = "player";
        try
        {
            Assert.Equal(expected, Extensions.GetPrize(Mode(players, currency, fee, prize), rank, payers));
        }
        finally
        {
            ContentAccount.PlayerId = null;
        }
    }

    [Fact]
    public void Nothing_is_won_without_a_login_or_a_mode()
    {
        // No player id is set yet, so a mode and rank that would otherwise win 2160 give 0.
        Assert.Equal(0, Extensions.GetPrize(Mode(4, Currency.CN, 1_000_000), 0, 4));
        ContentAccount.PlayerId = "player";
        try
        {
            Assert.Equal(0, Extensions.GetPrize(null, 0, 4));
            // The display turns backend units back into shown coins: 2160 x 1000 reads as 2.16 M.
            Assert.Equal("2.16 M", Extensions.GetPrizeDisplay(Mode(4, Currency.CN, 1_000_000), 0, 4));
        }
        finally
        {
            ContentAccount.PlayerId = null;
        }
    }

    /// <summary>
    /// The fee is first brought to backend units and then divided by a thousand, rounding down:
    /// 5,000,000 becomes 5000 and pays 5, while 500,000 becomes 500 and pays 0.
    /// </summary>
    [Theory]
    [InlineData(Currency.CN, 5_000_000, 5)]
    [InlineData(Currency.CN, 500_000, 0)]
    [InlineData(Currency.DM, 5_000_000, 0)]
    public void Coin_modes_pay_a_cash_unit_bonus_of_the_fee_in_thousands(Currency currency, long fee, int bonus) =>
        Assert.Equal(bonus, Extensions.GetCashUnitPrize(Mode(4, currency, fee)));

    /// <summary>
    /// The rows fit a score of 10 x (players - rank + 1) x level, with level 0 counted as 1, and
    /// experience of twice the score plus twice the level. Level 3, two players, first place: 10 x
    /// 3 x 3 = 90, and 180 + 6 = 186.
    /// </summary>
    [Theory]
    [InlineData(1, 4, 0, 50, 102)]
    [InlineData(1, 4, 2, 30, 62)]
    [InlineData(3, 2, 0, 90, 186)]
    [InlineData(0, 2, 1, 20, 40)]
    public void Score_and_experience_grow_with_the_level_and_the_place(int level, int players, byte rank, int score, int xp) =>
        Assert.Equal((score, xp), Extensions.ScoreAndXp(level, players, rank));

    [Theory]
    [InlineData(4, 0, 50, 102)]
    [InlineData(2, 1, 20, 42)]
    public void The_score_of_a_finish_uses_the_local_level_and_the_active_modes_players(int players, byte rank, int score, int xp)
    {
        Extensions.Economy = new FakeEconomy { Level = 1 };
        Client.Shared.Prefs.ActiveGameMode = Mode(players, Currency.CN, 1000);
        try
        {
            (int, int)? result = null;
            // The fake answers inside the call, so the result can be read on the next line without
            // stepping an engine.
            Extensions.GetScoreAndXp(new GamePlayer { rank = rank }, r => result = r, e => Assert.Fail(e));
            Assert.Equal((score, xp), result);
        }
        finally
        {
            Extensions.Economy = null;
            Client.Shared.Prefs.ActiveGameMode = null;
        }
    }

    [Fact]
    public void Claiming_without_a_mode_reports_the_error_to_the_caller()
    {
        using var log = new LogRecorder();
        string? error = null;

        Extensions.ClaimReward(null, 0, 4, () => Assert.Fail("no claim without a mode"), e => error = e);

        Assert.Equal("ClaimReward() gameMode is null", error);
        Assert.Contains(log.Errors, l => l.Contains("ClaimReward() gameMode is null"));
    }

    [Theory]
    [InlineData(0, 0, true)]
    [InlineData(1000, 999, false)]
    [InlineData(1000, 1000, true)]
    public void A_mode_can_be_entered_when_the_balance_covers_the_fee(long fee, long balance, bool canEnter)
    {
        // The balance is set in coins because the mode's fee is in CN; a balance equal to the fee
        // is enough.
        Extensions.Economy = new FakeEconomy { Coins = balance };
        try
        {
            Assert.Equal(canEnter, Extensions.CanEnter(new GameMode("m", Game.Domino, true, 2, Currency.CN, fee)));
        }
        finally
        {
            Extensions.Economy = null;
        }
    }
}

/// <summary>A backend stand-in that records claims and answers at once.</summary>
internal sealed class FakeEconomy : IMatchEconomy
{
    public long Coins;
    public int Level = 1;
    public readonly List<(string Mode, byte Rank, int Payers)> Claims = new();
    /// <summary>
    /// When set, a claim is still recorded but ends in onError with this text.
    /// </summary>
    public string? FailWith;

    public long Balance(Currency currency) => currency == Currency.CN ? Coins : 0;

    /// <summary>
    /// Reports success without taking the fee from Coins, so a balance set by a test stays as it
    /// was.
    /// </summary>
    public void PayGameFee(GameMode mode, Action onSuccess, Action<string> onError) => onSuccess();

    public void ClaimGameReward(GameMode mode, byte rank, int paymentVerifiedPlayerCount, Action onSuccess, Action<string> onError)
    {
        Claims.Add((mode.Id, rank, paymentVerifiedPlayerCount));
        if (FailWith != null) onError(FailWith);
        else onSuccess();
    }

    public void GetLevel(Action<int> onSuccess, Action<string> onError) => onSuccess(Level);

    public bool RewardedAdsAvailable { get; set; } = true;

    public void ShowRewardedAd(Action onCompleted, Action<string> onFailed) => onCompleted();
}
