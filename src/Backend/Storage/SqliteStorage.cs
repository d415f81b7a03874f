using System.Data.Common;
using Microsoft.Data.Sqlite;

namespace Backend.Storage;

/// <summary>
/// A SQLite file in WAL mode. Writes from this process take turns (SQLite has one writer anyway, and waiting here
/// is cheaper than retrying on a busy file); other processes on the same file wait through the busy timeout.
/// A commit survives the process being killed; synchronous=NORMAL can lose the last commits on a power cut.
/// </summary>
public sealed class SqliteStorage : AdoStorage
{
    private readonly string _connectionString;
    private readonly SemaphoreSlim _writer = new(1, 1);

    public SqliteStorage(string path) : base(new SqliteDialect())
    {
        var folder = Path.GetDirectoryName(Path.GetFullPath(path));
        if (folder != null) Directory.CreateDirectory(folder);
        _connectionString = new SqliteConnectionStringBuilder
        {
            DataSource = path,
            Mode = SqliteOpenMode.ReadWriteCreate,
            Pooling = true,
            DefaultTimeout = 30,
        }.ToString();
        using (var connection = new SqliteConnection(_connectionString))
        {
            connection.Open();
            Pragma(connection, "PRAGMA journal_mode=WAL");
        }
        Migrate();
    }

    public override string Provider => "sqlite";

    public override T Write<T>(Func<DbSession, T> work)
    {
        _writer.Wait();
        try
        {
            return base.Write(work);
        }
        finally
        {
            _writer.Release();
        }
    }

    public override void Dispose()
    {
        SqliteConnection.ClearAllPools();
        _writer.Dispose();
    }

    protected override DbConnection Open()
    {
        var connection = new SqliteConnection(_connectionString);
        connection.Open();
        Pragma(connection, "PRAGMA synchronous=NORMAL; PRAGMA busy_timeout=30000");
        return connection;
    }

    /// <summary>BEGIN IMMEDIATE: the write lock is taken up front, so two writers never deadlock on an upgrade.</summary>
    protected override DbTransaction BeginWrite(DbConnection connection) => ((SqliteConnection)connection).BeginTransaction(deferred: false);

    private static void Pragma(SqliteConnection connection, string text)
    {
        using var command = connection.CreateCommand();
        command.CommandText = text;
        command.ExecuteNonQuery();
    }
}
