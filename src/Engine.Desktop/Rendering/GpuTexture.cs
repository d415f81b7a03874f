namespace Engine.Desktop.Rendering;

/// <summary>The GPU copy of an engine texture, kept in <see cref="Engine.Rendering.Texture.NativeHandle"/>.</summary>
internal sealed class GpuTexture
{
    public GpuTexture(uint id, int version)
    {
        Id = id;
        Version = version;
    }

    public uint Id { get; }

    /// <summary>The <see cref="Engine.Rendering.Texture.Version"/> last uploaded.</summary>
    public int Version { get; set; }

    /// <summary>The engine frame (<see cref="Engine.Timing.Time.FrameCount"/>) it was last drawn in.</summary>
    public long LastDrawnFrame { get; set; } = -1;

    /// <summary>Whether <paramref name="texture"/> was drawn in this frame or the one before, so it is on screen.</summary>
    public static bool IsOnScreen(Engine.Rendering.Texture? texture) =>
        texture?.NativeHandle is GpuTexture gpu && Engine.Timing.Time.FrameCount - gpu.LastDrawnFrame is 0 or 1;
}
