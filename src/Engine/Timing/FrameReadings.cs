namespace Engine.Timing;

/// <summary>What the frame clocks read in a frame that begins at <see cref="ClockSeconds"/> on the clock source.</summary>
internal readonly record struct FrameReadings(double ClockSeconds, float UnscaledDeltaTime, float DeltaTime, double RealTime, double GameTime);
