using Backend.Hosting;
using Backend.Server;

namespace Backend.Tests;

/// <summary>
/// A fresh backend in its own temporary folder, with a clock the test moves, and cheap password hashing so
/// registrations stay quick: on a SQLite file, or, when BACKEND_TEST_POSTGRES holds a connection string, in a
/// schema of its own on that PostgreSQL server (tests of SQLite itself ask for SQLite). Its draws (drop tables,
/// house ads) come from a seeded source, so a run repeats. Disposing removes it all.
/// </summary>
public sealed class BackendFixture : IDisposable
{
    private readonly PostgresTestSchema? _schema;

    /// <param name="coins">A new player's coins (backend units) instead of the seed's.</param>
    /// <param name="sqlite">Always SQLite, for tests of the file itself.</param>
    public BackendFixture(int? coins = null, Action<BackendSettings>? configure = null, bool sqlite = false)
    {
        Folder = Directory.CreateTempSubdirectory("backend-tests-").FullName;
        Settings = NewSettings(Folder);
        if (!sqlite && PostgresTestSchema.Create() is { } schema)
        {
            _schema = schema;
            Settings.Storage = "postgres";
            Settings.PostgresConnectionString = schema.ConnectionString;
        }
        if (coins != null) Settings.SeedFolder = SeedWithCoins(Folder, coins.Value);
        configure?.Invoke(Settings);
        Service = BackendService.Create(Settings, clock: Clock, random: Random);
    }

    public const int RandomSeed = 20261224;

    public RandomSource Random { get; } = new(RandomSeed);

    public string Folder { get; }
    public BackendSettings Settings { get; }
    public ManualClock Clock { get; } = new(new DateTimeOffset(2026, 12, 24, 12, 0, 0, TimeSpan.Zero));
    public BackendService Service { get; private set; }

    public string DatabaseFile => Settings.SqlitePath!;

    /// <summary>Settings for a database in <paramref name="folder"/> with the seed and game tables of the build.</summary>
    public static BackendSettings NewSettings(string folder) => new()
    {
        SqlitePath = Path.Combine(folder, "backend.db"),
        OutboxFolder = Path.Combine(folder, "Outbox"),
        PasswordIterations = 1000,
    };

    /// <summary>A copy of the build's seed folder in which new players start with <paramref name="coins"/> CN.</summary>
    public static string SeedWithCoins(string folder, int coins)
    {
        var seed = Directory.CreateDirectory(Path.Combine(folder, "Seed")).FullName;
        foreach (var file in Directory.GetFiles(new BackendSettings().SeedFolder)) File.Copy(file, Path.Combine(seed, Path.GetFileName(file)));
        var currencies = Path.Combine(seed, "Currencies.json");
        File.WriteAllText(currencies, System.Text.RegularExpressions.Regex.Replace(File.ReadAllText(currencies),
            "\"Code\": \"CN\", \"InitialDeposit\": \\d+", $"\"Code\": \"CN\", \"InitialDeposit\": {coins}"));
        return seed;
    }

    /// <summary>Closes the service and opens the same database again, as a restart would.</summary>
    public void Restart()
    {
        Service.Dispose();
        Service = BackendService.Create(Settings, clock: Clock, random: Random);
    }

    /// <summary>The two ways a client reaches the backend, for theories that run a flow over both.</summary>
    public static TheoryData<string> Hosts => [InProcess, Http];

    public const string InProcess = "in-process";
    public const string Http = "http";

    private LoopbackHost? _http;

    /// <summary>From now on clients reach the service as <paramref name="host"/> says (HTTP: Kestrel on a loopback port).</summary>
    public async Task ServeOver(string host)
    {
        if (host == Http) _http ??= await LoopbackHost.StartAsync(Service);
    }

    /// <summary>The HTTP host's base address (after <see cref="ServeOver"/> with <see cref="Http"/>).</summary>
    public Uri HttpAddress() => _http?.Address ?? throw new InvalidOperationException("Not served over HTTP");

    public ClientHarness NewClient() =>
        _http == null ? ClientHarness.InProcess(Service, Settings.TitleId) : ClientHarness.OverHttp(_http.Address, Settings.TitleId);

    public void Dispose()
    {
        _http?.DisposeAsync().AsTask().GetAwaiter().GetResult();
        Service.Dispose();
        _schema?.Dispose();
        Directory.Delete(Folder, recursive: true);
    }
}

/// <summary>A clock that stands still until the test moves it.</summary>
public sealed class ManualClock(DateTimeOffset start) : TimeProvider
{
    private DateTimeOffset _now = start;

    public override DateTimeOffset GetUtcNow() => _now;

    public void Advance(TimeSpan by) => _now += by;
}
