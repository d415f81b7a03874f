/*
 * Starts the built game in a child process through AppProcess.Run and judges it by its exit code,
 * its captured output and, for the window run, the screenshot it saved. The window test borrows a
 * display from XDisplay, and its picture checks rest on counts of coarse colours and on the mean
 * brightness of bands of rows.
 */
using Engine.Desktop.Imaging;
using Xunit.Abstractions;

namespace App.Tests.Process;

/// <summary>The built game as a player or CI starts it: headless, and in a window under X.</summary>
public class AppProcessTests(ITestOutputHelper output)
{
    [Fact]
    public void Headless_run_exits_cleanly_after_its_frames()
    {
        var result = AppProcess.Run(["--headless", "--exit-after-frames", "120", "--frame-stats"]);

        Assert.False(result.TimedOut);
        Assert.True(result.ExitCode == 0, result.Errors);
        Assert.Matches(@"first frame after \d+ ms", result.Output);
        Assert.Contains("frame-stats: 120 frames", result.Output);
    }

    [Fact]
    public void Without_a_display_the_window_run_fails_with_a_reason_instead_of_crashing()
    {
        // Takes the first of :180 to :219 that does not answer; First throws if they all do. The
        // child inherits this process's environment, so both display variables are overridden
        // below.
        var deadDisplay = Enumerable.Range(180, 40).Select(n => $":{n}").First(d => !Engine.Desktop.DisplayProbe.Answers(d));

        var result = AppProcess.Run(["--exit-after-frames", "5"], new Dictionary<string, string> { ["DISPLAY"] = deadDisplay, ["WAYLAND_DISPLAY"] = "" });

        Assert.Equal(ExitCodes.Failure, result.ExitCode);
        Assert.Contains($"the display '{deadDisplay}' does not answer", result.Errors);
    }

    [Fact]
    public void Window_screenshot_shows_the_splash()
    {
        using var display = XDisplay.Acquire(out var whyNot);
        if (display == null)
        {
            // xunit 2 has no run-time skip: say why and pass.
            output.WriteLine($"Skipped: {whyNot}.");
            // Returning here counts as a pass, so a green result proves the window only where a
            // display was found.
            return;
        }
        var file = Path.Combine(Path.GetTempPath(), $"boardgames-window-{Guid.NewGuid():N}.png");
        try
        {
            var result = AppProcess.Run(["--screenshot", file, "--frames", "30"], new Dictionary<string, string> { ["DISPLAY"] = display.Name });

            Assert.False(result.TimedOut);
            Assert.True(result.ExitCode == 0, $"exit {result.ExitCode}: {result.Errors}");
            var picture = ImageCodec.Decode("screenshot", File.ReadAllBytes(file))!;
            Assert.Equal((540, 960), (picture.Width, picture.Height));

            // Not blank: many distinct colours (gradient, art, text), none covering nearly everything.
            var counts = new Dictionary<int, int>();
            var pixels = picture.Pixels;
            for (var i = 0; i < pixels.Length; i += 4)
            {
                // Keeps the top four bits of red, green and blue, so near shades count as one
                // colour: (0x12, 0x34, 0x56) becomes 0x135.
                var key = (pixels[i] >> 4) << 8 | (pixels[i + 1] >> 4) << 4 | pixels[i + 2] >> 4;
                counts[key] = counts.GetValueOrDefault(key) + 1;
            }
            output.WriteLine($"{counts.Count} distinct colours; the commonest covers {counts.Values.Max() * 100 / (pixels.Length / 4)}%.");
            Assert.True(counts.Count >= 16, $"only {counts.Count} distinct colours");
            // The picture has 540 x 960 = 518400 pixels, so the commonest colour must cover fewer
            // than 466560.
            Assert.True(counts.Values.Max() < pixels.Length / 4 * 0.9, "one colour covers the screen");

            // Upright: the backdrop darkens towards the top (indigo over violet); a flipped picture would not.
            Assert.True(Brightness(pixels, picture.Width, 0, 40) < Brightness(pixels, picture.Width, picture.Height - 40, picture.Height),
                "the backdrop is upside down");
        }
        finally
        {
            // Deleting a file that was never written does not throw, so a run that saved no
            // picture still reports its own failure.
            File.Delete(file);
        }
    }

    /// <summary>
    /// Mean of red + green + blue per pixel, from 0 to 765, over rows fromRow up to but not
    /// including toRow; alpha is ignored. The range must not be empty, as the sum is divided by its
    /// pixel count.
    /// </summary>
    private static double Brightness(byte[] rgba, int width, int fromRow, int toRow)
    {
        double sum = 0;
        for (var i = fromRow * width * 4; i < toRow * width * 4; i += 4) sum += rgba[i] + rgba[i + 1] + rgba[i + 2];
        return sum / ((toRow - fromRow) * width);
    }
}
