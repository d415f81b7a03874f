using Engine.Timing;

namespace Engine.Core;

/// <summary>
/// Per-frame work that, up to some frame, only keeps count on the frame clocks (a hop's progress, the spans of a wait
/// ticked off): a component with updates, or a routine's wait, that implements this lets the headless runner skip the
/// frames in between, carrying each one through <see cref="Pass"/> instead of running it. Nothing is drawn in a skipped
/// frame, so what the work only shows is left to the next frame that runs.
/// </summary>
public interface IFramePass
{
    /// <summary>
    /// Whether frame number <paramref name="frame"/>, whose clocks read <paramref name="readings"/>, holds nothing for this
    /// work but keeping count; changes nothing. False makes the frame run.
    /// </summary>
    bool CanPass(in FrameReadings readings, long frame);

    /// <summary>Keeps count through that frame as its update (or its wait's check) would, leaving out what is only shown.</summary>
    void Pass(in FrameReadings readings, long frame);
}
