using Client.PlayFabManagement;
using Client.Shared;
using Client.Systems.PromotSystem;
using Client.UI.Sources;
using Client.UI.Windows;
using Engine.Input;
using Auth = Client.PlayFabManagement.PlayFabAuthenticationManager;

namespace App.Tests.Lobby;

/// <summary>
/// Whole starts of the game through the entry screen over the embedded backend, driven by presses of the real
/// windows' buttons and by typed keys: guest and e-mail accounts, the first guest's name, the profile, log out, and a
/// remembered player's automatic login on the virtual clock.
/// </summary>
public sealed class EntryFlowTests : IDisposable
{
    /// <summary>Frames for the splash to go and a window to finish opening.</summary>
    private const int PastSplash = 400;
    private readonly EntryLobby _lobby = new();
    private int _loginAnswers;
    private int _loginSuccesses;

    public EntryFlowTests() => CountLoginAnswers();

    /// <summary>Counts answers to logins from now on (a start of the game empties the login events).</summary>
    private void CountLoginAnswers()
    {
        _loginAnswers = _loginSuccesses = 0;
        Auth.OnLoginSuccess += _ => { _loginAnswers++; _loginSuccesses++; };
        Auth.OnLoginFailed += _ => _loginAnswers++;
    }

    public void Dispose() => _lobby.Dispose();

    private static Window_Entry Entry => EntryLobby.Entry;

    private static Window_Main Home => EntryLobby.Home;

    private void WaitFor(Func<bool> done, string what) => _lobby.FramesUntil(done, what);

    private void Settle() => _lobby.Frames(30);

    [Fact]
    public void A_player_goes_from_a_first_guest_through_the_profile_and_log_out_to_an_e_mail_account()
    {
        WaitFor(() => Entry.Opened, "the entry screen");
        Assert.False(Auth.LoggedIn);

        // Nothing logs in before the policy and terms are accepted.
        EntryLobby.Press(Entry._guestBtn, "Play as guest");
        _lobby.Frames(120);
        Assert.Equal((false, 0), (Auth.LoggedIn, _loginAnswers));
        Assert.Equal(Window_Entry.PolicyErrorKey, GameNotificationManager.s_lastNotification?.content);
        GameNotificationManager.Hide();
        Entry._acceptToggle!.IsOn = true;
        Assert.True(Prefs.AcceptedPolicy);

        // A first guest is warned, then asked for a name; the name is checked as it is typed and kept when refused.
        EntryLobby.Press(Entry._guestBtn, "Play as guest");
        Assert.Equal("GuestWarning_Title", ModalManager.lastModal?.title);
        ModalManager.lastModal!.buttons[0].onClick!();
        var name = Entry.editWindow!;
        Settle();
        Assert.True(name.Opened);
        _lobby.TypeInto(name.input, "Bob");
        Assert.Equal(Window_Edit.TooShortKey, name.infoText!.Key);
        _lobby.Key(EditKey.Enter);
        Assert.Equal(("Bob", Window_Edit.TooShortKey, false), (name.input!.Text, name.infoText.Key, Auth.LoggedIn));
        _lobby.TypeInto(name.input, "Bobby Tables");
        _lobby.Key(EditKey.Enter);
        WaitFor(() => Auth.LoggedIn && !Entry.Opened && Auth.DisplayName == "Bobby Tables", "the guest login with its name");
        Assert.Equal(1, _loginAnswers);
        Settle();
        Assert.True(Home.Opened);

        // The profile: from the top bar, its name changed through the edit window.
        var plate = Home.Container!.SceneObject.Find("Top Bar/Player")!.GetComponent<Engine.UI.Button>();
        EntryLobby.Press(plate, "the player plate");
        var account = Home.account!;
        WaitFor(() => account.winsText!.Value == "0 / 0", "the profile's statistics");
        Assert.Equal(("Bobby Tables", Auth.PlayFabId), (account.nickNameText!.Value, account.idText!.Value));
        account.OpenEditWindow();
        var edit = account._editWindow!;
        Settle();
        Assert.Equal("Bobby Tables", edit.input!.Text);
        _lobby.TypeInto(edit.input, "   ");
        edit.Submit();
        Assert.Equal(Window_Edit.EmptyKey, edit.infoText!.Key);
        _lobby.TypeInto(edit.input, "سارة علي");
        EntryLobby.Press(edit.submit, "Done");
        WaitFor(() => account.nickNameText.Value == "سارة علي" && !edit.Opened, "the new name, typed in Arabic");
        account.CopyId();
        Assert.Equal(Auth.PlayFabId, _lobby.Keys.Clipboard);
        var guestId = Auth.PlayFabId;

        // Log out from the settings: back at the entry screen, with nothing of the old account left.
        account.Close();
        Home.settings!.Open();
        Settle();
        EntryLobby.Press(Home.settings._logoutBtn, "Log out");
        Settle();
        Assert.True(Entry.Opened);
        Assert.False(Auth.LoggedIn);
        Assert.False(LobbySources.Currencies!.TryGetShortBalance(Client.Data.Models.Content.Currency.CN, out _));
        Assert.Equal(-1, PlayFabCurrencyManager.GetCurrency(Client.Data.Models.Content.Currency.CN));
        account.RefreshInfo();
        Assert.Equal((Window_Account.NoValue, Window_Account.NoValue), (account.nickNameText.Value, account.idText.Value));
        Assert.Equal(Client.UI.Elements.TopPanelUI.NoLevel, Home.Container.SceneObject.Find("Top Bar/Player/Level")!.GetComponent<Engine.UI.Text>()!.Value);
        Assert.False(Home.settings.Opened);

        // An e-mail account: sign up (mismatched passwords are refused at once), then log in, a wrong password first.
        EntryLobby.Press(Entry._loginWithEmail, "Log in with e-mail");
        var login = Entry._loginWindow!;
        Settle();
        EntryLobby.Press(login._signUp, "Sign up");
        var signUp = login._signUpWindow!;
        Settle();
        _lobby.TypeInto(signUp._name, "Dana Scully");
        _lobby.Key(EditKey.Tab);
        _lobby.Keys.Type("dana@example.com");
        _lobby.Frames(1);
        _lobby.TypeInto(signUp._password, "secret-1");
        _lobby.TypeInto(signUp._passwordConfirmation, "secret-2");
        _lobby.Key(EditKey.Enter);
        Assert.Equal("PasswordsNotMatching", signUp._status!.Key);
        Assert.Equal("dana@example.com", signUp._email!.Text);
        _lobby.TypeInto(signUp._passwordConfirmation, "secret-1");
        EntryLobby.Press(signUp._signUp, "Sign up");
        WaitFor(() => !signUp.Opened && login._status!.Key == "SignUpDone", "the new account");
        Assert.Equal("dana@example.com", login._email!.Text);
        Assert.False(Auth.LoggedIn);

        _lobby.TypeInto(login._password, "not-the-password");
        _lobby.Key(EditKey.Enter);
        WaitFor(() => login._status!.Key == BackendErrorText.InvalidEmailOrPasswordKey, "the refusal");
        Assert.Equal(("dana@example.com", "not-the-password", true), (login._email.Text, login._password!.Text, login.Opened));
        // Password recovery from the login window: the address comes along; a refusal keeps what was typed.
        EntryLobby.Press(login._forgotPassword, "Forgot password?");
        var recovery = login._recoveryWindow!;
        Settle();
        Assert.Equal("dana@example.com", recovery._email!.Text);
        _lobby.TypeInto(recovery._email, "dana");
        EntryLobby.Press(recovery._send, "Send the link");
        WaitFor(() => !recovery._status!.InFlight, "the refused address");
        Assert.Equal(("Error_InvalidEmailAddress", "dana"), (recovery._status!.Key, recovery._email.Text));
        _lobby.TypeInto(recovery._email, "dana@example.com");
        _lobby.Key(EditKey.Enter);
        WaitFor(() => recovery._status.Key == "AccountRecoveryEmailSent", "the recovery mail");
        recovery.Close();
        Settle();

        _lobby.TypeInto(login._password, "secret-1");
        EntryLobby.Press(login._login, "Log in");
        WaitFor(() => Auth.LoggedIn && !Entry.Opened && !login.Opened, "the e-mail login");
        Assert.NotEqual(guestId, Auth.PlayFabId);
        Assert.Equal("Dana Scully", Auth.DisplayName);
    }

    /// <summary>A first start: policy accepted, remember me on, a guest who skips the name; returns the guest's id.</summary>
    private string? RememberedFirstGuest()
    {
        WaitFor(() => Entry.Opened, "the entry screen");
        Entry._acceptToggle!.IsOn = true;
        Entry._rememberMeToggle!.IsOn = true;
        EntryLobby.Press(Entry._guestBtn, "Play as guest");
        ModalManager.lastModal!.buttons[0].onClick!();
        Settle();
        EntryLobby.Press(Entry.editWindow!._skip, "Skip");
        WaitFor(() => Auth.LoggedIn && !Entry.Opened, "the first guest login");
        return Auth.PlayFabId;
    }

    [Fact]
    public void A_second_start_of_a_remembered_guest_logs_in_by_itself_two_seconds_in_without_the_entry_screen()
    {
        var player = RememberedFirstGuest();

        _lobby.Restart();
        CountLoginAnswers();
        // Frames of 1/60 s: nothing is asked before two seconds, the login runs right after.
        _lobby.Frames(115);
        Assert.Equal((false, false, false), (Entry.LoginInFlight, Auth.LoggedIn, Entry.Opened));
        _lobby.Frames(10);
        Assert.True(Entry.LoginInFlight || Auth.LoggedIn, "the automatic login started");
        WaitFor(() => Auth.LoggedIn, "the automatic login");
        Assert.Equal(player, Auth.PlayFabId);
        _lobby.Frames(PastSplash);
        Assert.True(Home.Opened);
        Assert.False(Entry.Opened);
        Assert.Equal(1, _loginAnswers);
    }

    [Fact]
    public void A_remembered_player_whose_policy_acceptance_was_lost_waits_for_it_then_logs_in()
    {
        RememberedFirstGuest();
        Prefs.AcceptedPolicy = false;

        _lobby.Restart();
        CountLoginAnswers();
        WaitFor(() => Entry.Opened, "the entry screen asking for the policy");
        _lobby.Frames(60);
        Assert.Equal((false, 0), (Auth.LoggedIn, _loginAnswers));
        Entry._acceptToggle!.IsOn = true;
        WaitFor(() => Auth.LoggedIn && !Entry.Opened, "the automatic login once accepted");
        Assert.Equal(1, _loginAnswers);
    }

    [Fact]
    public void A_remembered_guest_the_backend_does_not_know_gets_the_entry_screen_over_the_home_with_the_reason()
    {
        WaitFor(() => Entry.Opened, "the entry screen");
        Prefs.AcceptedPolicy = true;
        Auth.RememberMe = true;
        Auth.RememberMeType = Auth.Type.Guest;
        Auth.RememberMeId = "a-guest-of-another-database";

        _lobby.Restart();
        WaitFor(() => Entry.Opened && Home.Opened, "the home and the entry screen");
        _lobby.Frames(PastSplash);

        Assert.True(Entry.SceneObject.SiblingIndex > Home.SceneObject.SiblingIndex, "the entry screen is over the home");
        Assert.Equal(Client.Systems.LocalizationSystem.Localizer.Concat("LoginFailed", " ", "Error_AccountNotFound"), Entry._status!.Key);
        Assert.True(Entry.Interactable);
    }

    [Fact]
    public void The_games_sign_in_logs_in_and_its_account_links_to_a_guest_from_the_settings()
    {
        WaitFor(() => Entry.Opened, "the entry screen");
        Entry._acceptToggle!.IsOn = true;
        // Back on the entry screen asks whether to quit: without a login there is nothing under it.
        Home.Back();
        Assert.Equal("QuitTitle", ModalManager.lastModal?.title);
        ModalManager.Hide();
        Assert.True(Entry.Opened);

        EntryLobby.Press(Entry._loginWithGooglePlayGames, "Sign in with your games account");
        WaitFor(() => Auth.LoggedIn && !Entry.Opened, "the games sign-in");
        var gamesPlayer = Auth.PlayFabId;
        var settings = Home.settings!;
        settings.Open();
        Settle();
        Assert.False(settings._linkWithGooglePlayGames!.IsInteractable(), "a games sign-in cannot link itself");

        EntryLobby.Press(settings._logoutBtn, "Log out");
        Settle();
        Auth.SetHaveAccount(Auth.Type.Guest, true);
        EntryLobby.Press(Entry._guestBtn, "Play as guest");
        WaitFor(() => Auth.LoggedIn && !Entry.Opened, "the guest login");
        Assert.NotEqual(gamesPlayer, Auth.PlayFabId);
        settings.Open();
        Settle();
        EntryLobby.Press(settings._linkWithGooglePlayGames, "Link games account");
        // The games account is another player's: linking asks before taking it over.
        WaitFor(() => ModalManager.lastModal?.title == "Title_ForceLinkConfirmation", "the question before taking the games account over");
        ModalManager.Press(ModalManager.lastModal!.buttons[0]);
        WaitFor(() => Auth.HasLink(Auth.Type.GooglePlayGames), "the link");
        Settle();
        Assert.Equal("UnlinkGooglePlayGames", settings._linkWithGooglePlayGames.SceneObject.Find("Label")!.GetComponent<Client.Systems.LocalizationSystem.LocalizedText>()!.Key);
    }

    [Fact]
    public void A_guest_who_has_an_account_skips_the_warning_and_a_double_click_logs_in_once()
    {
        WaitFor(() => Entry.Opened, "the entry screen");
        Entry._acceptToggle!.IsOn = true;
        Auth.SetHaveAccount(Auth.Type.Guest, true);

        Entry._guestBtn!.Press();
        Entry.UI_LoginAsGuest();
        Entry._guestBtn.Press();

        Assert.False(ModalManager.opened);
        WaitFor(() => Auth.LoggedIn && !Entry.Opened, "the guest login");
        _lobby.Frames(60);
        // Successes only: on a loaded machine the frames can outrun the login's 10 s time-out before the backend answers.
        Assert.Equal(1, _loginSuccesses);
    }
}
