using Backend.Api;
using Backend.Client;
using Engine.Logging;

namespace Client.PlayFabManagement;

/// <summary>
/// The login at start: the remembered games sign-in or remembered guest id when remember-me is on, otherwise a
/// guest login by this device's id that makes the account on first use. A remembered guest id the backend no longer
/// knows (a new database, say) falls back once to the device's guest account.
/// </summary>
public static class PlayFabAutoLogin
{
    public static void Run()
    {
        if (PlayFabAuthenticationManager.RememberMe && PlayFabAuthenticationManager.RememberMeType == PlayFabAuthenticationManager.Type.GooglePlayGames)
        {
            PlayFabAuthenticationManager.LoginWithGooglePlayGames();
            return;
        }
        if (PlayFabAuthenticationManager.RememberMe && PlayFabAuthenticationManager.RememberMeType == PlayFabAuthenticationManager.Type.Guest)
        {
            var remembered = PlayFabAuthenticationManager.RememberMeId;
            PlayFabAuthenticationManager.CustomId = string.IsNullOrWhiteSpace(remembered) ? null : remembered;
            PlayFabAuthenticationManager.OnLoginFailed += FallBackToDeviceGuest;
            PlayFabAuthenticationManager.OnLoginSuccess += StopFallingBack;
            PlayFabAuthenticationManager.LoginAsGuest(false);
            return;
        }
        Log.Info("Start-up login as this device's guest", nameof(PlayFabAutoLogin));
        LoginAsDeviceGuest();
    }

    private static void LoginAsDeviceGuest()
    {
        PlayFabAuthenticationManager.CustomId = null;
        PlayFabAuthenticationManager.LoginAsGuest(true);
    }

    private static void FallBackToDeviceGuest(PlayFabError error)
    {
        StopFallingBack(null);
        if (error.Error != BackendErrorCode.AccountNotFound) return;
        Log.Warning("The remembered guest account is unknown to the backend; logging in as this device's guest", nameof(PlayFabAutoLogin));
        LoginAsDeviceGuest();
    }

    private static void StopFallingBack(LoginResult? _)
    {
        PlayFabAuthenticationManager.OnLoginFailed -= FallBackToDeviceGuest;
        PlayFabAuthenticationManager.OnLoginSuccess -= StopFallingBack;
    }
}
