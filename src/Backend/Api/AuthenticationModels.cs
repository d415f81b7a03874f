/*
 * Holds the request and result bodies for signing in, registering, recovering a password, linking
 * devices or provider accounts, and renaming or logging out a player. A login or registration
 * answers with a session ticket and an entity token, which later calls send in the headers named
 * in ApiRoutes. With the BackendJson settings the property names are the wire names, matched by
 * exact case, so renaming a property changes the protocol. Null properties are left out of the
 * JSON, so an unset option differs from one set to false.
 */
namespace Backend.Api;

// Logins, registration, recovery, links and display names.

public sealed class LoginWithCustomIDRequest
{
    public string? CustomId { get; set; }
    public bool? CreateAccount { get; set; }
    public string? TitleId { get; set; }
    /// <summary>
    /// Selects the extra player data to send back with the login; the answer to it is
    /// LoginResult.InfoResultPayload.
    /// </summary>
    public GetPlayerCombinedInfoRequestParams? InfoRequestParameters { get; set; }
}

public sealed class LoginWithAndroidDeviceIDRequest
{
    public string? AndroidDevice { get; set; }
    public string? OS { get; set; }
    public string? AndroidDeviceId { get; set; }
    public bool? CreateAccount { get; set; }
    public string? TitleId { get; set; }
    public GetPlayerCombinedInfoRequestParams? InfoRequestParameters { get; set; }
}

/// <summary>
/// Has no CreateAccount option, unlike the other logins here; an account with an email and password
/// is made through RegisterPlayFabUserRequest.
/// </summary>
public sealed class LoginWithEmailAddressRequest
{
    public string? Email { get; set; }
    public string? Password { get; set; }
    public string? TitleId { get; set; }
    public GetPlayerCombinedInfoRequestParams? InfoRequestParameters { get; set; }
}

public sealed class LoginWithGooglePlayGamesServicesRequest
{
    /// <summary>
    /// Takes the code from GetServerAuthCodeResult. The code works once, so a login and a later
    /// link each need their own.
    /// </summary>
    public string? ServerAuthCode { get; set; }
    public bool? CreateAccount { get; set; }
    public string? TitleId { get; set; }
    public GetPlayerCombinedInfoRequestParams? InfoRequestParameters { get; set; }
}

public sealed class LoginResult
{
    public string? PlayFabId { get; set; }
    public string? SessionTicket { get; set; }
    /// <summary>
    /// Not nullable, so it is written even when false, while LastLoginTime disappears from the JSON
    /// when it is null.
    /// </summary>
    public bool NewlyCreated { get; set; }
    public DateTime? LastLoginTime { get; set; }
    public EntityTokenResponse? EntityToken { get; set; }
    public GetPlayerCombinedInfoResultPayload? InfoResultPayload { get; set; }
}

/// <summary>
/// Pairs the token with the entity it belongs to; entity operations accept this token in place of
/// the session ticket.
/// </summary>
public sealed class EntityTokenResponse
{
    public EntityKey? Entity { get; set; }
    public string? EntityToken { get; set; }
    public DateTime? TokenExpiration { get; set; }
}

public sealed class RegisterPlayFabUserRequest
{
    public string? DisplayName { get; set; }
    public string? Email { get; set; }
    public string? Password { get; set; }
    public string? Username { get; set; }
    public bool? RequireBothUsernameAndEmail { get; set; }
    public string? TitleId { get; set; }
}

/// <summary>
/// Signs the new player in at once, but unlike LoginResult it carries no InfoResultPayload, so
/// further player data takes another call.
/// </summary>
public sealed class RegisterPlayFabUserResult
{
    public string? PlayFabId { get; set; }
    public string? SessionTicket { get; set; }
    public string? Username { get; set; }
    public EntityTokenResponse? EntityToken { get; set; }
}

public sealed class SendAccountRecoveryEmailRequest
{
    public string? Email { get; set; }
    public string? TitleId { get; set; }
}

/// <summary>
/// Has no fields, so it serializes as an empty object; success or failure is read from the
/// ApiResponse envelope around it.
/// </summary>
public sealed class SendAccountRecoveryEmailResult;

/// <summary>Sets a new password with the token of a recovery mail.</summary>
public sealed class ResetPasswordRequest
{
    /// <summary>
    /// No email or player id travels with it, so the token alone ties the new password to an
    /// account.
    /// </summary>
    public string? Token { get; set; }
    public string? Password { get; set; }
}

public sealed class ResetPasswordResult;

public sealed class LinkCustomIDRequest
{
    public string? CustomId { get; set; }
    public bool? ForceLink { get; set; }
}

public sealed class LinkCustomIDResult;

public sealed class UnlinkCustomIDRequest
{
    public string? CustomId { get; set; }
}

public sealed class UnlinkCustomIDResult;

public sealed class LinkAndroidDeviceIDRequest
{
    public string? AndroidDevice { get; set; }
    public string? OS { get; set; }
    public string? AndroidDeviceId { get; set; }
    public bool? ForceLink { get; set; }
}

public sealed class LinkAndroidDeviceIDResult;

public sealed class UnlinkAndroidDeviceIDRequest
{
    public string? AndroidDeviceId { get; set; }
}

public sealed class UnlinkAndroidDeviceIDResult;

public sealed class LinkGooglePlayGamesServicesAccountRequest
{
    public string? ServerAuthCode { get; set; }
    public bool? ForceLink { get; set; }
}

public sealed class LinkGooglePlayGamesServicesAccountResult;

/// <summary>
/// Names no account, unlike the custom id and Android unlink requests, which carry the id to
/// remove.
/// </summary>
public sealed class UnlinkGooglePlayGamesServicesAccountRequest;

public sealed class UnlinkGooglePlayGamesServicesAccountResult;

public sealed class UpdateUserTitleDisplayNameRequest
{
    public string? DisplayName { get; set; }
}

public sealed class UpdateUserTitleDisplayNameResult
{
    public string? DisplayName { get; set; }
}

/// <summary>Ends the session of the ticket the request carries.</summary>
public sealed class LogoutRequest;

public sealed class LogoutResult;

/// <summary>
/// The local sign-in provider: a one-time server auth code for the provider account whose token the device keeps.
/// The login or link that receives the code has the backend verify it.
/// </summary>
public sealed class GetServerAuthCodeRequest
{
    public string? ProviderToken { get; set; }
}

public sealed class GetServerAuthCodeResult
{
    public string? ServerAuthCode { get; set; }
}
