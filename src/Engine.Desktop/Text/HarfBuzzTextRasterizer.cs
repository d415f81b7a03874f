using System.Numerics;
using System.Runtime.InteropServices;
using Engine.Desktop.Rendering;
using Engine.Rendering;
using SkiaSharp;

namespace Engine.Desktop.Text;

/// <summary>
/// Text as textures: shaped by <see cref="TextShaper"/>, drawn white by Skia (tinted when drawn), cached per
/// request with least-recently-used eviction, bounded both in entries and in picture bytes. An evicted picture's
/// texture is disposed, which frees its GPU copy; widgets holding it ask again. Pictures on screen (drawn this
/// frame or the last) are not evicted, so a text that changes every frame cannot push the still ones out.
/// </summary>
public sealed class HarfBuzzTextRasterizer : ITextRasterizer, IDisposable
{
    public const int DefaultCapacity = 512;
    public const long DefaultByteBudget = 64L << 20;
    private readonly FontSet _fonts;
    private readonly TextShaper _shaper;
    private readonly LruCache<TextRequest, CachedText> _cache;
    private readonly long _byteBudget;
    private long _imageBytes;
    private int _serial;
    private CachedText? _rendering;

    public HarfBuzzTextRasterizer(FontSet fonts, int capacity = DefaultCapacity, long byteBudget = DefaultByteBudget)
    {
        _fonts = fonts;
        _shaper = new TextShaper(fonts);
        _byteBudget = byteBudget;
        _cache = new LruCache<TextRequest, CachedText>(capacity, Evicted, InUse);
    }

    public int CachedCount => _cache.Count;

    /// <summary>Bytes of the cached pictures' pixels.</summary>
    public long ImageBytes => _imageBytes;

    public Vector2 Measure(in TextRequest request) => Entry(request).Layout.Size;

    public TextImage Render(in TextRequest request)
    {
        var entry = Entry(request);
        if (entry.Image != null) return entry.Image;
        var image = Rasterize(entry.Layout, request);
        var bytes = BytesOf(image);
        // Make room first; the entry being rendered is in use, so it is never the one dropped.
        _rendering = entry;
        while (_imageBytes + bytes > _byteBudget && _cache.EvictOldest()) { }
        _rendering = null;
        entry.Image = image;
        _imageBytes += bytes;
        return image;
    }

    private static long BytesOf(TextImage image) => image.Texture == null ? 0 : 4L * image.Texture.Width * image.Texture.Height;

    private bool InUse(CachedText entry) => entry == _rendering || GpuTexture.IsOnScreen(entry.Image?.Texture);

    private void Evicted(CachedText entry)
    {
        if (entry.Image == null) return;
        _imageBytes -= BytesOf(entry.Image);
        entry.Image.Texture?.Dispose();
    }

    /// <summary>The shaped layout of a request (cached with its picture).</summary>
    public TextLayout Layout(in TextRequest request) => Entry(request).Layout;

    private CachedText Entry(in TextRequest request)
    {
        if (_cache.TryGet(request, out var entry)) return entry;
        entry = new CachedText(_shaper.Layout(request));
        _cache.Add(request, entry);
        return entry;
    }

    private unsafe TextImage Rasterize(TextLayout layout, in TextRequest request)
    {
        var size = layout.Size;
        var width = (int)size.X;
        var height = (int)size.Y;
        if (string.IsNullOrWhiteSpace(request.Text) || layout.ContentWidth <= 0 || width <= 0 || height <= 0) return new TextImage(null, size.X, size.Y, layout.Lines.Count);

        var info = new SKImageInfo(width, height, SKColorType.Rgba8888, SKAlphaType.Premul);
        var pixels = new byte[width * height * 4];
        fixed (byte* target = pixels)
        using (var surface = SKSurface.Create(info, (nint)target, width * 4))
        {
            var canvas = surface.Canvas;
            canvas.Clear(SKColors.Transparent);
            using var paint = new SKPaint { Color = SKColors.White, IsAntialias = true };
            var align = request.Align switch { TextAlign.Left => 0f, TextAlign.Right => 1f, _ => 0.5f };
            for (var l = 0; l < layout.Lines.Count; l++)
            {
                var line = layout.Lines[l];
                var x = layout.Padding + (layout.ContentWidth - line.Width) * align;
                var baseline = layout.Padding + l * layout.LineHeight + layout.Ascent;
                foreach (var run in line.Runs)
                {
                    DrawRun(canvas, paint, run, layout.PixelSize, x, baseline);
                    x += run.Width;
                }
            }
        }
        Unpremultiply(pixels);
        var texture = Texture.FromPixels($"text#{++_serial}", width, height, pixels);
        return new TextImage(texture, size.X, size.Y, layout.Lines.Count);
    }

    /// <summary>Glyphs are white: premultiplied (a, a, a, a) is straight (255, 255, 255, a), so the colour bytes are all set, a vector at a time.</summary>
    private static void Unpremultiply(byte[] rgba)
    {
        var words = MemoryMarshal.Cast<byte, uint>(rgba.AsSpan());
        var colour = BitConverter.IsLittleEndian ? 0x00FFFFFFu : 0xFFFFFF00u;
        var vectors = MemoryMarshal.Cast<uint, Vector<uint>>(words);
        var mask = new Vector<uint>(colour);
        for (var i = 0; i < vectors.Length; i++) vectors[i] |= mask;
        for (var i = vectors.Length * Vector<uint>.Count; i < words.Length; i++) words[i] |= colour;
    }

    private static void DrawRun(SKCanvas canvas, SKPaint paint, ShapedRun run, float pixelSize, float x, float baseline)
    {
        if (run.Glyphs.Length == 0) return;
        using var font = new SKFont(run.Face.Typeface, pixelSize) { Subpixel = true, Edging = SKFontEdging.Antialias };
        using var builder = new SKTextBlobBuilder();
        builder.AddPositionedRun(run.Glyphs, font, run.Positions);
        using var blob = builder.Build();
        if (blob != null) canvas.DrawText(blob, x, baseline, paint);
    }

    public void Dispose()
    {
        _cache.Clear();
        _fonts.Dispose();
    }

    private sealed class CachedText(TextLayout layout)
    {
        public TextLayout Layout { get; } = layout;

        public TextImage? Image { get; set; }
    }
}
