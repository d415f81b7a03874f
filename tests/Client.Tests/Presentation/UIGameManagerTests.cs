/*
 * Follows the start texts of a match through the virtual clock, offline and online, and tests the
 * slide they move with on its own. The waiting text stays centred until everyone is ready, holds,
 * slides out, and its end starts the countdown; the start word follows the last number. Tests
 * record the game time of each event and compare the gaps with the manager's own constants. A
 * horizontal anchor of 0.5 is the centre of the screen, and -0.5 is where a slide in begins.
 */
using Client.GamePlay.Headless;
using Client.GamePlay.UI;
using Client.Shared;
using Client.Shared.Managers;
using Client.Tests.Harness;
using Engine.Core;
using Engine.Timing;
using Engine.UI;
using Rooms.Client;

namespace Client.Tests.Presentation;

/// <summary>The match start texts on a virtual clock: waiting, the countdown they start, the numbers and the start word.</summary>
public class UIGameManagerTests
{
    [Fact]
    public void Offline_the_all_ready_text_holds_a_second_slides_out_and_then_the_countdown_runs_to_the_start_word()
    {
        var match = new LocalMatch(new LocalMatchOptions { Players = 2, FrameSeconds = 0.02 });
        var shown = new List<(string What, double At)>();
        double? countDownAt = null;
        double? allReadyAt = null;
        var game = match.Start<ScriptedGameManager>();
        // Keeps the first time only, so a repeated ready event cannot shift the measured gap.
        PhotonGameManager.I.OnAllReadyStateChange += ready => { if (ready) allReadyAt ??= Time.GameTime; };
        PhotonGameManager.I.OnStartCountDown += () => countDownAt ??= Time.GameTime;
        var ui = UIGameManager.I!;

        Assert.True(match.Engine.RunUntil(() => allReadyAt != null, 2));
        // After the texts' own subscription, so the number is already on them.
        game.OnCountDownUpdate += _ => shown.Add((ui.CountDownValue, Time.GameTime));
        Assert.Equal(UIGameManager.DoneWaitingKey, ui.WaitingTextKey);
        Assert.True(ui.waitingText.SceneObject.ActiveSelf);
        Assert.Equal(0.5f, ui.waitingText.AnchorMin.X);
        Assert.True(match.Engine.RunUntil(() => countDownAt != null, 3));
        // The countdown may begin only after the hold and the slide have both passed; the margins
        // of 0.03 and 0.05 cover one or two frames of 0.02.
        Assert.InRange(countDownAt!.Value - allReadyAt!.Value, UIGameManager.AllReadyHoldSeconds + UIGameManager.SlideSeconds - 0.03,
            UIGameManager.AllReadyHoldSeconds + UIGameManager.SlideSeconds + 0.05);
        Assert.False(ui.waitingText.SceneObject.ActiveSelf);

        Assert.True(match.Engine.RunUntil(() => game.CountDownFinishes == 1, 6));
        Assert.Equal(new[] { "3", "2", "1" }, shown.Select(s => s.What));
        Assert.True(ui.turnText.SceneObject.ActiveSelf);
        Assert.Equal(0.5f, ui.turnText.AnchorMin.X);
        // Just before the hold ends the word is still centred. Another 0.4 seconds go 0.3 past the
        // hold, enough for it to slide out and be hidden.
        match.Engine.RunSeconds(UIGameManager.StartTurnHoldSeconds - 0.1);
        Assert.Equal(0.5f, ui.turnText.AnchorMin.X);
        match.Engine.RunSeconds(0.4);
        Assert.False(ui.turnText.SceneObject.ActiveSelf);
        Assert.False(ui.countDownText.SceneObject.ActiveSelf);
    }

    [Fact]
    public void A_new_slide_replaces_a_running_one_and_drops_its_completion()
    {
        var engine = new FrameStepper(0.02);
        var element = RectTransform.Of(new SceneObject("Text"));
        var completed = new List<string>();

        UIGameManager.Slide(element, slideIn: false, delay: 1, onComplete: () => completed.Add("out"));
        // Half of the one-second delay has passed, so the first slide is pending and the element
        // has not moved.
        engine.RunSeconds(0.5);
        Assert.Equal(0.5f, element.AnchorMin.X);
        UIGameManager.Slide(element, slideIn: true, onComplete: () => completed.Add("in"));
        // The new slide places the element at its start at once, before another frame runs.
        Assert.Equal(-0.5f, element.AnchorMin.X);
        // Two seconds outlast the delay of the first slide, so its completion would have shown up
        // in the list if it were still alive.
        engine.RunSeconds(2);

        Assert.Equal(new[] { "in" }, completed);
        Assert.Equal(0.5f, element.AnchorMin.X, 3);
        // Both anchors move together, so the slide shifts the element without stretching it.
        Assert.Equal(element.AnchorMin.X, element.AnchorMax.X);
        Assert.True(element.SceneObject.ActiveSelf);
    }

    [Fact]
    public void Online_a_late_client_keeps_the_waiting_text_in_until_all_are_ready_and_the_countdown_comes_once()
    {
        var rooms = new OnlineRooms(maxPlayers: 2);
        var (game, others) = rooms.StartScriptedMatch("bob");
        var countDowns = 0;
        PhotonGameManager.I.OnStartCountDown += () => countDowns++;
        var ui = UIGameManager.I!;
        rooms.Require(() => rooms.Game.LocalPlayer.IsReady(), "alice is ready");
        // The local player is ready and the other is not; three seconds give a countdown started
        // too early time to show itself.
        rooms.Engine.RunSeconds(3);

        Assert.Equal(UIGameManager.WaitingKey, ui.WaitingTextKey);
        Assert.Equal(0.5f, ui.waitingText.AnchorMin.X, 3);
        Assert.Equal(0, countDowns);

        // The last missing player becomes ready, which is what lets the countdown run, and it must
        // start only once.
        others[0].LocalPlayer.SetReady(true);
        rooms.Require(() => game.CountDownFinishes == 1, "the countdown ends");
        Assert.Equal(1, countDowns);
        Assert.Equal(UIGameManager.DoneWaitingKey, ui.WaitingTextKey);
    }
}
