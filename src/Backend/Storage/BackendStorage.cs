/*
 * Picks the storage class by the configured name; the caller receives it opened and migrated, and
 * must dispose it.
 */
using Backend.Server;

namespace Backend.Storage;

/// <summary>Opens the storage the settings name.</summary>
public static class BackendStorage
{
    /// <summary>
    /// Case is ignored, so "SQLite" matches. A missing path or connection string throws before a
    /// database is touched.
    /// </summary>
    public static IBackendStorage Open(BackendSettings settings) => settings.Storage.ToLowerInvariant() switch
    {
        "sqlite" => new SqliteStorage(settings.SqlitePath ?? throw new InvalidOperationException("Backend settings: SqlitePath is required for SQLite storage")),
        "postgres" => new PostgresStorage(settings.PostgresConnectionString ?? throw new InvalidOperationException("Backend settings: PostgresConnectionString is required for PostgreSQL storage")),
        var other => throw new InvalidOperationException($"Backend settings: unknown Storage '{other}' (use \"sqlite\" or \"postgres\")"),
    };
}
