using Client.Data.Models;

namespace Client.GamePlay.Headless;

/// <summary>How a <see cref="LocalMatch"/> is set up: the match choices a lobby would make, and the clock.</summary>
public sealed record LocalMatchOptions
{
    public Game Game { get; init; } = Game.Domino;

    /// <summary>Seats of the match (the offline room's size), 2 to 4.</summary>
    public int Players { get; init; } = 4;

    /// <summary>The local player's seat.</summary>
    public int Seat { get; init; }

    /// <summary>The other seats are bots (otherwise people on this device).</summary>
    public bool UseBots { get; init; } = true;

    /// <summary>Seed of <see cref="LocalMatch.Random"/>.</summary>
    public int Seed { get; init; }

    /// <summary>Seconds of virtual time per frame (the engine caps one frame at a third of a second).</summary>
    public double FrameSeconds { get; init; } = 1.0 / 30;

    /// <summary>Skip the frames in which nothing is due (<see cref="FrameStepper.SkipIdleFrames"/>).</summary>
    public bool SkipIdleFrames { get; init; }

    /// <summary>Turn length of the turn manager.</summary>
    public float TurnDuration { get; init; } = 10f;

    /// <summary>Keep log lines off the console (they still reach listeners and the log file).</summary>
    public bool Quiet { get; init; } = true;
}
