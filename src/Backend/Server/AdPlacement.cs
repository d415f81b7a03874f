namespace Backend.Server;

/// <summary>An ad placement of the seed: its reward and how many rewards a player may claim there per UTC day.</summary>
public sealed class AdPlacement
{
    public string PlacementId { get; set; } = "";
    public string? PlacementName { get; set; }
    public string RewardId { get; set; } = "";
    public string? RewardName { get; set; }
    public string? RewardDescription { get; set; }
    public string? RewardAssetUrl { get; set; }

    /// <summary>Rewards per player and UTC day; none means unlimited.</summary>
    public int? DailyLimit { get; set; }

    /// <summary>Currency code to the amount granted, in backend units.</summary>
    public Dictionary<string, int> GrantedVirtualCurrencies { get; set; } = [];

    /// <summary>Statistic name to the amount it goes up by.</summary>
    public Dictionary<string, int> IncrementedStatistics { get; set; } = [];

    /// <summary>Catalog items granted.</summary>
    public List<string> GrantedItems { get; set; } = [];
}
