using System.Globalization;
using Backend.Hosting;
using Backend.Server;
using BackendLoad;

// Load runs against a backend served over loopback HTTP on a fresh SQLite file in this process (or --url of a
// running server): guest logins each followed by an inventory read, then "PayGameFee" under contention.
// Usage: dotnet run --project bench/BackendLoad -c Release -- [--seconds 10] [--workers 8] [--url URL] [--postgres CONNECTION]
var seconds = TimeSpan.FromSeconds(Option("--seconds", 10));
var workers = Option("--workers", 8);
var url = Text("--url");
var postgres = Text("--postgres");

var folder = Directory.CreateTempSubdirectory("backend-load-").FullName;
BackendService? service = null;
LoopbackHost? host = null;
try
{
    if (url == null)
    {
        service = BackendService.Create(new BackendSettings
        {
            Storage = postgres == null ? "sqlite" : "postgres",
            SqlitePath = Path.Combine(folder, "backend.db"),
            PostgresConnectionString = postgres,
            SeedFolder = RichSeed(folder),
        });
        host = await LoopbackHost.StartAsync(service);
    }
    var server = host?.Address ?? new Uri(url!);
    using var http = new HttpClient(new SocketsHttpHandler { MaxConnectionsPerServer = workers });
    var runs = new LoadRuns(new LoadClient(http, server), workers);
    Console.WriteLine($"Backend load on {server} ({(url != null ? "external server" : postgres != null ? "PostgreSQL" : "SQLite")}): {workers} workers, " +
                      $"{seconds.TotalSeconds:0} s a run, {Environment.ProcessorCount} cores");
    await runs.GuestLogins(seconds);
    foreach (var players in new[] { 1, 8, workers }.Distinct()) await runs.Fees(seconds, players);
}
finally
{
    if (host != null) await host.DisposeAsync();
    service?.Dispose();
    Directory.Delete(folder, recursive: true);
}

int Option(string name, int fallback) => Text(name) is { } value ? int.Parse(value, CultureInfo.InvariantCulture) : fallback;

string? Text(string name) => args.SkipWhile(a => a != name).Skip(1).FirstOrDefault();

// The build's seed, with coins enough that the fee runs never run dry.
static string RichSeed(string folder)
{
    var seed = Directory.CreateDirectory(Path.Combine(folder, "Seed")).FullName;
    foreach (var file in Directory.GetFiles(new BackendSettings().SeedFolder)) File.Copy(file, Path.Combine(seed, Path.GetFileName(file)));
    var currencies = Path.Combine(seed, "Currencies.json");
    File.WriteAllText(currencies, File.ReadAllText(currencies).Replace("\"Code\": \"CN\", \"InitialDeposit\": 100,", "\"Code\": \"CN\", \"InitialDeposit\": 2000000000,"));
    return seed;
}
