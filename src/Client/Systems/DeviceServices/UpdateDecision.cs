namespace Client.Systems.DeviceServices;

/// <summary>What the update check does with the published version.</summary>
public enum UpdateDecision
{
    /// <summary>This build is the latest (or newer).</summary>
    None,

    /// <summary>A newer build of low priority: only logged.</summary>
    LowPriority,

    /// <summary>A newer build: the update window offers it, and may be put off.</summary>
    Offer,

    /// <summary>A newer build that must be installed: the update window cannot be closed.</summary>
    Require,
}

public static class UpdateDecisions
{
    public static UpdateDecision Decide(AppUpdateInfo published, string installedVersion)
    {
        if (!IsNewer(published.version, installedVersion)) return UpdateDecision.None;
        return published.priority switch
        {
            UpdateManager.LowPriority => UpdateDecision.LowPriority,
            >= UpdateManager.RequiredPriority => UpdateDecision.Require,
            _ => UpdateDecision.Offer,
        };
    }

    // Dotted numbers compare as numbers ("1.10" after "1.9"); anything else only counts when it differs.
    private static bool IsNewer(string? published, string installed)
    {
        if (string.IsNullOrWhiteSpace(published)) return false;
        if (Version.TryParse(published, out var latest) && Version.TryParse(installed, out var current)) return latest > current;
        return !string.Equals(published.Trim(), installed, StringComparison.Ordinal);
    }
}
