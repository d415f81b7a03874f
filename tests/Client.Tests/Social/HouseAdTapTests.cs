/*
 * Covers what follows a tap on a house ad, at two levels. One group calls HouseAdTarget.Open with
 * made-up or seeded ads and looks at which lobby window opened. The other serves an ad from a
 * recording backend, shows it through AdsManager, taps or ignores it, and checks the order of the
 * activities reported. The constructor builds the whole lobby, since the target windows must
 * already exist to be found and opened. Active game, online source, notifications and ad state are
 * static, so they are reset or set before use.
 */
using Backend.Api;
using Client.Data.Models;
using Client.PlayFabManagement;
using Client.Shared;
using Client.Shared.Managers;
using Client.Systems.PromotSystem;
using Client.Tests.PlayFabManagement;
using Client.UI.Sources;
using Client.UI.Windows;
using Engine.Core;
using Engine.UI;

namespace Client.Tests.Social;

/// <summary>
/// A tapped house ad: what it promotes opens (a game's play window, the shop at an item, a lobby window), after the
/// ad has closed and its reward path has run, and the tap is reported as the "Opened" ad activity.
/// </summary>
public sealed class HouseAdTapTests : IDisposable
{
    private readonly ManagersSandbox _sandbox = new();
    private readonly RecordingBackend _backend;
    private readonly Window_Main _main;

    public HouseAdTapTests()
    {
        _backend = _sandbox.StartRecording();
        GameNotificationManager.ResetStatics();
        AdsManager.ResetStatics();
        LobbySources.ResetStatics();
        _main = LobbyWindows.Build(new SceneObject("Canvas").AddComponent<Canvas>().SceneObject);
        _sandbox.Engine.Step(2);
    }

    /// <summary>
    /// Online play offered by one test, or an ad left showing, must not reach the next one, so the
    /// same static state is cleared here as in the constructor.
    /// </summary>
    public void Dispose()
    {
        LobbySources.ResetStatics();
        GameNotificationManager.ResetStatics();
        AdsManager.ResetStatics();
        _sandbox.Dispose();
    }

    /// <summary>
    /// The search includes inactive objects and then keeps the opened windows. The main window is
    /// left out because it lies beneath the others, and the highest sibling index picks the one on
    /// top. With nothing else open the result is null.
    /// </summary>
    private static Window? OpenWindow() => SceneManager.FindAll<Window>(includeInactive: true).Where(w => w.Opened && w is not Window_Main).MaxBy(w => w.SceneObject.SiblingIndex);

    [Theory]
    // kind, target, online play offered, the window that opens (null: none), the game it is for, the toast
    [InlineData("GameMode", "QuickLudo-Online-2-CN-1 K", true, "Window_PlayOnline", Game.QuickLudo, null)]
    [InlineData("GameMode", "Domino-Online-2-CN-1 K", false, null, Game.Domino, "OnlineNotAvailable")]
    [InlineData("GameMode", "ClassicLudo-Offline-2-CN-0", false, "Window_PlayOffline", Game.ClassicLudo, null)]
    [InlineData("ShopItem", "Dice_Gold", false, "ShopWindow", Game.Domino, null)]
    [InlineData("Window", "LuckyWheel", false, "Window_LuckyWheel", Game.Domino, null)]
    [InlineData("Window", "Window_Swap", false, "Window_Swap", Game.Domino, null)]
    [InlineData("Window", "HouseAd", false, null, Game.Domino, null)]
    [InlineData("Window", "Attic", false, null, Game.Domino, null)]
    [InlineData("GameMode", "Chess-Online-2-CN-1 K", false, null, Game.Domino, null)]
    [InlineData("Banner", "LuckyWheel", false, null, Game.Domino, null)]
    [InlineData("ShopItem", null, false, null, Game.Domino, null)]
    public void A_house_ad_opens_what_it_promotes(string kind, string? target, bool online, string? window, Game game, string? toast)
    {
        // Every case starts from Domino, so a changed game shows that the ad switched it, and an
        // ad that promotes no game must leave it alone.
        Prefs.ActiveGame = Game.Domino;
        // Online play counts as offered once this source is set. Without it, the Domino online ad
        // opens no window and shows the "OnlineNotAvailable" toast instead.
        if (online) LobbySources.Online = SceneManager.FindFirst<Window_PlayOnline>();

        var opened = HouseAdTarget.Open(new HouseAd { AdId = "ad", TargetKind = kind, Target = target });

        // The result is true for a toast as well as for a window. It is false where the ad leads
        // nowhere: an unknown window, game or kind, or a missing target.
        Assert.Equal(window != null || toast != null, opened);
        Assert.Equal(window, OpenWindow()?.SceneObject.Name);
        // The game changes even when its window cannot open: the test's third kind of outcome is
        // visible in ClassicLudo, which becomes active through its offline window without online
        // play.
        Assert.Equal(game, Prefs.ActiveGame);
        Assert.Equal(toast, GameNotificationManager.s_lastNotification?.content);
    }

    [Fact]
    public void Every_house_ad_of_the_seed_opens_something()
    {
        // Loads the seed from the folder in the backend's default settings, so a new ad added
        // there is covered without touching this test.
        var seed = Backend.Seed.EconomySeed.Load(new Backend.Server.BackendSettings().SeedFolder);
        Assert.NotEmpty(seed.HouseAds);
        // No online source is set here, and an online ad still passes because its toast counts as
        // a result. The message names the ad that leads nowhere.
        foreach (var ad in seed.HouseAds) Assert.True(HouseAdTarget.Open(ad), $"{ad.AdId} opens nothing");
    }

    /// <summary>
    /// Scripts a backend that offers one placement and serves the given ad with the reward token
    /// "token". The answers must be in place before the login, which is followed by loading the
    /// placements; the method returns once an ad can be shown.
    /// </summary>
    private void ServeAd(HouseAd ad)
    {
        var placement = new AdPlacementDetails { PlacementId = "placement", RewardId = "reward", PlacementViewsRemaining = 5 };
        _backend.AnswerLogins("player-1")
            .Answer<GetAdPlacementsRequest, GetAdPlacementsResult>("GetAdPlacements", _ => new GetAdPlacementsResult { AdPlacements = [placement] })
            .Answer<GetHouseAdRequest, GetHouseAdResult>("GetHouseAd", _ => new GetHouseAdResult { Ad = ad, RewardToken = "token" })
            .Answer<ReportAdActivityRequest, ReportAdActivityResult>("ReportAdActivity", _ => new ReportAdActivityResult())
            .Answer<RewardAdActivityRequest, RewardAdActivityResult>("RewardAdActivity", _ => new RewardAdActivityResult())
            .Answer<GetUserInventoryRequest, GetUserInventoryResult>("GetUserInventory", _ => new GetUserInventoryResult { Inventory = [], VirtualCurrency = [] });
        PlayFabAuthenticationManager.LoginAsGuest(true);
        Assert.True(_sandbox.Pump(() => AdsManager.Available), "the offered placement");
    }

    /// <summary>
    /// False taps while the countdown is running, true after the reward has been earned. Both must
    /// end with the same reports, one claim and the promoted window open.
    /// </summary>
    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void A_tapped_ad_reports_opened_and_opens_its_window_once_it_closed_and_its_reward_was_claimed(bool tapAfterTheCountdown)
    {
        ServeAd(new HouseAd { AdId = "house-wheel", TargetKind = "Window", Target = "LuckyWheel", DurationSeconds = 3 });
        var wheel = SceneManager.FindFirst<Window_LuckyWheel>()!;
        var completed = 0;

        // A failure message ends the test at once, so neither way of tapping may cost the player
        // the reward.
        AdsManager.ShowRewardedAd(() => completed++, message => Assert.Fail(message));
        Assert.True(_sandbox.Pump(() => AdsManager.Showing != null), "the house ad");
        var ad = AdsManager.Showing!;
        if (tapAfterTheCountdown) Assert.True(_sandbox.Pump(() => ad.Earned), "the countdown");
        ad._tapArea!.Press();
        // The second press checks that a repeated tap is reported once; the list of activities
        // below has a single Opened.
        ad._tapArea.Press();
        _sandbox.Engine.Step(2);
        // A tap on an earned ad closes it; otherwise the promoted window waits for the ad.
        Assert.Equal(tapAfterTheCountdown, !ad.Opened);
        // After an early tap the wheel must still be closed, as it would otherwise open while the
        // ad is running.
        Assert.Equal(tapAfterTheCountdown, wheel.Opened);
        // An early tap leaves the ad on screen, so the player waits out the countdown and closes
        // it; a late tap has already closed it.
        if (!tapAfterTheCountdown)
        {
            Assert.True(_sandbox.Pump(() => ad.Earned), "the countdown");
            ad._closeBtn!.Press();
        }
        Assert.True(_sandbox.Pump(() => completed == 1), "the reward");

        // The order is the same for both cases: the tap is reported before the close, and End
        // comes last.
        Assert.Equal([AdActivity.Start, AdActivity.Opened, AdActivity.Closed, AdActivity.End],
            _backend.Requests<ReportAdActivityRequest>("ReportAdActivity").Select(r => r.Activity));
        // Comparing the whole list proves two things: the claim was sent once, and it carried the
        // token served with the ad.
        Assert.Equal(["token"], _backend.Requests<RewardAdActivityRequest>("RewardAdActivity").Select(r => r.RewardToken));
        Assert.True(wheel.Opened);
    }

    [Fact]
    public void An_ad_left_untapped_opens_nothing_and_reports_no_click()
    {
        ServeAd(new HouseAd { AdId = "house-wheel", TargetKind = "Window", Target = "LuckyWheel", DurationSeconds = 3 });

        // Both callbacks may be null; the ad still runs through its countdown and closes.
        AdsManager.ShowRewardedAd(null, null);
        Assert.True(_sandbox.Pump(() => AdsManager.Showing != null), "the house ad");
        var ad = AdsManager.Showing!;
        Assert.True(_sandbox.Pump(() => ad.Earned), "the countdown");
        ad._closeBtn!.Press();
        // Leaves a few frames in which a window opened by mistake would appear.
        _sandbox.Engine.Step(5);

        Assert.DoesNotContain(AdActivity.Opened, _backend.Requests<ReportAdActivityRequest>("ReportAdActivity").Select(r => r.Activity));
        Assert.False(SceneManager.FindFirst<Window_LuckyWheel>()!.Opened);
    }
}
