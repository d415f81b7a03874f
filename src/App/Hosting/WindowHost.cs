using Engine.Audio;
using Engine.Core;
using Engine.Desktop;
using Engine.Desktop.Audio;
using Engine.Desktop.Services;
using Engine.Desktop.Text;
using Engine.Input;
using Engine.Logging;
using Engine.Rendering;
using Engine.Services;
using Engine.Timing;
using Engine.UI;

namespace App.Hosting;

/// <summary>The desktop window on the wall clock: input, one engine frame, then the drawing of the scenes.</summary>
public sealed class WindowHost : IFrameHost
{
    private readonly DesktopWindow _window;
    private readonly RaylibAudioBackend? _audio;
    private readonly Action<IRenderer> _draw = RenderPipeline.Render;
    private HarfBuzzTextRasterizer? _text;

    private WindowHost(DesktopWindow window, RaylibAudioBackend? audio, int speed)
    {
        _window = window;
        _audio = audio;
        // A speed of 4 makes one real second read as four; 1, zero or a negative speed keeps real
        // time.
        Clock = speed > 1 ? new FastForwardClock(new WallClock(), speed) : new WallClock();
    }

    /// <summary>The window with its audio, or null with the reason when no window can be opened.</summary>
    public static WindowHost? TryOpen(bool vsync, (int Width, int Height)? size, int speed, out string whyNot)
    {
        var (width, height) = size ?? (DesktopWindow.DefaultWidth, DesktopWindow.DefaultHeight);
        var window = DesktopWindow.TryOpen("Domino & Ludo", out whyNot, width, height, vsync);
        return window == null ? null : new WindowHost(window, RaylibAudioBackend.TryOpen(), speed);
    }

    public IClockSource Clock { get; }

    public bool CloseRequested => _window.CloseRequested;

    public bool Focused => Raylib_cs.Raylib.IsWindowFocused();

    public void InstallServices()
    {
        Graphics.Renderer = _window.Renderer;
        // The rasterizer is kept, so installing again after an engine reset reuses it; after a
        // failed font load the next call tries again.
        if (_text == null)
        {
            var fonts = FontSet.TryLoad(FontSet.DefaultFolder, out var error);
            if (fonts != null) _text = new HarfBuzzTextRasterizer(fonts);
            else Log.Error($"Text cannot be drawn: {error}.", "Text");
        }
        if (_text != null) Graphics.Text = _text;
        InputSystem.Install(_window.Input);
        // Without an audio device the game still runs, with silent sound and no voice device.
        Audio.Backend = _audio ?? (IAudioBackend)new SilentAudioBackend();
        VoiceAudio.Device = _audio == null ? null : new DesktopVoiceDevice();
        DeviceNotifications.Service ??= new FreedesktopNotifications("Domino & Ludo");
    }

    public void RunFrame(string? screenshotPath)
    {
        // Input is taken in before the step so that the frame reacts to it, and drawing comes last
        // to show the step's result.
        _window.BeginInput();
        GameLoop.Step();
        _window.Present(_draw, screenshotPath);
    }

    public void Dispose()
    {
        Graphics.Renderer = null;
        Graphics.Text = new EstimatingTextRasterizer();
        Audio.Backend = new SilentAudioBackend();
        VoiceAudio.Device = null;
        _text?.Dispose();
        _audio?.Dispose();
        _window.Dispose();
    }
}
