/*
 * Checks which addresses the local server accepts, how two hosts on one address behave, and when a
 * real game process begins hosting. The hosting tests take a free loopback port and probe it with
 * LocalServer.Answers.
 */
using App.Tests.Support;
using App.Hosting;

namespace App.Tests.Online;

/// <summary>The machine's local server: where it may listen, and what a second game finds when the first one hosts.</summary>
public sealed class LocalServerTests
{
    /// <summary>
    /// A null result means no local server is used; a loopback address with a scheme other than
    /// http gives null too.
    /// </summary>
    [Theory]
    [InlineData("off", null)]
    [InlineData("OFF", null)]
    [InlineData("http://127.0.0.1:6123", "http://127.0.0.1:6123")]
    [InlineData("http://localhost:6123", "http://localhost:6123")]
    // Its backend is served there too: nothing but this machine.
    [InlineData("http://10.1.2.3:5055", null)]
    [InlineData("https://127.0.0.1:5055", null)]
    [InlineData("ws://127.0.0.1:5055", null)]
    public void Only_an_http_loopback_address_is_used(string given, string? used) => Assert.Equal(used, LocalServer.ConfiguredUrl(given));

    [Fact]
    public void A_second_host_on_a_taken_address_steps_back_and_finds_the_first_one_answering()
    {
        var url = $"http://127.0.0.1:{LoopbackPorts.Free()}";
        // Nothing answers yet, so a later answer must come from the first host.
        Assert.False(LocalServer.Answers(url));

        // Leaving this block disposes the first host, which the last check relies on.
        using (var first = LocalServer.TryHost(url, backend: null))
        {
            Assert.NotNull(first);
            Assert.True(LocalServer.Answers(url));
            Assert.Null(LocalServer.TryHost(url, backend: null));
        }

        Assert.False(LocalServer.Answers(url));
    }

    [Fact]
    public async Task The_first_frame_is_shown_before_the_game_starts_hosting_and_the_server_answers_after()
    {
        var url = $"http://127.0.0.1:{LoopbackPorts.Free()}";
        // The huge frame count keeps the game running until the test disposes it.
        await using var game = new GameClient("--headless", "--local-server", url, "--exit-after-frames", "2000000000", "--verbose");

        var hosting = await game.WaitForLineAsync("Hosting the room service and the backend at " + url, 60);

        var lines = game.Lines.ToList();
        // The lower bound of 0 also catches a missing first-frame line, for which FindIndex gives
        // -1.
        Assert.InRange(lines.FindIndex(l => l.StartsWith("first frame after ", StringComparison.Ordinal)), 0, lines.IndexOf(hosting) - 1);
        Assert.True(LocalServer.Answers(url));
    }
}
