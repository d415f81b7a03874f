namespace Engine.Timing;

/// <summary>What the frame clocks read in a frame that begins at <see cref="ClockSeconds"/> on the clock source.</summary>
public readonly record struct FrameReadings(double ClockSeconds, float UnscaledDeltaTime, float DeltaTime, double RealTime, double GameTime)
{
    /// <summary>The readings of the frame after this one, beginning at <paramref name="clockSeconds"/>, at <paramref name="timeScale"/>.</summary>
    internal FrameReadings Following(double clockSeconds, float timeScale)
    {
        var unscaled = Math.Min((float)Math.Max(0, clockSeconds - ClockSeconds), Time.MaximumDeltaTime);
        var scaled = unscaled * timeScale;
        return new FrameReadings(clockSeconds, unscaled, scaled, RealTime + unscaled, GameTime + scaled);
    }
}
