/*
 * Runs the whole load and returns the exit code. Without a Url it starts a child server and calls
 * itself again with that server's address. GrowToAsync opens rooms in batches through
 * OpenRoomAsync, which also starts each client's send loop, so earlier rooms keep sending while
 * later ones join. MeasureAsync then samples the one histogram that the clients share and returns
 * the p99 that decides whether the ramp goes on.
 */
using System.Diagnostics;
using Rooms.Client;

namespace RoomLoad;

/// <summary>
/// Fills a room server with rooms of clients that write and call at a steady rate, and prints the delivery latency
/// (p50, p99) and the server's memory at the first size, then at growing sizes until p99 passes the ramp's limit.
/// </summary>
public static class LoadRun
{
    private const int RoomsOpenedAtOnce = 100;

    /// <param name="serverMemoryMiB">Reads the server's memory; null when the server is not this run's child.</param>
    public static async Task<int> RunAsync(LoadOptions options, TextWriter output, Func<double>? serverMemoryMiB = null)
    {
        if (options.Url is null)
        {
            // Sized for the largest load the run can reach, plus 100 spare: the defaults give
            // max(1000, 4500) * 4 + 100 = 18100.
            var connections = Math.Max(options.Rooms, options.RampMaxRooms) * options.PlayersPerRoom + 100;
            await using var server = await ServerProcess.StartAsync(connections);
            // Awaited here, not returned as a bare task, because leaving the block disposes the
            // server while the load would still be running.
            return await RunAsync(options with { Url = server.Url }, output, () => server.MemoryMiB);
        }
        if (!WebSocketRoomTransport.TryForServer(options.Url, new RoomConnectionSettings
            {
                ClientTimeout = TimeSpan.FromSeconds(30),
                ConnectTimeout = TimeSpan.FromSeconds(30),
            }, out var transport, out var error))
        {
            output.WriteLine(error);
            return 2;
        }
        var latencies = new LatencyHistogram();
        var clients = new List<LoadClient>();
        var senders = new List<Task>();
        using var stop = new CancellationTokenSource();
        var roomOptions = new RoomOptions { MaxPlayers = options.PlayersPerRoom, PlayerTtl = 20_000, EmptyRoomTtl = 10_000 };
        output.WriteLine($"{options.PlayersPerRoom} clients a room, each {options.WritesPerSecond} writes and {options.CallsPerSecond} calls a second, on {options.Url}");

        async Task OpenRoomAsync(int room)
        {
            var members = Enumerable.Range(0, options.PlayersPerRoom)
                .Select(p => new LoadClient(transport!, $"load-{room}-{p}", latencies)).ToArray();
            await Task.WhenAll(members.Select(m => m.ConnectAsync()));
            // The first member joins alone and the rest wait for it, so a room's first join never
            // races the others.
            await members[0].JoinAsync($"load-{room}", roomOptions);
            await Task.WhenAll(members.Skip(1).Select(m => m.JoinAsync($"load-{room}", roomOptions)));
            // Rooms of a batch finish concurrently and List is not thread-safe; this lock guards
            // both lists.
            lock (clients)
            {
                clients.AddRange(members);
                senders.AddRange(members.Select(m => m.SendAsync(options.WritesPerSecond, options.CallsPerSecond, stop.Token)));
            }
        }

        async Task GrowToAsync(int from, int to)
        {
            // Each batch must finish before the next starts. Growing from 1000 to 1250 opens 100,
            // 100 and then the remaining 50.
            for (var first = from; first < to; first += RoomsOpenedAtOnce)
                await Task.WhenAll(Enumerable.Range(first, Math.Min(RoomsOpenedAtOnce, to - first)).Select(OpenRoomAsync));
        }

        async Task<double> MeasureAsync(int rooms)
        {
            await Task.Delay(TimeSpan.FromSeconds(options.Seconds / 2));
            // Drops what was recorded while rooms opened and during the warm-up, so the
            // percentiles cover the measured window.
            latencies.Reset();
            var watch = Stopwatch.StartNew();
            await Task.Delay(TimeSpan.FromSeconds(options.Seconds));
            var p99 = latencies.Percentile(0.99);
            var memory = serverMemoryMiB is null ? "" : $", server memory {serverMemoryMiB():F0} MiB";
            // Not reset between sizes here, so the refusals printed are a running total.
            var errors = clients.Sum(c => Interlocked.Read(ref c.Errors));
            output.WriteLine($"rooms {rooms}, connections {rooms * options.PlayersPerRoom}: p50 {latencies.Percentile(0.5):F2} ms, " +
                             $"p99 {p99:F2} ms, {latencies.Count / watch.Elapsed.TotalSeconds:F0} deliveries/s{memory}, refusals {errors}");
            return p99;
        }

        try
        {
            await GrowToAsync(0, options.Rooms);
            var p99 = await MeasureAsync(options.Rooms);
            var rooms = options.Rooms;
            // A step that would overshoot RampMaxRooms is not taken: 1000 rooms with steps of 250
            // and a maximum of 1600 end at 1500.
            while (options.RampStep > 0 && p99 <= options.RampLimitMilliseconds && rooms + options.RampStep <= options.RampMaxRooms)
            {
                await GrowToAsync(rooms, rooms + options.RampStep);
                rooms += options.RampStep;
                p99 = await MeasureAsync(rooms);
            }
            if (options.RampStep > 0)
                output.WriteLine(p99 > options.RampLimitMilliseconds
                    ? $"p99 passed {options.RampLimitMilliseconds} ms at {rooms * options.PlayersPerRoom} connections"
                    : $"p99 stayed within {options.RampLimitMilliseconds} ms up to {rooms * options.PlayersPerRoom} connections (the ramp's end)");
            return 0;
        }
        finally
        {
            // Order matters: cancel, wait for the send loops to end, then disconnect, so no loop
            // is still using a client being closed.
            stop.Cancel();
            await Task.WhenAll(senders);
            foreach (var client in clients) client.Disconnect();
        }
    }
}
