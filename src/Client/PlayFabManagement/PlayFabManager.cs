using Backend.Api;
using Backend.Client;

namespace Client.PlayFabManagement;

/// <summary>
/// What every backend manager shares: the backend client, the login gate that every request passes, the one place
/// backend errors are reported, and the player profile, title news and profile language services.
/// </summary>
public static class PlayFabManager
{
    public const string NotLoggedInMessage = "Not logged in";
    public const string ErrorLinePrefix = "<color=red>PlayFabManager.OnError:</color>\n";

    /// <summary>The backend client the app installs before start-up; null in runs without a backend.</summary>
    public static IBackendClient? Client { get; set; }

    /// <summary>Raised for every reported error.</summary>
    public static event Action<PlayFabError>? ErrorCallback;

    public static bool Log => true;

    /// <summary>Reset hook.</summary>
    public static void ResetStatics() => ErrorCallback = null;

    /// <summary>True when a player is logged in; otherwise reports 1074 "Not logged in" and tells <paramref name="onError"/>.</summary>
    public static bool CheckLogin(Action<PlayFabError>? onError)
    {
        if (PlayFabAuthenticationManager.LoggedIn) return true;
        var error = new PlayFabError { Error = BackendErrorCode.NotAuthenticated, ErrorMessage = NotLoggedInMessage };
        OnError(error);
        onError?.Invoke(error);
        return false;
    }

    /// <summary>The client of a gated request; only called after <see cref="CheckLogin"/> passed, which needs one.</summary>
    internal static IBackendClient Backend => Client ?? throw new InvalidOperationException("No backend client is installed");

    public static void OnError(PlayFabError error)
    {
        OnError(error.GenerateErrorReport());
        ErrorCallback?.Invoke(error);
    }

    public static void OnError(string report) => Engine.Logging.Log.Error(ErrorLinePrefix + report, nameof(PlayFabManager));

    /// <summary>The error callback of a request: report, then the caller's own callback.</summary>
    internal static Action<PlayFabError> Failure(Action<PlayFabError>? onError) => error =>
    {
        OnError(error);
        onError?.Invoke(error);
    };

    /// <summary>An error the app raises itself (code 0 unless given).</summary>
    internal static PlayFabError Error(string message, BackendErrorCode code = BackendErrorCode.Success) => new() { Error = code, ErrorMessage = message };

    /// <summary>An error the app raises itself, reported and then passed to <paramref name="onError"/>.</summary>
    internal static void Fail(string message, Action<PlayFabError>? onError)
    {
        var error = Error(message);
        OnError(error);
        onError?.Invoke(error);
    }

    public static void GetPlayerProfile(string playFabId, Action<PlayerProfileModel?>? onSuccess, Action<PlayFabError>? onError)
    {
        if (!CheckLogin(onError)) return;
        Backend.GetPlayerProfile(new GetPlayerProfileRequest { PlayFabId = playFabId, ProfileConstraints = new PlayerProfileViewConstraints { ShowDisplayName = true } },
            result => onSuccess?.Invoke(result.PlayerProfile), Failure(onError));
    }

    public static void GetTitleNews(Action<List<TitleNewsItem>?>? onSuccess, Action<PlayFabError>? onError)
    {
        if (!CheckLogin(onError)) return;
        Backend.GetTitleNews(new GetTitleNewsRequest(), result => onSuccess?.Invoke(result.News), Failure(onError));
    }

    /// <summary>Sets the language of the logged-in player's own entity (no entity given).</summary>
    public static void SetProfileLanguage(string language, Action<SetProfileLanguageResponse>? onSuccess, Action<PlayFabError>? onError)
    {
        if (!CheckLogin(onError)) return;
        Backend.SetProfileLanguage(new SetProfileLanguageRequest { Language = language }, onSuccess, Failure(onError));
    }
}
