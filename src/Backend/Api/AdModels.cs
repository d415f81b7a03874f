namespace Backend.Api;

// Ad placements, ad activity, ad rewards and the house ads that stand in for an ads network.

public enum AdActivity
{
    Opened = 0,
    Closed = 1,
    Start = 2,
    End = 3,
}

public sealed class NameIdentifier
{
    public string? Id { get; set; }
    public string? Name { get; set; }
}

public sealed class GetAdPlacementsRequest
{
    public string? AppId { get; set; }

    /// <summary>One placement by id or name; none lists them all.</summary>
    public NameIdentifier? Identifier { get; set; }
}

public sealed class GetAdPlacementsResult
{
    public List<AdPlacementDetails>? AdPlacements { get; set; }
}

public sealed class AdPlacementDetails
{
    public string? PlacementId { get; set; }
    public string? PlacementName { get; set; }

    /// <summary>Rewards the caller may still claim at this placement today (UTC); none when unlimited.</summary>
    public int? PlacementViewsRemaining { get; set; }

    /// <summary>Minutes until the daily count starts again.</summary>
    public double? PlacementViewsResetMinutes { get; set; }

    public string? RewardAssetUrl { get; set; }
    public string? RewardDescription { get; set; }
    public string? RewardId { get; set; }
    public string? RewardName { get; set; }
}

public sealed class ReportAdActivityRequest
{
    public AdActivity Activity { get; set; }
    public string? PlacementId { get; set; }
    public string? RewardId { get; set; }
}

public sealed class ReportAdActivityResult;

public sealed class RewardAdActivityRequest
{
    public string? PlacementId { get; set; }
    public string? RewardId { get; set; }

    /// <summary>The single-use token that came with the ad shown (<see cref="GetHouseAdResult.RewardToken"/>).</summary>
    public string? RewardToken { get; set; }
}

public sealed class RewardAdActivityResult
{
    public string? AdActivityEventId { get; set; }
    public List<string>? DebugResults { get; set; }
    public string? PlacementId { get; set; }
    public string? PlacementName { get; set; }
    public int? PlacementViewsRemaining { get; set; }
    public double? PlacementViewsResetMinutes { get; set; }
    public AdRewardResults? RewardResults { get; set; }
}

public sealed class AdRewardResults
{
    public List<ItemInstance>? GrantedItems { get; set; }

    /// <summary>Currency code to the amount granted, in backend units.</summary>
    public Dictionary<string, int>? GrantedVirtualCurrencies { get; set; }

    /// <summary>Statistic name to the amount it went up by.</summary>
    public Dictionary<string, int>? IncrementedStatistics { get; set; }
}

/// <summary>
/// One of the game's own promotional cards, drawn by the client: localization keys for its texts, its colours
/// ("#RRGGBB") and what tapping it opens.
/// </summary>
public sealed class HouseAd
{
    public string? AdId { get; set; }
    public string? TitleKey { get; set; }
    public string? TextKey { get; set; }
    public string? BackgroundColor { get; set; }
    public string? AccentColor { get; set; }

    /// <summary>"GameMode" (Target a game mode id), "ShopItem" (a catalog item id) or "Window" (a lobby window name).</summary>
    public string? TargetKind { get; set; }
    public string? Target { get; set; }

    /// <summary>How long the card is shown before the player has earned the reward.</summary>
    public int DurationSeconds { get; set; }
}

public sealed class GetHouseAdRequest
{
    public string? PlacementId { get; set; }
    public string? RewardId { get; set; }
}

public sealed class GetHouseAdResult
{
    public HouseAd? Ad { get; set; }

    /// <summary>Claims this placement's reward once (<see cref="RewardAdActivityRequest.RewardToken"/>).</summary>
    public string? RewardToken { get; set; }

    public DateTime TokenExpiration { get; set; }

    public int? PlacementViewsRemaining { get; set; }
}
