namespace Engine.Rendering;

/// <summary>
/// An RGBA8 picture (straight alpha, rows top to bottom). The pixels may be produced lazily, on the first
/// draw, so headless runs never rasterize art. The renderer keeps its GPU copy in <see cref="NativeHandle"/>.
/// </summary>
public sealed class Texture : IDisposable
{
    private Func<byte[]>? _producer;
    private byte[]? _pixels;
    private int _opaqueVersion = -1;
    private bool _opaque;

    private Texture(string name, int width, int height, byte[]? pixels, Func<byte[]>? producer)
    {
        if (width <= 0 || height <= 0) throw new ArgumentOutOfRangeException(nameof(width), $"Texture '{name}' needs a positive size.");
        Name = name;
        Width = width;
        Height = height;
        _pixels = pixels;
        _producer = producer;
    }

    public static Texture FromPixels(string name, int width, int height, byte[] rgba)
    {
        if (rgba.Length != width * height * 4) throw new ArgumentException($"Texture '{name}' expects {width * height * 4} bytes, got {rgba.Length}.");
        return new Texture(name, width, height, rgba, null);
    }

    /// <summary>A texture whose pixels are made on first use.</summary>
    public static Texture Lazy(string name, int width, int height, Func<byte[]> produce) => new(name, width, height, null, produce);

    public string Name { get; }

    public int Width { get; }

    public int Height { get; }

    /// <summary>Bumped whenever the pixels change, so the renderer re-uploads.</summary>
    public int Version { get; private set; }

    /// <summary>The renderer's own resource for this texture.</summary>
    public object? NativeHandle { get; set; }

    public bool IsDisposed { get; private set; }

    /// <summary>Raised on dispose so the renderer can free its copy.</summary>
    public static event Action<Texture>? Disposed;

    /// <summary>The pixels, producing them now if they are lazy.</summary>
    public byte[] Pixels
    {
        get
        {
            if (_pixels == null)
            {
                var p = _producer!();
                if (p.Length != Width * Height * 4) throw new InvalidOperationException($"Texture '{Name}' producer returned {p.Length} bytes.");
                _pixels = p;
                _producer = null;
            }
            return _pixels;
        }
    }

    /// <summary>
    /// Every pixel is fully opaque (worked out once per <see cref="Version"/>). False while lazy pixels are not
    /// made yet: asking never produces them.
    /// </summary>
    internal bool IsKnownOpaque
    {
        get
        {
            if (_pixels == null) return false;
            if (_opaqueVersion != Version)
            {
                _opaque = AllOpaque(_pixels);
                _opaqueVersion = Version;
            }
            return _opaque;
        }
    }

    private static bool AllOpaque(byte[] rgba)
    {
        for (var i = 3; i < rgba.Length; i += 4)
        {
            if (rgba[i] != 255) return false;
        }
        return true;
    }

    public void SetPixels(byte[] rgba)
    {
        if (rgba.Length != Width * Height * 4) throw new ArgumentException($"Texture '{Name}' expects {Width * Height * 4} bytes.");
        _pixels = rgba;
        _producer = null;
        Version++;
    }

    public void Dispose()
    {
        if (IsDisposed) return;
        IsDisposed = true;
        Disposed?.Invoke(this);
        _pixels = null;
        _producer = null;
    }

    public override string ToString() => $"{Name} {Width}x{Height}";
}
