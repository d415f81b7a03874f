/*
 * Runs the login, link and logout flows against the backend client and holds the resulting
 * identity. A login passes CanStartLogin, notes its kind in s_type and ActiveType, sends its
 * request and ends in LoginSucceeded or LoginFailed. LoginSucceeded stores the identity first and
 * then raises OnLoginSuccess, on which other managers start their own loading. Linking and
 * unlinking share s_type and finish in LinkCompleted. What must survive a restart, such as the
 * remembered login and the account and link flags, goes through PreferenceStore; the rest is
 * static state that ResetStatics clears.
 */
using Backend.Api;
using Backend.Client;
using Engine.Logging;
using Engine.Storage;

namespace Client.PlayFabManagement;

/// <summary>
/// The player's backend login: as a guest by device id, by e-mail and password, or through the games sign-in;
/// registration, recovery mail, links, the display name and logout. It keeps who is logged in and remembers on the
/// device how the player last logged in (never a password). Login success is the backend layer's starting signal.
/// </summary>
public static class PlayFabAuthenticationManager
{
    /// <summary>
    /// The numbers are stored by RememberMeType and the member names are part of the keys built by
    /// LinkKey and AccountKey, so renumbering or renaming a member loses what devices have already
    /// saved.
    /// </summary>
    public enum Type
    {
        None = 0,
        Guest = 1,
        Email = 2,
        GooglePlayGames = 3,
    }

    public const string AlreadyLoggedInMessage = "Already logged in";
    /// <summary>
    /// These key strings are the stored format: a changed key makes the old value unreadable and
    /// its property falls back to the default.
    /// </summary>
    public const string RememberMeKey = "Key_RememberMe";
    public const string RememberMeTypeKey = "Key_RememberMeType";
    public const string RememberMeIdKey = "Key_RememberMeId";
    public const string LastPlayFabIdKey = "Key_LastPlayFabId";
    public const string DisplayNameKey = "Key_DisplayName";
    public const string DefaultDisplayName = "Guest";

    /// <summary>
    /// The kind of the operation in progress, kept so that the shared completion methods know which
    /// flag to write. LoginSucceeded and LinkCompleted read it and then put it back to None.
    /// ActiveType is separate because it has to outlast the completion.
    /// </summary>
    private static Type s_type;

    /// <summary>What every login asks the backend to return: profile, user data, inventory, currencies and all title data.</summary>
    public static GetPlayerCombinedInfoRequestParams InfoRequestParameters { get; } = new()
    {
        GetPlayerProfile = true,
        GetUserData = true,
        GetUserInventory = true,
        GetUserVirtualCurrency = true,
        GetTitleData = true,
        ProfileConstraints = new PlayerProfileViewConstraints { ShowDisplayName = true, ShowLocations = true },
    };

    /// <summary>
    /// Raised once PlayFabId, EntityKeyId and the profile values are set, so listeners may read
    /// them. ResetStatics drops the listeners of these events, so wiring has to run again after a
    /// reset.
    /// </summary>
    public static event Action<LoginResult>? OnLoginSuccess;
    /// <summary>
    /// Also raised for logins refused on the device, such as a blank password, and for a refused
    /// display name.
    /// </summary>
    public static event Action<PlayFabError>? OnLoginFailed;
    public static event Action? OnLogout;
    public static event Action<string>? OnDisplayNameChange;
    /// <summary>
    /// The flag is true when the backend accepted the link and false when any step of it failed.
    /// </summary>
    public static event Action<Type, bool>? OnLinkFinished;
    public static event Action<Type, bool>? OnUnlinkFinished;

    /// <summary>
    /// Still holds the last player after Logout, so test LoggedIn rather than this for null to
    /// learn whether a session exists.
    /// </summary>
    public static string? PlayFabId { get; private set; }
    public static string? EntityKeyId { get; private set; }
    public static string? City { get; private set; }

    /// <summary>Country of the first known location; null until a login's profile names one.</summary>
    public static string? CountryCode { get; private set; }

    /// <summary>Overrides the device id when not blank (the remembered guest id, set by the entry flow).</summary>
    public static string? CustomId { get; set; }

    /// <summary>
    /// Set when a login starts, before its outcome is known, and kept through Logout; it tells
    /// which way was tried last, not that it worked.
    /// </summary>
    public static Type ActiveType { get; private set; }

    /// <summary>True while the backend client holds a logged-in entity.</summary>
    public static bool LoggedIn => PlayFabManager.Client?.IsEntityLoggedIn ?? false;

    /// <summary>
    /// The device's copy of the name. Setting it stores the value and raises the event even when
    /// the name is unchanged, but sends nothing to the backend; UpdateDisplayName does that.
    /// </summary>
    public static string DisplayName
    {
        get => PreferenceStore.GetString(DisplayNameKey, DefaultDisplayName);
        set
        {
            PreferenceStore.SetString(DisplayNameKey, value);
            OnDisplayNameChange?.Invoke(value);
        }
    }

    /// <summary>
    /// Stored as 1 or 0; a device that has stored nothing reads as false.
    /// </summary>
    public static bool RememberMe
    {
        get => PreferenceStore.GetInt(RememberMeKey, 0) == 1;
        set => PreferenceStore.SetInt(RememberMeKey, value ? 1 : 0);
    }

    /// <summary>
    /// Falls back to Guest when nothing is stored.
    /// </summary>
    public static Type RememberMeType
    {
        get => (Type)PreferenceStore.GetInt(RememberMeTypeKey, (int)Type.Guest);
        set => PreferenceStore.SetInt(RememberMeTypeKey, (int)value);
    }

    /// <summary>The id of the remembered guest login; writing a blank value stores a new GUID instead.</summary>
    public static string RememberMeId
    {
        // Empty until a login succeeds with RememberMe on or a caller sets it.
        get => PreferenceStore.GetString(RememberMeIdKey, "");
        set => PreferenceStore.SetString(RememberMeIdKey, string.IsNullOrWhiteSpace(value) ? Guid.NewGuid().ToString("D") : value);
    }

    /// <summary>
    /// Written after the OnLoginSuccess listeners have run, so during that event it still names the
    /// previous account and a listener can compare it with PlayFabId to notice a change of player.
    /// </summary>
    public static string LastPlayFabId
    {
        get => PreferenceStore.GetString(LastPlayFabIdKey, "");
        set => PreferenceStore.SetString(LastPlayFabIdKey, value);
    }

    /// <summary><see cref="CustomId"/> when set, else this device's id (it stands in for the phone's "android_id").</summary>
    public static string UniqueId => string.IsNullOrWhiteSpace(CustomId) ? DeviceIdentity.Id : CustomId;

    /// <summary>Reset hook: no login kind, no identity, no credentials, no listeners.</summary>
    public static void ResetStatics()
    {
        // Credentials are dropped directly rather than through Logout, so OnLogout is not raised.
        // Stored preferences are left alone.
        ActiveType = s_type = Type.None;
        PlayFabManager.Client?.ForgetAllCredentials();
        OnLoginSuccess = null;
        OnLoginFailed = null;
        OnLogout = null;
        OnDisplayNameChange = null;
        OnLinkFinished = null;
        OnUnlinkFinished = null;
        EntityKeyId = PlayFabId = City = CustomId = null;
        CountryCode = null;
    }

    /// <summary>
    /// Logs in with UniqueId, which is CustomId when that is set and the device's own id otherwise;
    /// createAccount is passed on to the backend.
    /// </summary>
    public static void LoginAsGuest(bool createAccount)
    {
        if (!CanStartLogin(out var client)) return;
        Log.Info($"Login as {Type.Guest} - RememberMe: {RememberMe}", nameof(PlayFabAuthenticationManager));
        // A kind that is already set is kept, and LoginSucceeded then marks that kind of account
        // instead of Guest. ActiveType becomes Guest either way.
        if (s_type == Type.None) s_type = Type.Guest;
        ActiveType = Type.Guest;
        // Remembered at the start, so the choice is stored even if this attempt fails.
        if (RememberMe) RememberMeType = Type.Guest;
        client.LoginWithAndroidDeviceID(new LoginWithAndroidDeviceIDRequest
        {
            TitleId = client.TitleId,
            AndroidDevice = DeviceIdentity.Model,
            OS = DeviceIdentity.OperatingSystem,
            AndroidDeviceId = UniqueId,
            CreateAccount = createAccount,
            InfoRequestParameters = InfoRequestParameters,
        }, LoginSucceeded, LoginFailed);
    }

    public static void LoginWithEmail(string? email, string? password)
    {
        if (!CanStartLogin(out var client)) return;
        // Checked before the kind is recorded, so a blank form leaves ActiveType and
        // RememberMeType as they were.
        if (string.IsNullOrWhiteSpace(email) || string.IsNullOrWhiteSpace(password))
        {
            LoginFailed("Empty email or password");
            return;
        }
        Log.Info($"Login with {email.Trim()} as {Type.Email}", nameof(PlayFabAuthenticationManager));
        if (RememberMe) RememberMeType = Type.Email;
        ActiveType = s_type = Type.Email;
        // Both values are trimmed exactly as RegisterPlayFabUser trims them. The two must stay
        // alike, or a password typed with a trailing space would register in one form and log in
        // with another.
        client.LoginWithEmailAddress(new LoginWithEmailAddressRequest
        {
            Email = email.Trim(),
            Password = password.Trim(),
            TitleId = client.TitleId,
            InfoRequestParameters = InfoRequestParameters,
        }, LoginSucceeded, LoginFailed);
    }

    /// <summary>
    /// Works in three steps: the local sign-in, a one-time server auth code, then the backend login
    /// with that code. A failure in the first two ends in LoginFailed with the step in its text,
    /// for example "LoginWithGooglePlayGames/InternalError". CreateAccount is true, so a first
    /// login needs no registration.
    /// </summary>
    public static void LoginWithGooglePlayGames()
    {
        if (!CanStartLogin(out var client)) return;
        Log.Info($"Login as {Type.GooglePlayGames}", nameof(PlayFabAuthenticationManager));
        if (RememberMe) RememberMeType = Type.GooglePlayGames;
        ActiveType = s_type = Type.GooglePlayGames;
        GamesSignIn.Authenticate(status =>
        {
            if (status != GamesSignIn.SignInStatus.Success)
            {
                LoginFailed("LoginWithGooglePlayGames/" + status);
                return;
            }
            GamesSignIn.RequestServerSideAccess((code, whyNot) =>
            {
                if (code == null)
                {
                    LoginFailed("LoginWithGooglePlayGames/RequestServerSideAccess/" + whyNot);
                    return;
                }
                Log.Info("Server auth code received", nameof(PlayFabAuthenticationManager));
                client.LoginWithGooglePlayGamesServices(new LoginWithGooglePlayGamesServicesRequest
                {
                    ServerAuthCode = code,
                    CreateAccount = true,
                    TitleId = client.TitleId,
                    InfoRequestParameters = InfoRequestParameters,
                }, LoginSucceeded, LoginFailed);
            });
        });
    }

    /// <summary>
    /// Sends the registration and hands the answer to the caller. It stores no identity and does
    /// not raise OnLoginSuccess. The name may be null, while a blank e-mail or password is refused
    /// before the client is looked up.
    /// </summary>
    public static void RegisterPlayFabUser(string? name, string? email, string? password, Action<RegisterPlayFabUserResult>? onSuccess, Action<PlayFabError>? onError)
    {
        if (string.IsNullOrWhiteSpace(email) || string.IsNullOrWhiteSpace(password))
        {
            RefuseLocally("Empty email, or password", onError);
            return;
        }
        if (!HasClient(onError, out var client)) return;
        // The request carries no user name, hence RequireBothUsernameAndEmail is false.
        client.RegisterPlayFabUser(new RegisterPlayFabUserRequest
        {
            DisplayName = name?.Trim(),
            Email = email.Trim(),
            Password = password.Trim(),
            RequireBothUsernameAndEmail = false,
            TitleId = client.TitleId,
        }, onSuccess, PlayFabManager.Failure(onError));
    }

    public static void SendAccountRecoveryEmail(string? email, Action<SendAccountRecoveryEmailResult>? onSuccess, Action<PlayFabError>? onError)
    {
        if (string.IsNullOrWhiteSpace(email))
        {
            RefuseLocally("Empty email", onError);
            return;
        }
        if (!HasClient(onError, out var client)) return;
        client.SendAccountRecoveryEmail(new SendAccountRecoveryEmailRequest { Email = email.Trim(), TitleId = client.TitleId }, onSuccess, PlayFabManager.Failure(onError));
    }

    /// <summary>
    /// Takes the same sign-in and code steps as the games login, but attaches the result to the
    /// current account. Failures before the request go through FailLink, later ones through the
    /// error callback; both complete the link before calling onError.
    /// </summary>
    public static void LinkGooglePlayGamesServicesAccount(bool forceLink, Action<LinkGooglePlayGamesServicesAccountResult>? onSuccess, Action<PlayFabError>? onError)
    {
        GamesSignIn.Authenticate(status =>
        {
            if (status != GamesSignIn.SignInStatus.Success)
            {
                FailLink("LinkGooglePlayGamesServicesAccount/" + status, onError);
                return;
            }
            GamesSignIn.RequestServerSideAccess((code, whyNot) =>
            {
                // The client is looked up here, after the code has arrived, because nothing
                // earlier in this method holds one.
                if (code == null || PlayFabManager.Client is not { } client)
                {
                    FailLink("LinkGooglePlayGamesServicesAccount/RequestServerSideAccess/" + whyNot, onError);
                    return;
                }
                Log.Info("Server auth code received for the link", nameof(PlayFabAuthenticationManager));
                // Set just before the request so that LinkCompleted can file the result under this
                // kind.
                s_type = Type.GooglePlayGames;
                client.LinkGooglePlayGamesServicesAccount(new LinkGooglePlayGamesServicesAccountRequest { ServerAuthCode = code, ForceLink = forceLink },
                    result =>
                    {
                        // Runs before onSuccess, so the caller's code already sees the new HasLink
                        // value and the listeners have been told.
                        LinkCompleted(link: true, null);
                        onSuccess?.Invoke(result);
                    },
                    error =>
                    {
                        LinkCompleted(link: true, error);
                        onError?.Invoke(error);
                    });
            });
        });
    }

    /// <summary>
    /// On success the stored link flag is cleared before onSuccess runs; on failure the flag keeps
    /// its value.
    /// </summary>
    public static void UnlinkGooglePlayGamesServicesAccount(Action<UnlinkGooglePlayGamesServicesAccountResult>? onSuccess, Action<PlayFabError>? onError)
    {
        if (!HasClient(onError, out var client)) return;
        s_type = Type.GooglePlayGames;
        client.UnlinkGooglePlayGamesServicesAccount(new UnlinkGooglePlayGamesServicesAccountRequest(),
            result =>
            {
                LinkCompleted(link: false, null);
                onSuccess?.Invoke(result);
            },
            error =>
            {
                LinkCompleted(link: false, error);
                onError?.Invoke(error);
            });
    }

    /// <summary>Links the device id to the logged-in account; a refusal (the id belongs to another account) is only reported.</summary>
    public static void LinkID(bool forceLink) =>
        PlayFabManager.Client?.LinkAndroidDeviceID(new LinkAndroidDeviceIDRequest
        {
            AndroidDevice = DeviceIdentity.Model,
            OS = DeviceIdentity.OperatingSystem,
            AndroidDeviceId = UniqueId,
            ForceLink = forceLink,
        }, null, OnError);

    /// <summary>
    /// Does nothing without a client. It unlinks the current UniqueId, so CustomId must be the same
    /// as when the id was linked.
    /// </summary>
    public static void UnlinkID() =>
        PlayFabManager.Client?.UnlinkAndroidDeviceID(new UnlinkAndroidDeviceIDRequest { AndroidDeviceId = UniqueId }, null, OnError);

    /// <summary>Sets the display name; a refusal counts as a login failure, since a first guest login ends with it.</summary>
    public static void UpdateDisplayName(string value, Action? onSuccess, Action<PlayFabError>? onFail)
    {
        if (!HasClient(onFail, out var client)) return;
        client.UpdateUserTitleDisplayName(new UpdateUserTitleDisplayNameRequest { DisplayName = value },
            result =>
            {
                // The name in the backend's answer wins over the requested one; the setter stores
                // it and raises OnDisplayNameChange before onSuccess runs.
                DisplayName = result.DisplayName ?? value;
                onSuccess?.Invoke();
            },
            error =>
            {
                LoginFailed(error);
                onFail?.Invoke(error);
            });
    }

    /// <summary>
    /// Ends the session; the remembered preferences and the last identity stay. The account's cached balances,
    /// inventory and statistics go, so nothing of them outlives the session.
    /// </summary>
    public static void Logout()
    {
        // Without a session this returns at once and OnLogout is not raised. LoggedIn being true
        // also proves that Client is not null, which the next line relies on.
        if (!LoggedIn) return;
        PlayFabManager.Client!.ForgetAllCredentials();
        PlayFabCurrencyManager.Clear();
        PlayFabInventoryManager.Items = null;
        PlayFabStatisticsManager.InvalidateCache();
        // Raised last, so listeners find the credentials and the cached account data already gone.
        OnLogout?.Invoke();
    }

    /// <summary>
    /// Answers from the flag stored on this device, without asking the backend, so a link made on
    /// another device is not seen here. False for None or before a player id is known.
    /// </summary>
    public static bool HasLink(Type type) =>
        type != Type.None && !string.IsNullOrEmpty(PlayFabId) && PreferenceStore.GetInt(LinkKey(PlayFabId, type), 0) == 1;

    /// <summary>
    /// Ignored without a player id, since the flag is kept per player; call it after a login.
    /// </summary>
    public static void SetHasLink(Type type, bool value)
    {
        if (type == Type.None || string.IsNullOrEmpty(PlayFabId)) return;
        PreferenceStore.SetInt(LinkKey(PlayFabId, type), value ? 1 : 0);
    }

    /// <summary>
    /// Tells whether a login of this kind has been recorded on this device, whichever player it
    /// was; LoginSucceeded records it.
    /// </summary>
    public static bool HaveAccount(Type type) => type != Type.None && PreferenceStore.GetInt(AccountKey(type), 0) == 1;

    /// <summary>
    /// None is skipped because it stands for no login kind and has no account to record.
    /// </summary>
    public static void SetHaveAccount(Type type, bool value)
    {
        if (type != Type.None) PreferenceStore.SetInt(AccountKey(type), value ? 1 : 0);
    }

    /// <summary>
    /// For example, player "AB12" with GooglePlayGames gives "Key_AB12_HasGooglePlayGamesLink".
    /// </summary>
    public static string LinkKey(string playFabId, Type type) => $"Key_{playFabId}_Has{type}Link";

    /// <summary>
    /// Holds no player id, so the flag is shared by the players of this device: Guest gives
    /// "Key_HaveGuestAccount".
    /// </summary>
    public static string AccountKey(Type type) => $"Key_Have{type}Account";

    public static void OnError(PlayFabError error) => PlayFabManager.OnError(error);

    /// <summary>
    /// Gate for the login methods; client may be used when this returns true. A refusal is reported
    /// as a failed login, so OnLoginFailed listeners hear of it. A missing client makes LoggedIn
    /// false and so reaches the second message.
    /// </summary>
    private static bool CanStartLogin(out IBackendClient client)
    {
        client = PlayFabManager.Client!;
        if (LoggedIn)
        {
            LoginFailed(AlreadyLoggedInMessage);
            return false;
        }
        if (client != null) return true;
        LoginFailed("No backend client is installed");
        return false;
    }

    /// <summary>
    /// Gate for calls that are not logins: it does not look at LoggedIn, and a refusal goes to the
    /// caller's onError instead of OnLoginFailed.
    /// </summary>
    private static bool HasClient(Action<PlayFabError>? onError, out IBackendClient client)
    {
        client = PlayFabManager.Client!;
        if (client != null) return true;
        RefuseLocally("No backend client is installed", onError);
        return false;
    }

    /// <summary>
    /// Sends a local refusal through the same Failure handler that backend errors use, so callers
    /// need one error path.
    /// </summary>
    private static void RefuseLocally(string message, Action<PlayFabError>? onError) => PlayFabManager.Failure(onError)(PlayFabManager.Error(message));

    private static void LoginSucceeded(LoginResult result)
    {
        // Must come before s_type is cleared, as the flag is filed under that kind.
        SetHaveAccount(s_type, true);
        s_type = Type.None;
        // Applies to every login kind: after an e-mail login the device id is remembered and
        // linked as well, so a later guest login with that id can reach the same account. With
        // false, an id that belongs to another account is not taken over.
        if (RememberMe)
        {
            RememberMeId = UniqueId;
            LinkID(false);
        }
        PlayFabId = result.PlayFabId;
        EntityKeyId = result.EntityToken?.Entity?.Id;
        // Cleared first so that a profile without a location does not keep the country of an
        // earlier login.
        CountryCode = null;
        var payloadJson = PlayFabUtils.Serialize(result.InfoResultPayload);
        if (result.InfoResultPayload?.PlayerProfile is { } profile)
        {
            // A profile without a name resets the stored one to "Guest". The setter raises
            // OnDisplayNameChange, which therefore comes before OnLoginSuccess.
            DisplayName = profile.DisplayName ?? DefaultDisplayName;
            if (profile.Locations is { Count: > 0 } locations)
            {
                City = locations[0].City;
                if (locations[0].CountryCode != null) CountryCode = locations[0].CountryCode;
            }
            Log.Warning($" \t OnLoginSuccess - DisplayName: {DisplayName} - PlayFabId: {PlayFabId} - HaveCorvaneAccount: {HaveAccount(Type.GooglePlayGames)} - " +
                        $"HaveGuestAccount: {HaveAccount(Type.Guest)}\n\nProfile: {PlayFabUtils.Serialize(profile)}\n\nInfoResultPayload: {payloadJson}", nameof(PlayFabAuthenticationManager));
        }
        else
        {
            Log.Warning(" \t OnLoginSuccess - DisplayName: " + DisplayName + " - PlayFabId: " + PlayFabId + " - Failed to Retrive PlayerProfile InfoResultPayLoad: " + payloadJson,
                nameof(PlayFabAuthenticationManager));
        }
        OnLoginSuccess?.Invoke(result);
        // Kept after the event on purpose of order: moving it up would make LastPlayFabId equal
        // PlayFabId for the listeners.
        LastPlayFabId = PlayFabId ?? "";
    }

    private static void LoginFailed(string message) => LoginFailed(PlayFabManager.Error(message));

    /// <summary>
    /// Common end of failed logins: the general error handler runs first, then the event.
    /// </summary>
    private static void LoginFailed(PlayFabError error)
    {
        PlayFabManager.OnError(error);
        OnLoginFailed?.Invoke(error);
    }

    /// <summary>
    /// Ends a link that failed before its request was sent, in the same order as a backend refusal:
    /// completion first, then onError.
    /// </summary>
    private static void FailLink(string message, Action<PlayFabError>? onError)
    {
        var error = PlayFabManager.Error(message);
        LinkCompleted(link: true, error);
        onError?.Invoke(error);
    }

    /// <summary>
    /// Writes the link flag on success, 1 for a link and 0 for an unlink; an error is reported and
    /// leaves the flag untouched.
    /// </summary>
    private static void LinkCompleted(bool link, PlayFabError? error)
    {
        if (error != null) PlayFabManager.OnError(error);
        else SetHasLink(s_type, link);
        // Copied before the reset so that the event can still name the finished kind while a
        // listener that starts another login or link finds s_type free.
        var kind = s_type;
        s_type = Type.None;
        (link ? OnLinkFinished : OnUnlinkFinished)?.Invoke(kind, error == null);
    }
}
