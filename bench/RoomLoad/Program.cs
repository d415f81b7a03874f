// Load on the room server: rooms of clients writing and calling at a steady rate; prints delivery latency
// percentiles and server memory, then grows until p99 passes 50 ms. Not a test: run it on a quiet machine.
using RoomLoad;

if (!LoadOptions.TryParse(args, out var options, out var error))
{
    Console.Error.WriteLine(error);
    Console.Error.WriteLine(LoadOptions.Usage);
    return 2;
}
return await LoadRun.RunAsync(options, Console.Out);
