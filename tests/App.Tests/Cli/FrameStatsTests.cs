/*
 * Drives FrameStats through pairs of BeginFrame and EndFrame, with a collection or an allocation
 * placed in one known frame, and asks for windows that do or do not reach back to it. The report
 * test checks the wording and the order of percentiles, since the times themselves differ from run
 * to run.
 */
using App.Hosting;

namespace App.Tests.Cli;

public class FrameStatsTests
{
    [Fact]
    public void Recent_collections_count_only_the_frames_asked_for()
    {
        var stats = new FrameStats();
        for (var i = 0; i < 20; i++)
        {
            stats.BeginFrame();
            if (i == 5) GC.Collect(0);
            stats.EndFrame();
        }
        Assert.True(stats.Collections(0) >= 1);
        Assert.True(stats.RecentCollections(0, frames: 20) >= 1);
        // The forced collection is in frame 5 of 0 to 19. The last 20 frames include it; the last
        // 10 are frames 10 to 19 and leave it out.
        Assert.Equal(0, stats.RecentCollections(0, frames: 10));
    }

    [Fact]
    public void Recent_allocations_count_only_the_frames_asked_for()
    {
        var stats = new FrameStats();
        var keep = new List<byte[]>();
        for (var i = 0; i < 20; i++)
        {
            stats.BeginFrame();
            if (i == 5) keep.Add(new byte[100_000]);
            stats.EndFrame();
        }
        // Nineteen frames reach back to frame 1, so the array made in frame 5 is still inside the
        // window.
        Assert.True(stats.RecentAllocatedBytes(frames: 19) >= 100_000);
        Assert.Equal(0, stats.RecentAllocatedBytes(frames: 10));
        GC.KeepAlive(keep);
    }

    [Fact]
    public void Report_names_the_percentiles_and_every_generation()
    {
        var stats = new FrameStats();
        for (var i = 0; i < 10; i++)
        {
            stats.BeginFrame();
            stats.EndFrame();
        }
        var report = stats.Report();
        Assert.StartsWith("frame-stats: 10 frames, frame ms p50 ", report);
        Assert.Contains(" p95 ", report);
        Assert.Contains(" p99 ", report);
        Assert.Matches(@"GC gen0 \d+ gen1 \d+ gen2 \d+; last 10 frames: frame ms p50 [\d.]+ p95 [\d.]+ p99 [\d.]+, GC gen0 \d+ gen1 \d+ gen2 \d+, allocated \d+ bytes$", report);
        Assert.True(stats.Percentile(50) <= stats.Percentile(99));
    }
}
