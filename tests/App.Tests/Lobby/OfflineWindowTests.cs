/*
 * Opens the offline window for a given game, clicks its tabs and compares the rows shown and the
 * match request with what that game allows. The static OfflineMatchStarter.Start is replaced by a
 * list's Add, so pressing Start records a request where a match would begin. Dispose installs the
 * lobby's starter again.
 */
using App.Commands;
using App.Tests.Support;
using Client.Data.Models;
using Client.GamePlay;
using Client.Shared;
using Client.UI.Windows;
using Engine.Core;

namespace App.Tests.Lobby;

/// <summary>The offline window's rules, in the real lobby: which rows apply to which game and what Start records.</summary>
public sealed class OfflineWindowTests : InLobbyTests
{
    private readonly List<OfflineMatchRequest> _started = new();

    /// <summary>
    /// The base constructor has already run by now, so nothing it sets up can replace this
    /// recorder.
    /// </summary>
    public OfflineWindowTests() => OfflineMatchStarter.Start = _started.Add;

    public override void Dispose()
    {
        LobbyMatchStarter.Install();
        base.Dispose();
    }

    private Window_PlayOffline Open(Game game)
    {
        // The game is set before the window opens, because the rows on offer depend on it.
        Prefs.ActiveGame = game;
        var offline = SceneManager.FindFirst<Window_Main>()!.gameSelection!._offlineWindow!;
        offline.Open();
        Frames(20);
        return offline;
    }

    [Fact]
    public void Domino_is_played_against_bots_from_seat_0_with_a_target_and_no_colour_row()
    {
        var offline = Open(Game.Domino);
        Assert.False(offline.modeTabGroup!.Tabs[0].Interactable);
        Assert.True(offline.UseBots);
        Assert.False(offline.colorTabGroup!.SceneObject.ActiveInHierarchy);
        Assert.True(offline.targetTabGroup!.SceneObject.ActiveInHierarchy);

        // This tab is not interactable for Domino, so the click must change nothing: the request
        // below still has bots on.
        offline.modeTabGroup.Tabs[0].OnPointerClick(null!);
        offline.targetTabGroup.Tabs[2].OnPointerClick(null!);
        offline.botLevelTabGroup!.Tabs[2].OnPointerClick(null!);
        offline.playerCountTabGroup!.Tabs[1].OnPointerClick(null!);
        offline._startBtn!.Press();
        FramesUntil(() => _started.Count > 0, 600, "the match start");

        // Player tab 1 gives 3 players, so that row starts at 2; bot tab 2 gives Hard, and target
        // tab 2 the third entry of DominoTargets.
        Assert.Equal([new OfflineMatchRequest(Game.Domino, 3, true, 0, BotLevel.Hard, OfflineChoices.DominoTargets[2])], _started);
        Assert.Equal("Domino-Offline-3-CN-0", offline._gameMode!.gameMode!.Id);
        Assert.Equal((true, 0), (Prefs.UseBots, Prefs.GamePlayerIndex));
    }

    [Fact]
    public void Ludo_on_one_device_has_no_colour_choice_nor_bot_level_and_against_bots_takes_the_chosen_colour()
    {
        var offline = Open(Game.ClassicLudo);
        // Colour 2 is picked first on purpose: going over to one device must bring the index back
        // to 0, not just lock the row.
        offline.colorTabGroup!.Tabs[2].OnPointerClick(null!);
        offline.modeTabGroup!.Tabs[0].OnPointerClick(null!);

        Assert.False(offline.colorTabGroup.AnyInteractable);
        Assert.False(offline.botLevelTabGroup!.SceneObject.ActiveInHierarchy);
        Assert.Equal(0, offline.ColorIndex);
        offline._startBtn!.Press();
        FramesUntil(() => _started.Count > 0, 600, "the match start");
        Assert.Equal((false, 0), (_started[^1].UseBots, _started[^1].LocalSeat));

        // With bots the colour row counts again, so tab 3 is reported as index 3.
        var again = Open(Game.ClassicLudo);
        again.modeTabGroup!.Tabs[1].OnPointerClick(null!);
        again.colorTabGroup!.Tabs[3].OnPointerClick(null!);
        Assert.Equal(3, again.ColorIndex);
    }
}
