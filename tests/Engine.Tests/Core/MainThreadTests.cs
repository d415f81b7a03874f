/*
 * Checks the queue that carries work to the main thread. Delegates handed to MainThread.Post sit
 * there until a HeadlessEngine frame drains them, so the tests post first, step frames, then read
 * what the delegates recorded. One test covers order and thread, the other covers work posted
 * during a drain, a throwing delegate and the frame deadline.
 */
using Engine.Core;
using Engine.Tests.Support;
using Engine.Threading;

namespace Engine.Tests.Core;

public class MainThreadTests
{
    private readonly HeadlessEngine _engine = new();

    [Fact]
    public void Work_posted_from_several_threads_runs_on_the_main_thread_in_each_thread_s_order()
    {
        const int threads = 4;
        const int perThread = 500;
        var ran = new List<(int Thread, int Index, bool OnMain)>();
        var workers = Enumerable.Range(0, threads).Select(t => new Thread(() =>
        {
            for (var i = 0; i < perThread; i++)
            {
                // A for loop has one variable for the whole loop, so without this copy the
                // delegates would read whatever value i had reached by the time the frame ran
                // them.
                var index = i;
                MainThread.Post(() => ran.Add((t, index, MainThread.IsMainThread)));
            }
        })).ToList();
        workers.ForEach(w => w.Start());
        workers.ForEach(w => w.Join());
        Assert.Empty(ran);

        _engine.Frames(1);
        Assert.Equal(threads * perThread, ran.Count);
        Assert.All(ran, r => Assert.True(r.OnMain));
        for (var t = 0; t < threads; t++)
            Assert.Equal(Enumerable.Range(0, perThread), ran.Where(r => r.Thread == t).Select(r => r.Index));
    }

    [Fact]
    public void Work_posted_while_draining_waits_for_the_next_frame_and_failures_do_not_stop_the_queue()
    {
        var log = new List<string>();
        MainThread.Post(() =>
        {
            log.Add($"first {Engine.Timing.Time.FrameCount}");
            // Queued while frame 1 is draining, so it must log frame 2, after "third 1".
            MainThread.Post(() => log.Add($"posted inside {Engine.Timing.Time.FrameCount}"));
        });
        MainThread.Post(() => throw new InvalidOperationException("posted fault"));
        MainThread.Post(() => log.Add($"third {Engine.Timing.Time.FrameCount}"));
        Assert.True(GameLoop.NextDeadline().IsEveryFrame);
        _engine.Frames(2);
        Assert.Equal(new[] { "first 1", "third 1", "posted inside 2" }, log);
        // All of it ran, the failed one too: nothing keeps the next frames from being skipped.
        Assert.False(GameLoop.NextDeadline().IsEveryFrame);
    }
}
