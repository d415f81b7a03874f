using Backend.Server;

namespace Backend.Client;

/// <summary>The two ways the game builds its backend client.</summary>
public static class BackendClients
{
    /// <summary>Where the embedded backend keeps its database in the game's data folder: "Backend/backend.db".</summary>
    public static string EmbeddedDatabaseFile(string dataFolder) => Path.Combine(dataFolder, "Backend", "backend.db");

    /// <summary>
    /// The embedded backend: a service in this process on a SQLite file (see <see cref="EmbeddedDatabaseFile"/>),
    /// seeded on its first start. Dispose the service at exit.
    /// </summary>
    public static (BackendClient Client, BackendService Service) InProcess(string databaseFile, Action<Action> post, BackendSettings? settings = null)
    {
        settings ??= new BackendSettings();
        settings.Storage = "sqlite";
        settings.SqlitePath = databaseFile;
        var service = BackendService.Create(settings);
        return (new BackendClient(new InProcessBackendTransport(service), post, settings.TitleId), service);
    }

    /// <summary>A backend server over HTTP, e.g. <c>http://127.0.0.1:5055/</c>.</summary>
    public static BackendClient OverHttp(Uri baseAddress, Action<Action> post, string titleId, HttpClient? http = null) =>
        new(new HttpBackendTransport(baseAddress, http), post, titleId);
}
