using App.Commands;
using App.Tests.Support;
using Client.Data.Models;
using Client.GamePlay.Domino;
using Client.GamePlay.UI;
using Client.GamePlay.UI.Domino;
using Client.GamePlay.UI.Ludo;
using Client.PlayFabManagement;
using Client.Shared;
using Client.Systems.LocalizationSystem;
using Client.UI.Loading;
using Client.UI.Windows;
using Engine.Core;
using Engine.Storage;
using Engine.Threading;
using Engine.Timing;
using Engine.UI;
using Rooms.Client;
using Rooms.Local;
using Rooms.Protocol;

namespace App.Tests.Online;

/// <summary>
/// A whole run through the real lobby windows, headless, with the embedded backend and an in-process room server:
/// home, an offline Domino match to its result, the lobby, an online Quick Ludo match against a second client of the
/// server (paid for, won when the other player leaves, its prize claimed), the lobby again; the balance moves by the
/// fee and the prize, and nothing of either match stays behind.
/// </summary>
public sealed class LobbyOnlineFlowTests : IDisposable
{
    private readonly LocalRoomService _server = new(() => Time.RealTime);
    private readonly HeadlessLobby _lobby;

    public LobbyOnlineFlowTests()
    {
        LobbyMatchStarter.Seeds = new Random(11);
        _lobby = new HeadlessLobby(withBackend: true, onlineTransport: _server);
    }

    public void Dispose() => _lobby.Dispose();

    private void FramesUntil(Func<bool> done, int limit, string what) => _lobby.FramesUntil(done, limit, what);

    private void FramesWithBackendUntil(Func<bool> done, string what) => _lobby.FramesWithBackendUntil(done, what);

    private void Frames(int count) => _lobby.Frames(count);

    private static Window_Main Home => LobbyClicks.Home;

    private void WaitForHome() =>
        FramesUntil(() => SceneManager.ActiveScene.Index == GameScenes.Lobby && Home is { Opened: true }, 2000, "the lobby home");

    private static long Coins => Extensions.Economy!.Balance(Client.Data.Models.Content.Currency.CN);

    /// <summary>Home, one of its play buttons, the game's card in the selection.</summary>
    private void ChooseGame(string playButton, Game game)
    {
        LobbyClicks.Press(Home.Container!.SceneObject.Find(playButton), playButton);
        Frames(30);
        Home.gameSelection!._buttons[(int)game].Press();
        Frames(40);
    }

    private void ReadRulesCard()
    {
        FramesUntil(() => SceneManager.FindFirst<HowToPlayWindow>()?.Opened == true, 2000, "the rules card");
        LobbyClicks.Press(SceneManager.FindFirst<HowToPlayWindow>()!.SceneObject.Find("Panel/Content/Got It")!, "Got It");
    }

    [Fact]
    public void Offline_Domino_then_online_Quick_Ludo_against_a_second_client_and_back_leave_the_lobby_as_it_was()
    {
        WaitForHome();
        FramesWithBackendUntil(() => PlayFabAuthenticationManager.PlayFabId != null && Coins > 0, "the guest login with its coins");
        // The first login of the day opens the check-in's reward and the news by itself (filling their rows); a lobby
        // built again after a match does not, so the lobby is counted after the first match and compared after the second.
        var rewards = SceneManager.FindFirst<Window_RewardsDisplay>()!;
        var news = SceneManager.FindFirst<Window_TitleNews>()!;
        FramesWithBackendUntil(() => rewards.Opened && news.Opened, "the check-in reward and the news");
        rewards.Close();
        news.Close();
        Frames(60);

        // Offline: Domino for two against a bot, to its result, and back.
        ChooseGame("Play Offline", Game.Domino);
        var offline = Home.gameSelection!._offlineWindow!;
        offline.playerCountTabGroup!.Tabs[0].OnPointerClick(null!);
        LobbyClicks.Press(offline._startBtn!.SceneObject, "Start");
        offline._startBtn.Press(); // a double click starts one match
        FramesUntil(() => SceneManager.ActiveScene.Index == DominoScene.Index, 2000, "the Domino scene");
        ReadRulesCard();
        var gameOver = SceneManager.FindFirst<DominoHud>()!.GameOver;
        FramesUntil(() => gameOver.Opened, 400_000, "the Domino result");
        gameOver.BackToMain();
        WaitForHome();
        // The first finished match asks for a rating once, on the lobby's start.
        var review = SceneManager.FindFirst<Client.UI.Windows.Window_Review>()!;
        Assert.True(review.Opened);
        review.Close();
        Frames(60);
        var lobbyObjects = LobbyClicks.CountObjects();
        var listeners = Localizer.LanguageListenerCount;
        var coinsBefore = Coins;

        // Online: Quick Ludo for two, the 5 K coin table, against bob, another client of the server.
        ChooseGame("Play Online", Game.QuickLudo);
        var online = SceneManager.FindFirst<Window_PlayOnline>()!;
        Assert.True(online.Opened);
        var card = online.Cards.Single(c => c.gameMode!.enterFee == 5000);
        var table = card.gameMode!;
        var prize = Client.Data.Models.Content.CurrencyUnits.ToDisplay(table.currency, Extensions.GetPrize(table, 0, 2));
        Assert.True(prize > table.enterFee, $"the prize {prize} of a full room beats the fee");
        LobbyClicks.Press(card._enterBtn!.SceneObject, "Enter");
        card._enterBtn.Press(); // a double click is one search
        var screen = SceneManager.FindFirst<LS_Normal>()!;
        FramesUntil(() => Network.InRoom && screen.Opened, 600, "the pre-game screen in a room");
        Assert.True(screen.Slots[1].IsEmpty);

        var bob = new RoomClient(MainThread.Post, () => Time.RealTime, transport: _server) { AuthUserId = "bob", NickName = "bob" };
        bob.ConnectUsingSettings();
        FramesUntil(() => bob.IsConnectedAndReady, 600, "bob connects");
        bob.JoinRoom(Network.CurrentRoom!.Name);
        FramesUntil(() => bob.InRoom, 600, "bob joins");
        bob.LocalPlayer.SetCustomProperties(new PropertyTable
        {
            [Prefs.PlayFabIdPlayerKey] = "pf-bob", [Prefs.LevelPlayerKey] = (byte)1, [Prefs.PaymentVerifiedPlayerKey] = true, [PhotonExtensions.ReadyKey] = true,
        });
        FramesUntil(() => screen.Slots[1].PhotonPlayer?.NickName == "bob", 600, "bob's seat on the screen");
        FramesWithBackendUntil(() => SceneManager.ActiveScene.Index == (int)Game.QuickLudo + 1, "the Quick Ludo scene (the fee paid)");
        FramesWithBackendUntil(() => Coins == coinsBefore - 5000, "the fee off the balance");
        Assert.Equal(2, PaymentVerificationManager.PaymentVerifiedPlayerCount);
        ReadRulesCard();
        Frames(300);

        // Bob leaves: the match is the local player's, and its result claims the prize of a full room of payers.
        bob.LeaveRoom(becomeInactive: false);
        var result = SceneManager.FindFirst<LudoGameOverWindow>()!;
        FramesUntil(() => result.Opened, 20_000, "the Quick Ludo result");
        FramesWithBackendUntil(() => Coins == coinsBefore - 5000 + prize, $"the prize in the balance ({coinsBefore} - 5000 + {prize})");
        LobbyClicks.Press(result._backToMainBtn!.SceneObject, "Back to the lobby");
        WaitForHome();
        Frames(60);

        Assert.Equal(lobbyObjects, LobbyClicks.CountObjects());
        Assert.Equal(listeners, Localizer.LanguageListenerCount);
        Assert.False(MatchMaker.Searching || MatchMaker.Listening);
        Assert.False(Network.InRoom);
        // Only the room connection's manager still listens to the room client.
        Assert.Equal(1, Network.Client.CallbackTargetCount);
        bob.Disconnect();
    }
}
