namespace Engine.Timing;

/// <summary>
/// Frame clocks. Game time follows the time scale (0 pauses it); real time does not.
/// Updated once per frame by <see cref="Core.GameLoop"/>.
/// </summary>
public static class Time
{
    /// <summary>The largest frame delta fed to the game, so a stall does not teleport everything.</summary>
    public const float MaximumDeltaTime = 1f / 3f;

    private static float s_timeScale = 1f;

    /// <summary>Seconds of game time since start-up (scaled).</summary>
    public static double GameTime { get; private set; }

    /// <summary>Seconds of real time since start-up (unscaled, clamped per frame).</summary>
    public static double RealTime { get; private set; }

    /// <summary>Game-time seconds of the current frame.</summary>
    public static float DeltaTime { get; private set; }

    /// <summary>Real seconds of the current frame.</summary>
    public static float UnscaledDeltaTime { get; private set; }

    /// <summary>Frames run since start-up; the first frame is 1.</summary>
    public static long FrameCount { get; private set; }

    /// <summary>The raw clock-source reading at the start of this frame.</summary>
    public static double ClockSeconds { get; private set; }

    public static float TimeScale
    {
        get => s_timeScale;
        set => s_timeScale = value < 0 || float.IsNaN(value) ? 0 : value;
    }

    internal static void Reset(double clockSeconds)
    {
        GameTime = RealTime = 0;
        DeltaTime = UnscaledDeltaTime = 0;
        FrameCount = 0;
        s_timeScale = 1f;
        ClockSeconds = clockSeconds;
    }

    internal static void BeginFrame(double clockSeconds) => BeginFrames(ReadingsAt(clockSeconds), 1);

    /// <summary>Begins <paramref name="frames"/> frames, the last of which reads <paramref name="last"/> (see <see cref="ReadingsAt"/>).</summary>
    internal static void BeginFrames(in FrameReadings last, long frames)
    {
        UnscaledDeltaTime = last.UnscaledDeltaTime;
        DeltaTime = last.DeltaTime;
        ClockSeconds = last.ClockSeconds;
        RealTime = last.RealTime;
        GameTime = last.GameTime;
        FrameCount += frames;
    }

    /// <summary>What the clocks read in the current frame.</summary>
    internal static FrameReadings Current => new(ClockSeconds, UnscaledDeltaTime, DeltaTime, RealTime, GameTime);

    /// <summary>What the clocks would read in the frame that begins at <paramref name="clockSeconds"/>.</summary>
    internal static FrameReadings ReadingsAt(double clockSeconds) => Current.Following(clockSeconds, s_timeScale);
}
