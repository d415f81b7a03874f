using Backend.Server;
using Microsoft.AspNetCore.Builder;
using Microsoft.AspNetCore.Hosting;
using Microsoft.AspNetCore.Routing;
using Microsoft.Extensions.Configuration;
using Microsoft.Extensions.DependencyInjection;
using Microsoft.Extensions.Logging;

namespace Backend.Hosting;

/// <summary>
/// Builds the backend of a web host from its configuration section "Backend" (settings file, environment such as
/// Backend__PostgresConnectionString, or the command line such as --Backend:Storage=postgres).
/// </summary>
public static class BackendHosting
{
    public const string DefaultUrls = "http://127.0.0.1:5055";

    /// <summary>
    /// Registers the backend service: the host builds it (opening the storage and seeding a new database) when first
    /// asked for it, and disposes it at shutdown. Request logging of the framework is kept to warnings: file
    /// addresses carry their download keys.
    /// </summary>
    public static WebApplicationBuilder AddBackend(this WebApplicationBuilder builder)
    {
        if (string.IsNullOrEmpty(builder.Configuration[WebHostDefaults.ServerUrlsKey])) builder.WebHost.UseUrls(DefaultUrls);
        ReserveThreads();
        builder.Logging.AddFilter("Microsoft.AspNetCore", LogLevel.Warning);
        var settings = new BackendSettings { SqlitePath = DefaultDatabaseFile() };
        builder.Configuration.GetSection("Backend").Bind(settings);
        builder.Services.AddSingleton(services =>
        {
            var log = services.GetRequiredService<ILogger<BackendService>>();
            return BackendService.Create(settings, (e, path) => log.LogError(e, "Backend operation {Path} failed", path));
        });
        return builder;
    }

    /// <summary>The backend's endpoints, served by the service <see cref="AddBackend"/> registered.</summary>
    public static IEndpointRouteBuilder MapBackend(this IEndpointRouteBuilder endpoints) =>
        endpoints.MapBackend(endpoints.ServiceProvider.GetRequiredService<BackendService>());

    /// <summary>
    /// Operations hold their thread while they use the database, and SQLite writes take turns, so under load many
    /// requests wait at once: the thread pool keeps enough threads ready instead of adding them one at a time.
    /// </summary>
    public static void ReserveThreads()
    {
        ThreadPool.GetMinThreads(out var workers, out var io);
        ThreadPool.SetMinThreads(Math.Max(workers, 256), io);
    }

    /// <summary>The server's database when no SqlitePath is configured: in the machine user's local data folder.</summary>
    public static string DefaultDatabaseFile() =>
        Path.Combine(Environment.GetFolderPath(Environment.SpecialFolder.LocalApplicationData, Environment.SpecialFolderOption.Create), "BoardGames", "Server", "backend.db");
}
