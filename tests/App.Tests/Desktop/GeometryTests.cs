using System.Numerics;
using Engine.Desktop;
using Engine.Desktop.Rendering;
using Engine.Rendering;

namespace App.Tests.Desktop;

public class GeometryTests
{
    [Theory]
    [InlineData(540, 960, 0, 0, 540, 960)] // the default window is exactly the canvas
    [InlineData(1080, 960, 270, 0, 540, 960)] // wider: bars left and right
    [InlineData(540, 1200, 0, 120, 540, 960)] // taller: bars above and below
    [InlineData(0, 960, 0, 0, 0, 0)] // minimised
    public void The_canvas_is_letterboxed_in_the_window(float w, float h, float x, float y, float vw, float vh) =>
        Assert.Equal(new RectF(x, y, vw, vh), Letterbox.Fit(w, h));

    [Fact]
    public void Nine_slice_keeps_borders_and_shrinks_them_when_the_box_is_too_small()
    {
        var source = new RectF(0, 0, 96, 48);
        var border = new Vector4(24, 24, 24, 24);

        var roomy = NineSlice.Compute(source, border, 1f, new RectF(0, 0, 400, 100));
        Assert.Equal(new Edges4(0, 24, 376, 400), roomy.LocalX);
        Assert.Equal(new Edges4(0, 24, 76, 100), roomy.LocalY);
        // Texture rows run the other way: the local bottom slice takes the picture's bottom rows.
        Assert.Equal(new Edges4(48, 24, 24, 0), roomy.SourceY);

        var narrow = NineSlice.Compute(source, border, 2f, new RectF(10, 0, 30, 100));
        Assert.Equal(new Edges4(10, 25, 25, 40), narrow.LocalX);
        Assert.Equal(new Edges4(0, 48, 52, 100), narrow.LocalY);
    }
}
