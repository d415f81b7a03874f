/*
 * Checks the avatar cropper in two layers: the geometry of IconCropSelection alone, then the
 * pixels that IconChooserPicture cuts and scales with such a selection. Both go through After,
 * which replays a semicolon-separated script, so a row holds its whole history of gestures as
 * text. The pixel rows use a two-colour picture, where the colour at one point tells which part of
 * the source was cut.
 */
using System.Globalization;
using Client.UI.Windows;
using Engine.Rendering;

namespace Client.Tests.Social;

/// <summary>The avatar cropper's square: where drags and zooms may take it, and the 256 x 256 picture it gives.</summary>
public sealed class IconCropTests
{
    /// <summary>Runs steps such as "move 10 -5", "zoom 2" or "reset" on a fresh selection.</summary>
    private static IconCropSelection After(int width, int height, string steps)
    {
        var selection = new IconCropSelection(width, height);
        // An empty script gives no steps, so such a row checks the starting square.
        foreach (var step in steps.Split(';', StringSplitOptions.RemoveEmptyEntries | StringSplitOptions.TrimEntries))
        {
            var parts = step.Split(' ');
            // Index 0 is the step's name, so arguments start at 1. The invariant culture keeps
            // "0.01" readable where the decimal sign is a comma.
            float Arg(int i) => float.Parse(parts[i], CultureInfo.InvariantCulture);
            switch (parts[0])
            {
                case "move": selection.Move(Arg(1), Arg(2)); break;
                case "zoom": selection.Zoom(Arg(1)); break;
                case "reset": selection.Reset(); break;
                default: throw new ArgumentException(step);
            }
        }
        return selection;
    }

    /// <summary>
    /// Zoom works about the centre: "zoom 2; move 300 -200" halves 3000 to 1500, which starts at
    /// (1250, 750) and ends at (1550, 550). A side longer than the height turns the vertical range
    /// round: 4000 over 3000 lets the top lie from -1000 to 0. The smallest side is 500 for 4000,
    /// but 32 for 100 x 60 and the full 10 for 20 x 10. Factors of zero, below zero, NaN or
    /// infinity change nothing.
    /// </summary>
    [Theory]
    // picture, steps, the square (left, top, side) in the picture's pixels
    [InlineData(4000, 3000, "", 500, 0, 3000)]
    [InlineData(3000, 4000, "", 0, 500, 3000)]
    [InlineData(4000, 3000, "move 5000 5000", 1000, 0, 3000)]
    [InlineData(4000, 3000, "move -5000 -100", 0, 0, 3000)]
    [InlineData(4000, 3000, "zoom 100", 1750, 1250, 500)]
    [InlineData(4000, 3000, "zoom 100; move -9999 -9999", 0, 0, 500)]
    [InlineData(4000, 3000, "zoom 100; move 9999 9999", 3500, 2500, 500)]
    [InlineData(4000, 3000, "zoom 2; move 300 -200", 1550, 550, 1500)]
    [InlineData(4000, 3000, "zoom 0.01", 0, -500, 4000)]
    [InlineData(4000, 3000, "zoom 0.01; move 9999 9999", 0, 0, 4000)]
    [InlineData(4000, 3000, "zoom 0.01; move 0 -9999", 0, -1000, 4000)]
    [InlineData(4000, 3000, "zoom 100; move 9999 9999; reset", 500, 0, 3000)]
    [InlineData(4000, 3000, "zoom 0; zoom -2; zoom NaN; zoom Infinity", 500, 0, 3000)]
    [InlineData(100, 60, "zoom 100", 34, 14, 32)]
    [InlineData(20, 10, "zoom 100", 5, 0, 10)]
    [InlineData(512, 512, "zoom 0.5; move 100 100", 0, 0, 512)]
    public void Drags_stay_inside_the_picture_and_zooms_keep_between_an_eighth_and_the_longer_side(int width, int height, string steps, float left, float top, float side)
    {
        var selection = After(width, height, steps);

        Assert.Equal((left, top, side), (selection.Left, selection.Top, selection.Side));
    }

    private static readonly byte[] Red = [255, 0, 0, 255];
    private static readonly byte[] Blue = [0, 0, 255, 255];
    private static readonly byte[] Clear = [0, 0, 0, 0];

    /// <summary>400 x 200: the left half red, the right half blue.</summary>
    private static Sprite HalfAndHalf()
    {
        var pixels = new byte[400 * 200 * 4];
        for (var y = 0; y < 200; y++)
            for (var x = 0; x < 400; x++)
                (x < 200 ? Red : Blue).CopyTo(pixels, (y * 400 + x) * 4);
        return new Sprite(Texture.FromPixels("halves", 400, 200, pixels));
    }

    /// <summary>
    /// The starting square covers x from 100 to 300, so result pixel 10 reads near 100 + 10 * 200 /
    /// 256 = 108, in the red half. Zoomed out to 400, the square starts 100 above the picture, so
    /// rows 10 and 250 read near -84 and 291, both outside it.
    /// </summary>
    public static TheoryData<string, int, int, int, string> Samples => new()
    {
        // steps, the cut square's side, a pixel (x, y) of the 256 x 256 result and its colour
        { "", 200, 10, 128, "red" },
        { "", 200, 250, 128, "blue" },
        { "move -500 0", 200, 250, 128, "red" },
        { "move 500 0", 200, 10, 128, "blue" },
        { "zoom 0.1", 400, 128, 10, "clear" },
        { "zoom 0.1", 400, 128, 250, "clear" },
        { "zoom 0.1", 400, 10, 128, "red" },
        { "zoom 0.1", 400, 250, 128, "blue" },
    };

    [Theory]
    [MemberData(nameof(Samples))]
    public void The_chosen_square_is_cut_with_a_transparent_outside_and_resampled_to_256(string steps, int side, int x, int y, string colour)
    {
        var picture = HalfAndHalf();
        var square = IconChooserPicture.Crop(picture, After(400, 200, steps));
        var upload = IconChooserPicture.Resample(square);

        Assert.Equal((side, side), (square.Texture.Width, square.Texture.Height));
        Assert.Equal((256, 256), (upload.Texture.Width, upload.Texture.Height));
        var expected = colour switch { "red" => Red, "blue" => Blue, _ => Clear };
        Assert.Equal(expected, upload.Texture.Pixels.AsSpan((y * 256 + x) * 4, 4).ToArray());
    }
}
