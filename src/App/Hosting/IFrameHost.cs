using Engine.Timing;

namespace App.Hosting;

/// <summary>Where frames are shown: the window, or nowhere (headless).</summary>
public interface IFrameHost : IDisposable
{
    /// <summary>The clock the engine runs on.</summary>
    IClockSource Clock { get; }

    /// <summary>The user asked to close the app (window closed).</summary>
    bool CloseRequested { get; }

    /// <summary>The app is in the foreground (its window has the focus).</summary>
    bool Focused { get; }

    /// <summary>Makes this host's renderer, text, input and audio the engine's (after the engine is reset).</summary>
    void InstallServices();

    /// <summary>Runs one engine frame and shows it; saves the picture to <paramref name="screenshotPath"/> when given.</summary>
    void RunFrame(string? screenshotPath);
}
