/*
 * Lists ad placements, picks a house ad for one of them and pays out its reward. A client calls
 * HouseAd first, then hands the token it got to Reward with the same placement and reward ids.
 * Nothing about the ad is kept between the two calls: the token carries its own id and expiry, and
 * ad_rewards gains a row only when a token is paid. That row is both the mark of a used token and
 * one unit of the daily count.
 */
using Backend.Api;
using Backend.Storage;

namespace Backend.Server;

/// <summary>
/// Rewarded ads without an ads network: a placement hands out one of the house ads with a signed single-use
/// reward token, and the reward is granted only for a token that is genuine, unexpired, unused, this player's
/// and this placement's, while the placement's daily limit (per player and UTC day) is not reached.
/// </summary>
public sealed class Ads(BackendSettings settings, AdRewardTokens tokens, Catalog catalog, Inventory inventory, Currencies currencies,
    Statistics statistics, RandomSource random)
{
    /// <summary>
    /// Length of a day in milliseconds. Dividing a Unix time in milliseconds by it gives the UTC
    /// day number kept in ad_rewards.day: 172,800,000 / 86,400,000 is day 2.
    /// </summary>
    private static readonly long s_day = (long)TimeSpan.FromDays(1).TotalMilliseconds;

    /// <summary>
    /// An identifier's Id wins over its Name; one with neither, like no identifier at all, lists
    /// every placement. An unknown id or name gives an empty list, not a refusal.
    /// </summary>
    public GetAdPlacementsResult Placements(DbSession db, CallContext call, GetAdPlacementsRequest request) => new()
    {
        AdPlacements = All(db)
            .Where(p => request.Identifier is not { } wanted
                        || (wanted.Id != null ? p.PlacementId == wanted.Id : wanted.Name == null || p.PlacementName == wanted.Name))
            .Select(p => Details(db, call, p))
            .ToList(),
    };

    public ReportAdActivityResult Report(DbSession db, CallContext call, ReportAdActivityRequest request)
    {
        // Called only for its refusals. The report is checked and acknowledged but not stored, so
        // it has no effect on rewards or limits.
        Placement(db, request.PlacementId, request.RewardId);
        if (!Enum.IsDefined(request.Activity)) throw BackendException.InvalidParams("Activity", $"Unknown ad activity {(int)request.Activity}");
        return new ReportAdActivityResult();
    }

    public GetHouseAdResult HouseAd(DbSession db, CallContext call, GetHouseAdRequest request)
    {
        var placement = Placement(db, request.PlacementId, request.RewardId);
        var remaining = Remaining(db, call, placement);
        // Null, meaning no limit, does not equal 0 and passes. Handing out a token uses up
        // nothing, so several can be open at once and Reward has to check the limit again.
        if (remaining == 0) throw LimitReached(placement);
        var ads = db.Query("SELECT body FROM house_ads ORDER BY position", r => BackendJson.Deserialize<HouseAd>(r.GetString(0))!);
        if (ads.Count == 0) throw new BackendException(BackendErrorCode.ItemNotFound, "There is no house ad to show", "PlacementId");
        var expires = call.Now + (long)settings.AdTokenLifetime.TotalMilliseconds;
        return new GetHouseAdResult
        {
            Ad = ads[random.Next(ads.Count)],
            RewardToken = tokens.Issue(db, call.Player, placement.PlacementId, placement.RewardId, expires),
            TokenExpiration = DateTimeOffset.FromUnixTimeMilliseconds(expires).UtcDateTime,
            PlacementViewsRemaining = remaining,
        };
    }

    public RewardAdActivityResult Reward(DbSession db, CallContext call, RewardAdActivityRequest request)
    {
        var placement = Placement(db, request.PlacementId, request.RewardId);
        // Requested before the used-token lookup and the count, because the insert below relies on
        // both answers still being true.
        db.LockPlayer(call.Player);
        var claim = tokens.Verify(db, request.RewardToken, call.Player, placement.PlacementId, placement.RewardId);
        if (claim == null) throw InvalidToken("The reward token is not one this backend gave for this player and placement");
        if (claim.Expires <= call.Now) throw InvalidToken("The reward token has expired");
        if (db.Scalar<string>("SELECT token_id FROM ad_rewards WHERE token_id = @p0", claim.TokenId) != null) throw InvalidToken("The reward token was already used");
        if (Remaining(db, call, placement) == 0) throw LimitReached(placement);
        // Yesterday's rows stay because a token paid shortly before midnight may still be
        // unexpired after it, and its row is what marks it as used. On day 100 the rows of day 98
        // and earlier go.
        db.Execute("DELETE FROM ad_rewards WHERE player_id = @p0 AND day < @p1", call.Player, call.Now / s_day - 1);
        db.Execute("INSERT INTO ad_rewards (token_id, player_id, placement_id, day, granted) VALUES (@p0, @p1, @p2, @p3, @p4)",
            claim.TokenId, call.Player, placement.PlacementId, call.Now / s_day, call.Now);
        foreach (var (code, amount) in placement.GrantedVirtualCurrencies) currencies.Credit(db, call.Player, code, amount, call.Now);
        foreach (var (name, amount) in placement.IncrementedStatistics)
        {
            // Summed as long so that the clamp sees the true total: 2,147,483,647 plus 5 stays at
            // 2,147,483,647, where an int sum would wrap to a negative number.
            statistics.Set(db, call.Player, name, (int)Math.Clamp((long)statistics.Value(db, call.Player, name) + amount, int.MinValue, int.MaxValue));
        }
        // SelectMany is lazy, so ToList is what makes the grants happen, here and once.
        var items = placement.GrantedItems.SelectMany(id => inventory.Grant(db, call.Player, catalog.Item(db, null, id), call.Now)).ToList();
        // Read after the insert, so the remaining count already includes this reward.
        var details = Details(db, call, placement);
        return new RewardAdActivityResult
        {
            AdActivityEventId = claim.TokenId,
            PlacementId = placement.PlacementId,
            PlacementName = placement.PlacementName,
            PlacementViewsRemaining = details.PlacementViewsRemaining,
            PlacementViewsResetMinutes = details.PlacementViewsResetMinutes,
            RewardResults = new AdRewardResults
            {
                GrantedItems = items,
                GrantedVirtualCurrencies = new Dictionary<string, int>(placement.GrantedVirtualCurrencies),
                IncrementedStatistics = new Dictionary<string, int>(placement.IncrementedStatistics),
            },
        };
    }

    private static List<AdPlacement> All(DbSession db) =>
        db.Query("SELECT body FROM ad_placements ORDER BY placement_id", r => BackendJson.Deserialize<AdPlacement>(r.GetString(0))!);

    /// <summary>The placement with that id whose reward is <paramref name="rewardId"/>; 1047 ItemNotFound otherwise.</summary>
    private static AdPlacement Placement(DbSession db, string? placementId, string? rewardId)
    {
        var id = InputRules.Id(placementId, "PlacementId");
        var body = db.Scalar<string>("SELECT body FROM ad_placements WHERE placement_id = @p0", id);
        var placement = body == null ? null : BackendJson.Deserialize<AdPlacement>(body);
        if (placement == null) throw new BackendException(BackendErrorCode.ItemNotFound, $"No ad placement '{id}'", "PlacementId");
        if (placement.RewardId != rewardId) throw new BackendException(BackendErrorCode.ItemNotFound, $"Placement '{id}' has no reward '{rewardId}'", "RewardId");
        return placement;
    }

    /// <summary>Rewards left today at the placement; null when it has no limit.</summary>
    private static int? Remaining(DbSession db, CallContext call, AdPlacement placement)
    {
        if (placement.DailyLimit is not { } limit) return null;
        var used = db.Scalar<long>("SELECT COUNT(*) FROM ad_rewards WHERE player_id = @p0 AND placement_id = @p1 AND day = @p2",
            call.Player, placement.PlacementId, call.Now / s_day);
        // Floored at 0 because callers test for exactly 0: if the limit is lowered to 3 after 5
        // rewards, -2 would pass as rewards left.
        return (int)Math.Max(0, limit - used);
    }

    /// <summary>
    /// The reset time runs to the next UTC midnight, rounded up to whole minutes: at 23:58:30 there
    /// are 90,000 ms left, which gives 2. At midnight itself it is 1440, and it does not drop below
    /// 1.
    /// </summary>
    private static AdPlacementDetails Details(DbSession db, CallContext call, AdPlacement placement) => new()
    {
        PlacementId = placement.PlacementId,
        PlacementName = placement.PlacementName,
        RewardId = placement.RewardId,
        RewardName = placement.RewardName,
        RewardDescription = placement.RewardDescription,
        RewardAssetUrl = placement.RewardAssetUrl,
        PlacementViewsRemaining = Remaining(db, call, placement),
        PlacementViewsResetMinutes = placement.DailyLimit == null ? null : Math.Ceiling((s_day - call.Now % s_day) / 60_000.0),
    };

    private static BackendException InvalidToken(string message) => new(BackendErrorCode.InvalidAdRewardToken, message, "RewardToken");

    private static BackendException LimitReached(AdPlacement placement) =>
        new(BackendErrorCode.AdPlacementLimitReached, $"The {placement.DailyLimit} rewards a day of placement '{placement.PlacementId}' are used up", "PlacementId");
}
