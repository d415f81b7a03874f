using Engine.Logging;
using Engine.Rendering;
using Engine.Timing;
using Raylib_cs;

namespace Engine.Desktop.Rendering;

/// <summary>
/// Uploads engine textures on first draw and again when their pixels change, and frees the GPU copy when an
/// engine texture is disposed.
/// </summary>
internal sealed class GpuTextures : IDisposable
{
    private const int FilterLinear = 0x2601;
    private const int MinFilter = 0x2801;
    private const int MagFilter = 0x2800;
    private const int Wrap = 0x812F; // clamp to edge, so slices do not bleed across the picture's sides
    private const int WrapS = 0x2802;
    private const int WrapT = 0x2803;
    private readonly List<uint> _live = new();

    public GpuTextures() => Texture.Disposed += OnDisposed;

    /// <summary>The GL id to draw <paramref name="texture"/> with, or 0 when it cannot be drawn.</summary>
    public unsafe uint Resolve(Texture texture)
    {
        if (texture.IsDisposed) return 0;
        if (texture.NativeHandle is GpuTexture gpu)
        {
            gpu.LastDrawnFrame = Time.FrameCount;
            if (gpu.Version != texture.Version)
            {
                fixed (byte* p = texture.Pixels)
                    Rlgl.UpdateTexture(gpu.Id, 0, 0, texture.Width, texture.Height, PixelFormat.UncompressedR8G8B8A8, p);
                gpu.Version = texture.Version;
            }
            return gpu.Id;
        }
        byte[] pixels;
        try
        {
            pixels = texture.Pixels;
        }
        catch (Exception e)
        {
            Log.Exception(e, $"Texture '{texture.Name}' could not be produced", "Renderer");
            texture.NativeHandle = new GpuTexture(0, texture.Version);
            return 0;
        }
        uint id;
        fixed (byte* p = pixels)
            id = Rlgl.LoadTexture(p, texture.Width, texture.Height, PixelFormat.UncompressedR8G8B8A8, 1);
        if (id == 0)
        {
            Log.Error($"Texture '{texture.Name}' could not be uploaded.", "Renderer");
            return 0;
        }
        Rlgl.TextureParameters(id, MinFilter, FilterLinear);
        Rlgl.TextureParameters(id, MagFilter, FilterLinear);
        Rlgl.TextureParameters(id, WrapS, Wrap);
        Rlgl.TextureParameters(id, WrapT, Wrap);
        texture.NativeHandle = new GpuTexture(id, texture.Version) { LastDrawnFrame = Time.FrameCount };
        _live.Add(id);
        return id;
    }

    private void OnDisposed(Texture texture)
    {
        if (texture.NativeHandle is not GpuTexture gpu) return;
        texture.NativeHandle = null;
        if (gpu.Id == 0) return;
        Rlgl.UnloadTexture(gpu.Id);
        _live.Remove(gpu.Id);
    }

    public void Dispose()
    {
        Texture.Disposed -= OnDisposed;
        foreach (var id in _live) Rlgl.UnloadTexture(id);
        _live.Clear();
    }
}
