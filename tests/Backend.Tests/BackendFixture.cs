using Backend.Server;

namespace Backend.Tests;

/// <summary>
/// A fresh backend on a SQLite file in its own temporary folder, with a clock the test moves, and cheap password
/// hashing so registrations stay quick. Disposing deletes the folder.
/// </summary>
public sealed class BackendFixture : IDisposable
{
    public BackendFixture(Action<BackendSettings>? configure = null)
    {
        Folder = Directory.CreateTempSubdirectory("backend-tests-").FullName;
        Settings = NewSettings(Folder);
        configure?.Invoke(Settings);
        Service = BackendService.Create(Settings, clock: Clock);
    }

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

    /// <summary>Closes the service and opens the same database again, as a restart would.</summary>
    public void Restart()
    {
        Service.Dispose();
        Service = BackendService.Create(Settings, clock: Clock);
    }

    public ClientHarness NewClient() => ClientHarness.InProcess(Service, Settings.TitleId);

    public void Dispose()
    {
        Service.Dispose();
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
