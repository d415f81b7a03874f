using App.Tests.Support;
using Rooms.Server;
using Rooms.Tests.Network;

namespace App.Tests.Online;

/// <summary>
/// Whole matches between built games in child processes, each one's own seat played by its bot, in one room of a
/// room server in the test: every client ends with the same result, and no client's state digest ever differed from
/// the master's. One client's connection is cut mid-match; it comes back into its seat and the match still agrees.
/// Two lobbies searching online for the same game and size meet in one room and deal.
/// </summary>
public sealed class OnlineMatchTests
{
    /// <summary>Generous: the clients run on a loaded machine; a match takes seconds when nothing is wrong.</summary>
    private const double MatchSeconds = 240;

    /// <summary>A server for whole matches. Headless clients play many turns a second, far faster than people do, and
    /// a loaded machine hands their writes to the server in bursts, so the per-connection call rate is not capped.</summary>
    private static Task<LoopbackServer> MatchServer() => LoopbackServer.StartAsync(new RoomServerOptions { CallsPerSecond = 1_000_000 });

    [Theory]
    [InlineData("domino", 2)]
    [InlineData("domino", 4)]
    [InlineData("ludo", 2)]
    [InlineData("quickludo", 2)]
    public async Task Networked_clients_play_a_whole_match_to_one_result_with_equal_digests(string game, int players)
    {
        await using var server = await MatchServer();
        var clients = new List<GameClient>();
        try
        {
            for (var i = 0; i < players; i++) clients.Add(StartClient(game, players, server.Url));
            var outcomes = await Task.WhenAll(clients.Select(c => c.WaitForLineAsync("match over:", MatchSeconds)));
            AssertAgreed(outcomes);
        }
        finally
        {
            foreach (var client in clients) await client.DisposeAsync();
        }
    }

    [Fact]
    public async Task A_client_whose_connection_is_cut_mid_match_rejoins_its_seat_and_the_match_ends_agreed()
    {
        await using var server = await MatchServer();
        using var relay = new TcpRelay(server.Url);
        // The first client makes the room and is its master; the second comes through the relay.
        await using var master = StartClient("domino", 2, server.Url);
        await server.Log.WaitForAsync("made for 2 players", seconds: 60);
        await using var cut = StartClient("domino", 2, relay.Url);
        // The master writes the line after every play: the match is under way.
        await master.WaitForLineAsync("Uploading Floor Pieces", MatchSeconds);
        relay.Cut();

        var outcomes = await Task.WhenAll(master.WaitForLineAsync("match over:", MatchSeconds), cut.WaitForLineAsync("match over:", MatchSeconds));

        AssertAgreed(outcomes);
        var connections = server.Log.Lines.Where(l => l.Contains(": connected ", StringComparison.Ordinal)).ToList();
        Assert.Equal(3, connections.Count);
        // The same user came back (its seat is kept for that user), and nobody else took it.
        Assert.Equal(2, connections.Distinct().Count());
    }

    [Fact]
    public async Task Two_lobbies_that_search_online_meet_in_one_room_and_deal_the_match()
    {
        await using var server = await LoopbackServer.StartAsync();
        string[] lobby = ["--headless", "--server", server.Url, "--open", "online-searching", "--frames", "300", "--exit-after-frames", "2000000000", "--verbose"];
        await using var first = new GameClient(lobby);
        await server.Log.WaitForAsync("made for 2 players", seconds: 60);
        await using var second = new GameClient(lobby);

        var rooms = await Task.WhenAll(first.WaitForLineAsync("CurrentRoom: Room '", MatchSeconds), second.WaitForLineAsync("CurrentRoom: Room '", MatchSeconds));
        // The full room is paid for by each client before its match starts.
        await Task.WhenAll(first.WaitForLineAsync("Online match: entry fee paid", MatchSeconds), second.WaitForLineAsync("Online match: entry fee paid", MatchSeconds));
        await Task.WhenAll(first.WaitForLineAsync("Biggest Double", MatchSeconds), second.WaitForLineAsync("Biggest Double", MatchSeconds));

        Assert.Equal(RoomName(rooms[0]), RoomName(rooms[1]));
    }

    [Fact]
    public async Task Two_game_processes_without_a_server_meet_on_the_first_ones_local_server_and_share_its_backend()
    {
        var url = $"http://127.0.0.1:{LoopbackPorts.Free()}";
        string[] lobby = ["--headless", "--local-server", url, "--open", "online-searching", "--frames", "300", "--exit-after-frames", "2000000000", "--verbose"];
        await using var host = new GameClient(lobby);
        await host.WaitForLineAsync("Hosting the room service and the backend at " + url, MatchSeconds);
        await using var guest = new GameClient(lobby);

        Assert.EndsWith($"backend: {url}/", await guest.WaitForLineAsync("backend: ", MatchSeconds));
        await Task.WhenAll(host.WaitForLineAsync("Online match: entry fee paid", MatchSeconds), guest.WaitForLineAsync("Online match: entry fee paid", MatchSeconds));
        await Task.WhenAll(host.WaitForLineAsync("Biggest Double", MatchSeconds), guest.WaitForLineAsync("Biggest Double", MatchSeconds));
        Assert.DoesNotContain(guest.Lines, l => l.Contains("Hosting the room service", StringComparison.Ordinal));
    }

    private static string RoomName(string line) => line[line.IndexOf('\'')..(line.LastIndexOf('\'') + 1)];

    private static GameClient StartClient(string game, int players, string url) =>
        new("--headless", "--play", game, "--players", players.ToString(), game == "domino" ? "--watch" : "--auto",
            "--server", url, "--exit-when-over");

    /// <summary>Every client printed the same result; the non-masters compared digests and none differed.</summary>
    private static void AssertAgreed(IReadOnlyList<string> outcomes)
    {
        var results = outcomes.Select(o => o[..o.IndexOf("; digests", StringComparison.Ordinal)]).ToList();
        Assert.True(results.Distinct().Count() == 1, $"the clients ended differently:\n{string.Join('\n', outcomes)}");
        Assert.All(outcomes, o => Assert.EndsWith(", differed 0", o));
        Assert.Contains(outcomes, o => !o.Contains("digests compared 0,", StringComparison.Ordinal));
    }
}
