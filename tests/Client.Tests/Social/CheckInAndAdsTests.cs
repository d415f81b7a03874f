/*
 * Tests the daily check-in and the rewarded house ads through a SocialWorld, which supplies the
 * embedded backend, a clock the tests can move and helpers that wait for a callback. The check-in
 * tests log in, advance the clock and compare what is granted with what the windows show. The ad
 * tests wait for a placement to be offered, then either go through AdsManager as a player does or
 * call the ads manager with a token of their choice. Balances are compared after an inventory
 * reload, so they reflect the backend's figures.
 */
using Backend.Api;
using Backend.Client;
using Client.PlayFabManagement;
using Client.Shared.Managers;
using Client.UI.Windows;
using Engine.Core;
using Engine.UI;

namespace Client.Tests.Social;

/// <summary>The login's check-in on the server's UTC day, and rewarded house ads granted only through their token, on the embedded backend.</summary>
public sealed class CheckInAndAdsTests : IDisposable
{
    private readonly SocialWorld _world = new();
    /// <summary>
    /// Field initialisers run from top to bottom, so the world above exists before this scene
    /// object is created; keep that order.
    /// </summary>
    private readonly SceneObject _canvas = new SceneObject("Canvas").AddComponent<Canvas>().SceneObject;

    public void Dispose() => _world.Dispose();

    /// <summary>
    /// Runs the check-in function on the backend without any window and unpacks the items granted.
    /// A day already checked in gives an empty list, not a failure.
    /// </summary>
    private List<ItemInstance> CheckIn() =>
        Window_MonthlyReward.GrantedItems(_world.Await<object?>((ok, fail) => PlayFabCloudScriptManager.Execute(Window_MonthlyReward.Function_CheckIn, ok, fail)));

    [Fact]
    public void A_login_checks_in_once_per_server_day_and_the_rewards_window_lists_what_was_granted()
    {
        // Both windows are built before the login, because the calendar is what runs the login's
        // check-in and the rewards window is what shows its result.
        var rewards = Window_RewardsDisplay.Create(_canvas);
        var calendar = Window_MonthlyReward.Create(_canvas);
        _world.Sandbox.Engine.Step();
        _world.LoginAs("ann");
        _world.Pump(() => rewards.Opened, "the rewards window");
        Assert.Equal(Window_MonthlyReward.RewardsTitle, rewards.titleText!.Key);
        var first = Assert.Single(rewards.Rows);
        Assert.False(string.IsNullOrEmpty(first.amounText!.Value));
        rewards.Close();
        _world.Sandbox.Engine.Step(20);

        // Later the same UTC day, by whatever clock the client keeps: nothing more, and no window.
        _world.Clock.Advance(TimeSpan.FromHours(11));
        // Eleven hours must stay within the day and one more must pass midnight, so the test
        // depends on the world's clock starting between 12:00 and 13:00 UTC.
        _world.LoginAs("ann");
        // Proving that no window opens needs a wait of fixed length, as there is no condition to
        // pump for.
        _world.Sandbox.Engine.Step(60);
        Assert.False(rewards.Opened);
        // Asks again directly: the missing window could also mean a check-in that never ran, while
        // this shows that the backend grants nothing more.
        Assert.Empty(CheckIn());

        // Past midnight UTC: the second day of the streak.
        _world.Clock.Advance(TimeSpan.FromHours(1));
        Assert.Single(CheckIn());
        // Reads the streak as the backend stored it. It counts 2: the login's own check-in and the
        // one after midnight, with the empty attempt between them left out.
        var tracker = _world.Await<CheckInTracker?>((ok, fail) => PlayFabInventoryManager.GetUserReadOnlyData<CheckInTracker>(CheckInTracker.Key, ok, fail));
        Assert.Equal(2, tracker!.LoginStreak);
        Assert.NotNull(calendar);
    }

    [Fact]
    public void The_calendar_marks_the_days_before_the_streak_day_claimed_and_the_streak_day_as_today()
    {
        _world.LoginAs("ann");
        for (var day = 0; day < 3; day++)
        {
            // The clock does not move before the first check-in, so three passes cover three
            // consecutive days and leave the streak at 3.
            if (day > 0) _world.Clock.Advance(TimeSpan.FromDays(1));
            CheckIn();
        }
        // Built now, the window runs the login's check-in too: the same day, so it grants nothing more.
        var calendar = Window_MonthlyReward.Create(_canvas);

        calendar.Open();
        _world.Pump(() => !calendar.Loading && calendar.Days.Count > 0, "the calendar");

        var days = calendar.Days;
        // With a streak of 3, the days at index 0 and 1 are claimed and index 2 is today. Today's
        // mark replaces the claimed mark even though its reward has been granted.
        Assert.Equal([true, true, false, false], days.Take(4).Select(d => d.claimedObj!.ActiveSelf));
        Assert.Equal([false, false, true, false], days.Take(4).Select(d => d._todayObj!.ActiveSelf));
    }

    /// <summary>
    /// Fetches an ad together with its reward token, without showing it. The placement has to be
    /// loaded already, so log in and wait for AdsManager.Available first.
    /// </summary>
    private GetHouseAdResult HouseAd()
    {
        var placement = PlayFabAdsManager.RewardedPlacement!;
        return _world.Await<GetHouseAdResult>((ok, fail) => PlayFabAdsManager.GetHouseAd(placement.PlacementId!, placement.RewardId!, ok, fail));
    }

    /// <summary>
    /// Expects the claim to fail and returns its error; a claim that goes through fails the test.
    /// </summary>
    private PlayFabError Refused(string? token)
    {
        var placement = PlayFabAdsManager.RewardedPlacement!;
        return _world.Fails<RewardAdActivityResult>((ok, fail) => PlayFabAdsManager.RewardAdActivity(placement.PlacementId!, placement.RewardId!, token, ok, fail));
    }

    [Theory]
    [InlineData(null)]
    [InlineData("")]
    [InlineData("made-up-token")]
    public void A_claim_without_the_token_of_an_ad_shown_grants_nothing(string? token)
    {
        _world.LoginAs("ann");
        _world.Pump(() => AdsManager.Available, "the offered placement");
        var coins = PlayFabCurrencyManager.GetCurrency("CN");

        Refused(token);
        // The client's balance could simply be out of date, so it is loaded again before the
        // comparison shows that nothing was granted.
        _world.Await<GetUserInventoryResult>((ok, fail) => PlayFabInventoryManager.GetUserInventory(ok, fail));

        Assert.Equal(coins, PlayFabCurrencyManager.GetCurrency("CN"));
    }

    [Fact]
    public void A_house_ad_watched_to_the_end_is_rewarded_by_the_backend_once_and_its_token_cannot_be_used_again()
    {
        Window_RewardsDisplay.Create(_canvas);
        _world.LoginAs("ann");
        _world.Pump(() => AdsManager.Available, "the offered placement");
        var coins = PlayFabCurrencyManager.GetCurrency("CN");
        var granted = new List<RewardAdActivityResult>();
        // Collects the grants so that the final balance can be checked against the amount the
        // backend reported rather than a number fixed here.
        PlayFabAdsManager.OnRewardAdActivity += granted.Add;
        var completed = 0;
        var failures = new List<string>();

        AdsManager.ShowRewardedAd(() => completed++, failures.Add);
        _world.Pump(() => AdsManager.Showing != null, "the house ad");
        var ad = AdsManager.Showing!;
        Assert.False(ad.Earned);
        Assert.False(ad._closeBtn!.SceneObject.ActiveSelf);
        // Turns the seconds left into frames at 30 per second, with ten to spare: 5 seconds become
        // 160 steps.
        _world.Sandbox.Engine.Step((int)(ad.Remaining * 30) + 10);
        Assert.True(ad.Earned);
        ad._closeBtn.Press();
        _world.Pump(() => completed == 1, "the reward");
        // The reward callback can come before the new balance is loaded, so this is a wait of its
        // own.
        _world.Pump(() => PlayFabCurrencyManager.GetCurrency("CN") > coins, "the balance reload");

        Assert.Empty(failures);
        Assert.Equal(coins + Assert.Single(granted).RewardResults!.GrantedVirtualCurrencies!["CN"], PlayFabCurrencyManager.GetCurrency("CN"));
        Assert.True(Window_RewardsDisplay.Instance!.Opened);

        // The token of the ad shown stays inside AdsManager, so a second ad is fetched to hold one
        // in hand: its first claim must succeed and the next be refused.
        var second = HouseAd();
        var placement = PlayFabAdsManager.RewardedPlacement!;
        _world.Await<RewardAdActivityResult>((ok, fail) => PlayFabAdsManager.RewardAdActivity(placement.PlacementId!, placement.RewardId!, second.RewardToken, ok, fail));
        Refused(second.RewardToken);
    }

    [Fact]
    public void An_ad_closed_before_its_countdown_ends_claims_nothing()
    {
        _world.LoginAs("ann");
        _world.Pump(() => AdsManager.Available, "the offered placement");
        var failures = new List<string>();

        AdsManager.ShowRewardedAd(() => Assert.Fail("rewarded"), failures.Add);
        _world.Pump(() => AdsManager.Showing != null, "the house ad");
        // Closed by code because the close button is hidden until the countdown ends. The failure
        // is reported during this call, so the assert needs no pumping.
        AdsManager.Showing!.Close();

        Assert.Equal([AdsManager.ClosedEarlyMessage], failures);
    }
}
