namespace Backend.Storage;

/// <summary>What differs between the databases: a few column types in the schema and the per-player lock.</summary>
public abstract class SqlDialect
{
    /// <summary>The column type of byte strings.</summary>
    public abstract string BlobType { get; }

    public abstract void LockPlayer(DbSession session, string playerId);

    /// <summary>The schema text with the dialect's types in place of <c>{blob}</c>.</summary>
    public string Ddl(string statement) => statement.Replace("{blob}", BlobType);
}

/// <summary>SQLite: one writer at a time already, so a player lock is the transaction itself.</summary>
public sealed class SqliteDialect : SqlDialect
{
    public override string BlobType => "BLOB";

    public override void LockPlayer(DbSession session, string playerId)
    {
    }
}

/// <summary>PostgreSQL: a transaction-scoped advisory lock keyed by the player id.</summary>
public sealed class PostgresDialect : SqlDialect
{
    public override string BlobType => "BYTEA";

    public override void LockPlayer(DbSession session, string playerId) =>
        session.Scalar<object>("SELECT pg_advisory_xact_lock(hashtext(@p0))", playerId);
}
