using System.Data.Common;
using Npgsql;

namespace Backend.Storage;

/// <summary>
/// PostgreSQL, for many backend processes in front of one database. Economy writes lock their player for the
/// transaction (an advisory lock), so two processes never interleave one player's debits and grants.
/// </summary>
public sealed class PostgresStorage : AdoStorage
{
    private readonly NpgsqlDataSource _source;

    public PostgresStorage(string connectionString) : base(new PostgresDialect())
    {
        _source = NpgsqlDataSource.Create(connectionString);
        Migrate();
    }

    public override string Provider => "postgres";

    public override void Dispose() => _source.Dispose();

    protected override DbConnection Open() => _source.OpenConnection();
}
