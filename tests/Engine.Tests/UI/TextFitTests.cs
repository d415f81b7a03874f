using System.Numerics;
using Engine.Rendering;
using Engine.UI;

namespace Engine.Tests.UI;

public class TextFitTests
{
    // The estimating rasterizer: 0.55 px per character per pixel of size, 1.3 px of line height.
    [Theory]
    [InlineData("abcdefghij", 550, 200, false, "abcdefghij", 100)]
    [InlineData("abcdefghijk", 550, 200, false, "abcdefghijk", 90)]
    [InlineData("abcdefghijklm", 550, 200, false, "abcdefghijk\u2026", 80)]
    [InlineData("abcdefghijklmnopqrst", 550, 260, true, "abcdefghijklmnopqrst", 100)]
    [InlineData("abcdefghijklmnopqrstuvwxyz", 550, 130, true, "abcdefghijk\u2026", 80)]
    [InlineData("ab cd", 60, 200, false, "\u2026", 80)]
    public void Shrinks_to_eighty_percent_then_cuts_with_an_ellipsis(string text, float w, float h, bool wrap, string shown, float size)
    {
        var fit = TextFit.Fit(new EstimatingTextRasterizer(), text, 100, FontWeight.Regular, new Vector2(w, h), wrap, Text.MinFitScale);
        Assert.Equal(shown, fit.Text);
        Assert.Equal(size, fit.PixelSize, 3);
    }

    [Fact]
    public void Cutting_never_splits_a_surrogate_pair()
    {
        var text = "ab\U0001F600\U0001F600\U0001F600";
        var fit = TextFit.Fit(new EstimatingTextRasterizer(), text, 100, FontWeight.Regular, new Vector2(4 * 44, 200), false, 0.8f);
        Assert.False(char.IsHighSurrogate(fit.Text[^2]), $"'{fit.Text}' ends inside a pair");
    }

    [Fact]
    public void A_label_is_fitted_at_the_on_screen_size_and_redrawn_only_when_it_changes()
    {
        var scene = new UIScene(540, 960);
        var canvas = scene.Canvas();
        var label = UIScene.Widget("Name", canvas, new Vector2(220, 60)).SceneObject.AddComponent<Text>();
        label.FontSize = 40;
        label.Wrap = false;
        label.Value = "Player 12"; // 9 characters: 198 units at full size
        var rasterizer = new CountingRasterizer();
        Engine.Rendering.Graphics.Text = rasterizer;
        var renderer = new CountingRenderer(new Vector2(540, 960));

        RenderPipeline.Render(renderer);
        RenderPipeline.Render(renderer);
        Assert.Equal(1, rasterizer.Renders);
        Assert.Equal(20f, rasterizer.LastRequest.PixelSize, 3); // 40 units at half scale
        Assert.Equal("Player 12", label.DisplayedText);

        label.Value = "A much longer player name";
        RenderPipeline.Render(renderer);
        Assert.Equal(2, rasterizer.Renders);
        Assert.EndsWith(TextFit.Ellipsis, label.DisplayedText);
        Assert.Equal(32f, label.DisplayedFontSize, 3);
    }

    private sealed class CountingRasterizer : ITextRasterizer
    {
        private readonly EstimatingTextRasterizer _inner = new();

        public int Renders { get; private set; }

        public TextRequest LastRequest { get; private set; }

        public Vector2 Measure(in TextRequest request) => _inner.Measure(request);

        public TextImage Render(in TextRequest request)
        {
            Renders++;
            LastRequest = request;
            var size = Measure(request);
            return new TextImage(Texture.FromPixels("text", 1, 1, new byte[4]), size.X, size.Y, 1);
        }
    }
}
