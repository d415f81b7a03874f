using Engine.Core;
using Engine.Logging;
using Engine.Timing;

namespace App.Hosting;

/// <summary>No window: a virtual clock advanced by a fixed step every frame, so runs are reproducible.</summary>
public sealed class HeadlessHost : IFrameHost
{
    public const double FrameStep = 1.0 / 60;
    private readonly VirtualClock _clock = new();
    private bool _warnedScreenshot;

    public IClockSource Clock => _clock;

    public VirtualClock VirtualClock => _clock;

    public bool CloseRequested => false;

    public bool Focused => true;

    public void InstallServices()
    {
        // The engine's headless defaults (no renderer, estimated text sizes) stay in place.
    }

    public void RunFrame(string? screenshotPath)
    {
        _clock.Advance(FrameStep);
        GameLoop.Step();
        if (screenshotPath != null && !_warnedScreenshot)
        {
            _warnedScreenshot = true;
            Log.Warning($"No screenshot is taken headless ('{screenshotPath}' not written).", "Headless");
        }
    }

    public void Dispose()
    {
    }
}
