/*
 * Checks that the game loop knows when it next needs a frame, and that skipping the frames before
 * it changes no result. Tests start waits, scheduled calls, tweens or components, then read
 * GameLoop.NextDeadline, which names a game time and a real time or asks for every frame.
 * SkipIdleFrames moves the clocks and the frame count on and returns how many frames it passed
 * over; the frame in which something is due is left for the caller to run. The small components
 * differ in what they tell the loop about their need for updates.
 */
using System.Collections;
using Engine.Core;
using Engine.Routines;
using Engine.Tests.Support;
using Engine.Timing;
using Engine.Tweening;

namespace Engine.Tests.Core;

public class FrameDeadlineTests
{
    private readonly HeadlessEngine _engine = new();

    /// <summary>Counts its updates and says it only shows state, so it never holds a frame by itself.</summary>
    private sealed class CountingView : Component, IStateView
    {
        public int Updates { get; private set; }

        protected override void Update() => Updates++;
    }

    /// <summary>Updates every frame and does not say when it needs them.</summary>
    private sealed class Ticking : Component
    {
        protected override void Update() { }
    }

    /// <summary>Counts its updates, which it needs only while it has hops left; idle in between.</summary>
    private sealed class Hopper : Component
    {
        private int _hopsLeft;

        /// <summary>
        /// Starts idle, so a new hopper gets no updates until Hop gives it work.
        /// </summary>
        public Hopper() => UpdatesIdle = true;

        public int Updates { get; private set; }

        /// <summary>
        /// Sets the work left and the idle flag together, so that the two can't disagree. After
        /// Hop(2) the first update calls Hop(1) and stays awake, and the second calls Hop(0) and
        /// goes idle.
        /// </summary>
        public void Hop(int hops)
        {
            _hopsLeft = hops;
            UpdatesIdle = hops <= 0;
        }

        protected override void Update()
        {
            Updates++;
            Hop(_hopsLeft - 1);
        }
    }

    /// <summary>Sets a hopper off from its own update, in the frame it is told to; holds no frame itself.</summary>
    private sealed class Starter : Component, IStateView
    {
        public Hopper? Target { get; set; }

        /// <summary>
        /// No frame has the number -1, so the starter does nothing until a test sets this.
        /// </summary>
        public long InFrame { get; set; } = -1;

        protected override void Update()
        {
            if (Time.FrameCount == InFrame) Target?.Hop(2);
        }
    }

    [Fact]
    public void An_idle_component_gets_no_updates_and_holds_no_frame_until_it_has_work_again_even_within_a_frame()
    {
        // Created before the hopper, so its update runs first; the same-frame wake-up below
        // depends on that order.
        var starter = new SceneObject("Starter").AddComponent<Starter>();
        var hopper = new SceneObject("Hopper").AddComponent<Hopper>();
        starter.Target = hopper;
        _engine.Frames(3, 0.125);
        Assert.Equal(0, hopper.Updates);
        Assert.False(GameLoop.NextDeadline().IsEveryFrame);
        // With nothing due, the skip goes all the way to the limit: 5 s / 0.125 s = 40 frames. The
        // step is exact in binary, so the count has no rounding in it.
        Assert.Equal(40, GameLoop.SkipIdleFrames(_engine.Clock, 0.125, _engine.Clock.Seconds + 5));

        // Woken by an update that runs before its own: that same frame updates it.
        starter.InFrame = Time.FrameCount + 1;
        _engine.Frames(1, 0.125);
        Assert.Equal(1, hopper.Updates);
        // One of the two hops is still left, so the hopper needs the very next frame.
        Assert.True(GameLoop.NextDeadline().IsEveryFrame);
        _engine.Frames(3, 0.125);
        // Only the first of these three frames brings an update; the hopper is idle again for the
        // other two.
        Assert.Equal(2, hopper.Updates);
    }

    /// <summary>
    /// Yields once and ends, so the routine's only claim on the loop is the thing it was given to
    /// wait for.
    /// </summary>
    private static IEnumerator Yielding(object? what)
    {
        yield return what;
    }

    /// <summary>What each setting starts, and the deadline it gives, as seconds from now on game and real time (null: none).</summary>
    public static TheoryData<string, double?, double?> Deadlines => new()
    {
        { "nothing", null, null },
        { "game-time wait", 2, null },
        { "real-time wait", null, 1.5 },
        { "delayed call", 3, null },
        { "delayed call on real time", null, 3 },
        { "repeating call", 0.5, null },
        { "routine waiting for another one", 4, null },
        { "game and real waits", 5, 0.75 },
        { "paused tween", null, null },
        { "view", null, null },
    };

    [Theory]
    [MemberData(nameof(Deadlines))]
    public void The_next_deadline_is_the_earliest_timed_wait_or_call(string setting, double? game, double? real)
    {
        // Moves the clocks off zero first, so a deadline given as a bare duration instead of a
        // point in time would fail.
        _engine.Frames(3);
        Start(setting);
        var deadline = GameLoop.NextDeadline();
        // A clock with nothing due on it reads positive infinity. The two clocks are checked
        // apart, since a wait on one must not show up on the other.
        Assert.Equal(game is { } g ? Time.GameTime + g : double.PositiveInfinity, deadline.GameTime, 6);
        Assert.Equal(real is { } r ? Time.RealTime + r : double.PositiveInfinity, deadline.RealTime, 6);
    }

    [Theory]
    [InlineData("tween")]
    [InlineData("condition wait")]
    [InlineData("frame wait")]
    [InlineData("next frame")]
    [InlineData("component without a deadline")]
    [InlineData("posted work")]
    [InlineData("same-frame work")]
    public void Work_in_every_frame_forces_every_frame(string setting)
    {
        Start(setting);
        // Adds a deadline far ahead, which must not hide the need for every frame.
        Scheduler.After(10, () => { });
        Assert.True(GameLoop.NextDeadline().IsEveryFrame);
        Assert.Equal(0, GameLoop.SkipIdleFrames(_engine.Clock, 0.125, 100));
    }

    private void Start(string setting)
    {
        switch (setting)
        {
            case "nothing": break;
            case "game-time wait": RoutineRunner.Start(Yielding(Wait.Seconds(2))); break;
            case "real-time wait": RoutineRunner.Start(Yielding(Wait.RealSeconds(1.5f))); break;
            case "delayed call": Scheduler.After(3, () => { }); break;
            case "delayed call on real time": Scheduler.After(3, () => { }, realTime: true); break;
            case "repeating call": Scheduler.Every(0.5f, () => { }); break;
            // The outer routine has no time of its own; the deadline comes from the inner wait of
            // 4 s.
            case "routine waiting for another one": RoutineRunner.Start(Yielding(RoutineRunner.Start(Yielding(Wait.Seconds(4))))); break;
            case "game and real waits":
                RoutineRunner.Start(Yielding(Wait.Seconds(5)));
                RoutineRunner.Start(Yielding(Wait.RealSeconds(0.75f)));
                // The later of the two real-time waits, there to show that the earliest one, 0.75
                // s, is reported.
                RoutineRunner.Start(Yielding(Wait.RealSeconds(9)));
                break;
            case "paused tween":
                var value = 0f;
                // Once paused, the tween has nothing to move and so asks for no frame, unlike the
                // running one further down.
                Tween.To(() => value, v => value = v, 1f, 1f).Pause();
                break;
            case "view":
                new SceneObject("View").AddComponent<CountingView>();
                // A component starts in the frame after it is added, so one frame is run to get it
                // into its normal updates before the deadline is read.
                _engine.Frames(1);
                break;
            case "tween":
                var x = 0f;
                Tween.To(() => x, v => x = v, 1f, 1f);
                break;
            case "condition wait": RoutineRunner.Start(Yielding(Wait.Until(() => false))); break;
            case "frame wait": RoutineRunner.Start(Yielding(Wait.Frames(5))); break;
            case "next frame": RoutineRunner.Start(Yielding(null)); break;
            case "component without a deadline":
                new SceneObject("Ticking").AddComponent<Ticking>();
                _engine.Frames(1);
                break;
            case "posted work": Threading.MainThread.Post(() => { }); break;
            case "same-frame work": Threading.SameFrame.Post(() => { }); break;
            // A misspelt setting name fails the test here instead of passing as if nothing had
            // been started.
            default: throw new ArgumentOutOfRangeException(nameof(setting), setting, null);
        }
    }

    [Theory]
    [InlineData(0.125)]
    [InlineData(0.05)]
    [InlineData(0.1)]
    public void Skipping_idle_frames_runs_everything_at_the_same_frame_and_clock_readings_as_running_them_all(double step)
    {
        var everyFrame = Play(_engine, step, skip: false, out var ranEveryFrame);
        // The fresh engine is made only after the first run has finished, since both runs go
        // through the same static loop and clocks.
        var skipping = Play(new HeadlessEngine(), step, skip: true, out var ranSkipping);
        // Equal text means the same events in the same order, in the same frames and at identical
        // times. The steps 0.05 and 0.1 are not exact in binary, so a skip that added time up
        // differently would show.
        Assert.Equal(everyFrame, skipping);
        // Guards against a skip that does nothing: at a step of 0.125, 12 s make 96 frames, of
        // which fewer than 48 may run.
        Assert.True(ranSkipping < ranEveryFrame / 2, $"{ranSkipping} frames run of {ranEveryFrame}");
    }

    /// <summary>Timed waits, delayed and repeating calls, a tween and a condition wait over 12 s; what ran, in which frame, at which times.</summary>
    private static List<string> Play(HeadlessEngine engine, double step, bool skip, out int framesRun)
    {
        var log = new List<string>();
        // The R format writes a number so that it reads back exactly, so even the smallest clock
        // difference makes the logs differ.
        void Note(string what) => log.Add($"{what} frame {Time.FrameCount} game {Time.GameTime:R} real {Time.RealTime:R}");
        IEnumerator Flow()
        {
            yield return Wait.Seconds(1.3f);
            Note("game wait");
            yield return Wait.RealSeconds(0.7f);
            Note("real wait");
            var value = 0f;
            Tween.To(() => value, v => value = v, 1f, 0.6f).OnUpdate(() => Note($"tween {value:R}"));
            // A condition may turn true in any frame, so none can be skipped from here until game
            // time passes 4.2.
            yield return Wait.Until(() => Time.GameTime > 4.2);
            Note("condition");
            // At half speed the next wait of one game second takes two real seconds, so a skip has
            // to follow each clock at its own rate.
            Time.TimeScale = 0.5f;
            yield return Wait.Seconds(1f);
            Note("slow wait");
            Time.TimeScale = 1f;
        }
        RoutineRunner.Start(Flow());
        // Due at game times 0.3, 2.75, 5.2 and 7.65, so the calls fall between and during the
        // waits of the flow.
        Scheduler.Every(2.45f, () => Note("every"), firstDelay: 0.3f, times: 4);
        Scheduler.After(9.9f, () => Note("after"), realTime: true);
        var view = new SceneObject("View").AddComponent<CountingView>();
        if (skip) engine.SecondsSkippingIdleFrames(12, step);
        else engine.Seconds(12, step);
        // The view gets an update in each frame that runs but holds none itself, so its count is
        // the number of frames run.
        framesRun = view.Updates;
        Note("end");
        return log;
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void A_paused_engine_never_moves_game_time_however_many_frames_it_skips(bool realTimeWait)
    {
        var resumed = false;
        IEnumerator Waiting()
        {
            yield return realTimeWait ? Wait.RealSeconds(2) : Wait.Seconds(2);
            resumed = true;
        }
        _engine.Frames(2, 0.125);
        // Game time stands still from here on, while real time goes on.
        Time.TimeScale = 0f;
        RoutineRunner.Start(Waiting());
        var gameTime = Time.GameTime;
        var frames = Time.FrameCount;

        var skipped = GameLoop.SkipIdleFrames(_engine.Clock, 0.125, _engine.Clock.Seconds + 10);

        Assert.Equal(gameTime, Time.GameTime);
        // Skipped frames count as frames, so the frame number ends where it would have with each
        // of them run.
        Assert.Equal(frames + skipped, Time.FrameCount);
        // The real wait is due in frame 2 / 0.125 = 16, so 15 are skipped and that one is left to
        // run. The game wait can't come due while paused, so the skip reaches its limit: 10 /
        // 0.125 = 80.
        Assert.Equal(realTimeWait ? 15 : 80, skipped);
        _engine.Frames(1, 0.125);
        // The frame run just above is the sixteenth, in which only the real-time wait ends.
        Assert.Equal(realTimeWait, resumed);
        Assert.Equal(gameTime, Time.GameTime);
    }
}
