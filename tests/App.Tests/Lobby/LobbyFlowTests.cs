using App;
using App.Commands;
using App.Tests.Support;
using Client.Data.Models;
using Client.GamePlay;
using Client.GamePlay.Domino;
using Client.GamePlay.Ludo;
using Client.GamePlay.UI;
using Client.GamePlay.UI.Domino;
using Client.GamePlay.UI.Ludo;
using Client.Systems.LocalizationSystem;
using Client.UI.Loading;
using Client.UI.Windows;
using Engine.Core;
using Engine.Tweening;
using Engine.UI;

namespace App.Tests.Lobby;

/// <summary>
/// Whole runs through the real lobby windows, headless from start-up, driven by presses of their buttons and tabs:
/// into matches behind the loading screen and back, any number of times, leaving nothing behind.
/// </summary>
public sealed class LobbyFlowTests : IDisposable
{
    private readonly HeadlessLobby _lobby = new();

    public LobbyFlowTests() => LobbyMatchStarter.Seeds = new Random(7);

    public void Dispose() => _lobby.Dispose();

    private void Frames(int count) => _lobby.Frames(count);

    private void FramesUntil(Func<bool> done, int limit, string what) => _lobby.FramesUntil(done, limit, what);

    private static Window_Main Home => LobbyClicks.Home;

    private static void Press(SceneObject? obj, string what) => LobbyClicks.Press(obj, what);

    private void WaitForHome() =>
        FramesUntil(() => SceneManager.ActiveScene.Index == GameScenes.Lobby && SceneManager.FindFirst<Window_Main>() is { Opened: true }, 1200, "the lobby home");

    /// <summary>Home, Play offline, the game's card, the player count tab, Start: as a player clicks it.</summary>
    private void StartOffline(Game game, int players)
    {
        var home = Home;
        Press(home.Container!.SceneObject.Find("Play Offline"), "Play offline");
        Frames(20);
        var selection = home.gameSelection!;
        Assert.True(selection.Opened);
        selection._buttons[(int)game].Press();
        Frames(20);
        var offline = selection._offlineWindow!;
        Assert.True(offline.Opened);
        offline.playerCountTabGroup!.Tabs[players - 2].OnPointerClick(null!);
        Frames(2);
        Press(offline._startBtn!.SceneObject, "Start");
        offline._startBtn.Press(); // a double click starts one match
    }

    private static int CountObjects() => LobbyClicks.CountObjects();

    private static int CountKeptObjects() => LobbyClicks.CountKeptObjects();

    [Fact]
    public void Start_to_Domino_to_its_result_to_the_lobby_to_Quick_Ludo_and_back_leaves_nothing_behind()
    {
        WaitForHome();
        Frames(30);
        var lobbyObjects = CountObjects();
        var listeners = Localizer.LanguageListenerCount;

        var tweens = Tweens.ActiveCount;

        StartOffline(Game.Domino, 2);
        ThroughTheLoadingScreen(DominoScene.Index);
        var domino = SceneManager.FindFirst<DominoSceneStarter>()!;
        Assert.Equal((2, true, 0, BotLevel.Normal), (domino.Options.PlayerCount, domino.Options.UseBots, domino.Options.LocalSeat, domino.Options.BotLevel));
        Assert.Equal(100, domino.Settings.WinnerOfAllRequiredPoints);
        Assert.Single(SceneManager.FindAll<DominoSceneStarter>());

        // Nobody touches the local hand: its turns time out and are played for it, so the match runs to its end.
        FramesUntil(() => SceneManager.FindFirst<DominoHud>() != null, 600, "the Domino screen");
        // A first match shows the rules card, which holds the match until it is read.
        FramesUntil(() => SceneManager.FindFirst<Client.GamePlay.UI.HowToPlayWindow>()?.Opened == true, 600, "the rules card");
        Press(SceneManager.FindFirst<Client.GamePlay.UI.HowToPlayWindow>()!.SceneObject.Find("Panel/Content/Got It")!, "Got It");
        var gameOver = SceneManager.FindFirst<DominoHud>()!.GameOver;
        FramesUntil(() => gameOver.Opened, 400_000, "the Domino result");
        gameOver.BackToMain();
        WaitForHome();
        // The finished match asks for a rating once, on the lobby's start.
        var review = SceneManager.FindFirst<Client.UI.Windows.Window_Review>()!;
        Assert.True(review.Opened);
        review.Close();
        Frames(30);
        Assert.Equal(lobbyObjects, CountObjects());
        Assert.Equal(listeners, Localizer.LanguageListenerCount);

        StartOffline(Game.QuickLudo, 3);
        ThroughTheLoadingScreen((int)Game.QuickLudo + 1);
        var ludo = SceneManager.FindFirst<LudoSceneStarter>()!.Options;
        Assert.Equal((LudoVariant.Quick, 3, true), (ludo.Variant, ludo.PlayerCount, ludo.UseBots));
        LeaveMidMatch();
        Assert.Equal(lobbyObjects, CountObjects());
        Assert.Equal(listeners, Localizer.LanguageListenerCount);

        // Both games have run once, so the run's kept managers exist; more matches add none, and leave nothing behind.
        var kept = CountKeptObjects();
        for (var round = 0; round < 2; round++)
        {
            StartOffline(Game.Domino, 3);
            FramesUntil(() => SceneManager.FindFirst<InMatchMenuWindow>() != null, 600, "the Domino screen");
            LeaveMidMatch();
            StartOffline(Game.ClassicLudo, 4);
            FramesUntil(() => SceneManager.FindFirst<InMatchMenuWindow>() != null, 600, "the Ludo screen");
            LeaveMidMatch();
            Assert.Equal(lobbyObjects, CountObjects());
            Assert.Equal(kept, CountKeptObjects());
            Assert.Equal(listeners, Localizer.LanguageListenerCount);
            Assert.True(Tweens.ActiveCount <= tweens, $"{Tweens.ActiveCount} tweens run in the lobby, {tweens} at first");
        }
    }

    /// <summary>
    /// Runs until scene <paramref name="index"/> is active, checking that the lobby's loading screen showed its bar
    /// first and that the view was covered when the scene changed.
    /// </summary>
    private void ThroughTheLoadingScreen(int index)
    {
        var loading = UILoadingManager.Instance!;
        var screen = loading.CurrentScreen!;
        var fader = loading.SplashFader!.ParentGroup!;
        var barShown = false;
        var coverAtSwitch = 0f;
        FramesUntil(() =>
        {
            if (SceneManager.ActiveScene.Index == index) return true;
            barShown |= screen.IsAlive() && screen.IsOpen && screen.LoadingBar!.FillAmount >= 0.1f;
            coverAtSwitch = fader.IsAlive() ? fader.Alpha : coverAtSwitch;
            return false;
        }, 600, $"scene {index}");
        Assert.True(barShown, "the loading bar did not show");
        Assert.Equal(1f, coverAtSwitch);
    }

    /// <summary>The in-match menu's leave, a while into the match, then back on the lobby home.</summary>
    private void LeaveMidMatch()
    {
        Frames(120);
        SceneManager.FindFirst<InMatchMenuWindow>()!.Leave();
        WaitForHome();
        Frames(30);
    }
}
