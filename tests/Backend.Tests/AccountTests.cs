/*
 * Exercises the backend's account calls through client harnesses, each test on a backend of its
 * own because xunit builds the class anew for every test. Call returns a result, Fails returns the
 * error and Outcome gives both, so refusals are checked by code. The Register helper works through
 * a throwaway client, while LoginByEmail logs in the shared one, and the link calls that follow
 * act for whichever account that client is logged in to. Fresh clients then log in by device or
 * provider to show which account an identity leads to.
 */
using Backend.Api;

namespace Backend.Tests;

/// <summary>E-mail accounts, recovery, the local sign-in provider, links and display names.</summary>
public sealed class AccountTests : IDisposable
{
    /// <summary>
    /// Field initializers run before the constructor body, so the backend exists when the
    /// constructor asks it for a client.
    /// </summary>
    private readonly BackendFixture _backend = new();
    private readonly ClientHarness _client;

    public AccountTests() => _client = _backend.NewClient();

    [Fact]
    public void A_registered_player_logs_in_by_email_and_password_and_starts_with_the_deposits()
    {
        // The capitals and the trailing space are deliberate: the login below uses the plain
        // lower-case address and must reach the same player.
        var registered = Register("Ann@Example.com ", "secret-1", "Ann");
        var login = LoginByEmail("ann@example.com", "secret-1");

        Assert.Equal(registered.PlayFabId, login.PlayFabId);
        Assert.Equal("Ann", login.InfoResultPayload!.PlayerProfile!.DisplayName);
        Assert.Equal(100, login.InfoResultPayload.UserVirtualCurrency!["CN"]);
        // The address is taken even though it was registered in another spelling, so uniqueness
        // goes by the normalised address.
        Assert.Equal(BackendErrorCode.EmailAddressNotAvailable, _client.Fails<RegisterPlayFabUserResult>((c, ok, err) =>
            c.RegisterPlayFabUser(new RegisterPlayFabUserRequest { Email = "ann@example.com", Password = "another-1" }, ok, err)).Error);
    }

    public static TheoryData<string, string, BackendErrorCode> RefusedLogins => new()
    {
        { "not-an-address", "secret-1", BackendErrorCode.InvalidEmailAddress },
        { "a b@example.com", "secret-1", BackendErrorCode.InvalidEmailAddress },
        { "bob@example.com", "short", BackendErrorCode.InvalidPassword },
        { "bob@example.com", "wrong-password", BackendErrorCode.InvalidEmailOrPassword },
        { "nobody@example.com", "secret-1", BackendErrorCode.InvalidEmailOrPassword },
    };

    [Theory]
    [MemberData(nameof(RefusedLogins))]
    public void A_refused_email_login_names_its_reason_by_code(string email, string password, BackendErrorCode refusal)
    {
        Register("bob@example.com", "secret-1", null);

        var error = _client.Fails<LoginResult>((c, ok, err) =>
            c.LoginWithEmailAddress(new LoginWithEmailAddressRequest { Email = email, Password = password }, ok, err));

        Assert.Equal(refusal, error.Error);
        // This holds only because Register uses a client of its own; registering through the
        // shared client could leave it logged in.
        Assert.False(_client.Client.IsClientLoggedIn);
    }

    [Fact]
    public void A_recovery_mail_carries_a_one_time_token_that_sets_a_new_password()
    {
        Register("cy@example.com", "old-secret", null);
        _client.Call<SendAccountRecoveryEmailResult>((c, ok, err) => c.SendAccountRecoveryEmail(new SendAccountRecoveryEmailRequest { Email = "cy@example.com" }, ok, err));
        // The request for an unknown address succeeds like the one before it, but sends nothing:
        // the outbox must hold a single file, the one to cy.
        _client.Call<SendAccountRecoveryEmailResult>((c, ok, err) => c.SendAccountRecoveryEmail(new SendAccountRecoveryEmailRequest { Email = "unknown@example.com" }, ok, err));

        var mail = File.ReadAllText(Assert.Single(Directory.GetFiles(_backend.Settings.OutboxFolder!)));
        Assert.Contains("To: cy@example.com", mail);
        // Skips the six characters of "token=" and takes the rest of that line, so the mail must
        // put nothing after the token on its line.
        var token = mail[(mail.IndexOf("token=", StringComparison.Ordinal) + 6)..].Split('\n')[0];

        _client.Call<ResetPasswordResult>((c, ok, err) => c.ResetPassword(new ResetPasswordRequest { Token = token, Password = "new-secret" }, ok, err));
        // The token was spent by the reset above. The second attempt uses another password, and
        // the login with "new-secret" below shows that it changed nothing.
        Assert.Equal(BackendErrorCode.ExpiredRecoveryToken, _client.Fails<ResetPasswordResult>((c, ok, err) =>
            c.ResetPassword(new ResetPasswordRequest { Token = token, Password = "third-secret" }, ok, err)).Error);
        LoginByEmail("cy@example.com", "new-secret");
        Assert.Equal(BackendErrorCode.InvalidEmailOrPassword, _client.Fails<LoginResult>((c, ok, err) =>
            c.LoginWithEmailAddress(new LoginWithEmailAddressRequest { Email = "cy@example.com", Password = "old-secret" }, ok, err)).Error);
    }

    [Fact]
    public void With_an_smtp_server_configured_the_recovery_mail_goes_through_it()
    {
        // Declared before the backend so that it is disposed after it, and the mail server
        // outlives the backend that sends to it.
        using var smtp = new LoopbackSmtpServer();
        using var backend = new BackendFixture(configure: s => s.Smtp = new Server.SmtpSettings { Host = "127.0.0.1", Port = smtp.Port, StartTls = false, From = "games@example.com" });
        var client = backend.NewClient();
        client.Call<RegisterPlayFabUserResult>((c, ok, err) => c.RegisterPlayFabUser(new RegisterPlayFabUserRequest { Email = "eve@example.com", Password = "secret-1" }, ok, err));

        client.Call<SendAccountRecoveryEmailResult>((c, ok, err) => c.SendAccountRecoveryEmail(new SendAccountRecoveryEmailRequest { Email = "eve@example.com" }, ok, err));

        var mail = Assert.Single(smtp.Messages);
        Assert.Contains("eve@example.com", mail);
        Assert.Contains("reset-password?token=", mail);
        // Mail goes to the server instead of the outbox, not to both: the folder is not even
        // created.
        Assert.False(Directory.Exists(backend.Settings.OutboxFolder));
    }

    [Fact]
    public void A_sign_in_provider_code_logs_in_once_and_the_same_provider_account_finds_the_same_player()
    {
        // The provider token stands for the provider account: codes made from the same token lead
        // to the same player. The client asks for its first code before it has logged in.
        var providerToken = new string('p', 40);
        var code = AuthCode(providerToken);
        var first = _client.Call<LoginResult>((c, ok, err) =>
            c.LoginWithGooglePlayGamesServices(new LoginWithGooglePlayGamesServicesRequest { ServerAuthCode = code, CreateAccount = true }, ok, err));

        Assert.True(first.NewlyCreated);
        // The clock has not moved, so it is the earlier use that spoils this code, not its age.
        Assert.Equal(BackendErrorCode.InvalidServerAuthCode, _client.Fails<LoginResult>((c, ok, err) =>
            c.LoginWithGooglePlayGamesServices(new LoginWithGooglePlayGamesServicesRequest { ServerAuthCode = code, CreateAccount = true }, ok, err)).Error);

        var expired = AuthCode(providerToken);
        // Advances by exactly the lifetime, so a code is already refused at that instant and not
        // only after it. This code was never used, which leaves its age as the only reason.
        _backend.Clock.Advance(_backend.Settings.AuthCodeLifetime);
        Assert.Equal(BackendErrorCode.InvalidServerAuthCode, _client.Fails<LoginResult>((c, ok, err) =>
            c.LoginWithGooglePlayGamesServices(new LoginWithGooglePlayGamesServicesRequest { ServerAuthCode = expired, CreateAccount = true }, ok, err)).Error);

        // The code is fetched while the login request is being built, after the clock moved, so it
        // is fresh. CreateAccount is set, yet the known provider account is found and no new one
        // is made.
        var again = _client.Call<LoginResult>((c, ok, err) =>
            c.LoginWithGooglePlayGamesServices(new LoginWithGooglePlayGamesServicesRequest { ServerAuthCode = AuthCode(providerToken), CreateAccount = true }, ok, err));
        Assert.Equal(first.PlayFabId, again.PlayFabId);
        Assert.False(again.NewlyCreated);
    }

    [Fact]
    public void A_device_id_linked_to_an_account_leads_a_guest_login_there_and_a_claimed_id_moves_only_when_forced()
    {
        var owner = _backend.NewClient();
        var ownerId = owner.LoginAsGuest("device-A").PlayFabId;
        Register("dee@example.com", "secret-1", null);
        var account = LoginByEmail("dee@example.com", "secret-1").PlayFabId;

        // The shared client is logged in as dee, and the id already belongs to the guest. Without
        // ForceLink the call is refused and the id still leads to its owner, which the next login
        // checks.
        var claimed = _client.Fails<LinkCustomIDResult>((c, ok, err) => c.LinkCustomID(new LinkCustomIDRequest { CustomId = "device-A" }, ok, err));
        Assert.Equal(BackendErrorCode.LinkedAccountAlreadyClaimed, claimed.Error);
        Assert.Equal(ownerId, _backend.NewClient().LoginAsGuest("device-A").PlayFabId);

        _client.Call<LinkCustomIDResult>((c, ok, err) => c.LinkCustomID(new LinkCustomIDRequest { CustomId = "device-A", ForceLink = true }, ok, err));
        // Guest logins here go through new clients, so the shared one stays logged in as dee for
        // the unlink that follows.
        Assert.Equal(account, _backend.NewClient().LoginAsGuest("device-A").PlayFabId);

        _client.Call<UnlinkCustomIDResult>((c, ok, err) => c.UnlinkCustomID(new UnlinkCustomIDRequest { CustomId = "device-A" }, ok, err));
        Assert.Equal(BackendErrorCode.AccountNotLinked, _client.Fails<UnlinkCustomIDResult>((c, ok, err) =>
            c.UnlinkCustomID(new UnlinkCustomIDRequest { CustomId = "device-A" }, ok, err)).Error);
        // With CreateAccount off, an id that leads nowhere is an error instead of a new guest. It
        // also shows that unlinking does not hand the id back to its first owner.
        Assert.Equal(BackendErrorCode.AccountNotFound, _client.Fails<LoginResult>((c, ok, err) =>
            c.LoginWithCustomID(new LoginWithCustomIDRequest { CustomId = "device-A", CreateAccount = false }, ok, err)).Error);
    }

    [Fact]
    public void A_device_login_creates_an_account_once_and_a_linked_device_reaches_the_email_account()
    {
        var device = new LoginWithAndroidDeviceIDRequest { AndroidDeviceId = "desktop-1234", AndroidDevice = "Desktop", OS = "Linux", CreateAccount = true };
        var first = _backend.NewClient().Call<LoginResult>((c, ok, err) => c.LoginWithAndroidDeviceID(device, ok, err));
        var second = _backend.NewClient().Call<LoginResult>((c, ok, err) => c.LoginWithAndroidDeviceID(device, ok, err));
        // One request from two clients: the first creates the account and the second finds it,
        // although both ask for creation.
        Assert.Equal((true, false, first.PlayFabId), (first.NewlyCreated, second.NewlyCreated, second.PlayFabId));

        Register("fay@example.com", "secret-1", null);
        var account = LoginByEmail("fay@example.com", "secret-1").PlayFabId;
        _client.Call<LinkAndroidDeviceIDResult>((c, ok, err) => c.LinkAndroidDeviceID(new LinkAndroidDeviceIDRequest { AndroidDeviceId = "desktop-5678", ForceLink = false }, ok, err));
        // The account already has desktop-5678, so a second device is refused although no one
        // holds desktop-9999. This differs from LinkedAccountAlreadyClaimed, where the id itself
        // belongs to another account.
        Assert.Equal(BackendErrorCode.AccountAlreadyLinked, _client.Fails<LinkAndroidDeviceIDResult>((c, ok, err) =>
            c.LinkAndroidDeviceID(new LinkAndroidDeviceIDRequest { AndroidDeviceId = "desktop-9999", ForceLink = false }, ok, err)).Error);

        var viaDevice = _backend.NewClient().Call<LoginResult>((c, ok, err) =>
            c.LoginWithAndroidDeviceID(new LoginWithAndroidDeviceIDRequest { AndroidDeviceId = "desktop-5678", CreateAccount = false }, ok, err));
        Assert.Equal(account, viaDevice.PlayFabId);
    }

    [Fact]
    public void The_sign_in_provider_account_links_and_unlinks_like_a_device_id()
    {
        _client.LoginAsGuest("device-B");
        _client.Call<LinkGooglePlayGamesServicesAccountResult>((c, ok, err) =>
            c.LinkGooglePlayGamesServicesAccount(new LinkGooglePlayGamesServicesAccountRequest { ServerAuthCode = AuthCode(new string('q', 40)) }, ok, err));
        // The shared client obtains the code and a new client spends it, so a code is not bound to
        // the client that asked for it.
        var viaProvider = _backend.NewClient().Call<LoginResult>((c, ok, err) =>
            c.LoginWithGooglePlayGamesServices(new LoginWithGooglePlayGamesServicesRequest { ServerAuthCode = AuthCode(new string('q', 40)), CreateAccount = false }, ok, err));
        Assert.False(viaProvider.NewlyCreated);

        // The request names no provider account; the one linked to the logged-in player is
        // removed.
        _client.Call<UnlinkGooglePlayGamesServicesAccountResult>((c, ok, err) =>
            c.UnlinkGooglePlayGamesServicesAccount(new UnlinkGooglePlayGamesServicesAccountRequest(), ok, err));
        // A fresh code is needed because codes work once; a reused one would fail as
        // InvalidServerAuthCode and hide whether the link is gone.
        Assert.Equal(BackendErrorCode.AccountNotFound, _backend.NewClient().Fails<LoginResult>((c, ok, err) =>
            c.LoginWithGooglePlayGamesServices(new LoginWithGooglePlayGamesServicesRequest { ServerAuthCode = AuthCode(new string('q', 40)), CreateAccount = false }, ok, err)).Error);
    }

    /// <summary>
    /// The refused rows each break one rule: "Al" has 2 characters, " Padded" starts with a space,
    /// the long name has 32 characters, and the last contains a control character. The lengths 3
    /// and 25 themselves are not tried.
    /// </summary>
    [Theory]
    [InlineData("Layla", true)]
    [InlineData("لاعب الدومينو", true)]
    [InlineData("Al", false)]
    [InlineData(" Padded", false)]
    [InlineData("A name far longer than the limit", false)]
    [InlineData("Bell\u0007", false)]
    public void A_display_name_has_3_to_25_visible_characters(string name, bool accepted)
    {
        _client.LoginAsGuest("namer");
        var (result, error) = _client.Outcome<UpdateUserTitleDisplayNameResult>((c, ok, err) =>
            c.UpdateUserTitleDisplayName(new UpdateUserTitleDisplayNameRequest { DisplayName = name }, ok, err));

        // An accepted name leaves error null, so the conditional access yields null and matches
        // the expected null.
        Assert.Equal(accepted ? null : BackendErrorCode.InvalidParams, error?.Error);
        var profile = _client.Call<GetPlayerProfileResult>((c, ok, err) =>
            c.GetPlayerProfile(new GetPlayerProfileRequest { ProfileConstraints = new PlayerProfileViewConstraints { ShowDisplayName = true } }, ok, err));
        // The guest starts without a name, so null after a refusal shows that nothing was stored,
        // not even a trimmed or shortened form.
        Assert.Equal(accepted ? name : null, profile.PlayerProfile!.DisplayName);
        if (accepted) Assert.Equal(name, result!.DisplayName);
    }

    [Fact]
    public void A_login_for_another_title_is_refused()
    {
        // CreateAccount is on, so a missing account cannot be the cause of the refusal; only the
        // title can.
        var error = _client.Fails<LoginResult>((c, ok, err) =>
            c.LoginWithCustomID(new LoginWithCustomIDRequest { CustomId = "x", CreateAccount = true, TitleId = "SomeOtherTitle" }, ok, err));
        Assert.Equal(BackendErrorCode.InvalidTitleId, error.Error);
    }

    /// <summary>
    /// Uses a new client each time, so the shared client's session is untouched and a test must log
    /// in separately. A null name registers the player without one.
    /// </summary>
    private RegisterPlayFabUserResult Register(string email, string password, string? name) =>
        _backend.NewClient().Call<RegisterPlayFabUserResult>((c, ok, err) =>
            c.RegisterPlayFabUser(new RegisterPlayFabUserRequest { Email = email, Password = password, DisplayName = name, RequireBothUsernameAndEmail = false }, ok, err));

    /// <summary>
    /// Leaves the shared client logged in to this account, which later link and unlink calls rely
    /// on. It asks for the full info payload, from which the deposit test reads the profile and the
    /// currency.
    /// </summary>
    private LoginResult LoginByEmail(string email, string password) =>
        _client.Call<LoginResult>((c, ok, err) => c.LoginWithEmailAddress(new LoginWithEmailAddressRequest
        {
            Email = email,
            Password = password,
            InfoRequestParameters = ClientHarness.Everything,
        }, ok, err));

    /// <summary>
    /// Trades a provider token for a login code that works once and expires after the backend's
    /// AuthCodeLifetime, so tests call this again for each login or link.
    /// </summary>
    private string AuthCode(string providerToken) =>
        _client.Call<GetServerAuthCodeResult>((c, ok, err) => c.GetServerAuthCode(new GetServerAuthCodeRequest { ProviderToken = providerToken }, ok, err)).ServerAuthCode!;

    public void Dispose() => _backend.Dispose();
}
