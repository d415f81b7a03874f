using Rooms.Client;
using Rooms.Protocol;
using Rooms.Tests.Network;

namespace App.Tests.Online;

/// <summary>The built game started with --server against a room server in the test: it makes a room of its game and
/// size with the match's lobby properties and master-only keys, and starts the match once a second player arrives.</summary>
public sealed class OnlineGameProcessTests
{
    [Fact]
    public async Task A_game_started_with_a_server_makes_a_matching_room_and_starts_when_it_fills()
    {
        await using var server = await LoopbackServer.StartAsync();
        await using var game = new GameClient("--headless", "--play", "domino", "--players", "2", "--server", server.Url,
            "--exit-after-frames", "2000000000");
        await server.Log.WaitForAsync("made for 2 players", seconds: 60);
        var guest = new NetClient(server.Transport(), "guest");
        await guest.ConnectAsync();
        guest.Do(c => c.LocalPlayer.SetCustomProperties(new PropertyTable { ["pfId"] = "pf-guest" }));
        guest.Do(c => c.JoinRandomRoom(new PropertyTable { ["li"] = 2 }, expectedMaxPlayers: 2));
        await guest.UntilAsync(c => c.InRoom, "the guest lands in the game's room");

        var host = guest.Do(c => c.CurrentRoom!.GetPlayer(1)!);
        Assert.True(host.IsMasterClient);
        // The backend account id of the game's guest (the stand-in text only when no login answered in time).
        Assert.Matches("^([0-9A-F]{16}|Testing PlayFabId for='.+#.+')$", (string)host.CustomProperties["pfId"]!);
        Assert.Equal(["li", "gmId"], guest.Do(c => c.CurrentRoom!.PropertiesListedInLobby));
        Assert.StartsWith("Domino-Online-2", (string)guest.Do(c => c.CurrentRoom!.CustomProperties["gmId"])!);
        await guest.UntilAsync(_ => host.CustomProperties.ContainsKey("ready"), "the game's match scene reports ready");

        guest.Do(c => c.CurrentRoom!.SetCustomProperties(new PropertyTable { ["Turn"] = (short)9 }));
        await guest.UntilAsync(_ => guest.Calls.Lines.Contains($"set failed room {ErrorCode.OperationDenied}"), "the guest may not set the turn");
    }
}
