using Engine.Core;
using Engine.Desktop;
using Engine.Rendering;
using Engine.Timing;

namespace App.Hosting;

/// <summary>The desktop window on the wall clock: input, one engine frame, then the drawing of the scene.</summary>
public sealed class WindowHost : IFrameHost
{
    private readonly DesktopWindow _window;
    private readonly Action<IRenderer> _draw;

    private WindowHost(DesktopWindow window)
    {
        _window = window;
        _draw = SceneRenderer.Render;
    }

    public static WindowHost Open(bool vsync) => new(DesktopWindow.Open("Domino & Ludo", vsync: vsync));

    public IClockSource Clock { get; } = new WallClock();

    public bool CloseRequested => _window.CloseRequested;

    public void InstallServices()
    {
        Graphics.Renderer = _window.Renderer;
    }

    public void RunFrame(string? screenshotPath)
    {
        _window.BeginInput();
        GameLoop.Step();
        _window.Present(_draw, screenshotPath);
    }

    public void Dispose()
    {
        Graphics.Renderer = null;
        _window.Dispose();
    }
}
