/*
 * Starts the server program inside the test process, with damaged databases or bad options, and
 * reads its exit code and error lines. Damage prepares the file, Start runs the program, and the
 * tests compare the result with the bytes or the setting they began with. The remaining tests
 * cover the help text, the file modes of a new database and a seed that fails part-way. Every test
 * has its own temporary folder, removed in Dispose.
 */
using System.Security.Cryptography;
using Mossgard.Server.Storage;
using Newtonsoft.Json.Linq;

namespace Mossgard.Server.Tests;

/// <summary>Starting on storage that cannot be used: one clear line, a non-zero exit, and nothing on disk changed.</summary>
public sealed class StorageStartTests : IDisposable
{
    private readonly string _folder = Path.Combine(Path.GetTempPath(), "mossgard-start-" + Guid.NewGuid().ToString("N"));

    public StorageStartTests() => Directory.CreateDirectory(_folder);

    private string Db => Path.Combine(_folder, "server.db");

    public void Dispose()
    {
        Microsoft.Data.Sqlite.SqliteConnection.ClearAllPools();
        Directory.Delete(_folder, recursive: true);
    }

    /// <summary>A real database of about 200 pages, closed.</summary>
    private void MakeDatabase()
    {
        using (var store = new SqliteGameStore(Db))
        {
            store.EnsureSchema();
            // 300 rows of 2,500 characters come to 750,000, so the file has many pages and one
            // damaged half-way lies far from the header.
            for (var i = 0; i < 300; i++)
            {
                store.InsertRow(new RowRecord(0, "user", "row" + i, "owner" + i, new JObject { ["userData"] = new string('x', 2500) }));
            }
        }
        Microsoft.Data.Sqlite.SqliteConnection.ClearAllPools();
    }

    /// <summary>
    /// Prepares the file for the case named in the test data. A name without a case here makes no
    /// file, and the test then stops at its first ReadAllBytes.
    /// </summary>
    private void Damage(string how)
    {
        switch (how)
        {
            case "empty":
                MakeDatabase();
                File.WriteAllBytes(Db, []);
                break;
            case "not a database":
                // A SQLite file opens with a fixed text header, which random bytes will
                // practically never match.
                File.WriteAllBytes(Db, RandomNumberGenerator.GetBytes(64 * 1024));
                break;
            case "4 KB damaged mid-way":
                MakeDatabase();
                using (var file = new FileStream(Db, FileMode.Open, FileAccess.Write))
                {
                    // The division rounds down to the start of a 4,096-byte block: a file of
                    // 823,296 bytes has its half at 411,648, which is 100.5 blocks, so writing
                    // starts at 409,600.
                    file.Position = file.Length / 2 / 4096 * 4096;
                    // The fixed seed gives the same damage on every run.
                    file.Write(new Random(7).GetItems(Enumerable.Range(0, 256).Select(b => (byte)b).ToArray(), 4096));
                }
                break;
        }
    }

    /// <summary>
    /// Captures both outputs in memory. Empty pieces are dropped when splitting, so the newline
    /// that ends a message does not count as a second line.
    /// </summary>
    private (int Code, string[] Errors) Start(params string[] args)
    {
        var output = new StringWriter();
        var error = new StringWriter();
        var code = Program.Run(args, output, error);
        return (code, error.ToString().Split('\n', StringSplitOptions.RemoveEmptyEntries));
    }

    [Theory]
    [InlineData("empty")]
    [InlineData("not a database")]
    [InlineData("4 KB damaged mid-way")]
    public void ADamagedDatabaseIsRefusedAndKeptAsItIs(string how)
    {
        Damage(how);
        var before = File.ReadAllBytes(Db);

        // Port 0 asks the system for any free port, so a port in use cannot be what makes this
        // start fail.
        var (code, errors) = Start("--db", "sqlite:" + Db, "--urls", "http://127.0.0.1:0");

        Assert.NotEqual(0, code);
        var line = Assert.Single(errors);
        Assert.Contains(Db, line);
        Assert.Equal(before, File.ReadAllBytes(Db));
        // The in-process server refuses it the same way, and makes nothing in its place.
        var data = Path.Combine(_folder, "device");
        Directory.CreateDirectory(Path.GetDirectoryName(EmbeddedServer.DatabasePath(data))!);
        File.Copy(Db, EmbeddedServer.DatabasePath(data));
        var refused = Assert.Throws<StorageException>(() => EmbeddedServer.Get(data));
        Assert.Equal(EmbeddedServer.DatabasePath(data), refused.Location);
        Assert.Equal(before, File.ReadAllBytes(EmbeddedServer.DatabasePath(data)));
        // The copy must be the folder's one file; a log, a lock or a fresh database left beside it
        // would be a second.
        Assert.Single(Directory.GetFiles(Path.GetDirectoryName(EmbeddedServer.DatabasePath(data))!));
    }

    /// <summary>
    /// Each row pairs the arguments with a text that the single error line must contain.
    /// </summary>
    public static TheoryData<string[], string> BadStarts => new()
    {
        { ["--db", "foo:bar"], "--db foo:bar" },
        { ["--db", "postgres:Host=127.0.0.1;Port=1;Timeout=3;Password=hunter2"], "PostgreSQL at 127.0.0.1:1" },
        { ["--db", "postgres:Port=notaport"], "PostgreSQL connection setting" },
        { ["--seed", "/nonexistent/seed.json"], "--seed /nonexistent/seed.json" },
        { ["--chat-address", "http://x/"], "--chat-address" },
        { ["--urls", "http://127.0.0.1:99999"], "--urls http://127.0.0.1:99999" },
        { ["--urls", "http://127.0.0.1:-1"], "--urls http://127.0.0.1:-1" },
        { ["--urls", "ftp://127.0.0.1:5080"], "--urls ftp://127.0.0.1:5080" },
        // A documentation address: on no machine.
        { ["--urls", "http://192.0.2.1:5080"], "--urls http://192.0.2.1:5080" },
        // A host name of no machine: refused as a foreign address, not listened for on every interface.
        { ["--urls", "http://no-such-host.invalid:5080"], "--urls http://no-such-host.invalid:5080" },
        { ["--urls"], "--urls needs a value" },
        { ["--urls", "http://127.0.0.1:0", "--db"], "--db needs a value" },
        { ["--frobnicate"], "unknown option --frobnicate" },
        { ["--dbb", "sqlite:/tmp/x.db"], "unknown option --dbb" },
        { ["--db", "sqlite:" + Path.GetTempPath()], "--db sqlite:" + Path.GetTempPath() + ": that is a folder" },
    };

    [Theory]
    [MemberData(nameof(BadStarts))]
    public void AStartThatCannotGoOnEndsInOneLineNamingTheSetting(string[] args, string named)
    {
        // Rows without a --db get one in the test's folder, placed in front, so that a lone
        // "--urls" stays last and still lacks its value. The row ending in a bare "--db" already
        // contains the option and is passed as it is.
        var (code, errors) = Start([.. args.Contains("--db") ? [] : new[] { "--db", "sqlite:" + Db }, .. args]);

        Assert.NotEqual(0, code);
        var line = Assert.Single(errors);
        Assert.Contains(named, line);
        // Guards the PostgreSQL row, whose connection string carries a password: the message may
        // name host and port but not that.
        Assert.DoesNotContain("hunter2", line);
        // "   at " begins each frame of a .NET stack trace.
        Assert.DoesNotContain("   at ", line);
    }

    [Fact]
    public void HelpPrintsTheOptionsAndTouchesNoStorage()
    {
        var output = new StringWriter();
        // The --db path names a file that does not exist yet, so its absence afterwards shows that
        // help was answered before any storage was opened.
        Assert.Equal(0, Program.Run(["--help", "--db", "sqlite:" + Db], output, TextWriter.Null));
        Assert.Contains("--guest-signups-per-hour", output.ToString());
        Assert.Contains("admin coupon", output.ToString());
        Assert.False(File.Exists(Db));
    }

    [Fact]
    public void ANewDatabaseAndItsLogAreTheUsersOnly()
    {
        // Windows has no Unix file modes to compare, so the test passes there without checking.
        if (OperatingSystem.IsWindows())
        {
            return;
        }
        // The store stays open during the checks, because SQLite removes the -wal and -shm files
        // when the last connection closes.
        using var store = new SqliteGameStore(Db);
        store.EnsureSchema();
        store.SetMeta("provider-key", "secret");
        const UnixFileMode UserOnly = UnixFileMode.UserRead | UnixFileMode.UserWrite;
        foreach (var file in new[] { Db, Db + "-wal", Db + "-shm", Db + ".lock" })
        {
            Assert.True(File.Exists(file), file);
            Assert.Equal(UserOnly, File.GetUnixFileMode(file));
        }
        Assert.Equal(["server.db", "server.db-shm", "server.db-wal", "server.db.lock"], Directory.GetFiles(_folder).Select(Path.GetFileName).Order());
    }

    [Fact]
    public void ASeedThatFailsPartWayLeavesNothingAndIsTriedAgain()
    {
        using var server = new GameServer(new SqliteGameStore(Db));
        var broken = SeedData.Default();
        // Applied after the versions, notices and events: the failure comes part-way.
        broken["coupons"] = new JArray(new JObject { ["server"] = 0, ["code"] = "NOT A CODE;", ["items"] = new JArray() });

        Assert.Throws<ArgumentException>(() => SeedData.ApplyOnce(server, broken));
        // The missing "seeded" mark is what lets the second ApplyOnce run, and the empty tables
        // show that the parts applied before the coupon were undone.
        Assert.Null(server.Store.GetMeta("seeded"));
        Assert.Empty(server.Store.ListNotices(0, 10));
        Assert.Null(server.Store.GetMeta("version:0"));

        Assert.True(SeedData.ApplyOnce(server, SeedData.Default()));
        // One notice, not two: nothing of the failed attempt was added to.
        Assert.Single(server.Store.ListNotices(0, 10));
    }
}
