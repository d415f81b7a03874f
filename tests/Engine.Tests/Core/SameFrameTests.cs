/*
 * Checks where SameFrame work lands within a frame, by reading one journal that both Recorder
 * components and posted delegates write to. Recorder.Journal is static, so the constructor points
 * it at this instance's list before a test adds components. Each test spends one frame on the
 * start-up events and clears the journal before the frame it examines.
 */
using Engine.Core;
using Engine.Tests.Support;
using Engine.Threading;
using Engine.Timing;

namespace Engine.Tests.Core;

public class SameFrameTests
{
    private readonly HeadlessEngine _engine = new();
    private readonly List<string> _journal = new();

    public SameFrameTests() => Recorder.Journal = _journal;

    [Fact]
    public void Work_posted_in_an_update_runs_at_the_end_of_that_frame_with_what_it_posts_behind_it()
    {
        var a = new SceneObject("A").AddComponent<Recorder>();
        new SceneObject("B").AddComponent<Recorder>();
        _engine.Frames(1);
        _journal.Clear();
        a.OnUpdate = _ =>
        {
            // Clears the hook on its first run, so the work is posted once.
            a.OnUpdate = null;
            SameFrame.Post(() =>
            {
                _journal.Add($"first {Time.FrameCount}");
                SameFrame.Post(() => _journal.Add($"posted inside {Time.FrameCount}"));
            });
            SameFrame.Post(() => throw new InvalidOperationException("same-frame fault"));
            SameFrame.Post(() => _journal.Add($"third {Time.FrameCount}"));
        };

        _engine.Frames(1);

        Assert.Equal(new[] { "A:Update", "B:Update", "A:LateUpdate", "B:LateUpdate", "first 2", "third 2", "posted inside 2" },
            _journal);
    }

    [Fact]
    public void Work_posted_between_frames_runs_first_in_the_next_one()
    {
        new SceneObject("A").AddComponent<Recorder>();
        _engine.Frames(1);
        _journal.Clear();
        MainThread.Post(() => _journal.Add("posted"));
        // Posted second yet expected first: same-frame work left over between frames runs ahead of
        // the MainThread queue and of Update.
        SameFrame.Post(() => _journal.Add("same frame"));

        _engine.Frames(1);

        Assert.Equal(new[] { "same frame", "posted", "A:Update", "A:LateUpdate" }, _journal);
    }
}
