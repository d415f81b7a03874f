namespace Backend.Server;

/// <summary>The ways into an account besides e-mail and password; each key belongs to at most one player.</summary>
public static class LoginKind
{
    public const string CustomId = "CustomId";
    public const string AndroidDevice = "AndroidDevice";

    /// <summary>A provider account of the local sign-in provider (it stands in for the phone's games sign-in).</summary>
    public const string GooglePlayGames = "GooglePlayGames";
}
