using System.Data.Common;

namespace Backend.Storage;

/// <summary>The storage calls over an ADO.NET provider: schema migration on open, reads, transactional writes.</summary>
public abstract class AdoStorage : IBackendStorage
{
    private readonly SqlDialect _dialect;

    protected AdoStorage(SqlDialect dialect) => _dialect = dialect;

    public abstract string Provider { get; }

    public T Read<T>(Func<DbSession, T> work)
    {
        using var connection = Open();
        return work(new DbSession(connection, null, _dialect));
    }

    public virtual T Write<T>(Func<DbSession, T> work)
    {
        using var connection = Open();
        using var transaction = BeginWrite(connection);
        var result = work(new DbSession(connection, transaction, _dialect));
        transaction.Commit();
        return result;
    }

    public virtual void Dispose()
    {
    }

    protected abstract DbConnection Open();

    protected virtual DbTransaction BeginWrite(DbConnection connection) => connection.BeginTransaction();

    /// <summary>
    /// Brings the schema up to <see cref="Schema.LatestVersion"/> in one transaction (so processes starting
    /// together migrate once); refuses a database newer than that without touching it.
    /// </summary>
    protected void Migrate() =>
        Write(session =>
        {
            session.LockPlayer("schema_version");
            session.Execute("CREATE TABLE IF NOT EXISTS schema_version (version BIGINT NOT NULL)");
            var version = (int)session.Scalar<long>("SELECT COALESCE(MAX(version), 0) FROM schema_version");
            if (version > Schema.LatestVersion) throw new SchemaVersionException(version, Schema.LatestVersion);
            if (version == Schema.LatestVersion) return version;
            for (var step = version; step < Schema.LatestVersion; step++)
            {
                foreach (var statement in Schema.Migrations[step]) session.Execute(_dialect.Ddl(statement));
            }
            session.Execute("DELETE FROM schema_version");
            return session.Execute("INSERT INTO schema_version (version) VALUES (@p0)", Schema.LatestVersion);
        });
}
