/*
 * Drives the static PlayFabAuthenticationManager against a recording backend and checks three
 * things: the requests it sends, the events it raises and the keys it stores. ManagersSandbox
 * supplies the backend and the data folder, and the constructor prepares a login answer for
 * player-1 before each test. Answers arrive before the calls return, so the tests assert straight
 * after them. Refuse and Answer set the reply for a named request, and Requests and Count read
 * back what was sent.
 */
using Backend.Api;
using Backend.Client;
using Client.PlayFabManagement;
using Client.Tests.Harness;
using Engine.Storage;
using Auth = Client.PlayFabManagement.PlayFabAuthenticationManager;

namespace Client.Tests.PlayFabManagement;

/// <summary>Logins and what they leave on the device: the device id, remember-me keys, account and link flags, the identity.</summary>
public class AuthenticationTests : IDisposable
{
    private readonly ManagersSandbox _sandbox = new();
    private readonly RecordingBackend _backend;
    /// <summary>
    /// Filled from OnLoginFailed, so a test can check the number, order and identity of the
    /// reported errors.
    /// </summary>
    private readonly List<PlayFabError> _failures = new();

    /// <summary>
    /// xUnit makes a new instance for each test, so each one starts with its own sandbox, prepared
    /// login answer and empty failure list.
    /// </summary>
    public AuthenticationTests()
    {
        _backend = _sandbox.StartRecording().AnswerLogins("player-1", new GetPlayerCombinedInfoResultPayload
        {
            PlayerProfile = new PlayerProfileModel { DisplayName = "Nadia", Locations = [new LocationModel { City = "Cairo", CountryCode = "EG" }] },
        });
        Auth.OnLoginFailed += _failures.Add;
    }

    public void Dispose() => _sandbox.Dispose();

    [Fact]
    public void A_guest_login_sends_the_stable_device_id_and_asks_for_everything_the_managers_start_from()
    {
        Auth.LoginAsGuest(true);
        Auth.Logout();
        // Drops the identity held in memory, so the second login has to get the same id from the
        // file. Without this step equal ids would prove nothing about storage.
        DeviceIdentity.ResetStatics();
        Auth.LoginAsGuest(false);

        var logins = _backend.Requests<LoginWithAndroidDeviceIDRequest>("LoginWithAndroidDeviceID").ToList();
        Assert.Equal(2, logins.Count);
        Assert.Equal(File.ReadAllText(Path.Combine(_sandbox.DataFolder, DeviceIdentity.FileName)), logins[0].AndroidDeviceId);
        Assert.Equal(logins[0].AndroidDeviceId, logins[1].AndroidDeviceId);
        Assert.Equal([true, false], logins.Select(l => l.CreateAccount!.Value));
        Assert.Equal("test-title", logins[0].TitleId);
        var info = logins[0].InfoRequestParameters!;
        Assert.True(info is { GetPlayerProfile: true, GetUserData: true, GetUserInventory: true, GetUserVirtualCurrency: true, GetTitleData: true });
        Assert.True(info.ProfileConstraints is { ShowDisplayName: true, ShowLocations: true });
        // No key list means no filter: the login asks for all user data and title data, not a
        // chosen few.
        Assert.Null(info.UserDataKeys);
        Assert.Null(info.TitleDataKeys);
    }

    [Fact]
    public void A_login_sets_the_identity_and_the_guest_flag_and_keeps_the_previous_id_during_the_event()
    {
        // A different id from the one the login returns, so the handler's reading shows whether
        // the old value is still there while the event runs. It is replaced by player-1 once the
        // login call is done.
        Auth.LastPlayFabId = "earlier-player";
        string? lastDuringEvent = null;
        Auth.OnLoginSuccess += _ => lastDuringEvent = Auth.LastPlayFabId;
        Assert.False(Auth.HasLink(Auth.Type.GooglePlayGames));
        Assert.Equal("Guest", Auth.DisplayName);

        Auth.LoginAsGuest(true);

        Assert.Equal("earlier-player", lastDuringEvent);
        Assert.Equal("player-1", Auth.LastPlayFabId);
        Assert.Equal(("player-1", "entity-player-1", "Cairo", "EG"), (Auth.PlayFabId, Auth.EntityKeyId, Auth.City, Auth.CountryCode));
        Assert.Equal("Nadia", Auth.DisplayName);
        Assert.True(Auth.HaveAccount(Auth.Type.Guest));
        // Reads the stored key itself, as the property alone would not show that the flag reached
        // the device's preferences.
        Assert.Equal(1, PreferenceStore.GetInt("Key_HaveGuestAccount"));
        Assert.Empty(_failures);
    }

    /// <summary>
    /// The counterpart of the next test: the same guest login with RememberMe left alone must write
    /// neither key and send no link request.
    /// </summary>
    [Fact]
    public void Without_remember_me_a_login_leaves_the_remembered_keys_and_links_nothing()
    {
        Auth.LoginAsGuest(true);

        Assert.False(PreferenceStore.HasKey("Key_RememberMeType"));
        Assert.False(PreferenceStore.HasKey("Key_RememberMeId"));
        Assert.Equal(0, _backend.Count("LinkAndroidDeviceID"));
    }

    [Fact]
    public void With_remember_me_a_guest_login_remembers_its_kind_and_id_and_links_the_device()
    {
        Auth.RememberMe = true;

        Auth.LoginAsGuest(true);

        Assert.Equal(Auth.Type.Guest, Auth.RememberMeType);
        Assert.Equal(DeviceIdentity.Id, Auth.RememberMeId);
        var link = Assert.Single(_backend.Requests<LinkAndroidDeviceIDRequest>("LinkAndroidDeviceID"));
        // The link is sent without force, so it asks for the device without overriding a link it
        // may already have.
        Assert.Equal((DeviceIdentity.Id, false), (link.AndroidDeviceId, link.ForceLink!.Value));
    }

    /// <summary>
    /// Null, empty and blank input are treated alike: the setter stores a fresh id in place of the
    /// value, so reading it back never gives a blank.
    /// </summary>
    [Theory]
    [InlineData(null)]
    [InlineData("")]
    [InlineData("   ")]
    public void A_blank_remembered_id_is_stored_as_a_new_guid(string? blank)
    {
        Auth.RememberMeId = blank!;

        Assert.True(Guid.TryParseExact(Auth.RememberMeId, "D", out _));
        // TryParseExact accepts capital letters too, so lower case needs this check of its own.
        Assert.Equal(Auth.RememberMeId.ToLowerInvariant(), Auth.RememberMeId);
    }

    [Fact]
    public void A_refused_login_is_reported_changes_no_flag_and_an_email_login_never_logs_the_password()
    {
        // Concerns just the first attempt below; the second has a blank password and is turned
        // away before any request is made.
        _backend.Refuse("LoginWithEmailAddress", BackendErrorCode.InvalidEmailOrPassword);
        using var log = new LogRecorder();

        Auth.LoginWithEmail("  nadia@example.com ", "  hunter2-secret ");
        Auth.LoginWithEmail("nadia@example.com", " ");

        var sent = Assert.Single(_backend.Requests<LoginWithEmailAddressRequest>("LoginWithEmailAddress"));
        // Both values arrive without the spaces around them.
        Assert.Equal(("nadia@example.com", "hunter2-secret"), (sent.Email, sent.Password));
        // The local refusal carries the code Success, so its message is what identifies it; a
        // handler that looks at the code alone would misread it.
        Assert.Equal([BackendErrorCode.InvalidEmailOrPassword, BackendErrorCode.Success], _failures.Select(f => f.Error));
        Assert.Equal("Empty email or password", _failures[1].ErrorMessage);
        Assert.False(Auth.LoggedIn);
        Assert.False(Auth.HaveAccount(Auth.Type.Email));
        // Searches for a part of the password, so the trimmed and the untrimmed form would both be
        // found.
        Assert.DoesNotContain(log.Lines, l => l.Line.Contains("hunter2", StringComparison.Ordinal));
        Assert.Equal(2, log.Errors.Count());
    }

    /// <summary>
    /// Two requests in a row: the device's provider token is exchanged for a server code, and that
    /// code, not the token, goes into the login. Neither may show up in the log.
    /// </summary>
    [Fact]
    public void The_games_sign_in_gets_a_one_time_code_for_the_devices_provider_token_and_logs_in_with_it()
    {
        _backend.Answer<GetServerAuthCodeRequest, GetServerAuthCodeResult>("GetServerAuthCode", _ => new GetServerAuthCodeResult { ServerAuthCode = "one-time-code" });
        using var log = new LogRecorder();

        Auth.LoginWithGooglePlayGames();

        var token = Assert.Single(_backend.Requests<GetServerAuthCodeRequest>("GetServerAuthCode")).ProviderToken!;
        // Sets a lower bound on the length of the token the device makes up, without fixing its
        // form.
        Assert.True(token.Length >= 32);
        var login = Assert.Single(_backend.Requests<LoginWithGooglePlayGamesServicesRequest>("LoginWithGooglePlayGamesServices"));
        Assert.Equal(("one-time-code", true), (login.ServerAuthCode, login.CreateAccount!.Value));
        Assert.True(Auth.HaveAccount(Auth.Type.GooglePlayGames));
        Assert.DoesNotContain(log.Lines, l => l.Line.Contains(token, StringComparison.Ordinal) || l.Line.Contains("one-time-code", StringComparison.Ordinal));
    }

    [Fact]
    public void A_link_sets_its_flag_and_raises_the_link_event_and_an_unlink_clears_it()
    {
        // All three requests need an answer: the link first fetches a server code, then links with
        // it, and the unlink is a request of its own.
        _backend.Answer<GetServerAuthCodeRequest, GetServerAuthCodeResult>("GetServerAuthCode", _ => new GetServerAuthCodeResult { ServerAuthCode = "code" })
            .Answer<LinkGooglePlayGamesServicesAccountRequest, LinkGooglePlayGamesServicesAccountResult>("LinkGooglePlayGamesServicesAccount", _ => new())
            .Answer<UnlinkGooglePlayGamesServicesAccountRequest, UnlinkGooglePlayGamesServicesAccountResult>("UnlinkGooglePlayGamesServicesAccount", _ => new());
        var events = new List<string>();
        Auth.OnLinkFinished += (kind, ok) => events.Add($"link {kind} {ok}");
        Auth.OnUnlinkFinished += (kind, ok) => events.Add($"unlink {kind} {ok}");
        Auth.LoginAsGuest(true);

        Auth.LinkGooglePlayGamesServicesAccount(false, _ => events.Add("linked"), null);
        // Read between the two calls, because the unlink clears the flag again. The key contains
        // the player id, so the flag belongs to one player and not to the device as a whole.
        var linked = PreferenceStore.GetInt("Key_player-1_HasGooglePlayGamesLink");
        Auth.UnlinkGooglePlayGamesServicesAccount(_ => events.Add("unlinked"), null);

        Assert.Equal(1, linked);
        Assert.False(Auth.HasLink(Auth.Type.GooglePlayGames));
        // The order is part of the check: the general event comes before the caller's own
        // callback, for the link and the unlink alike.
        Assert.Equal(["link GooglePlayGames True", "linked", "unlink GooglePlayGames True", "unlinked"], events);
    }

    [Fact]
    public void A_refused_display_name_counts_as_a_failed_login_while_the_player_stays_logged_in()
    {
        _backend.Refuse("UpdateUserTitleDisplayName", BackendErrorCode.InvalidParams);
        Auth.LoginAsGuest(true);
        PlayFabError? told = null;

        // The success callback fails the test if it is called, so a refusal has to arrive through
        // the error callback.
        Auth.UpdateDisplayName("x", () => Assert.Fail("refused"), e => told = e);

        // One and the same error object reaches the caller and OnLoginFailed, and it is reported
        // once.
        Assert.Same(told, Assert.Single(_failures));
        Assert.True(Auth.LoggedIn);
    }

    [Fact]
    public void A_logout_ends_the_session_once_and_keeps_the_identity()
    {
        var logouts = 0;
        Auth.OnLogout += () => logouts++;
        // With nobody logged in this must raise no event. Of the three logouts in the test, just
        // the one that follows the login counts.
        Auth.Logout();
        Auth.LoginAsGuest(true);

        Auth.Logout();
        Auth.Logout();

        Assert.Equal(1, logouts);
        Assert.False(Auth.LoggedIn);
        // The id outlives the logout, so code that runs afterwards can still tell who was playing.
        Assert.Equal("player-1", Auth.PlayFabId);
    }
}
