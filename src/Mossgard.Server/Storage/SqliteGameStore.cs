using System.Collections.Concurrent;
using System.Data.Common;
using System.Runtime.ExceptionServices;
using Microsoft.Data.Sqlite;

namespace Mossgard.Server.Storage;

/// <summary>
/// SQLite in WAL mode: the embedded default, one file in the user's data folder. SQLite allows one
/// writer at a time, so writes go to one writer thread that commits whatever has queued up in one
/// transaction (each write in its own savepoint, so one failure touches no other); callers wait
/// until their write is committed.
/// </summary>
public sealed class SqliteGameStore : SqlGameStore
{
    private const int MaxBatch = 64;

    private readonly string connectionString;
    private readonly BlockingCollection<WriteJob> jobs = new();
    private readonly Thread writer;

    // Checkpoints copy the log into the file off the writers' path, instead of inside some commit.
    private readonly Timer checkpointer;

    public SqliteGameStore(string path)
    {
        var folder = Path.GetDirectoryName(Path.GetFullPath(path));
        if (!string.IsNullOrEmpty(folder))
        {
            Directory.CreateDirectory(folder);
        }
        connectionString = new SqliteConnectionStringBuilder
        {
            DataSource = path,
            Mode = SqliteOpenMode.ReadWriteCreate,
            Cache = SqliteCacheMode.Private,
            Pooling = true,
            DefaultTimeout = 30,
        }.ToString();
        using (var connection = new SqliteConnection(connectionString))
        {
            connection.Open();
            Execute(connection, null, "PRAGMA journal_mode=WAL");
        }
        writer = new Thread(WriterLoop) { IsBackground = true, Name = "sqlite-writer" };
        writer.Start();
        checkpointer = new Timer(_ => Checkpoint(), null, TimeSpan.FromSeconds(1), TimeSpan.FromSeconds(1));
    }

    protected override string ForUpdate => "";

    protected override string MergedData => "json_patch(data, @v)";

    protected override DbConnection OpenConnection()
    {
        var connection = new SqliteConnection(connectionString);
        connection.Open();
        Execute(connection, null, "PRAGMA synchronous=NORMAL; PRAGMA wal_autocheckpoint=0");
        return connection;
    }

    protected override bool IsUniqueViolation(DbException error) => error is SqliteException { SqliteErrorCode: 19 };

    private sealed class WriteJob(Func<DbConnection, DbTransaction, object?> work)
    {
        public Func<DbConnection, DbTransaction, object?> Work { get; } = work;
        public object? Result { get; set; }
        public Exception? Error { get; set; }
        public ManualResetEventSlim Done { get; } = new();
    }

    protected override T Write<T>(Func<DbConnection, DbTransaction, T> work)
    {
        var job = new WriteJob((c, t) => work(c, t));
        jobs.Add(job);
        job.Done.Wait();
        job.Done.Dispose();
        if (job.Error is not null)
        {
            ExceptionDispatchInfo.Throw(job.Error);
        }
        return (T)job.Result!;
    }

    private void WriterLoop()
    {
        DbConnection? connection = null;
        var batch = new List<WriteJob>(MaxBatch);
        foreach (var first in jobs.GetConsumingEnumerable())
        {
            batch.Clear();
            batch.Add(first);
            while (batch.Count < MaxBatch && jobs.TryTake(out var more))
            {
                batch.Add(more);
            }
            try
            {
                connection ??= OpenConnection();
                using var transaction = connection.BeginTransaction();
                foreach (var job in batch)
                {
                    Execute(connection, transaction, "SAVEPOINT w");
                    try
                    {
                        job.Result = job.Work(connection, transaction);
                        Execute(connection, transaction, "RELEASE w");
                    }
                    catch (Exception e)
                    {
                        job.Error = e;
                        Execute(connection, transaction, "ROLLBACK TO w");
                        Execute(connection, transaction, "RELEASE w");
                    }
                }
                transaction.Commit();
            }
            catch (Exception e)
            {
                // The batch did not commit: every write in it failed.
                foreach (var job in batch)
                {
                    job.Error ??= e;
                }
                connection?.Dispose();
                connection = null;
            }
            foreach (var job in batch)
            {
                job.Done.Set();
            }
        }
        connection?.Dispose();
    }

    private void Checkpoint()
    {
        try
        {
            using var connection = new SqliteConnection(connectionString);
            connection.Open();
            Execute(connection, null, "PRAGMA wal_checkpoint(PASSIVE)");
        }
        catch (SqliteException)
        {
            // Busy or closing; the next tick tries again.
        }
    }

    public override void Dispose()
    {
        checkpointer.Dispose();
        jobs.CompleteAdding();
        writer.Join();
        jobs.Dispose();
        Checkpoint();
        SqliteConnection.ClearAllPools();
        base.Dispose();
    }
}
