/*
 * Checks how a command line turns into AppOptions: which words the app takes for itself, which it
 * hands on to the game, and the exact message for a line it refuses. Most tests call
 * AppOptions.TryParse directly and read either the options or the error, so nothing is started.
 * The server address test goes through GameApp.Run instead and looks at the exit code and the
 * error output. The tests share no state of their own, and the /tmp paths are only compared as
 * text.
 */
using App;

namespace App.Tests.Cli;

public class AppOptionsTests
{
    /// <summary>
    /// LastFrame is derived from several options, and the rows fix their precedence. An explicit
    /// --exit-after-frames wins (40 over --frames 90), then a screenshot's --frames (30 gives 30),
    /// then the default for a screenshot without a count. With none of these it stays null, as the
    /// --frame-stats row shows.
    /// </summary>
    [Theory]
    [InlineData("--headless --exit-after-frames 120", AppMode.Run, true, null, 120)]
    [InlineData("--screenshot /tmp/a.png --frames 30", AppMode.Run, false, 30, 30)]
    [InlineData("--screenshot /tmp/a.png", AppMode.Run, false, null, AppOptions.DefaultScreenshotFrames)]
    [InlineData("--screenshot /tmp/a.png --frames 90 --exit-after-frames 40", AppMode.Run, false, 90, 40)]
    [InlineData("--frame-stats", AppMode.Run, false, null, null)]
    [InlineData("--help", AppMode.Help, false, null, null)]
    public void Parses_the_automation_options(string line, AppMode mode, bool headless, int? frames, int? lastFrame)
    {
        // Passing the parser's error as the assertion message makes a failing row show why its
        // line was refused. Splitting on single spaces means no value in a row can contain one.
        Assert.True(AppOptions.TryParse(line.Split(' '), out var options, out var error), error);
        Assert.Equal(mode, options.Mode);
        Assert.Equal(headless, options.Headless);
        Assert.Equal(frames, options.Frames);
        Assert.Equal(lastFrame, options.LastFrame);
    }

    [Fact]
    public void Simulate_hands_every_following_word_to_the_game()
    {
        Assert.True(AppOptions.TryParse(["simulate", "domino", "--seed", "7", "--headless"], out var options, out _));
        Assert.Equal(AppMode.Simulate, options.Mode);
        Assert.Equal("domino", options.Game);
        Assert.True(options.Headless);
        // After the game name nothing is taken out: --headless is still in GameArgs although
        // Headless is true as well.
        Assert.Equal(["--seed", "7", "--headless"], options.GameArgs.Items);
    }

    [Fact]
    public void Play_keeps_app_options_and_hands_the_rest_to_the_game()
    {
        Assert.True(AppOptions.TryParse(["--play", "ludo", "--players", "4", "--headless", "--exit-after-frames", "10"], out var options, out _));
        Assert.Equal(AppMode.Play, options.Mode);
        Assert.Equal("ludo", options.Game);
        Assert.True(options.Headless);
        Assert.Equal(10, options.LastFrame);
        // Unlike simulate, play removes the app's own options wherever they stand; only --players
        // and its value remain, in their order.
        Assert.Equal(["--players", "4"], options.GameArgs.Items);
    }

    [Fact]
    public void Server_url_data_folder_and_stop_at_the_end_are_kept()
    {
        Assert.True(AppOptions.TryParse(["--server", "http://localhost:5000", "--data-dir", "/tmp/two", "--exit-when-over"], out var options, out _));
        Assert.Equal("http://localhost:5000", options.ServerUrl);
        Assert.Equal("/tmp/two", options.DataDir);
        Assert.True(options.ExitWhenOver);
    }

    /// <summary>
    /// The last row is the easy mistake: without a scheme in front, "localhost:5055" reads as a URI
    /// whose scheme is "localhost", so it must be refused too.
    /// </summary>
    [Theory]
    [InlineData("ftp://host:21")]
    [InlineData("not a url")]
    [InlineData("localhost:5055")]
    public void A_server_address_that_is_not_http_or_ws_is_refused_before_anything_starts(string url)
    {
        var errors = new StringWriter();
        Assert.Equal(ExitCodes.BadArguments, GameApp.Run(["--headless", "--server", url], [], new StringWriter(), errors));
        // Only the start is compared, so the rest of the message can change, but nothing may be
        // written to the error output before it.
        Assert.StartsWith("--server: ", errors.ToString());
    }

    [Fact]
    public void The_backend_address_and_the_data_folder_are_kept_and_default_to_the_embedded_ones()
    {
        Assert.True(AppOptions.TryParse(["--backend", "http://127.0.0.1:5055/", "--data-dir", "/tmp/second-client"], out var options, out _));
        Assert.Equal(("http://127.0.0.1:5055/", "/tmp/second-client"), (options.BackendUrl, options.DataDir));
        Assert.True(AppOptions.TryParse([], out var defaults, out _));
        // Null means the option was not given.
        Assert.Equal((null, null), (defaults.BackendUrl, defaults.DataDir));
    }

    [Fact]
    public void Window_size_language_and_window_to_open_are_kept()
    {
        Assert.True(AppOptions.TryParse("--size 400x700 --language ar --open settings --speed 20 --text-log /tmp/t.txt".Split(' '), out var options, out _));
        // The cast gives the expected tuple the nullable type, so it can be compared with a
        // WindowSize that may be absent.
        Assert.Equal(((int, int)?)(400, 700), options.WindowSize);
        Assert.Equal("ar", options.Language);
        Assert.Equal("settings", options.OpenWindow);
        Assert.Equal(20, options.Speed);
        Assert.Equal("/tmp/t.txt", options.TextLogPath);
    }

    /// <summary>
    /// Messages are compared whole, so rewording one, or changing the windows --open knows, means
    /// changing its row here. An option that needs a value does not take a following option as that
    /// value: "--screenshot --headless" fails like a bare "--screenshot" would.
    /// </summary>
    [Theory]
    [InlineData("--size 400", "--size needs WIDTHxHEIGHT of at least 200x200, got '400'.")]
    [InlineData("--size 100x700", "--size needs WIDTHxHEIGHT of at least 200x200, got '100x700'.")]
    [InlineData("--language fr", "--language is en or ar, got 'fr'.")]
    [InlineData("--frames", "--frames needs a value.")]
    [InlineData("--frames 0", "--frames needs a positive whole number, got '0'.")]
    [InlineData("--exit-after-frames ten", "--exit-after-frames needs a positive whole number, got 'ten'.")]
    [InlineData("--screenshot --headless", "--screenshot needs a value.")]
    [InlineData("--fast", "Unknown option '--fast'.")]
    [InlineData("simulate", "simulate needs a game name.")]
    [InlineData("--play ludo --play domino", "--play is given twice.")]
    [InlineData("--backend", "--backend needs a value.")]
    [InlineData("--backend localhost:5055", "--backend needs an http or https address, got 'localhost:5055'.")]
    [InlineData("--backend ftp://host/", "--backend needs an http or https address, got 'ftp://host/'.")]
    [InlineData("--data-dir --headless", "--data-dir needs a value.")]
    [InlineData("--open attic", "--open knows games, offline-domino, offline-ludo, offline-quickludo, info, settings, quit, loading, online, online-domino, online-searching, online-filling, entry, login, signup, recovery, guest-name, policy, account, account-name, review, update, shop, inventory, wheel, wheel-spin, wheel-result, swap, tour, friends, friends-requests, friends-list, transfers, transfers-send, select-friend, checkin, news, newlevel, iconchooser, rewards, housead, home, menu, rules, leave, reconnecting, rejoined, disconnected, got 'attic'.")]
    [InlineData("--speed 0", "--speed needs a positive whole number, got '0'.")]
    [InlineData("--data-dir", "--data-dir needs a value.")]
    public void Rejects_malformed_lines_with_a_reason(string line, string expected)
    {
        Assert.False(AppOptions.TryParse(line.Split(' '), out _, out var error));
        Assert.Equal(expected, error);
    }
}
