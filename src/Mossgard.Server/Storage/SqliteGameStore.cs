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

    private readonly string _path;
    private readonly string _connectionString;
    private readonly long _walLimitBytes;
    private readonly long _pageSize;
    private readonly BlockingCollection<WriteJob> _jobs = new();

    // Held while the store is open: a second process on the same file is refused rather than let in.
    private readonly FileStream? _exclusive;
    private readonly Thread _writer;

    // Checkpoints copy the log into the file off the writers' path, instead of inside some commit.
    private readonly Timer _checkpointer;

    /// <summary>Opens the database at the path, creating it (readable by the user only) when there is no file.</summary>
    /// <exception cref="StorageException">The file is empty, not a database, damaged or cannot be opened; it is left as it is.</exception>
    public SqliteGameStore(string path) : this(path, DefaultWalLimitBytes, TimeSpan.FromSeconds(1))
    {
    }

    /// <summary>
    /// For an operator's command run beside the service on the same file: it takes no lock, as it serves no
    /// players and is gone in a moment (SQLite itself lets several processes share a file safely).
    /// </summary>
    public static SqliteGameStore BesideTheService(string path) => new(path, DefaultWalLimitBytes, TimeSpan.FromSeconds(1), exclusive: false);

    /// <param name="walLimitBytes">Past this size the log is copied back and started over even while readers keep it busy.</param>
    /// <param name="checkpointEvery">How often the log is copied back into the file.</param>
    /// <param name="exclusive">Whether the store holds the file's lock, so that no second service opens it.</param>
    internal SqliteGameStore(string path, long walLimitBytes, TimeSpan checkpointEvery, bool exclusive = true)
    {
        this._path = Path.GetFullPath(path);
        this._walLimitBytes = walLimitBytes;
        var folder = Path.GetDirectoryName(this._path);
        if (!string.IsNullOrEmpty(folder))
        {
            Directory.CreateDirectory(folder);
        }
        _exclusive = OpenChecked(exclusive, out _connectionString, out _pageSize);
        _writer = new Thread(WriterLoop) { IsBackground = true, Name = "sqlite-writer" };
        _writer.Start();
        _checkpointer = new Timer(_ => Checkpoint(), null, checkpointEvery, checkpointEvery);
    }

    /// <summary>
    /// Makes the database when there is none, or checks the one there (a damaged file is refused before any
    /// lock file is made beside it), and returns the held lock.
    /// </summary>
    private FileStream? OpenChecked(bool exclusive, out string connectionString, out long pageSize)
    {
        FileStream? held = null;
        try
        {
            if (!File.Exists(this._path))
            {
                held = exclusive ? HoldExclusive(_path) : null;
                CreateNew(_path);
            }
            else if (new FileInfo(this._path).Length == 0)
            {
                // SQLite would take an empty file for a new database: a truncated one must not be replaced in silence.
                throw new StorageException(this._path, "the database file is empty (0 bytes); it was left as it is");
            }
            // Never ReadWriteCreate: a file that went missing meanwhile is an error, not a fresh start.
            connectionString = ConnectionString(this._path);
            try
            {
                using var connection = new SqliteConnection(connectionString);
                connection.Open();
                Execute(connection, null, "PRAGMA journal_mode=WAL");
                using (var size = Command(connection, null, "PRAGMA page_size"))
                {
                    pageSize = Convert.ToInt64(size.ExecuteScalar(), System.Globalization.CultureInfo.InvariantCulture);
                }
                var problems = new List<string>();
                using (var check = Command(connection, null, "PRAGMA quick_check(5)"))
                using (var reader = check.ExecuteReader())
                {
                    while (reader.Read())
                    {
                        problems.Add(reader.GetString(0));
                    }
                }
                if (problems is not ["ok"])
                {
                    throw new StorageException(this._path, "the database failed its integrity check (" + string.Join("; ", problems) + "); it was left as it is");
                }
            }
            catch (SqliteException e)
            {
                SqliteConnection.ClearAllPools();
                throw new StorageException(this._path, e.SqliteErrorCode switch
                {
                    11 or 26 => "the file is damaged or is not a database (" + e.Message + "); it was left as it is",
                    _ => "the database cannot be opened (" + e.Message + ")",
                }, e);
            }
            catch (StorageException)
            {
                SqliteConnection.ClearAllPools();
                throw;
            }
            return held ?? (exclusive ? HoldExclusive(_path) : null);
        }
        catch
        {
            held?.Dispose();
            throw;
        }
    }

    /// <summary>
    /// An exclusive lock on "PATH.lock", which the operating system drops when the process ends, however it
    /// ends. SQLite itself would let several processes in, but this server keeps state (chat, limits) for its
    /// one process, so a second one is refused.
    /// </summary>
    private static FileStream HoldExclusive(string path)
    {
        var options = new FileStreamOptions { Mode = FileMode.OpenOrCreate, Access = FileAccess.ReadWrite, Share = FileShare.None };
        if (!OperatingSystem.IsWindows())
        {
            options.UnixCreateMode = UnixFileMode.UserRead | UnixFileMode.UserWrite;
        }
        try
        {
            return new FileStream(path + ".lock", options);
        }
        catch (IOException e)
        {
            throw new StorageException(path, "another server process has this database open; a SQLite database serves one process " +
                "(stop the other one, or use PostgreSQL for several)", e) { InUse = true };
        }
        catch (UnauthorizedAccessException e)
        {
            throw new StorageException(path, "the lock file beside the database cannot be opened (" + e.Message + ")", e);
        }
    }

    /// <summary>The log may grow this far under sustained load before readers are made to let it go.</summary>
    internal const long DefaultWalLimitBytes = 256L * 1024 * 1024;

    private static string ConnectionString(string path) => new SqliteConnectionStringBuilder
    {
        DataSource = path,
        Mode = SqliteOpenMode.ReadWrite,
        Cache = SqliteCacheMode.Private,
        Pooling = true,
        DefaultTimeout = 30,
    }.ToString();

    /// <summary>
    /// A new database is made under a temporary name, readable by the user only (SQLite gives its log and
    /// shared-memory files the same mode), and moved into place once it holds a valid header, so no kill
    /// leaves an empty file at the path. Another process that got there first wins.
    /// </summary>
    private static void CreateNew(string path)
    {
        var temp = path + ".new-" + Guid.NewGuid().ToString("N")[..8];
        var options = new FileStreamOptions { Mode = FileMode.CreateNew, Access = FileAccess.Write };
        if (!OperatingSystem.IsWindows())
        {
            options.UnixCreateMode = UnixFileMode.UserRead | UnixFileMode.UserWrite;
        }
        try
        {
            new FileStream(temp, options).Dispose();
            using (var connection = new SqliteConnection(ConnectionString(temp) + ";Pooling=False"))
            {
                connection.Open();
                Execute(connection, null, "PRAGMA journal_mode=WAL");
                Execute(connection, null, "CREATE TABLE IF NOT EXISTS meta (k TEXT PRIMARY KEY, v TEXT NOT NULL)");
            }
            try
            {
                File.Move(temp, path, overwrite: false);
            }
            catch (IOException) when (File.Exists(path))
            {
                // Made by another process meanwhile: that one is used.
            }
        }
        catch (SqliteException e)
        {
            throw new StorageException(path, "a new database could not be made (" + e.Message + ")", e);
        }
        finally
        {
            foreach (var leftover in new[] { temp, temp + "-wal", temp + "-shm" })
            {
                File.Delete(leftover);
            }
        }
    }

    public override void EnsureSchema()
    {
        try
        {
            base.EnsureSchema();
        }
        catch (SqliteException e)
        {
            throw new StorageException(_path, "the database cannot be written (" + e.Message + ")", e);
        }
    }

    protected override string ForUpdate => "";

    protected override string MergedData => "json_patch(data, @v)";

    /// <summary>A pooled connection; readers need no settings, the writer thread sets its own once.</summary>
    protected override DbConnection OpenConnection()
    {
        var connection = new SqliteConnection(_connectionString);
        connection.Open();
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

    /// <summary>Writes waiting for the writer thread.</summary>
    internal int QueuedWrites => _jobs.Count;

    /// <summary>Transactions the writer thread committed, a group of queued writes counting once.</summary>
    internal long Commits => Interlocked.Read(ref _commits);

    private long _commits;

    /// <summary>Queues any write, as the store's own do; for checks of the writer's grouping.</summary>
    internal T QueueWrite<T>(Func<DbConnection, DbTransaction, T> work) => WriteAlone(work);

    protected override T WriteAlone<T>(Func<DbConnection, DbTransaction, T> work)
    {
        var job = new WriteJob((c, t) => work(c, t));
        _jobs.Add(job);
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
        var writer = new Writer(this);
        var batch = new List<WriteJob>(MaxBatch);
        foreach (var first in _jobs.GetConsumingEnumerable())
        {
            batch.Clear();
            batch.Add(first);
            while (batch.Count < MaxBatch && _jobs.TryTake(out var more))
            {
                batch.Add(more);
            }
            if (!writer.Commit(batch) && batch.Count > 1)
            {
                // The group did not commit, so none of it was written: each write is tried again alone, in the
                // order it came, so the fault stays with the write that caused it and no one else's is refused.
                foreach (var job in batch)
                {
                    job.Error = null;
                    job.Result = null;
                    writer.Commit([job]);
                }
            }
            // Answered only now: every write reported done is committed.
            foreach (var job in batch)
            {
                job.Done.Set();
            }
        }
        writer.Dispose();
    }

    /// <summary>
    /// The writer thread's connection and its savepoint statements, prepared once and kept for as long as
    /// the connection works.
    /// </summary>
    private sealed class Writer(SqliteGameStore store) : IDisposable
    {
        private SqliteConnection? _connection;
        private SqliteCommand? _savepoint;
        private SqliteCommand? _release;
        private SqliteCommand? _rollbackTo;

        /// <summary>
        /// Runs the jobs in one transaction, each in its own savepoint so that a failing one leaves the others
        /// in; false when the transaction itself failed (nothing of it was written, every job holds the error).
        /// </summary>
        public bool Commit(IReadOnlyList<WriteJob> jobs)
        {
            try
            {
                var connection = Open();
                using var transaction = connection.BeginTransaction();
                foreach (var job in jobs)
                {
                    Step(_savepoint!, transaction);
                    try
                    {
                        job.Result = job.Work(connection, transaction);
                        Step(_release!, transaction);
                    }
                    catch (Exception e)
                    {
                        job.Error = e;
                        Step(_rollbackTo!, transaction);
                        Step(_release!, transaction);
                    }
                }
                transaction.Commit();
                Interlocked.Increment(ref store._commits);
                return true;
            }
            catch (Exception e)
            {
                foreach (var job in jobs)
                {
                    job.Error ??= e;
                }
                // The connection may be what failed: the next attempt starts on a new one.
                Dispose();
                return false;
            }
        }

        private SqliteConnection Open()
        {
            if (_connection is null)
            {
                _connection = (SqliteConnection)store.OpenConnection();
                // Commits are durable once the log is written (the log is synced at checkpoints), and the
                // store's own timer checkpoints, not whichever commit crosses a size.
                Execute(_connection, null, "PRAGMA synchronous=NORMAL; PRAGMA wal_autocheckpoint=0");
                _savepoint = Prepared("SAVEPOINT w");
                _release = Prepared("RELEASE w");
                _rollbackTo = Prepared("ROLLBACK TO w");
            }
            return _connection;
        }

        private SqliteCommand Prepared(string sql)
        {
            var command = _connection!.CreateCommand();
            command.CommandText = sql;
            command.Prepare();
            return command;
        }

        private static void Step(SqliteCommand command, SqliteTransaction transaction)
        {
            command.Transaction = transaction;
            command.ExecuteNonQuery();
        }

        public void Dispose()
        {
            _savepoint?.Dispose();
            _release?.Dispose();
            _rollbackTo?.Dispose();
            _connection?.Dispose();
            (_savepoint, _release, _rollbackTo, _connection) = (null, null, null, null);
        }
    }

    private void Checkpoint()
    {
        try
        {
            using var connection = new SqliteConnection(_connectionString);
            connection.Open();
            long logFrames;
            using (var passive = Command(connection, null, "PRAGMA wal_checkpoint(PASSIVE)"))
            using (var reader = passive.ExecuteReader())
            {
                logFrames = reader.Read() ? reader.GetInt64(1) : 0;
            }
            // Under sustained load some reader always holds the log, so a passive checkpoint never lets it
            // start over and it grows without end. Past the limit, readers are waited out (writers pause
            // for it) and the log starts over from its beginning. The file keeps its size, so later writes
            // reuse its blocks instead of the file system allocating them again; and as that pause is what
            // the slowest saves wait for, the limit is far above what a second of saves writes.
            if (logFrames * _pageSize > _walLimitBytes)
            {
                Execute(connection, null, "PRAGMA wal_checkpoint(RESTART)");
            }
        }
        catch (Exception e) when (e is SqliteException or ObjectDisposedException)
        {
            // Busy or closing; the next tick tries again.
        }
    }

    public override void Dispose()
    {
        // A checkpoint already running on the timer's thread is waited for: closing the store under it
        // would throw on that thread and end the process.
        using (var stopped = new ManualResetEvent(false))
        {
            if (_checkpointer.Dispose(stopped))
            {
                stopped.WaitOne();
            }
        }

        _jobs.CompleteAdding();
        _writer.Join();
        _jobs.Dispose();
        Checkpoint();
        SqliteConnection.ClearAllPools();
        _exclusive?.Dispose();
        base.Dispose();
    }
}
