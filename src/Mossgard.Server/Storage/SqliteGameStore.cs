using System.Data.Common;
using Microsoft.Data.Sqlite;

namespace Mossgard.Server.Storage;

/// <summary>SQLite in WAL mode: the embedded default, one file in the user's data folder.</summary>
public sealed class SqliteGameStore : SqlGameStore
{
    private readonly string connectionString;

    // SQLite has one writer at a time; queueing writers here avoids busy-retry sleeps.
    private readonly object writeLock = new();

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
        using var connection = new SqliteConnection(connectionString);
        connection.Open();
        Execute(connection, null, "PRAGMA journal_mode=WAL");
        checkpointer = new Timer(_ => Checkpoint(), null, TimeSpan.FromSeconds(1), TimeSpan.FromSeconds(1));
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

    protected override T Write<T>(Func<DbConnection, DbTransaction, T> work)
    {
        lock (writeLock)
        {
            return base.Write(work);
        }
    }

    public override void Dispose()
    {
        checkpointer.Dispose();
        Checkpoint();
        SqliteConnection.ClearAllPools();
        base.Dispose();
    }
}
