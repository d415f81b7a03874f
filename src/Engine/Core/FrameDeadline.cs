namespace Engine.Core;

/// <summary>
/// When a part of the engine next has work in a frame: every frame, once game time or real time reaches a reading,
/// or never by itself (it only reacts to what other parts do in frames that run anyway). Deadlines combine with
/// <see cref="Earliest"/>; the headless runner skips the frames before the earliest one of the whole engine.
/// </summary>
public readonly struct FrameDeadline
{
    private FrameDeadline(double gameTime, double realTime)
    {
        // An unreadable reading is due at once rather than never.
        GameTime = double.IsNaN(gameTime) ? double.NegativeInfinity : gameTime;
        RealTime = double.IsNaN(realTime) ? double.NegativeInfinity : realTime;
    }

    public static FrameDeadline EveryFrame { get; } = new(double.NegativeInfinity, double.NegativeInfinity);

    public static FrameDeadline None { get; } = new(double.PositiveInfinity, double.PositiveInfinity);

    /// <summary>Due in the first frame whose <see cref="Timing.Time.GameTime"/> is at least <paramref name="seconds"/>.</summary>
    public static FrameDeadline AtGameTime(double seconds) => new(seconds, double.PositiveInfinity);

    /// <summary>Due in the first frame whose <see cref="Timing.Time.RealTime"/> is at least <paramref name="seconds"/>.</summary>
    public static FrameDeadline AtRealTime(double seconds) => new(double.PositiveInfinity, seconds);

    /// <summary>The game-time reading it is due at; positive infinity when game time does not matter.</summary>
    public double GameTime { get; }

    /// <summary>The real-time reading it is due at; positive infinity when real time does not matter.</summary>
    public double RealTime { get; }

    public bool IsEveryFrame => double.IsNegativeInfinity(GameTime) || double.IsNegativeInfinity(RealTime);

    /// <summary>Due as soon as either this or <paramref name="other"/> is.</summary>
    public FrameDeadline Earliest(FrameDeadline other) =>
        new(Math.Min(GameTime, other.GameTime), Math.Min(RealTime, other.RealTime));

    /// <summary>Whether a frame whose clocks read <paramref name="gameTime"/> and <paramref name="realTime"/> has work.</summary>
    public bool IsDue(double gameTime, double realTime) => gameTime >= GameTime || realTime >= RealTime;
}
