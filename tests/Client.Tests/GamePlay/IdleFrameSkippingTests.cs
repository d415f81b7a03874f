/*
 * Runs the same seeded domino match, Ludo match and timed-out turn twice, once stepping through
 * idle frames and once skipping them, and requires equal outcomes. A further test stops game time
 * and drives a FrameStepper directly, to show that skipping still stops at the caller's time
 * bound. The tests act on the static Time, Scheduler and Network, so each first builds the engine
 * or match that drives them.
 */
using Client.GamePlay;
using Client.GamePlay.Domino;
using Client.GamePlay.Headless;
using Client.GamePlay.Ludo;
using Client.Shared;
using Engine.Core;
using Engine.Routines;
using Engine.Timing;
using Rooms.Client;

namespace Client.Tests.GamePlay;

/// <summary>Headless runs with the idle frames skipped play exactly what runs with every frame play.</summary>
public class IdleFrameSkippingTests
{
    [Theory]
    [InlineData(2, 3)]
    [InlineData(3, 11)]
    [InlineData(4, 7)]
    [InlineData(4, 20)]
    public void A_domino_match_plays_the_same_in_the_same_frames(int players, int seed)
    {
        var everyFrame = DominoSimulation.RunMatch(players, seed, skipIdleFrames: false);
        var skipping = DominoSimulation.RunMatch(players, seed, skipIdleFrames: true);

        // Completion is checked first, because two runs that stalled alike would also compare
        // equal.
        Assert.True(everyFrame.Completed, everyFrame.ToString());
        Assert.Equal(everyFrame.ToString(), skipping.ToString());
        Assert.Equal(everyFrame.Frames, skipping.Frames);
    }

    [Theory]
    [InlineData(LudoVariant.Classic, 2, 5)]
    [InlineData(LudoVariant.Classic, 4, 42)]
    [InlineData(LudoVariant.Quick, 3, 6)]
    [InlineData(LudoVariant.Quick, 4, 1)]
    public void A_ludo_match_plays_the_same_at_the_same_times(LudoVariant variant, int players, int seed)
    {
        var options = new LudoMatchOptions { Variant = variant, PlayerCount = players, Seed = seed };
        var everyFrame = LudoSimulation.Play(options, new LudoSettings(), skipIdleFrames: false);
        var skipping = LudoSimulation.Play(options, new LudoSettings(), skipIdleFrames: true);

        Assert.True(everyFrame.Ok, everyFrame.Line());
        Assert.Equal(everyFrame.Line(), skipping.Line());
        Assert.Equal(everyFrame.GameSeconds, skipping.GameSeconds);
    }

    [Theory]
    [InlineData(1f)]
    [InlineData(0.5f)]
    public void A_turn_times_out_in_the_same_frame_and_at_the_same_time(float timeScale)
    {
        var everyFrame = TimeOut(skipIdleFrames: false, timeScale);

        // The bounds are in game time, so they hold for both scales: at 0.5 the ten game seconds
        // take about twenty engine seconds, still under the limit of 60. They also rule out the
        // (-1, -1) of a turn that never timed out.
        Assert.InRange(everyFrame.GameTime, 10, 10.5);
        Assert.Equal(everyFrame, TimeOut(skipIdleFrames: true, timeScale));
    }

    [Fact]
    public void A_paused_engine_with_nothing_due_on_real_time_still_returns_at_each_bound()
    {
        var engine = new FrameStepper(0.1, skipIdleFrames: true);
        var called = false;
        Scheduler.After(5, () => called = true);
        Time.TimeScale = 0;
        var gameTime = Time.GameTime;

        Assert.False(engine.RunUntil(() => called, maxSeconds: 30));
        // The engine moves in steps of 0.1, so it may pass the bound by one frame; 29.99 leaves
        // room for rounding.
        Assert.InRange(engine.Seconds, 29.99, 30.1);
        engine.RunSeconds(60);
        Assert.InRange(engine.Seconds, 89.99, 90.1);
        engine.Step();
        // A lone step has no bound from a caller, so it advances by about MaxIdleSeconds.
        Assert.InRange(engine.Seconds, 89.99 + FrameStepper.MaxIdleSeconds, 90.1 + FrameStepper.MaxIdleSeconds);

        Assert.False(called);
        Assert.Equal(gameTime, Time.GameTime);
        Time.TimeScale = 1;
        // The callback still needs its full five game seconds, because none passed during the
        // pause; six are enough to reach it.
        Assert.True(engine.RunUntil(() => called, maxSeconds: 6));
    }

    private static (long Frame, double GameTime) TimeOut(bool skipIdleFrames, float timeScale)
    {
        var match = new LocalMatch(new LocalMatchOptions { Players = 2, SkipIdleFrames = skipIdleFrames });
        var turns = new SceneObject("Turns").AddComponent<TurnManager>();
        (long, double) timedOut = (-1, -1);
        turns.OnTurnTimeout += (_, _) => timedOut = (Time.FrameCount, Time.GameTime);
        match.Engine.Step();
        turns.Active = true;
        // The scale is set before the turn opens, so the whole turn runs at it.
        Time.TimeScale = timeScale;
        Network.CurrentRoom!.SetTurn((short)1);
        match.Engine.RunUntil(() => timedOut.Item1 >= 0, maxSeconds: 60);
        return timedOut;
    }
}
