using Rooms.Client;
using Rooms.Core;
using Rooms.Server;

namespace Rooms.Tests.Network;

/// <summary>The voice channel across the WebSocket server: frames reach the others intact; a flooding client is
/// held to its budget while the others keep playing.</summary>
public class VoiceRelayNetworkTests : IAsyncLifetime
{
    private static readonly RoomOptions Match = new() { MaxPlayers = 3, PlayerTtl = 20000 };
    private LoopbackServer _server = null!;

    public async Task InitializeAsync() => _server = await LoopbackServer.StartAsync(new RoomServerOptions
    {
        Limits = new RoomServiceLimits { MaxVoiceBytesPerSecond = 2000 },
    });

    public async Task DisposeAsync() => await _server.DisposeAsync();

    [Fact]
    public async Task Frames_cross_the_server_intact_and_a_flood_is_cut_to_the_senders_budget()
    {
        var a = new NetClient(_server.Transport(), "a");
        var b = new NetClient(_server.Transport(), "b");
        var c = new NetClient(_server.Transport(), "c");
        var heardB = new List<(int, byte[])>();
        var heardC = new List<(int, byte[])>();
        b.Do(client => client.OnVoiceFrame += (s, f) => heardB.Add((s, f)));
        c.Do(client => client.OnVoiceFrame += (s, f) => heardC.Add((s, f)));
        await a.JoinAsync("voice", Match);
        await b.JoinAsync("voice", Match);
        await c.JoinAsync("voice", Match);
        await a.UntilAsync(client => client.PlayerList.Length == 3, "a sees everyone");

        a.Do(client => client.SendVoice([9, 8, 7]));
        await b.UntilAsync(_ => heardB.Count == 1, "b hears a's frame");
        c.Receive("Done");
        for (var i = 0; i < 100; i++) b.Do(client => client.SendVoice(new byte[100]));
        b.Do(client => client.RPC("Done", RpcTarget.Others));
        c.Do(client => client.SendVoice([5]));
        await b.UntilAsync(_ => b.CallLines.Contains("error info"), "b is told its frames are dropped");
        await b.UntilAsync(_ => heardB.Count == 2, "b hears c");
        // The call went through the room after every frame of the flood, so c has heard all that passed.
        await c.UntilAsync(_ => c.Rpcs.Count == 1, "c hears b's call after the flood");

        Assert.Equal(1, heardB[0].Item1);
        Assert.Equal([9, 8, 7], heardB[0].Item2);
        Assert.Equal(3, heardB[1].Item1);
        Assert.InRange(c.Do(_ => heardC.Count(h => h.Item1 == 2)), 20, 25);
    }
}
