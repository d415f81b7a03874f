/*
 * Encodes a small generated picture and decodes it again, then decodes bytes that are no picture.
 * PNG must give back the same bytes, while JPEG is lossy and is held to its size and full opacity
 * only.
 */
using Engine.Desktop.Imaging;
using Engine.Logging;

namespace App.Tests.Desktop;

public class ImageCodecTests
{
    private static byte[] Checker(int w, int h)
    {
        var rgba = new byte[w * h * 4];
        for (var i = 0; i < w * h; i++)
        {
            // Column plus row decides the square: with a width of 5, pixel 6 is column 1, row 1,
            // and so is on.
            var on = (i % w + i / w) % 2 == 0;
            rgba[i * 4] = on ? (byte)255 : (byte)20;
            rgba[i * 4 + 1] = (byte)(i * 7);
            rgba[i * 4 + 2] = 90;
            rgba[i * 4 + 3] = on ? (byte)255 : (byte)128; // straight alpha must survive
        }
        return rgba;
    }

    [Fact]
    public void Png_round_trips_straight_alpha_exactly()
    {
        var rgba = Checker(5, 3);
        var decoded = ImageCodec.Decode("checker", ImageCodec.EncodePng(5, 3, rgba))!;
        Assert.Equal((5, 3), (decoded.Width, decoded.Height));
        Assert.Equal(rgba, decoded.Pixels);
    }

    [Fact]
    public void Jpeg_decodes_to_the_same_size()
    {
        var decoded = ImageCodec.Decode("photo", ImageCodec.EncodeJpeg(16, 8, Checker(16, 8), quality: 80))!;
        Assert.Equal((16, 8), (decoded.Width, decoded.Height));
        // Every fourth byte is alpha. JPEG stores none, so the squares that went in at 128 come
        // back as 255.
        Assert.All(decoded.Pixels.Where((_, i) => i % 4 == 3), a => Assert.Equal(255, a));
    }

    [Theory]
    [InlineData(new byte[0])]
    [InlineData(new byte[] { 0x89, 0x50, 0x4E, 0x47, 1, 2, 3 })] // a PNG signature cut short
    [InlineData(new byte[] { 1, 2, 3, 4, 5, 6, 7, 8, 9 })]
    public void Bytes_that_are_no_picture_give_null_and_a_log_line(byte[] bytes)
    {
        var lines = new List<string>();
        void Listen(LogLevel level, string line) => lines.Add(line);
        Log.LineWritten += Listen;
        try
        {
            Assert.Null(ImageCodec.Decode("broken", bytes));
        }
        finally
        {
            // The event is static, so a listener left behind would go on collecting lines from
            // later tests.
            Log.LineWritten -= Listen;
        }
        Assert.Contains(lines, l => l.Contains("'broken'"));
    }
}
