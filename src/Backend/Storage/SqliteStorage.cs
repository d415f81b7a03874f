using System.Collections.Concurrent;
using System.Data.Common;
using Microsoft.Data.Sqlite;

namespace Backend.Storage;

/// <summary>
/// A SQLite file in WAL mode. Writes from this process run one after another on a writer thread, first come first
/// served (SQLite has one writer anyway; a queue is cheaper than retrying on a busy file, and unlike a lock it lets
/// no write overtake another); other processes on the same file wait through the busy timeout.
/// A commit survives the process being killed; synchronous=NORMAL can lose the last commits on a power cut.
/// Checkpoints (copying the WAL into the database, with its fsync) run on a timer instead of inside a commit,
/// so no request waits for the disk to sync.
/// </summary>
public sealed class SqliteStorage : AdoStorage
{
    private static readonly TimeSpan s_checkpointInterval = TimeSpan.FromMilliseconds(500);
    private readonly string _connectionString;
    private readonly BlockingCollection<WriteJob> _writes = new();
    private readonly Thread _writer;
    private readonly Timer _checkpoints;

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
        _writer = new Thread(RunWrites) { IsBackground = true, Name = "SQLite writer" };
        _writer.Start();
        try
        {
            Migrate();
        }
        catch
        {
            StopWriter();
            throw;
        }
        _checkpoints = new Timer(_ => TimedCheckpoint(), null, s_checkpointInterval, s_checkpointInterval);
    }

    public override string Provider => "sqlite";

    public override T Write<T>(Func<DbSession, T> work)
    {
        if (Thread.CurrentThread == _writer) return base.Write(work);
        var job = new WriteJob<T>(() => base.Write(work));
        _writes.Add(job);
        return job.Result();
    }

    public override void Dispose()
    {
        if (_writes.IsAddingCompleted) return;
        using (var stopped = new ManualResetEvent(false))
        {
            if (_checkpoints.Dispose(stopped)) stopped.WaitOne();
        }
        StopWriter();
        Checkpoint();
        SqliteConnection.ClearAllPools();
    }

    /// <summary>Lets the queued writes finish, then ends the writer thread.</summary>
    private void StopWriter()
    {
        _writes.CompleteAdding();
        _writer.Join();
    }

    protected override DbConnection Open()
    {
        var connection = new SqliteConnection(_connectionString);
        connection.Open();
        Pragma(connection, "PRAGMA synchronous=NORMAL; PRAGMA busy_timeout=30000; PRAGMA wal_autocheckpoint=0");
        return connection;
    }

    /// <summary>BEGIN IMMEDIATE: the write lock is taken up front, so two writers never deadlock on an upgrade.</summary>
    protected override DbTransaction BeginWrite(DbConnection connection) => ((SqliteConnection)connection).BeginTransaction(deferred: false);

    private void RunWrites()
    {
        foreach (var job in _writes.GetConsumingEnumerable()) job.Run();
    }

    /// <summary>A passive checkpoint: it copies what no reader still needs and never blocks a writer.</summary>
    private void Checkpoint()
    {
        using var connection = (SqliteConnection)Open();
        Pragma(connection, "PRAGMA wal_checkpoint(PASSIVE)");
    }

    /// <summary>A checkpoint that fails (the disk, a locked file) is simply tried again at the next tick.</summary>
    private void TimedCheckpoint()
    {
        try
        {
            Checkpoint();
        }
        catch (SqliteException)
        {
        }
    }

    private static void Pragma(SqliteConnection connection, string text)
    {
        using var command = connection.CreateCommand();
        command.CommandText = text;
        command.ExecuteNonQuery();
    }
}
