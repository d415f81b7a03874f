namespace Backend.Api;

// The daily check-in's read-only record and the reward table in title data.

/// <summary>The read-only user data "CheckInTracker", written only by the "CheckIn" function.</summary>
public sealed class CheckInTracker
{
    public const string Key = "CheckInTracker";

    /// <summary>The streak day of the latest check-in, from 1.</summary>
    public int LoginStreak { get; set; }

    /// <summary>Unix milliseconds (UTC) from which the next check-in grants a reward.</summary>
    public long NextEligibleGrant { get; set; }
}

/// <summary>One entry of the title data "ProgressiveRewardTable" (entry key to entry).</summary>
public sealed class ProgressiveRewardLevel
{
    public const string TitleDataKey = "ProgressiveRewardTable";

    /// <summary>The streak day from which this entry's reward is granted.</summary>
    public int MinStreak { get; set; }

    /// <summary>The catalog item granted on that day.</summary>
    public string? Reward { get; set; }
}
