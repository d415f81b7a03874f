using System.Data.Common;
using Npgsql;

namespace Backend.Storage;

/// <summary>
/// PostgreSQL, for many backend processes in front of one database. Economy writes lock their player for the
/// transaction (an advisory lock), so two processes never interleave one player's debits and grants. Unless the
/// connection string sets its own, a process keeps at most <see cref="DefaultPoolSize"/> connections, so several
/// processes fit under the server's connection limit; requests beyond that wait for a free connection.
/// </summary>
public sealed class PostgresStorage : AdoStorage
{
    public const int DefaultPoolSize = 20;

    private readonly NpgsqlDataSource _source;

    public PostgresStorage(string connectionString) : base(new PostgresDialect())
    {
        var settings = new NpgsqlConnectionStringBuilder(connectionString);
        if (!connectionString.Replace(" ", "").Contains("PoolSize", StringComparison.OrdinalIgnoreCase)) settings.MaxPoolSize = DefaultPoolSize;
        _source = NpgsqlDataSource.Create(settings);
        Migrate();
    }

    public override string Provider => "postgres";

    public override void Dispose() => _source.Dispose();

    protected override DbConnection Open() => _source.OpenConnection();
}
