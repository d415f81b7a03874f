/*
 * Checks how the entry screen recovers when a guest login fails. A loopback listener on a port
 * chosen by the system plays the backend: once stopped, its port refuses connections; while
 * running, it lets them in and never replies. StartAgainst opens the lobby on that address, ready
 * for a guest login, and the tests advance frames until the login gives up.
 */
using System.Net;
using System.Net.Sockets;
using Client.Shared;
using Client.Systems.LocalizationSystem;
using Client.Systems.PromotSystem;
using Client.UI.Windows;
using Auth = Client.PlayFabManagement.PlayFabAuthenticationManager;

namespace App.Tests.Lobby;

/// <summary>The entry screen against a backend that cannot be reached or never answers: a clear message, a retry, never a frozen screen.</summary>
public sealed class EntryConnectionTests : IDisposable
{
    private readonly TcpListener _silent = new(IPAddress.Loopback, 0);
    private EntryLobby? _lobby;

    public EntryConnectionTests() => _silent.Start();

    public void Dispose()
    {
        _lobby?.Dispose();
        _silent.Stop();
    }

    private static Window_Entry Entry => EntryLobby.Entry;

    private EntryLobby StartAgainst(Uri backend)
    {
        _lobby = new EntryLobby(backend);
        _lobby.FramesUntil(() => Entry.Opened, "the entry screen");
        Entry._acceptToggle!.IsOn = true;
        // A guest account that is already known skips the first-guest warning, so one press goes
        // straight to the login.
        Auth.SetHaveAccount(Auth.Type.Guest, true);
        return _lobby;
    }

    [Fact]
    public void A_backend_that_cannot_be_reached_says_so_and_its_retry_tries_again()
    {
        // A port that was free a moment ago: nothing listens there.
        var port = ((IPEndPoint)_silent.LocalEndpoint).Port;
        _silent.Stop();
        var lobby = StartAgainst(new Uri($"http://127.0.0.1:{port}/"));
        var failures = 0;
        // Attached after StartAgainst, since starting the game empties the login events.
        Auth.OnLoginFailed += _ => failures++;

        EntryLobby.Press(Entry._guestBtn, "Play as guest");
        lobby.FramesUntil(() => failures == 1, "the refused connection");

        Assert.True(Entry.Interactable);
        Assert.Equal(Localizer.Concat("LoginFailed", " ", BackendErrorText.ConnectionKey), Entry._status!.Key);
        var modal = ModalManager.lastModal!;
        Assert.Equal("ConnectionLost_Title", modal.title);
        Assert.Equal(["Retry", "Cancel"], modal.buttons.Select(b => b.name));

        ModalManager.Press(modal.buttons[0]);
        // No frame has run since the press, so the retry must lock the screen at once; the second
        // failure unlocks it.
        Assert.False(Entry.Interactable);
        lobby.FramesUntil(() => failures == 2, "the retried login");
        Assert.True(Entry.Interactable);
        Assert.False(Auth.LoggedIn);
    }

    [Fact]
    public void A_guest_login_that_gets_no_answer_gives_up_after_ten_seconds_and_can_be_pressed_again()
    {
        // The listener takes connections into its backlog and never answers them.
        var lobby = StartAgainst(new Uri($"http://127.0.0.1:{((IPEndPoint)_silent.LocalEndpoint).Port}/"));

        EntryLobby.Press(Entry._guestBtn, "Play as guest");
        // With a ten-second limit this is 570 frames, half a second early, and the login must
        // still be waiting. The 40 frames after it reach 610, just past the limit.
        lobby.Frames((int)(Window_Entry.GuestLoginTimeout * 60) - 30);
        Assert.Equal((true, false), (Entry.LoginInFlight, Entry.Interactable));
        lobby.Frames(40);

        Assert.Equal((false, true), (Entry.LoginInFlight, Entry.Interactable));
        Assert.Equal(Localizer.Concat("LoginFailed", " ", BackendErrorText.UnknownKey), Entry._status!.Key);
        Assert.True(Entry._guestBtn!.IsInteractable());
        // The failed login must not take back the player's acceptance of the policy, or a second
        // press would be refused.
        Assert.True(Prefs.AcceptedPolicy);
    }
}
