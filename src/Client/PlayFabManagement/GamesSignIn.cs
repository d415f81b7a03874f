using System.Security.Cryptography;
using Backend.Api;

namespace Client.PlayFabManagement;

/// <summary>
/// The games sign-in of this platform: the local sign-in provider. The device keeps a provider token (a random
/// secret in the data folder, readable by this user only, never logged); requesting server-side access turns it
/// into a one-time server auth code that the backend verifies on a login or link.
/// </summary>
public static class GamesSignIn
{
    public const string TokenFileName = "games-sign-in.token";

    public enum SignInStatus
    {
        Success = 0,
        InternalError = 1,
    }

    /// <summary>Signs in silently: success once the device has its provider token.</summary>
    public static void Authenticate(Action<SignInStatus> onResult) =>
        onResult(PlayFabManager.Client != null && ProviderToken().Length > 0 ? SignInStatus.Success : SignInStatus.InternalError);

    /// <summary>A one-time server auth code for this device's provider account; null (with the reason) when none came.</summary>
    public static void RequestServerSideAccess(Action<string?, string?> onResult)
    {
        if (PlayFabManager.Client is not { } client)
        {
            onResult(null, "no backend client");
            return;
        }
        client.GetServerAuthCode(new GetServerAuthCodeRequest { ProviderToken = ProviderToken() },
            result => onResult(result.ServerAuthCode, result.ServerAuthCode == null ? "no code in the answer" : null),
            error => onResult(null, error.GenerateErrorReport()));
    }

    private static string ProviderToken() =>
        DeviceIdentity.ReadOrCreate(TokenFileName, () => Convert.ToHexString(RandomNumberGenerator.GetBytes(32)).ToLowerInvariant());
}
