/*
 * Compares what a label shows in several window sizes with what it shows at 1080x1920. The
 * constructor puts a real rasterizer and a virtual clock into static engine state. Each case
 * builds a canvas with one label, and Draw renders it through two recorders, one for the text
 * requests and one for the rectangles drawn. The reference is drawn first, since the other sizes
 * are held against its words and font size. As the engine state is shared, each pass destroys its
 * scene, and Dispose installs an estimating rasterizer again.
 */
using System.Numerics;
using Engine.Core;
using Engine.Desktop.Text;
using Engine.Rendering;
using Engine.Timing;
using Engine.UI;
using Color = Engine.Rendering.Color;

namespace App.Tests.Desktop;

/// <summary>
/// Labels fitted with the shipped fonts on a 1080x1920 canvas drawn into windows of several sizes (no window
/// opened): every size shows the words the reference size shows, and the picture stays inside its box.
/// </summary>
public sealed class TextFitAtWindowSizesTests : IDisposable
{
    private readonly FontSet _fonts;
    private readonly HarfBuzzTextRasterizer _text;

    public TextFitAtWindowSizesTests()
    {
        _fonts = FontSet.TryLoad(FontSet.DefaultFolder, out var error) ?? throw new InvalidOperationException(error);
        _text = new HarfBuzzTextRasterizer(_fonts);
        Graphics.Renderer = null;
        Graphics.Text = _text;
        GameLoop.Initialize(new VirtualClock());
    }

    public void Dispose()
    {
        // Replaced before _text is disposed, so the static property does not keep pointing at a
        // disposed rasterizer.
        Graphics.Text = new EstimatingTextRasterizer();
        _text.Dispose();
    }

    /// <summary>
    /// Each row holds the text, its font size, the width and height of its box in canvas units, and
    /// whether the whole text fits at the reference size.
    /// </summary>
    public static TheoryData<string, float, float, float, bool> Labels => new()
    {
        // Panel names, counts and scores as the match panels size them.
        { "Bot 3", 28, 170, 40, true },
        { "x7", 26, 60, 34, true },
        { "0", 26, 40, 34, true },
        { "Round 1 · Target 100", 30, 420, 48, true },
        { "Draw game to 100 points", 28, 330, 40, true },
        { "روبوت 2", 28, 170, 40, true },
        { "ضيف (أنت)", 30, 260, 44, true },
        { "الجولة التالية خلال", 28, 280, 40, true },
        // Too long at the reference size too: cut the same way everywhere.
        { "A remarkably long player name", 28, 170, 40, false },
    };

    [Theory]
    [MemberData(nameof(Labels))]
    public void Every_window_size_shows_the_words_of_the_reference_size(string value, float fontSize, float width, float height, bool fitsWhole)
    {
        // One-line labels and wrapping ones (the match screens' default) alike.
        foreach (var wrap in new[] { false, true })
        {
            var canvasObject = new SceneObject("Canvas");
            var canvas = canvasObject.AddComponent<Canvas>();
            var rt = RectTransform.Of(new SceneObject("Label", canvasObject));
            rt.Place(new Vector2(0.5f, 0.5f), new Vector2(width, height), Vector2.Zero);
            var label = rt.SceneObject.AddComponent<Text>();
            label.FontSize = fontSize;
            label.Wrap = wrap;
            label.Value = value;
            try
            {
                var reference = Draw(1080, 1920, canvas, label);
                // A cut text ends in the ellipsis, so the last row must show one and the others
                // must not.
                Assert.Equal(fitsWhole, !reference.Shown.EndsWith(TextFit.Ellipsis, StringComparison.Ordinal));
                // 540x960 is exactly half the reference; the other sizes have different
                // proportions, so the canvas has to choose its scale there.
                foreach (var (w, h) in new[] { (400, 700), (540, 960), (1100, 600), (1280, 1024) })
                {
                    var drawn = Draw(w, h, canvas, label);
                    Assert.Equal(reference.Shown, drawn.Shown);
                    var box = ScreenBox(canvas, rt);
                    // Box widths can be fractional while a picture has whole pixels; the one pixel
                    // of tolerance leaves room for that rounding. Only the width is compared.
                    Assert.True(drawn.Box.Width <= box.Width + 1f, $"{w}x{h}: '{value}' drawn {drawn.Box.Width:F1} px wide in a {box.Width:F1} px box");
                    // Sharp: rasterized at the window's pixel size, not scaled up from a smaller picture.
                    Assert.Equal(reference.FontSize * canvas.ScaleFactor, drawn.PixelSize, 2);
                }
            }
            finally
            {
                // The next pass needs the old canvas gone, because Draw accepts exactly one drawn
                // box; the step runs a frame after the destroy.
                SceneObject.Destroy(canvasObject);
                GameLoop.Step();
            }
        }
    }

    /// <summary>
    /// Turns the label's size from canvas units into window pixels: 170 units at a factor of 0.5
    /// are 85 pixels. The position stays zero because only sizes are compared. Call it after Draw,
    /// while the factor fits the window.
    /// </summary>
    private static RectF ScreenBox(Canvas canvas, RectTransform rt)
    {
        var r = rt.Rect;
        var scale = canvas.ScaleFactor;
        return new RectF(0, 0, r.Width * scale, r.Height * scale);
    }

    /// <summary>
    /// Swaps the logging rasterizer in for one render and then puts the shared one back.
    /// Assert.Single fails if the label drew nothing or more than one picture, so the box and the
    /// last logged request belong to the same picture.
    /// </summary>
    private (string Shown, RectF Box, float PixelSize, float FontSize) Draw(int width, int height, Canvas canvas, Text label)
    {
        var renderer = new RecordingRenderer(new Vector2(width, height));
        var rasterizer = new RequestLog(_text);
        Graphics.Text = rasterizer;
        RenderPipeline.Render(renderer);
        Graphics.Text = _text;
        var box = Assert.Single(renderer.Boxes);
        return (label.DisplayedText, box, rasterizer.Last.PixelSize, label.DisplayedFontSize);
    }

    private sealed class RequestLog(ITextRasterizer inner) : ITextRasterizer
    {
        public TextRequest Last { get; private set; }

        /// <summary>
        /// Passed on without being logged, so a size that is merely measured cannot replace the one
        /// the picture was made with.
        /// </summary>
        public Vector2 Measure(in TextRequest request) => inner.Measure(request);

        public TextImage Render(in TextRequest request)
        {
            Last = request;
            return inner.Render(request);
        }
    }

    private sealed class RecordingRenderer(Vector2 size) : IRenderer
    {
        public Vector2 ScreenSize { get; } = size;

        public List<RectF> Boxes { get; } = new();

        /// <summary>
        /// Moves two opposite corners to the screen, then takes the smaller coordinates and
        /// absolute differences, so a mirrored axis still gives a positive size: corners at 10 and
        /// -5 become X -5, width 15. This holds for scaling and moving, not for rotation.
        /// </summary>
        public void DrawTexture(Texture texture, RectF source, in Matrix3x2 toScreen, RectF local, Color tint)
        {
            var a = Vector2.Transform(new Vector2(local.X, local.Y), toScreen);
            var b = Vector2.Transform(new Vector2(local.X + local.Width, local.Y + local.Height), toScreen);
            Boxes.Add(new RectF(MathF.Min(a.X, b.X), MathF.Min(a.Y, b.Y), MathF.Abs(b.X - a.X), MathF.Abs(b.Y - a.Y)));
        }

        /// <summary>
        /// Sliced images, fills and clips leave no trace, so Boxes holds plain textures alone,
        /// which is how text arrives.
        /// </summary>
        public void DrawSliced(Texture texture, RectF source, Vector4 border, float borderScale, in Matrix3x2 toScreen, RectF local, Color tint) { }

        public void FillRect(in Matrix3x2 toScreen, RectF local, Color color) { }

        public void PushClip(RectF screenRect) { }

        public void PopClip() { }
    }
}
