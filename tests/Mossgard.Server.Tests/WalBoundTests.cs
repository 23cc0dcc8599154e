/*
 * Measures how large SQLite's write-ahead log gets while one thread saves and four others read
 * without pause. LargestLog does the work and returns the peak size in bytes, and the test
 * compares that with a multiple of the limit it passed in.
 */
using System.Diagnostics;
using Mossgard.Server.Storage;
using Newtonsoft.Json.Linq;

namespace Mossgard.Server.Tests;

public sealed class WalBoundTests
{
    /// <summary>Saves without pause while readers never stop: the log grows to the limit, then starts over.</summary>
    internal static long LargestLog(long walLimitBytes, long writeBytes)
    {
        var path = Path.Combine(Path.GetTempPath(), "mossgard-wal-" + Guid.NewGuid().ToString("N") + ".db");
        var store = new SqliteGameStore(path, walLimitBytes, TimeSpan.FromMilliseconds(50));
        try
        {
            store.EnsureSchema();
            for (var i = 0; i < 8; i++)
            {
                store.InsertRow(new RowRecord(0, "user", "row" + i, "owner" + i, new JObject { ["userData"] = "" }));
            }
            using var stop = new CancellationTokenSource();
            // A reader inside a transaction can keep SQLite from starting the log over, so
            // constant reads are the hard case for the limit.
            var readers = Enumerable.Range(0, 4).Select(r => Task.Run(() =>
            {
                while (!stop.IsCancellationRequested)
                {
                    store.GetRow(0, "user", "row" + r);
                }
            })).ToArray();
            var payload = new string('s', 16 * 1024);
            long largest = 0;
            var watch = Stopwatch.StartNew();
            // Counts payload characters: 120 MB in steps of 16 KB is 7,680 saves, or fewer if the
            // minute runs out first.
            for (long written = 0; written < writeBytes && watch.Elapsed < TimeSpan.FromSeconds(60); written += payload.Length)
            {
                var i = (int)(written / payload.Length % 8);
                store.UpdateRow(0, "user", "row" + i, "owner" + i, new JObject { ["userData"] = payload + written });
                // Sampled after every save, since the size at the end could hide an earlier peak.
                largest = Math.Max(largest, File.Exists(path + "-wal") ? new FileInfo(path + "-wal").Length : 0);
            }
            // The readers must finish before the store they use is disposed.
            stop.Cancel();
            Task.WaitAll(readers);
            return largest;
        }
        finally
        {
            store.Dispose();
            Microsoft.Data.Sqlite.SqliteConnection.ClearAllPools();
            foreach (var file in Directory.GetFiles(Path.GetDirectoryName(path)!, Path.GetFileName(path) + "*"))
            {
                File.Delete(file);
            }
        }
    }

    [Fact]
    public void TheLogStaysBoundedUnderSustainedSavesAndReads()
    {
        const long Limit = 2L * 1024 * 1024;
        var largest = LargestLog(Limit, 120L * 1024 * 1024);
        // The limit, plus what is written between two checkpoint ticks.
        Assert.True(largest < 6 * Limit, $"the log grew to {largest / 1024 / 1024} MB");
    }
}
