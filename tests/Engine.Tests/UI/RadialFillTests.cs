/*
 * Checks the geometry of radial fills on three levels: the outline that RadialFill.Build writes,
 * the kind of draw call an Image issues for a fill amount, and the area covered by IRenderer's own
 * DrawTriangleFan. The first works on plain rectangles, the second renders a scene into a
 * CountingRenderer, and the third uses BandRecorder, which leaves the fan method to the interface.
 */
using System.Numerics;
using Engine.Rendering;
using Engine.UI;

namespace Engine.Tests.UI;

public class RadialFillTests
{
    // Points after the centre, as "x,y" pairs.
    [Theory]
    [InlineData(100, 100, 0.25f, 2, true, "50,100 100,100 100,50")]
    [InlineData(100, 100, 0.25f, 2, false, "50,100 0,100 0,50")]
    [InlineData(100, 100, 0.5f, 0, true, "50,0 0,0 0,100 50,100")]
    [InlineData(100, 100, 0.125f, 1, false, "100,50 100,100")]
    [InlineData(200, 100, 0.25f, 2, true, "100,100 200,100 200,50")]
    [InlineData(100, 100, 1f, 2, true, "50,100 100,100 100,0 0,0 0,100 50,100")]
    public void The_fan_starts_mid_edge_and_walks_the_corners_it_passes(float w, float h, float amount, int origin, bool clockwise, string expected)
    {
        Span<Vector2> points = stackalloc Vector2[RadialFill.MaxPoints];
        // The caller owns the buffer. Only the first n points are written for this fan, with the
        // centre at index 0.
        var n = RadialFill.Build(new RectF(0, 0, w, h), amount, origin, clockwise, points);

        Assert.Equal(new Vector2(w / 2, h / 2), points[0]);
        var outline = new List<string>();
        for (var i = 1; i < n; i++) outline.Add($"{MathF.Round(points[i].X)},{MathF.Round(points[i].Y)}");
        Assert.Equal(expected, string.Join(" ", outline));
    }

    [Theory]
    [InlineData(0f, "")]
    [InlineData(0.4f, "fan")]
    [InlineData(1f, "fill")]
    public void A_filled_image_draws_nothing_a_fan_or_the_whole_rectangle(float amount, string expected)
    {
        // No texture is set, so a full image shows up as "fill" rather than "texture".
        var scene = new UIScene();
        var ring = UIScene.Widget("Ring", scene.Canvas(), new Vector2(100, 100)).SceneObject.AddComponent<Image>();
        ring.Type = ImageType.Filled;
        ring.FillMethod = FillMethod.Radial360;
        ring.FillAmount = amount;
        var renderer = new CountingRenderer(new Vector2(1080, 1920));
        RenderPipeline.Render(renderer);
        Assert.Equal(expected, string.Join(",", renderer.Calls.Select(c => c.Kind)));
    }

    [Fact]
    public void The_fallback_fan_covers_only_the_filled_part()
    {
        // Three quarters of a square from the top, clockwise: the upper-left quarter stays empty.
        var renderer = new BandRecorder();
        Span<Vector2> points = stackalloc Vector2[RadialFill.MaxPoints];
        var rect = new RectF(0, 0, 100, 100);
        var n = RadialFill.Build(rect, 0.75f, 2, true, points);
        ((IRenderer)renderer).DrawTriangleFan(null, default, rect, points[..n], new Matrix3x2(1, 0, 0, -1, 0, 100), Color.White);

        Assert.True(renderer.Covered(75, 25) && renderer.Covered(75, 75) && renderer.Covered(25, 75));
        Assert.False(renderer.Covered(25, 25), "the empty quarter was drawn");
    }

    /// <summary>Keeps the clip bands the fallback draws through (screen space, y down).</summary>
    private sealed class BandRecorder : IRenderer
    {
        private readonly List<RectF> _bands = new();

        public Vector2 ScreenSize => new(100, 100);

        public bool Covered(float x, float y) => _bands.Any(b => b.Contains(new Vector2(x, y)));

        /// <summary>
        /// Bands pile up because PopClip removes nothing, which lets Covered look at the whole fan
        /// after the draw. The fill calls themselves are ignored.
        /// </summary>
        public void PushClip(RectF screenRect) => _bands.Add(screenRect);

        public void PopClip() { }

        public void DrawTexture(Texture texture, RectF source, in Matrix3x2 toScreen, RectF local, Color tint) { }

        public void DrawSliced(Texture texture, RectF source, Vector4 border, float borderScale, in Matrix3x2 toScreen, RectF local, Color tint) { }

        public void FillRect(in Matrix3x2 toScreen, RectF local, Color color) { }
    }
}
