/*
 * Exercises the shaping, layout and picture cache of the HarfBuzz rasterizer with real font files.
 * xUnit creates an instance for each test, so each starts with an empty cache of four pictures,
 * small enough for a few filler texts to push older ones out. Two tests use TextShaper directly,
 * and one compares Measure, Layout and Render for the same request. The cache tests follow object
 * identity and IsDisposed to see which pictures were kept.
 */
using Engine.Desktop.Rendering;
using Engine.Desktop.Text;
using Engine.Rendering;
using Engine.Timing;

namespace App.Tests.Desktop;

/// <summary>Shaping and rasterizing with the shipped fonts (no window needed).</summary>
public class TextRasterizerTests : IDisposable
{
    private readonly FontSet _fonts;
    private readonly HarfBuzzTextRasterizer _text;

    public TextRasterizerTests()
    {
        _fonts = FontSet.TryLoad(FontSet.DefaultFolder, out var error) ?? throw new InvalidOperationException(error);
        _text = new HarfBuzzTextRasterizer(_fonts, capacity: 4);
    }

    public void Dispose() => _text.Dispose();

    [Fact]
    public void Arabic_letters_take_their_joined_forms()
    {
        var shaper = new TextShaper(_fonts);
        // Single also checks that a lone letter gives one run with one glyph; the test needs that
        // glyph to compare with the joined form.
        var alone = shaper.ShapeLine("س", 40, FontWeight.Regular).Runs.Single().Glyphs.Single();
        var word = shaper.ShapeLine("سلام", 40, FontWeight.Regular).Runs.Single();

        Assert.True(word.RightToLeft);
        Assert.Equal("NotoSansArabic-Regular.ttf", Path.GetFileName(word.Face.Path));
        // Laid out right to left, the first letter is the rightmost glyph, in its initial (joining) form.
        Assert.NotEqual(alone, word.Glyphs[^1]);
    }

    [Fact]
    public void A_mixed_line_puts_each_script_in_its_font_in_reading_order()
    {
        var line = new TextShaper(_fonts).ShapeLine("Play لودو", 40, FontWeight.Bold);

        // Collection demands exactly two runs in this order, so the space between the words must
        // belong to one of them and not form a third.
        Assert.Collection(line.Runs,
            latin => Assert.Equal(("NotoSans-Bold.ttf", false), (Path.GetFileName(latin.Face.Path), latin.RightToLeft)),
            arabic => Assert.Equal(("NotoSansArabic-Bold.ttf", true), (Path.GetFileName(arabic.Face.Path), arabic.RightToLeft)));
        Assert.Equal(line.Runs.Sum(r => r.Width), line.Width, 3);
    }

    [Fact]
    public void Wrapping_breaks_between_words_and_measure_matches_the_picture()
    {
        var request = new TextRequest("one two three four five six", 30, MaxWidth: 160, Align: TextAlign.Left);

        var size = _text.Measure(request);
        var image = _text.Render(request);

        // Without this the size checks below could pass on a line that was never wrapped.
        Assert.True(image.LineCount > 1);
        Assert.True(_text.Layout(request).Lines.All(l => l.Width <= 160));
        Assert.Equal(size.X, image.Texture!.Width);
        Assert.Equal(size.Y, image.Texture.Height);
        // White glyphs with coverage in alpha: some pixels are drawn, all are white.
        var pixels = image.Texture.Pixels;
        // Pixels take four bytes with alpha last, so indexes 3, 7, 11 and so on are alpha. The
        // colour bytes must be 255 even where alpha is zero.
        Assert.Contains(pixels.Where((_, i) => i % 4 == 3), a => a > 200);
        Assert.All(pixels.Where((_, i) => i % 4 != 3), channel => Assert.Equal(255, channel));
    }

    [Fact]
    public void Repeated_requests_share_one_picture_and_evicted_ones_are_disposed()
    {
        var first = _text.Render(new TextRequest("Coins", 36));
        // The two requests are separate but equal in content, so the cache has to look them up by
        // value.
        Assert.Same(first, _text.Render(new TextRequest("Coins", 36)));

        // "Coins" holds one of the four places. Three fillers fit beside it, and the fourth pushes
        // it out as the oldest.
        for (var i = 0; i < 4; i++) _text.Render(new TextRequest($"filler {i}", 36));

        Assert.True(first.Texture!.IsDisposed);
        Assert.NotSame(first, _text.Render(new TextRequest("Coins", 36)));
    }

    [Fact]
    public void A_picture_on_screen_outlives_a_flood_of_texts_that_change_every_frame()
    {
        var title = _text.Render(new TextRequest("Domino & Ludo", 36)).Texture!;
        var old = _text.Render(new TextRequest("Loading...", 36)).Texture!;
        // Marks the title as drawn in the current frame, which protects it from eviction. The
        // other picture gets no such mark and is dropped as ten texts pass through four places.
        title.NativeHandle = new GpuTexture(1, title.Version) { LastDrawnFrame = Time.FrameCount };

        for (var i = 0; i < 10; i++) _text.Render(new TextRequest($"{i * 10} %", 36));

        Assert.False(title.IsDisposed);
        Assert.True(old.IsDisposed);
        Assert.Same(title, _text.Render(new TextRequest("Domino & Ludo", 36)).Texture);
        title.NativeHandle = null;
    }

    [Fact]
    public void The_byte_budget_drops_old_pictures_but_never_the_new_one()
    {
        var probe = _text.Render(new TextRequest("Diamonds", 36)).Texture!;
        var onePicture = 4L * probe.Width * probe.Height;
        // The budget is one and a half pictures: if one takes 1000 bytes the limit is 1500, so a
        // second of similar size cannot stay beside the first. A capacity of 100 keeps the count
        // limit out of play.
        using var text = new HarfBuzzTextRasterizer(FontSet.TryLoad(FontSet.DefaultFolder, out _)!, capacity: 100, byteBudget: onePicture * 3 / 2);

        var first = text.Render(new TextRequest("Diamonds", 36));
        // Size 37 instead of 36 made a separate cache entry of nearly the same byte size, which
        // the huge picture then pushed out.
        var second = text.Render(new TextRequest("Diamonds", 37));
        var huge = text.Render(new TextRequest("A much longer line than the budget allows", 72));

        Assert.True(first.Texture!.IsDisposed);
        Assert.True(second.Texture!.IsDisposed);
        Assert.False(huge.Texture!.IsDisposed); // over budget on its own, but it is what was asked for
        // The total equals the one remaining picture, so the bytes of evicted pictures must have
        // been subtracted.
        Assert.Equal(4L * huge.Texture.Width * huge.Texture.Height, text.ImageBytes);
    }

    [Fact]
    public void Empty_and_blank_text_make_no_picture()
    {
        Assert.Null(_text.Render(new TextRequest("", 36)).Texture);
        // Spaces have a width but no visible pixels, so blank text counts as empty and callers
        // must accept a null texture.
        Assert.Null(_text.Render(new TextRequest("   ", 36)).Texture);
    }
}
