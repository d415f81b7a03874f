/*
 * Checks single tweens from creation to kill: timing, loops, delays, clocks, manual control,
 * lookup by id or target, transform helpers and error handling. Each test instance starts a new
 * engine, makes tweens that read and write through a getter and a setter, and advances virtual
 * time, so no test waits on a real clock. Linear easing is set wherever a value is checked
 * partway, which lets the expected number be worked out from elapsed time.
 */
using System.Numerics;
using Engine.Core;
using Engine.Rendering;
using Engine.Routines;
using Engine.Tests.Support;
using Engine.Timing;
using Engine.Tweening;

namespace Engine.Tests.Tweening;

public class TweenTests
{
    private readonly HeadlessEngine _engine = new();

    [Fact]
    public void A_float_tween_reaches_its_end_value_on_time_and_completes_once()
    {
        var value = 2f;
        var completes = 0;
        var kills = 0;
        var tween = Tween.To(() => value, v => value = v, 10f, 1f).SetEase(Ease.Linear).OnComplete(() => completes++).OnKill(() => kills++);

        // Four frames of 0.125 make half the duration: 2 + (10 - 2) * 0.5 = 6.
        _engine.Frames(4, 0.125);
        Assert.Equal(6f, value, 4);
        _engine.Frames(4, 0.125);
        Assert.Equal(10f, value);
        Assert.Equal(1, completes);
        Assert.False(tween.IsActive);
        // Further frames show that the finished tween was removed, since neither callback may fire
        // a second time.
        _engine.Frames(8, 0.125);
        Assert.Equal(1, completes);
        Assert.Equal(1, kills);
        Assert.Equal(0, Tweens.ActiveCount);
    }

    [Fact]
    public void A_tween_made_during_a_frame_counts_time_from_the_next_frame()
    {
        var value = 0f;
        // The tween is created inside the frame that ends at 0.25. That frame's step must not
        // count towards it, so the value is still 0 there and reaches 0.5 after another 0.25 of
        // its 0.5 seconds.
        Scheduler.After(0.25f, () => Tween.To(() => value, v => value = v, 1f, 0.5f).SetEase(Ease.Linear));
        _engine.Seconds(0.25);
        Assert.Equal(0f, value);
        _engine.Seconds(0.25);
        Assert.Equal(0.5f, value, 4);
    }

    [Fact]
    public void Vector_and_colour_tweens_interpolate_each_component()
    {
        var position = new Vector2(0, 10);
        var color = Color.Black;
        Tween.To(() => position, v => position = v, new Vector2(4, 2), 1f).SetEase(Ease.Linear);
        // Alpha takes part as well: it falls from 1 for black to 0, so it is 0.5 at the midpoint.
        Tween.To(() => color, c => color = c, new Color(1, 0.5f, 0, 0), 1f).SetEase(Ease.Linear);
        _engine.Seconds(0.5);
        Assert.Equal(new Vector2(2, 6), position);
        Assert.Equal(new Color(0.5f, 0.25f, 0, 0.5f), color);
        _engine.Seconds(0.5);
        Assert.Equal(new Vector2(4, 2), position);
        Assert.Equal(new Color(1, 0.5f, 0, 0), color);
    }

    /// <summary>
    /// Restart ends each pass at 10, Yoyo ends at the start after an even number of passes, and
    /// Incremental adds the full distance each time, so three passes give 30.
    /// </summary>
    [Theory]
    [InlineData(LoopType.Restart, 3, 10f)]
    [InlineData(LoopType.Yoyo, 2, 0f)]
    [InlineData(LoopType.Yoyo, 3, 10f)]
    [InlineData(LoopType.Incremental, 3, 30f)]
    public void Loops_end_where_their_kind_says(LoopType loopType, int loops, float expected)
    {
        var value = 0f;
        var steps = 0;
        var completes = 0;
        var tween = Tween.To(() => value, v => value = v, 10f, 0.5f).SetLoops(loops, loopType)
            .OnStepComplete(() => steps++).OnComplete(() => completes++);
        // The extra quarter second runs past the last loop, so a pass too many would show in the
        // counts. CompletedLoops stays readable after the tween has ended.
        _engine.Seconds(0.5 * loops + 0.25);
        Assert.Equal(expected, value, 4);
        Assert.Equal(loops, steps);
        Assert.Equal(loops, tween.CompletedLoops);
        Assert.Equal(1, completes);
    }

    [Fact]
    public void A_yoyo_goes_back_through_the_same_values()
    {
        var value = 0f;
        Tween.To(() => value, v => value = v, 8f, 1f).SetEase(Ease.Linear).SetLoops(-1, LoopType.Yoyo);
        // At 1.25 the second pass is a quarter of the way back: 8 * 0.75 = 6. At 1.75 it is down
        // to 2, and at 2.25 the third pass has climbed to 2 again.
        _engine.Seconds(1.25);
        Assert.Equal(6f, value, 4);
        _engine.Seconds(0.5);
        Assert.Equal(2f, value, 4);
        _engine.Seconds(0.5);
        Assert.Equal(2f, value, 4); // on its way up again
    }

    [Fact]
    public void A_large_frame_step_runs_through_several_loops_at_once()
    {
        var value = 0f;
        var steps = 0;
        Tween.To(() => value, v => value = v, 1f, 0.05f).SetEase(Ease.Linear).SetLoops(4, LoopType.Incremental).OnStepComplete(() => steps++);
        // One frame of 0.3 covers all four loops of 0.05. Each must still raise its own step
        // callback, and the time left over must not add a fifth.
        _engine.Frames(1, 0.3);
        Assert.Equal(4, steps);
        Assert.Equal(4f, value, 4);
    }

    [Fact]
    public void Game_time_tweens_pause_with_the_time_scale_and_real_time_ones_do_not()
    {
        var game = 0f;
        var real = 0f;
        Tween.To(() => game, v => game = v, 1f, 1f).SetEase(Ease.Linear);
        Tween.To(() => real, v => real = v, 1f, 1f).SetEase(Ease.Linear).SetUpdate(realTime: true);
        // Scale 0 freezes the game clock only. With scale 2, a quarter second of real time then
        // moves the game tween by 0.5 and the real-time one by 0.25.
        Time.TimeScale = 0f;
        _engine.Seconds(0.5);
        Assert.Equal(0f, game);
        Assert.Equal(0.5f, real, 4);
        Time.TimeScale = 2f;
        _engine.Seconds(0.25);
        Assert.Equal(0.5f, game, 4);
        Assert.Equal(0.75f, real, 4);
    }

    [Fact]
    public void The_start_value_is_read_when_the_delay_has_passed()
    {
        var value = 0f;
        var started = 0;
        // The getter is read when the delay ends, not when the tween is made. It therefore runs
        // from 6 to 10, and half its duration later stands at 8. Elapsed leaves the delay out, so
        // it reads 0.5 and not 1.
        var tween = Tween.To(() => value, v => value = v, 10f, 1f).SetEase(Ease.Linear).SetDelay(0.5f).OnStart(() => started++);
        _engine.Seconds(0.25);
        value = 6f; // moved by something else during the delay
        _engine.Seconds(0.25);
        Assert.Equal(1, started);
        Assert.Equal(6f, value);
        _engine.Seconds(0.5);
        Assert.Equal(8f, value, 4);
        Assert.Equal(0.5f, tween.Elapsed, 4);
    }

    [Fact]
    public void Control_pause_rewind_restart_complete()
    {
        var value = 0f;
        var rewinds = 0;
        // Auto-kill is off so that the tween outlives its completion and can be restarted at the
        // end of the test.
        var tween = Tween.To(() => value, v => value = v, 4f, 1f).SetEase(Ease.Linear).SetAutoKill(false).OnRewind(() => rewinds++);
        _engine.Seconds(0.5);
        tween.Pause();
        _engine.Seconds(0.5);
        Assert.Equal(2f, value, 4);
        Assert.False(tween.IsPlaying);

        // Rewind restores the start value but does not resume play, so the half second that
        // follows changes nothing; Restart is what sets it going again.
        tween.Rewind();
        Assert.Equal(0f, value);
        Assert.Equal(1, rewinds);
        _engine.Seconds(0.5);
        Assert.Equal(0f, value);

        tween.Restart();
        _engine.Seconds(0.25);
        Assert.Equal(1f, value, 4);

        // Jumps straight to the end value without waiting for a frame.
        tween.Complete();
        Assert.Equal(4f, value);
        Assert.True(tween.IsComplete);
        Assert.True(tween.IsActive); // auto-kill is off
        tween.Restart();
        _engine.Seconds(0.5);
        Assert.Equal(2f, value, 4);
    }

    [Fact]
    public void Statics_find_tweens_by_id_or_target()
    {
        var owner = new object();
        float a = 0, b = 0, c = 0;
        Tween.To(() => a, v => a = v, 1f, 1f).SetId("fade");
        Tween.To(() => b, v => b = v, 1f, 1f).SetTarget(owner);
        Tween.To(() => c, v => c = v, 1f, 1f).SetTarget(owner);

        Assert.True(Tweens.IsTweening("fade"));
        // The statics return how many tweens they affected. Completing one also removes it, as
        // auto-kill is on by default, so the lookup afterwards finds nothing.
        Assert.Equal(1, Tweens.Complete("fade"));
        Assert.Equal(1f, a);
        Assert.False(Tweens.IsTweening("fade"));

        // With complete set, both tweens jump to their end values before they are removed; a
        // second Kill then matches none.
        Assert.Equal(2, Tweens.Kill(owner, complete: true));
        Assert.Equal(1f, b);
        Assert.Equal(1f, c);
        Assert.Equal(0, Tweens.Kill(owner));
        Assert.False(Tweens.IsTweening(owner));
    }

    /// <summary>
    /// With the time scale at 0 only the real-time call may fire; with a scale of 1 the game-time
    /// call fires too.
    /// </summary>
    [Theory]
    [InlineData(false, 1f, 0f, 0)]
    [InlineData(true, 1f, 0f, 1)]
    [InlineData(false, 1f, 1f, 1)]
    public void Delayed_calls_follow_their_clock(bool realTime, float seconds, float timeScale, int expectedCalls)
    {
        var calls = 0;
        Tweens.DelayedCall(seconds, () => calls++, realTime);
        Time.TimeScale = timeScale;
        _engine.Seconds(seconds + 0.25);
        Assert.Equal(expectedCalls, calls);
        // Runs well past the due time again, so a call that repeated, or one that was merely late,
        // would be caught.
        _engine.Seconds(2);
        Assert.Equal(expectedCalls, calls);
    }

    [Fact]
    public void A_killed_delayed_call_never_runs()
    {
        var calls = 0;
        var call = Tweens.DelayedCall(0.5f, () => calls++);
        _engine.Seconds(0.25);
        call.Kill();
        _engine.Seconds(1);
        Assert.Equal(0, calls);
    }

    [Fact]
    public void Callbacks_may_make_and_kill_tweens_while_tweens_are_stepped()
    {
        var obj = new SceneObject("Chip");
        var log = new List<string>();
        // The completion callback adds a tween while the list of tweens is being stepped, which
        // must neither break the pass nor lose the new tween.
        obj.Transform.LocalMoveTo(new Vector2(1, 0), 0.25f).SetEase(Ease.Linear)
            .OnComplete(() => obj.Transform.LocalMoveTo(new Vector2(1, 1), 0.25f).SetEase(Ease.Linear).OnComplete(() => log.Add("second")));
        Tween? doomed = null;
        var killer = 0f;
        // This tween is made before its victim and is stepped before it. On the frame where both
        // would finish, it kills the victim first, so the victim's last step and its completion
        // never happen.
        Tween.To(() => killer, v => killer = v, 1f, 0.25f).OnUpdate(() => { if (killer >= 1f) doomed!.Kill(); });
        var victim = 0f;
        doomed = Tween.To(() => victim, v => victim = v, 1f, 0.25f).OnComplete(() => log.Add("doomed complete"));
        var selfKilling = 0f;
        Tweener<float>? self = null;
        // Killing itself in the update of its final frame must also suppress its own completion
        // callback.
        self = Tween.To(() => selfKilling, v => selfKilling = v, 1f, 0.25f)
            .OnUpdate(() => { if (selfKilling >= 1f) self!.Kill(); })
            .OnComplete(() => log.Add("self complete"));

        _engine.Seconds(0.25);
        // The follow-up move begins counting on the frame after it was made, and this leaves it
        // ample time to finish.
        _engine.Seconds(0.5);
        Assert.Equal(new Vector2(1, 1), obj.Transform.LocalPosition);
        Assert.Equal(new[] { "second" }, log);
        Assert.True(victim < 1f);
        Assert.False(self.IsActive);
    }

    [Fact]
    public void A_tween_on_a_destroyed_object_is_killed_without_touching_it()
    {
        var obj = new SceneObject("Tile");
        var killed = false;
        var tween = obj.Transform.MoveTo(new Vector2(10, 0), 1f).OnKill(() => killed = true);
        _engine.Seconds(0.25);
        // Taken before the destroy, so the last check can tell whether the tween wrote to the
        // object afterwards.
        var stopped = obj.Transform.Position;
        SceneObject.Destroy(obj);
        _engine.Seconds(0.5);
        Assert.True(killed);
        Assert.False(tween.IsActive);
        Assert.Equal(stopped, obj.Transform.Position);
    }

    [Fact]
    public void A_failing_setter_is_logged_and_kills_only_its_tween()
    {
        var good = 0f;
        var errors = new List<string>();
        Engine.Logging.Log.LineWritten += OnLine;
        try
        {
            // The setter throws when the tween is stepped, not here. The error must be caught for
            // each tween, so that the healthy one after it still reaches its end.
            var bad = Tween.To(() => 0f, _ => throw new InvalidOperationException("boom"), 1f, 1f);
            Tween.To(() => good, v => good = v, 1f, 1f);
            _engine.Seconds(1.25);
            Assert.False(bad.IsActive);
            Assert.Equal(1f, good);
            Assert.Contains(errors, l => l.Contains("boom"));
        }
        finally
        {
            // The log event is static and would otherwise keep this handler, and its list, after
            // the test.
            Engine.Logging.Log.LineWritten -= OnLine;
        }

        void OnLine(Engine.Logging.LogLevel level, string line)
        {
            if (level == Engine.Logging.LogLevel.Error) errors.Add(line);
        }
    }

    [Fact]
    public void Transform_tweens_move_scale_and_rotate()
    {
        var parent = new SceneObject("Board");
        parent.Transform.LocalPosition = new Vector2(100, 0);
        var obj = new SceneObject("Pawn", parent);
        // MoveTo works in world space: with the parent at (100, 0), the target (110, 20) is (10,
        // 20) in local space. The three tweens drive separate properties, so they can run together
        // on one transform.
        obj.Transform.MoveTo(new Vector2(110, 20), 1f);
        obj.Transform.ScaleTo(2f, 1f);
        obj.Transform.LocalRotateTo(90f, 1f);
        _engine.Seconds(1.25);
        Assert.Equal(new Vector2(110, 20), obj.Transform.Position);
        Assert.Equal(new Vector2(10, 20), obj.Transform.LocalPosition);
        Assert.Equal(new Vector2(2, 2), obj.Transform.LocalScale);
        Assert.Equal(90f, obj.Transform.LocalRotation);

        // Animates Y alone, so X must keep the 10 left by the earlier move.
        obj.Transform.LocalMoveYTo(-5f, 0.5f);
        _engine.Seconds(0.75);
        Assert.Equal(new Vector2(10, -5), obj.Transform.LocalPosition);
    }

    [Fact]
    public void Transform_tweens_are_found_by_the_transform_or_its_object()
    {
        var a = new SceneObject("A");
        var b = new SceneObject("B");
        a.Transform.ScaleTo(2f, 1f);
        a.Transform.MoveTo(Vector2.One, 1f);
        b.Transform.ScaleTo(2f, 1f);
        Assert.True(Tweens.IsTweening(a.Transform));
        // Tweens made through a transform answer to both the transform and its object, so this
        // kills both of A's tweens and leaves B's running.
        Assert.Equal(2, Tweens.Kill(a));
        Assert.False(Tweens.IsTweening(a.Transform));
        Assert.Equal(1, Tweens.Kill(b.Transform));
    }

    [Fact]
    public void Punch_and_shake_return_the_scale_to_where_it_was()
    {
        var obj = new SceneObject("Button");
        obj.Transform.LocalScale = new Vector2(1.5f);
        var peak = 0f;
        obj.Transform.PunchScale(new Vector2(0.5f), 0.5f).OnUpdate(() => peak = MathF.Max(peak, obj.Transform.LocalScale.X));
        // Frames of 1/60 sample the swing finely enough to see its peak; steps of 0.125 would give
        // only four samples over the half second. The peak has to pass 1.8 on the way to a
        // possible 1.5 + 0.5 = 2.
        _engine.Seconds(0.75, 1.0 / 60);
        Assert.Equal(new Vector2(1.5f), obj.Transform.LocalScale);
        Assert.True(peak > 1.8f);

        // The fixed seed makes the shake the same on every run.
        obj.Transform.ShakeScale(0.5f, 0.3f, random: new Random(7));
        _engine.Seconds(0.75, 1.0 / 60);
        Assert.Equal(new Vector2(1.5f), obj.Transform.LocalScale);
    }

    [Fact]
    public void Running_tweens_allocate_nothing_per_frame()
    {
        var values = new float[8];
        for (var i = 0; i < values.Length; i++)
        {
            // Each lambda needs its own copy of the index. The loop variable is shared, so
            // capturing it would leave every tween using index 8, past the end of the array.
            var k = i;
            Tween.To(() => values[k], v => values[k] = v, 1f, 1f).SetLoops(-1, LoopType.Yoyo).SetEase(Ease.InOutElastic);
        }
        var obj = new SceneObject("Spinner");
        Tween.Sequence().Append(obj.Transform.MoveTo(Vector2.One, 0.3f)).Join(obj.Transform.ScaleTo(2f, 0.3f)).AppendInterval(0.1f).SetLoops(-1);
        // Warm-up frames let one-time allocations, such as those made when a tween first starts,
        // happen before the count is taken.
        _engine.Frames(10);
        // The counter covers this thread only, so tests running in parallel do not disturb it.
        var before = GC.GetAllocatedBytesForCurrentThread();
        // 200 frames are about 3.3 seconds, so the measured span includes several loop turns of
        // both the yoyo tweens and the 0.4 second sequence, not just plain steps.
        _engine.Frames(200);
        Assert.Equal(before, GC.GetAllocatedBytesForCurrentThread());
    }
}
