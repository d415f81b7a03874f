using System.Runtime.InteropServices;
using Engine.Desktop.Imaging;
using Engine.Desktop.Input;
using Engine.Desktop.Rendering;
using Engine.Logging;
using Engine.Rendering;
using Raylib_cs;

namespace Engine.Desktop;

/// <summary>
/// The raylib window: resizable, with the portrait canvas letterboxed inside it. Each frame clears to the
/// bar colour, lets the caller draw into the viewport, optionally saves the picture, and presents.
/// Raylib needs a reachable display: check <see cref="DisplayProbe"/> before opening one in a test.
/// </summary>
public sealed class DesktopWindow : IDisposable
{
    public const int DefaultWidth = 540;
    public const int DefaultHeight = 960;
    private static readonly Raylib_cs.Color BarColor = new(10, 8, 20, 255);

    private DesktopWindow(bool vsync)
    {
        Renderer = new RaylibRenderer();
        Input = new RaylibInputSource();
        VSync = vsync;
    }

    public RaylibRenderer Renderer { get; }

    public RaylibInputSource Input { get; }

    public bool VSync { get; }

    public bool CloseRequested => Raylib.WindowShouldClose();

    /// <summary>The canvas area in window pixels.</summary>
    public RectF Viewport { get; private set; }

    /// <summary>
    /// Opens the window, or returns null with the reason when there is no display to open it on (raylib would
    /// crash the process later otherwise).
    /// </summary>
    public static DesktopWindow? TryOpen(string title, out string whyNot, int width = DefaultWidth, int height = DefaultHeight, bool vsync = true)
    {
        if (!DisplayProbe.CanOpenWindow(out whyNot)) return null;
        Raylib.SetTraceLogLevel(TraceLogLevel.Warning);
        var flags = ConfigFlags.ResizableWindow;
        if (vsync) flags |= ConfigFlags.VSyncHint;
        Raylib.SetConfigFlags(flags);
        Raylib.InitWindow(width, height, title);
        if (!Raylib.IsWindowReady())
        {
            whyNot = $"the window could not be opened on display '{Environment.GetEnvironmentVariable("DISPLAY")}'";
            return null;
        }
        Raylib.SetExitKey(KeyboardKey.Null); // Escape is the game's back key
        Raylib.SetTargetFPS(0);
        var window = new DesktopWindow(vsync);
        window.UpdateViewport();
        return window;
    }

    /// <summary>Reads input for the frame that is about to run (raylib polled events when the last frame was presented).</summary>
    public void BeginInput()
    {
        UpdateViewport();
        Input.BeginFrame(Viewport.Min);
    }

    /// <summary>Draws one frame with <paramref name="draw"/> and presents it; writes a PNG of it when <paramref name="screenshotPath"/> is given.</summary>
    public void Present(Action<IRenderer> draw, string? screenshotPath = null)
    {
        Raylib.BeginDrawing();
        Raylib.ClearBackground(BarColor);
        Renderer.BeginFrame(Viewport);
        try
        {
            draw(Renderer);
        }
        catch (Exception e)
        {
            Log.Exception(e, "Drawing the frame failed", "Window");
        }
        Renderer.EndFrame();
        if (screenshotPath != null) SaveScreenshot(screenshotPath);
        Raylib.EndDrawing();
    }

    private void UpdateViewport() => Viewport = Letterbox.Fit(Raylib.GetRenderWidth(), Raylib.GetRenderHeight());

    private static unsafe void SaveScreenshot(string path)
    {
        var image = Raylib.LoadImageFromScreen();
        try
        {
            var rgba = new byte[image.Width * image.Height * 4];
            Marshal.Copy((nint)image.Data, rgba, 0, rgba.Length);
            // The back buffer has no meaningful alpha for a picture of the screen.
            for (var i = 3; i < rgba.Length; i += 4) rgba[i] = 255;
            var full = Path.GetFullPath(path);
            Directory.CreateDirectory(Path.GetDirectoryName(full)!);
            File.WriteAllBytes(full, ImageCodec.EncodePng(image.Width, image.Height, rgba));
            Log.Info($"Screenshot saved to {full} ({image.Width}x{image.Height}).", "Window");
        }
        catch (Exception e)
        {
            Log.Exception(e, $"Screenshot '{path}' could not be saved", "Window");
        }
        finally
        {
            Raylib.UnloadImage(image);
        }
    }

    public void Dispose()
    {
        Renderer.Dispose();
        Raylib.CloseWindow();
    }
}
