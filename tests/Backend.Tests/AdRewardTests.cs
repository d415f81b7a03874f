/*
 * Runs house ads end to end through a guest client: GetHouseAd issues a token, and
 * RewardAdActivity trades it for 5 CN on top of the 100 a new guest holds. HouseAd and Claim
 * expect success, while Refusal expects failure and returns its code, so a test reads as a chain
 * of these three followed by a balance check. xUnit builds a new instance for each case, so a case
 * starts with its own backend and a clock standing at noon UTC. Login has to run before _player is
 * used, and after any change of host or backend.
 */
using Backend.Api;

namespace Backend.Tests;

/// <summary>House ads and their reward tokens: a reward only for a genuine, unexpired, unused token within the daily limit.</summary>
public sealed class AdRewardTests : IDisposable
{
    private const string Placement = "5A1E7C3B9D2F4E60";
    private const string Reward = "8C4D2B6A1F3E5D70";

    /// <summary>
    /// The long session outlasts the clock jumps made here, the longest being 12 hours. The field
    /// is not readonly because the daily limit test swaps in a backend with its own key setting.
    /// </summary>
    private BackendFixture _backend = new(configure: s => s.SessionLifetime = TimeSpan.FromDays(30));
    private ClientHarness _player = null!;

    /// <summary>
    /// Builds a new client on each call. Logging in again under the same name reaches the same
    /// account, which the restart test needs for its final balance.
    /// </summary>
    private void Login(string name = "viewer")
    {
        _player = _backend.NewClient();
        _player.LoginAsGuest(name);
    }

    [Theory]
    [MemberData(nameof(BackendFixture.Hosts), MemberType = typeof(BackendFixture))]
    public async Task A_shown_ads_token_grants_the_placements_reward_once(string host)
    {
        // Has to come before Login, because NewClient picks the transport at the moment it is
        // called.
        await _backend.ServeOver(host);
        Login();
        var ad = HouseAd(_player);
        Assert.False(string.IsNullOrEmpty(ad.Ad!.TitleKey));
        // Still 5 after an ad was fetched: fetching uses up no view, only the claim below brings
        // the count to 4.
        Assert.Equal(5, ad.PlacementViewsRemaining);

        var reward = Claim(_player, ad.RewardToken);

        Assert.Equal(5, reward.RewardResults!.GrantedVirtualCurrencies!["CN"]);
        Assert.Equal(4, reward.PlacementViewsRemaining);
        Assert.Equal(100 + 5, _player.Inventory().VirtualCurrency!["CN"]);
        // The token was valid a moment ago, so this refusal comes from its having been used. The
        // balance is read again to show that the second claim paid nothing.
        Assert.Equal(BackendErrorCode.InvalidAdRewardToken, Refusal(_player, ad.RewardToken));
        Assert.Equal(100 + 5, _player.Inventory().VirtualCurrency!["CN"]);
    }

    public static TheoryData<string> BadTokens => ["forged", "altered", "other player's", "expired", "none"];

    [Theory]
    [MemberData(nameof(BadTokens))]
    public void A_token_that_is_not_this_players_live_token_grants_nothing(string kind)
    {
        Login();
        var token = HouseAd(_player).RewardToken!;
        switch (kind)
        {
            // Keeps the first two dot-separated parts and replaces only the third, so nothing but
            // the signature is wrong.
            case "forged":
                token = $"{token.Split('.')[0]}.{token.Split('.')[1]}.{new string('0', 64)}";
                break;
            case "altered":
                // A later expiry under the old signature.
                token = $"{token.Split('.')[0]}.{long.Parse(token.Split('.')[1]) + 3_600_000}.{token.Split('.')[2]}";
                break;
            // This token is genuine, live and unused, so only its tie to the other player can get
            // it refused.
            case "other player's":
                var other = _backend.NewClient();
                other.LoginAsGuest("other-viewer");
                token = HouseAd(other).RewardToken!;
                break;
            // The token itself is untouched; 11 minutes after issue it must no longer be accepted.
            case "expired":
                _backend.Clock.Advance(TimeSpan.FromMinutes(11));
                break;
            case "none":
                token = "";
                break;
        }

        Assert.Equal(BackendErrorCode.InvalidAdRewardToken, Refusal(_player, token));
        Assert.Equal(100, _player.Inventory().VirtualCurrency!["CN"]);
    }

    [Fact]
    public void One_token_claimed_many_times_at_once_is_granted_once()
    {
        Login();
        var token = HouseAd(_player).RewardToken;

        // All 12 calls carry the same token, so checking it and marking it used must act as one
        // step, or two calls could both be paid.
        var outcomes = _player.CallAll<RewardAdActivityResult>(12, (c, ok, err) =>
            c.RewardAdActivity(new RewardAdActivityRequest { PlacementId = Placement, RewardId = Reward, RewardToken = token }, ok, err));

        Assert.Single(outcomes, o => o.Error == null);
        // The other 11 must fail with the used-token code and not with some error caused by the
        // contention.
        Assert.All(outcomes.Where(o => o.Error != null), o => Assert.Equal(BackendErrorCode.InvalidAdRewardToken, o.Error!.Error));
        Assert.Equal(100 + 5, _player.Inventory().VirtualCurrency!["CN"]);
    }

    /// <summary>
    /// With null no key is configured, so the claim after the restart also shows that the backend
    /// keeps a key of its own across it.
    /// </summary>
    [Theory]
    [InlineData(null)]
    [InlineData("c2V0dGluZy1rZXktb2YtMzItYnl0ZXMtZm9yLWFkLXRva2Vucw==")]
    public void The_daily_limit_counts_per_utc_day_and_the_token_key_survives_a_restart(string? configuredKey)
    {
        // The field's first backend is released here because the class's Dispose only reaches the
        // one held at the end.
        _backend.Dispose();
        _backend = new BackendFixture(configure: s =>
        {
            s.SessionLifetime = TimeSpan.FromDays(30);
            s.AdTokenKey = configuredKey;
        });
        Login();
        // Held back while four other tokens are fetched and claimed, then claimed as the fifth.
        // Several tokens can thus be live at once, and 4 + 1 claims reach the limit of 5.
        var kept = HouseAd(_player).RewardToken;
        for (var i = 0; i < 4; i++) Claim(_player, HouseAd(_player).RewardToken);
        Claim(_player, kept);
        Assert.Equal(BackendErrorCode.AdPlacementLimitReached, _player.Fails<GetHouseAdResult>((c, ok, err) =>
            c.GetHouseAd(new GetHouseAdRequest { PlacementId = Placement, RewardId = Reward }, ok, err)).Error);
        var placement = Assert.Single(_player.Call<GetAdPlacementsResult>((c, ok, err) => c.GetAdPlacements(new GetAdPlacementsRequest(), ok, err)).AdPlacements!);
        Assert.Equal(0, placement.PlacementViewsRemaining);
        // The clock stands at 12:00 UTC, so midnight is 12 * 60 = 720 minutes away.
        Assert.Equal(12 * 60, placement.PlacementViewsResetMinutes);

        // Lands exactly on 00:00 UTC, which already counts as the new day, so an ad is served
        // again.
        _backend.Clock.Advance(TimeSpan.FromHours(12));
        var tomorrow = HouseAd(_player).RewardToken;
        _backend.Restart();
        // The earlier client was built on the service that Restart disposed, so a new one is
        // needed.
        Login();
        Claim(_player, tomorrow);
        // Five claims on the first day and one on the next: 100 + 30 = 130.
        Assert.Equal(100 + 6 * 5, _player.Inventory().VirtualCurrency!["CN"]);
    }

    /// <summary>
    /// The first value fails as base64; the second is well formed, but eight characters hold at
    /// most 6 bytes.
    /// </summary>
    [Theory]
    [InlineData("not base64")]
    [InlineData("c2hvcnQ=")]
    public void A_configured_key_that_is_not_base64_of_32_bytes_stops_the_start(string key)
    {
        var settings = BackendFixture.NewSettings(_backend.Folder);
        // A database file of its own keeps this start away from the one the running backend has
        // open.
        settings.SqlitePath = Path.Combine(_backend.Folder, "refused.db");
        settings.AdTokenKey = key;

        var refused = Assert.Throws<ArgumentException>(() => Backend.Server.BackendService.Create(settings));

        Assert.Contains("AdTokenKey", refused.Message);
    }

    /// <summary>
    /// Each row pairs one known id with an unknown one, so a check that looked at only one of them
    /// would fail a row.
    /// </summary>
    [Theory]
    [InlineData(Placement, "0000000000000000")]
    [InlineData("0000000000000000", Reward)]
    public void An_unknown_placement_or_reward_is_refused(string placementId, string rewardId)
    {
        Login();
        Assert.Equal(BackendErrorCode.ItemNotFound, _player.Fails<GetHouseAdResult>((c, ok, err) =>
            c.GetHouseAd(new GetHouseAdRequest { PlacementId = placementId, RewardId = rewardId }, ok, err)).Error);
        Assert.Equal(BackendErrorCode.ItemNotFound, _player.Fails<ReportAdActivityResult>((c, ok, err) =>
            c.ReportAdActivity(new ReportAdActivityRequest { Activity = AdActivity.Start, PlacementId = placementId, RewardId = rewardId }, ok, err)).Error);
        // The same report with both ids known must succeed, which shows that the refusals above
        // came from the ids.
        _player.Call<ReportAdActivityResult>((c, ok, err) =>
            c.ReportAdActivity(new ReportAdActivityRequest { Activity = AdActivity.Start, PlacementId = Placement, RewardId = Reward }, ok, err));
    }

    private static GetHouseAdResult HouseAd(ClientHarness player) =>
        player.Call<GetHouseAdResult>((c, ok, err) => c.GetHouseAd(new GetHouseAdRequest { PlacementId = Placement, RewardId = Reward }, ok, err));

    private static RewardAdActivityResult Claim(ClientHarness player, string? token) =>
        player.Call<RewardAdActivityResult>((c, ok, err) =>
            c.RewardAdActivity(new RewardAdActivityRequest { PlacementId = Placement, RewardId = Reward, RewardToken = token }, ok, err));

    private static BackendErrorCode Refusal(ClientHarness player, string? token) =>
        player.Fails<RewardAdActivityResult>((c, ok, err) =>
            c.RewardAdActivity(new RewardAdActivityRequest { PlacementId = Placement, RewardId = Reward, RewardToken = token }, ok, err)).Error;

    public void Dispose() => _backend.Dispose();
}
