/*
 * Each test starts a seeded match through StartMatch, which stores the frame stepper in _engine,
 * and then drives it by calling OnPointerClick on tile views and markers and stepping frames until
 * the table shows the result. Time moves only when _engine steps, so waits are counted in frames
 * of 0.02 s. The tests cover tiles with one or two places, taps out of turn, the turn timeout and
 * a hand shared by several seats.
 */
using Client.GamePlay.Domino;
using Client.GamePlay.UI.Domino;
using Engine.Core;
using Client.Data.Models;
using Client.GamePlay.Headless;

namespace Client.Tests.Domino;

/// <summary>The local hand played through its taps and markers in the real scene, headless.</summary>
public class DominoHandInputTests
{
    private const double Step = 0.02;
    private FrameStepper _engine = null!;

    /// <summary>
    /// The seen key is stored before the scene is built, and one frame runs before the manager is
    /// handed back.
    /// </summary>
    private DominoGameManager StartMatch(int seed, int players = 2, bool bots = true)
    {
        _engine = new LocalMatch(new LocalMatchOptions { Game = Game.Domino, Players = players, Seed = seed, UseBots = bots, FrameSeconds = Step }).Engine;
        // A player who has read the rules card before.
        Engine.Storage.PreferenceStore.SetInt(Client.GamePlay.UI.HowToPlayWindow.SeenKeyPrefix + Game.Domino, 1);
        DominoScene.Build(new DominoMatchOptions { PlayerCount = players, Seed = seed, LocalName = "You", UseBots = bots });
        _engine.Step();
        return DominoGameManager.I;
    }

    /// <summary>
    /// Checks before each step and once more after the last, so a condition met by the final frame
    /// still counts. A limit of 100 frames is 2 s of match time.
    /// </summary>
    private bool RunUntil(Func<bool> done, int maxFrames = 20000)
    {
        for (var i = 0; i < maxFrames; i++)
        {
            if (done()) return true;
            _engine.Step();
        }
        return done();
    }

    private bool MyTurn(DominoGameManager m) => m.CanPlayNow && m.ActivePlayer == m.MyPlayer;

    /// <summary>
    /// A view counts as playable when its tile fits the line and its overlay is inactive.
    /// </summary>
    private static List<DominoHandTileView> PlayableViews(DominoGameManager m) =>
        SceneManager.FindAll<DominoHandTileView>().Where(v => m.Table.IsValid(v.Tile.Data) && !v.Overlay.SceneObject.ActiveSelf).ToList();

    [Theory]
    [InlineData(3)]
    [InlineData(8)]
    public void Taps_and_markers_lay_the_chosen_tile(int seed)
    {
        var m = StartMatch(seed);
        bool sawSingle = false, sawMarker = false, sawDouble = false;
        // Plays until all three ways of laying a tile have been seen, or 60 turns have passed, or
        // the match ends.
        for (var turn = 0; turn < 60 && !(sawSingle && sawMarker && sawDouble); turn++)
        {
            if (!RunUntil(() => MyTurn(m) || m.MatchOver)) break;
            if (m.MatchOver) break;
            _engine.Step();
            var views = PlayableViews(m);
            Assert.NotEmpty(views);
            var lineBefore = m.Table.Line.Count;
            // Two markers mean the tile fits at two places, so a tap alone can't settle where it
            // goes. An empty line is left out.
            var twoPlaces = views.FirstOrDefault(v => m.Table.Line.Count > 0 && m.Table.Line.Markers(v.Tile.Data).Count == 2);
            if (twoPlaces != null && !sawMarker)
            {
                twoPlaces.OnPointerClick(null!);
                _engine.Step();
                var markers = SceneManager.FindAll<DominoMarker>();
                Assert.Equal(2, markers.Count);
                Assert.Equal(lineBefore, m.Table.Line.Count);
                var chosen = markers[1];
                // Planned before the marker is tapped, because laying the tile changes the line
                // the plan is made from.
                var expected = m.Table.Line.Plan(chosen.MatchingPieceIndex, twoPlaces.Tile.Data, chosen.CustomChoiceFlag);
                chosen.OnPointerClick(null!);
                Assert.True(RunUntil(() => m.Table.Line.Count == lineBefore + 1));
                Assert.Equal(expected.Position, m.Table.Line.Pieces[^1].Position);
                Assert.True(RunUntil(() => SceneManager.FindAll<DominoMarker>().Count == 0, 50));
                sawMarker = true;
            }
            else if (!sawDouble && twoPlaces != null)
            {
                twoPlaces.OnPointerClick(null!);
                _engine.Step();
                // A second tap on the same tile lays it without a marker being chosen, so the tile
                // is checked but not its position.
                twoPlaces.OnPointerClick(null!);
                Assert.True(RunUntil(() => m.Table.Line.Count == lineBefore + 1, 100));
                Assert.Equal(twoPlaces.Tile.Data, m.Table.Line.Pieces[^1].Data);
                sawDouble = true;
            }
            else
            {
                var single = views.FirstOrDefault(v => m.Table.Line.Count == 0 || m.Table.Line.Markers(v.Tile.Data).Count == 1);
                // No playable tile has a single place, so two taps move the match on without
                // counting towards any of the three cases.
                if (single == null) { views[0].OnPointerClick(null!); views[0].OnPointerClick(null!); continue; }
                single.OnPointerClick(null!);
                Assert.True(RunUntil(() => m.Table.Line.Count == lineBefore + 1, 100));
                Assert.Equal(single.Tile.Data, m.Table.Line.Pieces[^1].Data);
                sawSingle = true;
            }
            // Waits for the turn to pass; otherwise the next pass of the loop could act in the
            // same turn.
            Assert.True(RunUntil(() => !MyTurn(m), 200));
        }
        Assert.True(sawSingle, "no single-place tap was played");
        // Which hands come up depends on the seed, so either of the two-place routes is enough.
        Assert.True(sawMarker || sawDouble, "no tile with two places came up");
    }

    [Fact]
    public void A_tap_out_of_turn_plays_nothing()
    {
        var m = StartMatch(5);
        Assert.True(RunUntil(() => m.ActivePlayer != null && m.ActivePlayer != m.MyPlayer && m.CanPlayNow));
        var before = m.Table.Line.Count;
        // Two taps per tile, since in the player's own turn two are enough to lay even a tile with
        // two places.
        foreach (var v in SceneManager.FindAll<DominoHandTileView>()) { v.OnPointerClick(null!); v.OnPointerClick(null!); }
        _engine.Step();
        Assert.Equal(before, m.Table.Line.Count);
        Assert.Empty(SceneManager.FindAll<DominoMarker>());
    }

    [Fact]
    public void An_idle_player_is_played_for_when_the_turn_runs_out()
    {
        var m = StartMatch(11);
        Assert.True(RunUntil(() => MyTurn(m)));
        var timedOut = -1;
        m.OnTurnTimeout += seat => timedOut = seat;
        var before = m.Table.Line.Count;
        // The limit is the turn's length plus one second, turned into frames: a 10 s turn would
        // allow about 550.
        Assert.True(RunUntil(() => m.Table.Line.Count == before + 1, (int)((m.Settings.TurnDuration + 1) / Step)));
        Assert.Equal(m.MyPlayer!.gameIndex, timedOut);
        Assert.Equal(m.MyPlayer.gameIndex, m.Table.Line.Pieces[^1].GamePlayerIndex);
    }

    [Fact]
    public void Without_bots_the_hand_below_is_the_active_players_and_each_plays_it()
    {
        var m = StartMatch(seed: 2, players: 3, bots: false);
        var seatsPlayed = new HashSet<int>();
        for (var turn = 0; turn < 9; turn++)
        {
            Assert.True(RunUntil(() => m.CanPlayNow || m.MatchOver));
            if (m.MatchOver) break;
            _engine.Step();
            var seat = m.ActivePlayer!.gameIndex;
            var views = SceneManager.FindAll<DominoHandTileView>();
            Assert.NotEmpty(views);
            // The views must belong to the active seat, whichever seat that is, as all three play
            // from this device.
            Assert.All(views, v => Assert.Equal(seat, v.Tile.GamePlayerIndex));
            var before = m.Table.Line.Count;
            var playable = PlayableViews(m);
            playable[0].OnPointerClick(null!);
            _engine.Step();
            // The second tap lays a tile that has two places; the line must still grow by exactly
            // one.
            playable[0].OnPointerClick(null!);
            Assert.True(RunUntil(() => m.Table.Line.Count == before + 1, 100));
            seatsPlayed.Add(seat);
            Assert.True(RunUntil(() => !m.CanPlayNow || m.ActivePlayer?.gameIndex != seat, 100));
        }
        // Nine turns give three seats about three each, so all of them should have laid a tile.
        Assert.Equal(3, seatsPlayed.Count);
    }
}
