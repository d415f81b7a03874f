using Npgsql;

namespace Backend.Tests;

/// <summary>
/// A schema of its own on the PostgreSQL server that BACKEND_TEST_POSTGRES names (a connection string), so the
/// backend tests run against PostgreSQL too; without the variable the tests use SQLite. Disposing drops it.
/// </summary>
public sealed class PostgresTestSchema : IDisposable
{
    public const string Variable = "BACKEND_TEST_POSTGRES";

    private readonly string _server;
    private readonly string _name;

    private PostgresTestSchema(string server, string name)
    {
        _server = server;
        _name = name;
        ConnectionString = new NpgsqlConnectionStringBuilder(server) { SearchPath = name }.ToString();
    }

    public string ConnectionString { get; }

    public static string? Server => Environment.GetEnvironmentVariable(Variable) is { Length: > 0 } value ? value : null;

    /// <summary>A new empty schema, or null when no server is configured.</summary>
    public static PostgresTestSchema? Create()
    {
        if (Server is not { } server) return null;
        var schema = new PostgresTestSchema(server, "backend_test_" + Guid.NewGuid().ToString("N"));
        schema.Run($"CREATE SCHEMA {schema._name}");
        return schema;
    }

    public void Dispose()
    {
        NpgsqlConnection.ClearAllPools();
        Run($"DROP SCHEMA {_name} CASCADE");
    }

    private void Run(string sql)
    {
        using var connection = new NpgsqlConnection(_server);
        connection.Open();
        using var command = new NpgsqlCommand(sql, connection);
        command.ExecuteNonQuery();
    }
}
