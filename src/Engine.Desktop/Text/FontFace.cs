using HarfBuzzSharp;
using SkiaSharp;

namespace Engine.Desktop.Text;

/// <summary>One font file, open both for shaping (HarfBuzz) and for drawing glyphs (Skia).</summary>
public sealed class FontFace : IDisposable
{
    private readonly Blob _blob;
    private readonly Face _face;

    private FontFace(string path, SKTypeface typeface, Blob blob, Face face, HarfBuzzSharp.Font font)
    {
        Path = path;
        Typeface = typeface;
        _blob = blob;
        _face = face;
        Shaper = font;
        UnitsPerEm = face.UnitsPerEm;
    }

    public string Path { get; }

    public SKTypeface Typeface { get; }

    /// <summary>The HarfBuzz font, at its default scale of one unit per font unit.</summary>
    public HarfBuzzSharp.Font Shaper { get; }

    public int UnitsPerEm { get; }

    /// <summary>Opens <paramref name="path"/>; null when the file is missing or not a font.</summary>
    public static FontFace? TryLoad(string path)
    {
        if (!File.Exists(path)) return null;
        var typeface = SKTypeface.FromFile(path);
        if (typeface == null) return null;
        var blob = Blob.FromFile(path);
        var face = new Face(blob, 0);
        if (face.UnitsPerEm <= 0)
        {
            face.Dispose();
            blob.Dispose();
            typeface.Dispose();
            return null;
        }
        return new FontFace(path, typeface, blob, face, new HarfBuzzSharp.Font(face));
    }

    public bool HasGlyph(int codepoint) => Shaper.TryGetGlyph((uint)codepoint, out _);

    public void Dispose()
    {
        Shaper.Dispose();
        _face.Dispose();
        _blob.Dispose();
        Typeface.Dispose();
    }
}
