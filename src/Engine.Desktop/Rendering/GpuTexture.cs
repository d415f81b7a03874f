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
}
