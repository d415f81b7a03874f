/*
 * Checks timed calls and iterator routines by stepping a HeadlessEngine through set frames or
 * seconds. RoutineRunner.Start runs a routine at once up to its first real wait, and later frames
 * resume it, which is why many expected counts are one more than the number of frames. Routines
 * started through a component also depend on that component staying enabled and alive. The clock,
 * scheduler and runner are static, so the tests read them directly.
 */
using System.Collections;
using Engine.Core;
using Engine.Routines;
using Engine.Tests.Support;
using Engine.Timing;

namespace Engine.Tests.Routines;

public class RoutineTests
{
    private readonly HeadlessEngine _engine = new();

    private sealed class Host : Component
    {
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void A_paused_game_holds_game_time_calls_but_not_real_time_ones(bool realTime)
    {
        // Minus one means not called yet. The game-time call has used 0.5 s when the pause begins,
        // so it needs another 0.5 s after the 1 s pause and fires at real time 2.0.
        var calledAt = -1.0;
        Scheduler.After(1f, () => calledAt = Time.RealTime, realTime);
        _engine.Seconds(0.5);
        Time.TimeScale = 0f;
        _engine.Seconds(1);
        Assert.Equal(realTime ? 1.0 : -1.0, calledAt);
        Time.TimeScale = 1f;
        _engine.Seconds(1);
        Assert.Equal(realTime ? 1.0 : 2.0, calledAt);
    }

    [Fact]
    public void Waits_nest_and_wait_for_other_routines()
    {
        var log = new List<string>();
        IEnumerator Inner()
        {
            log.Add("inner start");
            yield return Wait.Seconds(0.25f);
            log.Add($"inner end {Time.GameTime}");
        }
        IEnumerator Other()
        {
            yield return Wait.Frames(3);
            log.Add($"other end {Time.FrameCount}");
        }
        IEnumerator Outer()
        {
            yield return Inner();
            var other = RoutineRunner.Start(Other());
            // The other routine starts in frame 2, when the inner wait ends, and finishes three
            // frames later in frame 5. The outer one picks that up in frame 6.
            yield return other;
            log.Add($"outer end {Time.FrameCount}");
        }
        var outer = RoutineRunner.Start(Outer());
        Assert.Equal(new[] { "inner start" }, log);
        // A step of 0.125 is exact in binary, so the 0.25 s wait ends at precisely 0.25, in frame
        // 2.
        _engine.Frames(10, 0.125);
        Assert.Equal(new[] { "inner start", "inner end 0.25", "other end 5", "outer end 6" }, log);
        Assert.False(outer.IsRunning);
    }

    [Fact]
    public void Iterators_nest_several_deep_and_a_stop_inside_ends_every_level()
    {
        var log = new List<string>();
        IEnumerator Level(int depth)
        {
            log.Add($"in {depth}");
            if (depth < 3) yield return Level(depth + 1);
            else yield return null;
            log.Add($"out {depth}");
        }
        var deep = RoutineRunner.Start(Level(1));
        _engine.Frames(3, 0.125);
        Assert.Equal(new[] { "in 1", "in 2", "in 3", "out 3", "out 2", "out 1" }, log);
        Assert.False(deep.IsRunning);

        log.Clear();
        var stopped = RoutineRunner.Start(Level(1));
        // Stopped before any frame, so the three "in" entries come from Start alone, and no "out"
        // line may follow from any level.
        stopped.Stop();
        _engine.Frames(3, 0.125);
        Assert.Equal(new[] { "in 1", "in 2", "in 3" }, log);
        Assert.False(stopped.IsRunning);
    }

    [Fact]
    public void A_zero_second_wait_in_a_loop_waits_a_frame_each_time()
    {
        var laps = 0;
        IEnumerator Spin()
        {
            while (true)
            {
                laps++;
                // Without at least a frame's wait here the loop would never hand control back. Six
                // laps are one at the start and one for each of five frames.
                yield return Wait.Seconds(0f);
            }
        }
        RoutineRunner.Start(Spin());
        var ticks = 0;
        Scheduler.Every(0f, () => ticks++);
        _engine.Frames(5);
        Assert.Equal(6, laps);
        Assert.Equal(6, ticks);
    }

    [Fact]
    public void Repeating_calls_stop_after_their_count()
    {
        var calls = new List<double>();
        Scheduler.Every(0.5f, () => calls.Add(Time.GameTime), firstDelay: 0.25f, times: 3);
        // Three seconds would leave room for six calls, so it is the count that ends them.
        _engine.Seconds(3);
        Assert.Equal(new[] { 0.25, 0.75, 1.25 }, calls);
    }

    [Fact]
    public void Routines_end_with_their_owner_being_hidden_or_destroyed()
    {
        var host = new SceneObject("Host").AddComponent<Host>();
        var steps = 0;
        IEnumerator Count()
        {
            while (true)
            {
                steps++;
                yield return null;
            }
        }
        var first = host.StartRoutine(Count());
        _engine.Frames(2);
        host.Enabled = false;
        Assert.False(first.IsRunning);
        Assert.False(host.StartRoutine(Count()).IsRunning); // an inactive owner starts nothing
        // Read after the refused start, so the last check covers only the second routine.
        var before = steps;

        host.Enabled = true;
        var second = host.StartRoutine(Count());
        // Destruction takes effect within the next frame, and the routine must not get another
        // step in it.
        SceneObject.Destroy(host.SceneObject);
        _engine.Frames(1);
        Assert.False(second.IsRunning);
        Assert.Equal(before + 1, steps); // its first step only
    }

    [Fact]
    public void A_failing_routine_or_wait_is_logged_and_stopped()
    {
        IEnumerator Throws()
        {
            yield return null;
            throw new InvalidOperationException("bad step");
        }
        IEnumerator WaitsOnThrow()
        {
            yield return Wait.Until(() => throw new InvalidOperationException("bad condition"));
        }
        var a = RoutineRunner.Start(Throws());
        var b = RoutineRunner.Start(WaitsOnThrow());
        var finished = 0;
        // Finished is raised for a routine that fails too, not just for one that runs to its end.
        a.Finished += _ => finished++;
        // A listener that throws must not escape the frame or leave the routine in the runner's
        // count.
        b.Finished += _ => throw new InvalidOperationException("bad listener");
        _engine.Frames(2);
        Assert.False(a.IsRunning);
        Assert.False(b.IsRunning);
        Assert.Equal(1, finished);
        Assert.Equal(0, RoutineRunner.Count);
    }
}
