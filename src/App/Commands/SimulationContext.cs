using Engine.Core;
using Engine.Timing;

namespace App.Commands;

/// <summary>What a <c>simulate</c> handler gets: its arguments, where to report (and complain), and the headless frame driver.</summary>
public sealed class SimulationContext
{
    public SimulationContext(CommandArgs args, TextWriter output, TextWriter errors, VirtualClock clock, double frameStep)
    {
        Args = args;
        Output = output;
        Errors = errors;
        Clock = clock;
        FrameStep = frameStep;
    }

    public CommandArgs Args { get; }

    public TextWriter Output { get; }

    /// <summary>Where usage errors go (standard error).</summary>
    public TextWriter Errors { get; }

    /// <summary>The clock the engine runs on; it only moves through <see cref="RunFrames"/> and <see cref="RunUntil"/>.</summary>
    public VirtualClock Clock { get; }

    /// <summary>Virtual seconds per frame.</summary>
    public double FrameStep { get; }

    public void RunFrames(int frames) => GameLoop.Run(Clock, frames, FrameStep);

    /// <summary>Runs frames until <paramref name="done"/> holds (checked after each frame); false when <paramref name="maxFrames"/> ran out first.</summary>
    public bool RunUntil(Func<bool> done, long maxFrames)
    {
        for (long i = 0; i < maxFrames; i++)
        {
            GameLoop.Run(Clock, 1, FrameStep);
            if (done()) return true;
        }
        return false;
    }
}
