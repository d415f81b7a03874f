using RoomLoad;

namespace Rooms.Tests.Network;

/// <summary>The load tool in small numbers: it fills rooms, measures and prints (its figures are not judged here).</summary>
public sealed class RoomLoadTests
{
    [Fact]
    public async Task A_small_load_run_fills_its_rooms_and_prints_the_latency_percentiles()
    {
        await using var server = await LoopbackServer.StartAsync();
        var output = new StringWriter();

        var code = await LoadRun.RunAsync(new LoadOptions { Rooms = 3, Seconds = 0.6, RampStep = 0, Url = server.Url }, output);

        Assert.Equal(0, code);
        Assert.Matches(@"rooms 3, connections 12: p50 [\d.]+ ms, p99 [\d.]+ ms, \d+ deliveries/s, refusals 0", output.ToString());
        await server.Log.WaitForAsync("room 'load-2' made for 4 players");
    }
}
