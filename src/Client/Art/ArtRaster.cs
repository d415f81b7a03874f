using System.Runtime.InteropServices;
using SkiaSharp;

namespace Client.Art;

/// <summary>Runs a SkiaSharp drawing on a transparent surface and returns the pixels as engine texture data.</summary>
public static class ArtRaster
{
    /// <summary>RGBA8 with straight alpha, rows top to bottom, as <see cref="Engine.Rendering.Texture"/> expects.</summary>
    public static byte[] Render(int width, int height, Action<SKCanvas> draw)
    {
        var premul = new SKImageInfo(width, height, SKColorType.Rgba8888, SKAlphaType.Premul);
        using var surface = SKSurface.Create(premul) ?? throw new InvalidOperationException($"No {width}x{height} drawing surface.");
        surface.Canvas.Clear(SKColors.Transparent);
        draw(surface.Canvas);
        surface.Canvas.Flush();

        var straight = new SKImageInfo(width, height, SKColorType.Rgba8888, SKAlphaType.Unpremul);
        var pixels = new byte[width * height * 4];
        var handle = GCHandle.Alloc(pixels, GCHandleType.Pinned);
        try
        {
            if (!surface.ReadPixels(straight, handle.AddrOfPinnedObject(), straight.RowBytes, 0, 0))
                throw new InvalidOperationException($"Could not read back a {width}x{height} drawing.");
        }
        finally
        {
            handle.Free();
        }
        return pixels;
    }
}
