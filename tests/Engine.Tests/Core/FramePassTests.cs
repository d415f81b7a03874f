using System.Collections;
using Engine.Core;
using Engine.Routines;
using Engine.Tests.Support;
using Engine.Timing;

namespace Engine.Tests.Core;

/// <summary>
/// Work that only keeps count on the clocks between its deadlines is carried through skipped frames: it ends in the
/// very frame, at the very times, it ends in with every frame run, and only the frames it ends in run.
/// </summary>
public class FramePassTests
{
    private readonly HeadlessEngine _engine = new();

    /// <summary>Glides from 0 to 1 over <see cref="Seconds"/> of game time, adding each frame's delta; shows its progress.</summary>
    private sealed class Glider : Component, IFramePass
    {
        private float _progress;

        public Glider() => UpdatesIdle = true;

        public float Seconds { get; set; } = 0.5f;

        public List<float> Shown { get; } = new();

        public (long Frame, double GameTime) Ended { get; private set; } = (-1, -1);

        public void Go()
        {
            _progress = 0f;
            UpdatesIdle = false;
        }

        protected override void Update()
        {
            _progress = After(Time.DeltaTime);
            Shown.Add(_progress);
            if (_progress < 1f) return;
            Ended = (Time.FrameCount, Time.GameTime);
            UpdatesIdle = true;
        }

        private float After(float deltaTime) => _progress + deltaTime / Seconds;

        bool IFramePass.CanPass(in FrameReadings readings, long frame) => After(readings.DeltaTime) < 1f;

        void IFramePass.Pass(in FrameReadings readings, long frame) => _progress = After(readings.DeltaTime);
    }

    /// <summary>Runs frames of <paramref name="step"/> until <paramref name="done"/>, skipping idle ones when asked; the frames that ran.</summary>
    private static int RunUntil(HeadlessEngine engine, Func<bool> done, double step, bool skip)
    {
        var ran = 0;
        while (!done())
        {
            if (skip) GameLoop.SkipIdleFrames(engine.Clock, step, engine.Clock.Seconds + 60);
            GameLoop.Run(engine.Clock, 1, step);
            ran++;
        }
        return ran;
    }

    private sealed record Run(List<(int Span, long Frame)> Marks, long EndFrame, double EndTime, int FramesRun);

    /// <summary>A fresh engine two frames in, then <paramref name="body"/> (given the list to mark spans in) run to its end.</summary>
    private static Run Play(Func<List<(int, long)>, IEnumerator> body, double step, bool skip)
    {
        var engine = new HeadlessEngine();
        engine.Frames(2, step);
        var marks = new List<(int, long)>();
        var routine = RoutineRunner.Start(body(marks));
        var ran = RunUntil(engine, () => !routine.IsRunning, step, skip);
        return new Run(marks, Time.FrameCount, Time.RealTime, ran);
    }

    private static IEnumerator Chain(float seconds, int times, List<(int Span, long Frame)> ends)
    {
        for (var n = 1; n <= times; n++)
        {
            yield return Wait.RealSeconds(seconds);
            ends.Add((n, Time.FrameCount));
        }
    }

    private static IEnumerator Spans(float seconds, int times, List<(int Span, long Frame)> shown)
    {
        yield return Wait.RealSecondsEach(seconds, times, n => shown.Add((n, Time.FrameCount)));
    }

    [Theory]
    [InlineData(0.05f, 8, 0.1)]
    [InlineData(0.05f, 8, 1.0 / 60)]
    [InlineData(0.07f, 5, 0.03)]
    [InlineData(0.25f, 3, 0.1)]
    public void Spans_in_a_row_end_where_timed_waits_in_a_row_do_and_show_only_in_frames_that_run(float seconds, int times, double step)
    {
        var chain = Play(marks => Chain(seconds, times, marks), step, skip: false);
        var every = Play(marks => Spans(seconds, times, marks), step, skip: false);
        var skipping = Play(marks => Spans(seconds, times, marks), step, skip: true);

        Assert.Equal(chain.Marks, every.Marks);
        Assert.Equal((chain.EndFrame, chain.EndTime), (every.EndFrame, every.EndTime));
        Assert.Equal((chain.EndFrame, chain.EndTime), (skipping.EndFrame, skipping.EndTime));
        Assert.Equal((times, skipping.EndFrame), skipping.Marks[^1]);
        Assert.All(skipping.Marks, mark => Assert.Contains(mark, every.Marks));
        // Every span outlasting a frame leaves only the last frame to run.
        if (step > seconds) Assert.Equal(1, skipping.FramesRun);
        Assert.True(skipping.FramesRun < every.FramesRun);
    }

    [Theory]
    [InlineData(0.1, 0.5f)]
    [InlineData(1.0 / 30, 0.2f)]
    [InlineData(0.07, 0.3f)]
    public void A_glide_carried_through_skipped_frames_ends_in_the_same_frame_and_is_shown_only_there(double step, float seconds)
    {
        var alone = Glide(step, seconds, skip: false);
        var skipping = Glide(step, seconds, skip: true);

        Assert.Equal(alone.Ended, skipping.Ended);
        Assert.Equal(alone.Shown[^1], skipping.Shown.Single());
    }

    [Fact]
    public void A_frame_one_glide_needs_runs_with_no_glide_carried_through_it()
    {
        var slowAlone = Glide(0.1, 0.5f, skip: false).Ended;
        var engine = new HeadlessEngine();
        var slow = new SceneObject("Slow").AddComponent<Glider>();
        var fast = new SceneObject("Fast").AddComponent<Glider>();
        slow.Seconds = 0.5f;
        fast.Seconds = 0.2f;
        GameLoop.Run(engine.Clock, 1, 0.1);
        slow.Go();
        fast.Go();
        var ran = 0;
        while (slow.Ended.Frame < 0)
        {
            GameLoop.SkipIdleFrames(engine.Clock, 0.1, engine.Clock.Seconds + 60);
            GameLoop.Run(engine.Clock, 1, 0.1);
            ran++;
        }

        // The fast one's end ran a frame in which the slow one moved on by its own update, once.
        Assert.Equal(slowAlone, slow.Ended);
        Assert.Equal(2, ran);
        Assert.Equal(2, slow.Shown.Count);
    }

    private static Glider Glide(double step, float seconds, bool skip)
    {
        var engine = new HeadlessEngine();
        var glider = new SceneObject("Glider").AddComponent<Glider>();
        glider.Seconds = seconds;
        GameLoop.Run(engine.Clock, 1, step);
        glider.Go();
        while (glider.Ended.Frame < 0)
        {
            if (skip) GameLoop.SkipIdleFrames(engine.Clock, step, engine.Clock.Seconds + 60);
            GameLoop.Run(engine.Clock, 1, step);
        }
        return glider;
    }

    [Fact]
    public void Work_that_carries_skipped_frames_still_counts_as_due_every_frame_to_anyone_asking_for_the_deadline()
    {
        var glider = new SceneObject("Glider").AddComponent<Glider>();
        _engine.Frames(1, 0.1);
        glider.Go();
        Assert.True(GameLoop.NextDeadline().IsEveryFrame);
    }
}
