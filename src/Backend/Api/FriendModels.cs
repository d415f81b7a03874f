namespace Backend.Api;

// The friend list and the leaderboard that friend suggestions come from.

public sealed class FriendInfo
{
    public string? FriendPlayFabId { get; set; }
    public string? TitleDisplayName { get; set; }
    public string? Username { get; set; }

    /// <summary>The state of the friendship seen from the list's owner: "pending", "requesting", "accepted" or "declined".</summary>
    public List<string>? Tags { get; set; }

    public PlayerProfileModel? Profile { get; set; }
}

public sealed class GetFriendsListRequest
{
    public PlayerProfileViewConstraints? ProfileConstraints { get; set; }
}

public sealed class GetFriendsListResult
{
    public List<FriendInfo>? Friends { get; set; }
}

public sealed class RemoveFriendRequest
{
    public string? FriendPlayFabId { get; set; }
}

public sealed class RemoveFriendResult;

public sealed class GetLeaderboardAroundPlayerRequest
{
    /// <summary>The player the board centres on; none centres on the caller.</summary>
    public string? PlayFabId { get; set; }
    public string? StatisticName { get; set; }

    /// <summary>How many entries; 10 when none, at most 100.</summary>
    public int? MaxResultsCount { get; set; }

    public PlayerProfileViewConstraints? ProfileConstraints { get; set; }
}

public sealed class GetLeaderboardAroundPlayerResult
{
    public List<PlayerLeaderboardEntry>? Leaderboard { get; set; }
    public int Version { get; set; }
}

public sealed class PlayerLeaderboardEntry
{
    public string? PlayFabId { get; set; }
    public string? DisplayName { get; set; }
    public int StatValue { get; set; }

    /// <summary>The rank on the board, from 0.</summary>
    public int Position { get; set; }

    public PlayerProfileModel? Profile { get; set; }
}
