namespace Client.Shared.Databases;

/// <summary>
/// The logged-in player as the content tables see it: the account id that keys the skin selection, null while
/// nobody is logged in. The login flow sets it on success and clears it on logout.
/// </summary>
public static class ContentAccount
{
    public static string? PlayerId { get; set; }

    public static bool IsLoggedIn => !string.IsNullOrEmpty(PlayerId);

    /// <summary>The id of the account logged in before this one (the profile picture's owner).</summary>
    public static string? LastPlayerId { get; set; }
}
