/*
 * Presses the home window's buttons in a running lobby and checks what is announced, opened or
 * closed. Each test finds the one Window_Main in the scene and reaches the other windows through
 * it, running frames after a press so that its effect can show. Notices and the quit question are
 * observed through the static notification and modal managers.
 */
using App.Tests.Support;
using Client.Data.Models;
using Client.Shared;
using Client.Systems.LocalizationSystem;
using Client.UI.Windows;
using Engine.Core;
using Engine.UI;

namespace App.Tests.Lobby;

/// <summary>The lobby home's buttons pressed in the real lobby: online notice, how to play and its badge, back and quit.</summary>
public sealed class LobbyHomeTests : InLobbyTests
{
    [Fact]
    public void The_online_button_says_online_play_is_not_available_while_no_room_service_is_installed()
    {
        // The handler is attached before the press, so the list holds each notice shown from then
        // on, and the comparison also fails on a second one.
        var shown = new List<string>();
        Client.Systems.PromotSystem.GameNotificationManager.OnShow += n => shown.Add(n.content);
        var home = SceneManager.FindFirst<Window_Main>()!;
        home.Container!.SceneObject.Find("Play Online")!.GetComponent<Button>()!.Press();
        Frames(10);
        Assert.Equal([Window_Main.NotAvailableOfflineKey], shown);
        Assert.False(home.gameSelection!.Opened);
    }

    [Fact]
    public void Back_closes_the_topmost_window_then_asks_to_quit_and_quit_ends_the_run()
    {
        var home = SceneManager.FindFirst<Window_Main>()!;
        home.info!.Open();
        home.settings!.Open();
        Frames(20);

        // Settings was opened last, so it closes first and info stays; only the third call, with
        // neither left open, asks to quit.
        home.Back();
        Assert.False(home.settings.Opened);
        Assert.True(home.info.Opened);
        home.Back();
        Assert.False(home.info.Opened);
        home.Back();
        Frames(2);
        Assert.True(Client.Systems.PromotSystem.ModalManager.opened);
        Assert.Equal("QuitTitle", Client.Systems.PromotSystem.ModalManager.lastModal!.title);

        Client.Systems.PromotSystem.ModalManager.Press(Client.Systems.PromotSystem.ModalManager.lastModal.buttons[0]);
        Assert.True(Engine.Core.Application.QuitRequested);
    }

    [Fact]
    public void How_to_play_carries_a_badge_until_it_is_opened_once()
    {
        var home = SceneManager.FindFirst<Window_Main>()!;
        var badge = home.howToPlayBadge!;
        Assert.True(badge.container!.ActiveSelf);

        home.Container!.SceneObject.Find("Bottom Row/How To Play")!.GetComponent<Button>()!.Press();
        Frames(20);

        Assert.True(home.info!.Opened);
        Assert.False(badge.container.ActiveSelf);
        // Loading the lobby again builds a new home window, so the badge must be looked up afresh;
        // its staying hidden shows that the opening is remembered beyond the scene.
        SceneManager.LoadScene(GameScenes.Lobby);
        Frames(60);
        Assert.False(SceneManager.FindFirst<Window_Main>()!.howToPlayBadge!.container!.ActiveSelf);
    }
}
