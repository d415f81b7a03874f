using Backend.Api;
using Backend.Client;
using Client.PlayFabManagement;
using Client.Systems.LocalizationSystem;

namespace Client.UI.Windows;

/// <summary>
/// What a player reads for a backend refusal: the keyed text of its code ("Error_" + code name), or of the app's own
/// refusals (a blank field, a login while logged in, the games sign-in), else a general "try again". The full report
/// goes to the log, not to the screen.
/// </summary>
public static class BackendErrorText
{
    public const string Prefix = "Error_";
    public const string UnknownKey = Prefix + "Unknown";
    public const string InvalidEmailOrPasswordKey = "InvalidEmailOrPassword";
    public const string ConnectionKey = Prefix + nameof(BackendErrorCode.ConnectionError);

    /// <summary>
    /// The key for <paramref name="error"/>; at a login (<paramref name="login"/>) a wrong e-mail or password reads as one
    /// message, so a login does not tell which of the two was wrong.
    /// </summary>
    public static string KeyFor(PlayFabError? error, bool login = true)
    {
        if (error == null) return UnknownKey;
        if (login && error.Error is BackendErrorCode.InvalidEmailAddress or BackendErrorCode.InvalidPassword or BackendErrorCode.InvalidEmailOrPassword)
            return InvalidEmailOrPasswordKey;
        if (error.Error == BackendErrorCode.Success) return LocalKey(error.ErrorMessage);
        var key = Prefix + error.Error;
        return Localizer.ContainesKey(key) ? key : UnknownKey;
    }

    /// <summary>Whether the refusal means the backend could not be reached (the player may retry once it is back).</summary>
    public static bool IsConnectionLost(PlayFabError? error) => error?.Error == BackendErrorCode.ConnectionError;

    private static string LocalKey(string? message) => message switch
    {
        PlayFabAuthenticationManager.AlreadyLoggedInMessage => Prefix + "AlreadyLoggedIn",
        "Empty email or password" or "Empty email, or password" => Prefix + "EmptyEmailOrPassword",
        "Empty email" => Prefix + "EmptyEmail",
        { } m when m.StartsWith("LoginWithGooglePlayGames/", StringComparison.Ordinal) || m.StartsWith("LinkGooglePlayGamesServicesAccount/", StringComparison.Ordinal)
            => Prefix + "GamesSignIn",
        _ => UnknownKey,
    };
}
