/*
 * Starts the engine on a headless host with a data folder of its own, then drives the lobby's
 * QuickPlayMenu and the command behind it. The first test goes from lobby to match three times and
 * reads the options each match scene was started with. The second passes requests that must be
 * refused straight to LobbyQuickPlay and reads the error log. Scenes change only as frames are
 * run, so each load or Play is followed by Frames before the active scene is checked.
 */
using App;
using App.Commands;
using App.Hosting;
using Client.Data.Models;
using Client.GamePlay.Domino;
using Client.GamePlay.Ludo;
using Client.GamePlay.UI.Domino;
using Client.GamePlay.UI.Ludo;
using Client.UI.Lobby;
using Engine.Core;
using Engine.Logging;
using Engine.Storage;

namespace App.Tests.Lobby;

/// <summary>The lobby's Play button wired to the app's match starters, run headless from start-up.</summary>
public class LobbyQuickPlayTests : IDisposable
{
    /// <summary>
    /// The random name keeps preferences saved by one test out of another's.
    /// </summary>
    private readonly string _folder = Path.Combine(Path.GetTempPath(), "lobby-quickplay-" + Guid.NewGuid().ToString("N"));
    private readonly HeadlessHost _host = new();

    public LobbyQuickPlayTests()
    {
        // The folder is redirected before the preferences are reloaded, and both come before the
        // engine starts, so start-up sees this folder's data and not the machine's.
        PersistentData.Override(_folder);
        PreferenceStore.Reload();
        GameApp.StartEngine(_host);
    }

    public void Dispose()
    {
        // The host stops before its folder is taken away; the preferences are then reloaded from
        // the usual place, so later tests do not keep values from here.
        _host.Dispose();
        PersistentData.Override(null);
        PreferenceStore.Reload();
        if (Directory.Exists(_folder)) Directory.Delete(_folder, recursive: true);
    }

    private void Frames(int count)
    {
        for (var i = 0; i < count; i++) _host.RunFrame(null);
    }

    private QuickPlayMenu Lobby()
    {
        // The index check makes a failed return to the lobby show up as a wrong scene instead of a
        // null menu.
        Assert.Equal(GameScenes.Lobby, SceneManager.ActiveScene.Index);
        return SceneManager.FindFirst<QuickPlayMenu>()!;
    }

    [Fact]
    public void Play_starts_the_chosen_game_and_leaving_the_match_brings_back_a_lobby_that_starts_the_next()
    {
        SceneManager.LoadScene(GameScenes.Lobby);
        Frames(240);

        var menu = Lobby();
        menu.Select(Game.ClassicLudo);
        menu.SelectPlayers(3);
        menu.Play();
        Frames(5);
        // Ludo scenes sit one past the game's enum value, while Domino's scene has its own
        // constant below.
        Assert.Equal((int)Game.ClassicLudo + 1, SceneManager.ActiveScene.Index);
        var ludo = SceneManager.FindFirst<LudoSceneStarter>()!.Options;
        Assert.Equal((LudoVariant.Classic, 3, true, 0), (ludo.Variant, ludo.PlayerCount, ludo.UseBots, ludo.LocalSeat));

        SceneManager.LoadScene(GameScenes.Lobby);
        Frames(60);
        menu = Lobby();
        // The menu is looked up again after the load, and the choice of game and 3 players must
        // have outlived the match.
        Assert.Equal((Game.ClassicLudo, 3), (menu.SelectedGame, menu.Players));
        menu.Select(Game.Domino);
        menu.SelectPlayers(2);
        menu.Play();
        Frames(5);
        Assert.Equal(DominoScene.Index, SceneManager.ActiveScene.Index);
        var domino = SceneManager.FindFirst<DominoSceneStarter>()!.Options;
        Assert.Equal((2, true, 0, false), (domino.PlayerCount, domino.UseBots, domino.LocalSeat, domino.LocalIsBot));

        // The match's own leave button, as after a finished match.
        SceneManager.FindFirst<DominoHud>()!.GameOver.Leave!();
        Frames(60);
        menu = Lobby();
        // No player count is chosen this time: the 2 expected below carries over from the Domino
        // round.
        menu.Select(Game.QuickLudo);
        menu.Play();
        Frames(5);
        Assert.Equal((int)Game.QuickLudo + 1, SceneManager.ActiveScene.Index);
        var quick = SceneManager.FindFirst<LudoSceneStarter>()!.Options;
        Assert.Equal((LudoVariant.Quick, 2), (quick.Variant, quick.PlayerCount));
    }

    [Fact]
    public void An_unknown_game_or_a_refused_player_count_is_logged_and_nothing_starts()
    {
        SceneManager.LoadScene(GameScenes.Lobby);
        var errors = new List<string>();
        void OnLine(LogLevel level, string line)
        {
            if (level == LogLevel.Error) errors.Add(line);
        }
        // The log event is static, so the handler is removed in the finally block even when an
        // assertion fails.
        Log.LineWritten += OnLine;
        try
        {
            Assert.False(LobbyQuickPlay.Start("chess", 2));
            Assert.False(LobbyQuickPlay.Start("domino", 7));
        }
        finally
        {
            Log.LineWritten -= OnLine;
        }
        // A match started by mistake would get these frames to change the scene before the index
        // is checked.
        Frames(2);

        Assert.Equal(GameScenes.Lobby, SceneManager.ActiveScene.Index);
        Assert.Contains(errors, l => l.Contains("no starter for game 'chess'", StringComparison.Ordinal));
        Assert.Contains(errors, l => l.Contains("domino refused '--players 7'", StringComparison.Ordinal));
    }
}
