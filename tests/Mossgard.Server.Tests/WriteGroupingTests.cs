using System.Collections.Concurrent;
using System.Data.Common;
using Mossgard.Server.Storage;
using Newtonsoft.Json.Linq;

namespace Mossgard.Server.Tests;

/// <summary>
/// The SQLite writer commits the writes queued together in one transaction: a write is answered only once it
/// is committed, a write that fails takes no other with it, and writes keep the order they came in.
/// </summary>
public sealed class WriteGroupingTests : IDisposable
{
    private readonly string _path = Path.Combine(Path.GetTempPath(), "mossgard-group-" + Guid.NewGuid().ToString("N") + ".db");

    public void Dispose()
    {
        Microsoft.Data.Sqlite.SqliteConnection.ClearAllPools();
        foreach (var file in Directory.GetFiles(Path.GetDirectoryName(_path)!, Path.GetFileName(_path) + "*"))
        {
            File.Delete(file);
        }
    }

    private static string Save(int player, int round) => $"save {player}/{round}";

    [Fact]
    public void EveryAnsweredSaveIsCommittedAndStillThereAfterReopening()
    {
        const int Players = 24;
        const int Rounds = 40;
        var answered = new string?[Players];
        var seenEarly = new ConcurrentBag<string>();
        long commits;
        using (var store = new SqliteGameStore(_path))
        {
            store.EnsureSchema();
            for (var p = 0; p < Players; p++)
            {
                store.InsertRow(new RowRecord(0, "user", "row" + p, "owner" + p, new JObject { ["level"] = 1 }));
            }
            var before = store.Commits;
            Parallel.For(0, Players, new ParallelOptions { MaxDegreeOfParallelism = Players }, p =>
            {
                for (var round = 0; round < Rounds; round++)
                {
                    Assert.True(store.UpdateRow(0, "user", "row" + p, "owner" + p, new JObject { ["userData"] = Save(p, round) }));
                    answered[p] = Save(p, round);
                    // Answered means committed: a reader on another connection already sees it.
                    var read = store.GetRow(0, "user", "row" + p)!.Data.Value<string>("userData");
                    if (read != answered[p])
                    {
                        seenEarly.Add($"{answered[p]} answered, {read} read");
                    }
                }
            });
            commits = store.Commits - before;
        }
        Assert.Empty(seenEarly);
        // Saves that queued together shared a commit.
        Assert.InRange(commits, 1, Players * Rounds - 1);

        using var reopened = new SqliteGameStore(_path);
        for (var p = 0; p < Players; p++)
        {
            var row = reopened.GetRow(0, "user", "row" + p)!;
            Assert.Equal(answered[p], row.Data.Value<string>("userData"));
            Assert.Equal(1, row.Data.Value<int>("level"));
        }
    }

    /// <summary>A write that fails in its own statements, and one that breaks the whole transaction it shares.</summary>
    public static TheoryData<string> Failures() => ["throws", "ends the transaction"];

    [Theory]
    [MemberData(nameof(Failures))]
    public async Task AFailingWriteFailsAloneAndTheOthersKeepTheirOrder(string failure)
    {
        using var store = new SqliteGameStore(_path);
        store.EnsureSchema();
        store.InsertRow(new RowRecord(0, "user", "row", "owner", new JObject { ["level"] = 1 }));
        store.InsertRow(new RowRecord(0, "user", "other", "someone", new JObject { ["level"] = 1 }));

        // The writer is held on one write while the rest queue up behind it, so they are taken as one group.
        using var gate = new ManualResetEventSlim();
        using var holding = new ManualResetEventSlim();
        var held = Task.Run(() => store.QueueWrite((_, _) =>
        {
            holding.Set();
            return gate.Wait(TimeSpan.FromSeconds(30));
        }));
        Assert.True(holding.Wait(TimeSpan.FromSeconds(30)));
        var queued = new List<Task<bool>>();
        void Queue(Func<bool> write)
        {
            var count = store.QueuedWrites;
            queued.Add(Task.Run(write));
            WaitUntil(() => store.QueuedWrites > count);
        }
        Queue(() => store.UpdateRow(0, "user", "row", "owner", new JObject { ["userData"] = "first" }));
        Queue(() => store.UpdateRow(0, "user", "other", "someone", new JObject { ["userData"] = "kept" }));
        var bad = Task.Run(() => store.QueueWrite<bool>((c, t) =>
        {
            Exec(c, t, "UPDATE game_rows SET data = '{}' WHERE in_date = 'other'");
            if (failure == "throws")
            {
                throw new InvalidOperationException("this write fails");
            }
            // As SQLite does itself on some errors (a full disk): the shared transaction is rolled back.
            Exec(c, t, "ROLLBACK");
            return true;
        }));
        WaitUntil(() => store.QueuedWrites == 3);
        Queue(() => store.UpdateRow(0, "user", "row", "owner", new JObject { ["userData"] = "second" }));
        Queue(() => store.UpdateRow(0, "user", "row", "owner", new JObject { ["userData"] = "third" }));
        var commitsBefore = store.Commits;
        gate.Set();

        Assert.True(await held.WaitAsync(TimeSpan.FromSeconds(30)));
        await Assert.ThrowsAnyAsync<Exception>(() => bad);
        foreach (var write in queued)
        {
            Assert.True(await write);
        }
        Assert.Equal("third", store.GetRow(0, "user", "row")!.Data.Value<string>("userData"));
        Assert.Equal("kept", store.GetRow(0, "user", "other")!.Data.Value<string>("userData"));
        Assert.Equal(1, store.GetRow(0, "user", "other")!.Data.Value<int>("level"));
        if (failure == "throws")
        {
            // A failure in a write's own statements costs the group nothing: the held write's commit, then one for all.
            Assert.Equal(2, store.Commits - commitsBefore);
        }
    }

    private static void Exec(DbConnection connection, DbTransaction transaction, string sql)
    {
        using var command = connection.CreateCommand();
        command.Transaction = transaction;
        command.CommandText = sql;
        command.ExecuteNonQuery();
    }

    private static void WaitUntil(Func<bool> condition)
    {
        var until = TimeSpan.FromSeconds(30);
        var waited = System.Diagnostics.Stopwatch.StartNew();
        while (!condition())
        {
            Assert.True(waited.Elapsed < until, "timed out waiting for the writer");
            Thread.Sleep(5);
        }
    }
}
