using BenchmarkDotNet.Attributes;
using Rooms.Client;
using Rooms.Local;
using Rooms.Protocol;

namespace Benchmarks;

/// <summary>
/// The in-process room as a match uses it: four clients in one room, one of them writing a room property (a turn
/// change) that every client receives and applies, through the same encode, rules and decode as across a network.
/// </summary>
[MemoryDiagnoser]
public class RoomRoundTripBenchmarks
{
    private RoomClient _writer = null!;
    private short _turn;

    [GlobalSetup]
    public void JoinFourClients()
    {
        var service = new LocalRoomService(() => 0);
        for (var i = 1; i <= 4; i++)
        {
            var client = new RoomClient(work => work(), () => 0, transport: service) { AuthUserId = $"user-{i}", NickName = $"user-{i}" };
            if (!client.ConnectUsingSettings() || !client.JoinOrCreateRoom("bench", new RoomOptions { MaxPlayers = 4 }) || !client.InRoom)
                throw new InvalidOperationException($"client {i} did not get into the room");
            if (i == 1) _writer = client;
        }
        if (_writer.CurrentRoom!.PlayerCount != 4) throw new InvalidOperationException("the room does not hold four clients");
    }

    [Benchmark]
    public bool RoomPropertyToFourClients() =>
        _writer.CurrentRoom!.SetCustomProperties(new PropertyTable { ["Turn"] = ++_turn, ["TStart"] = (int)_turn * 1000 });
}
