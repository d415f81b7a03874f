/*
 * Turns a text request into lines of positioned glyphs. Layout splits the text into paragraphs and
 * Wrap breaks each one to the width, measuring every candidate line with ShapeLine. ShapeLine
 * takes the bidi runs of a line, has FontPieces cut them by face, and has Shape place the glyphs
 * of each piece. Metrics comes last because it reads the faces that shaping chose.
 */
using System.Text;
using Engine.Rendering;
using HarfBuzzSharp;
using SkiaSharp;
using Buffer = HarfBuzzSharp.Buffer;

namespace Engine.Desktop.Text;

/// <summary>
/// Lays text out: line breaks, greedy word wrap at a width, the bidi runs of each line in visual order, font
/// choice per character, and HarfBuzz shaping of each run in its direction (so Arabic letters join).
/// </summary>
public sealed class TextShaper
{
    /// <summary>Room around the glyphs for antialiasing and overhangs.</summary>
    public const float Padding = 2f;
    private readonly FontSet _fonts;

    public TextShaper(FontSet fonts) => _fonts = fonts;

    public TextLayout Layout(in TextRequest request)
    {
        // Zero, negative and NaN sizes all fail the comparison and become 1 pixel.
        var size = request.PixelSize > 0 ? request.PixelSize : 1f;
        var lines = new List<LaidOutLine>();
        // An empty paragraph still yields a line, so "a\n\nb" gives three lines and the blank one
        // keeps its height.
        foreach (var paragraph in request.Text.Replace("\r\n", "\n").Split('\n'))
        {
            foreach (var line in Wrap(paragraph, size, request.Weight, request.MaxWidth))
                lines.Add(line);
        }
        var (ascent, descent) = Metrics(lines, size, request.Weight);
        return new TextLayout(lines, size, ascent + descent, ascent, Padding);
    }

    private IEnumerable<LaidOutLine> Wrap(string paragraph, float size, FontWeight weight, float maxWidth)
    {
        // Widths come from shaping the complete line, not from adding up words. Text that fits, or
        // has no positive limit, needs only this one pass.
        var whole = ShapeLine(paragraph, size, weight);
        if (maxWidth <= 0 || whole.Width <= maxWidth)
        {
            yield return whole;
            yield break;
        }
        var words = paragraph.Split(' ');
        var current = new StringBuilder();
        LaidOutLine? fitted = null;
        foreach (var word in words)
        {
            var candidate = current.Length == 0 ? word : current + " " + word;
            var shaped = ShapeLine(candidate, size, weight);
            // A first word wider than the limit has nothing before it to emit, so it is accepted
            // whole and overflows. With a limit of 100, "aa bb" at 90 is kept; if adding "cc"
            // makes 140, "aa bb" is emitted and "cc" opens the next line.
            if (shaped.Width > maxWidth && fitted != null)
            {
                yield return fitted;
                current.Clear().Append(word);
                fitted = ShapeLine(word, size, weight);
                continue;
            }
            current.Clear().Append(candidate);
            fitted = shaped;
        }
        if (fitted != null) yield return fitted;
    }

    /// <summary>Line metrics of the faces the text uses (the Latin face's for text with no glyphs), so Latin lines stay compact.</summary>
    private (float Ascent, float Descent) Metrics(List<LaidOutLine> lines, float size, FontWeight weight)
    {
        var faces = new HashSet<FontFace>();
        foreach (var line in lines)
            foreach (var run in line.Runs) faces.Add(run.Face);
        if (faces.Count == 0) faces.Add(_fonts.For('A', weight, false));
        float ascent = 0, descent = 0;
        foreach (var face in faces)
        {
            using var font = new SKFont(face.Typeface, size);
            var m = font.Metrics;
            // Skia gives ascent as negative, above the baseline, so it is negated before taking
            // the largest.
            ascent = MathF.Max(ascent, -m.Ascent);
            descent = MathF.Max(descent, m.Descent);
        }
        // Each part is rounded up separately: 14.2 and 3.6 become 15 and 4, a line height of 19.
        return (MathF.Ceiling(ascent), MathF.Ceiling(descent));
    }

    public LaidOutLine ShapeLine(string line, float size, FontWeight weight)
    {
        var runs = new List<ShapedRun>();
        var width = 0f;
        // Runs are appended in the order the splitter gives them, and that order becomes the
        // line's left-to-right order.
        foreach (var bidi in BidiSplitter.Split(line))
        {
            var pieces = FontPieces(line, bidi, weight);
            if (bidi.RightToLeft) pieces.Reverse(); // visual order: the logically last piece is leftmost
            foreach (var (start, length, face) in pieces)
            {
                var run = Shape(line, start, length, face, size, bidi.RightToLeft);
                runs.Add(run);
                width += run.Width;
            }
        }
        return new LaidOutLine(runs, width);
    }

    /// <summary>Cuts a bidi run where the font changes, in logical order.</summary>
    private List<(int Start, int Length, FontFace Face)> FontPieces(string line, BidiRun run, FontWeight weight)
    {
        var pieces = new List<(int, int, FontFace)>();
        var end = run.Start + run.Length;
        var i = run.Start;
        FontFace? current = null;
        var pieceStart = i;
        while (i < end)
        {
            // A surrogate pair is looked up as one codepoint and advances two chars, so a piece
            // never starts in its middle.
            var codepoint = char.IsHighSurrogate(line[i]) && i + 1 < end ? char.ConvertToUtf32(line[i], line[i + 1]) : line[i];
            var step = codepoint > 0xFFFF ? 2 : 1;
            var face = _fonts.For(codepoint, weight, run.RightToLeft);
            // The piece closes just before the char that needs another face: a run starting at 4
            // whose face changes at 7 gives start 4, length 3.
            if (current != null && face != current)
            {
                pieces.Add((pieceStart, i - pieceStart, current));
                pieceStart = i;
            }
            current = face;
            i += step;
        }
        // Closes the last piece; an empty run never set a face and returns no pieces.
        if (current != null) pieces.Add((pieceStart, end - pieceStart, current));
        return pieces;
    }

    private static ShapedRun Shape(string line, int start, int length, FontFace face, float size, bool rtl)
    {
        using var buffer = new Buffer();
        // The whole line goes in as context, so letters join across a font or direction change.
        buffer.AddUtf16(line, start, length);
        buffer.Direction = rtl ? Direction.RightToLeft : Direction.LeftToRight;
        // Fills in only what is still unset, such as the script, from the text already added; the
        // direction set above stays.
        buffer.GuessSegmentProperties();
        face.Shaper.Shape(buffer);
        var infos = buffer.GlyphInfos;
        var positions = buffer.GlyphPositions;
        // Converts font units to pixels: at size 20 with 1000 units per em, an advance of 500 is
        // 10 pixels.
        var scale = size / face.UnitsPerEm;
        var glyphs = new ushort[infos.Length];
        var points = new SKPoint[infos.Length];
        var x = 0f;
        for (var g = 0; g < infos.Length; g++)
        {
            // After shaping, this field holds a glyph index in the face, no longer a character.
            glyphs[g] = (ushort)infos[g].Codepoint;
            // Offsets shift a glyph without moving the pen, and y is negated because HarfBuzz
            // counts upwards. Right-to-left glyphs also come out left to right, so x grows in both
            // directions.
            points[g] = new SKPoint(x + positions[g].XOffset * scale, -positions[g].YOffset * scale);
            x += positions[g].XAdvance * scale;
        }
        return new ShapedRun(face, glyphs, points, x, rtl);
    }
}
