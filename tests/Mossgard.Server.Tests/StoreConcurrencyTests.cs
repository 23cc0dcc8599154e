/*
 * Sends a mix of writes from many threads to one store and checks totals that come out right only
 * if each write counts exactly once. Stores chooses the kinds of storage to test, and Open makes
 * an empty one together with the action that removes it. The same test body runs on each kind, so
 * SQLite and PostgreSQL are held to the same results.
 */
using Mossgard.Server.Storage;
using Newtonsoft.Json.Linq;
using Npgsql;

namespace Mossgard.Server.Tests;

/// <summary>Many writers at once on each storage: nothing lost, nothing applied twice, one failure spoils no other write.</summary>
public sealed class StoreConcurrencyTests
{
    public static IEnumerable<object[]> Stores()
    {
        yield return ["sqlite"];
        // With CI set but no connection string the PostgreSQL row is still listed, and Open then
        // throws, so the run fails instead of leaving those tests out unnoticed.
        if (Environment.GetEnvironmentVariable("MOSSGARD_TEST_POSTGRES") is not null || Environment.GetEnvironmentVariable("CI") is not null)
        {
            yield return ["postgres"];
        }
    }

    /// <summary>
    /// The caller must run Cleanup when done, also after a failure; it closes the store before
    /// removing its files or schema.
    /// </summary>
    private static (IGameStore Store, Action Cleanup) Open(string kind)
    {
        if (kind == "sqlite")
        {
            var path = Path.Combine(Path.GetTempPath(), "mossgard-store-" + Guid.NewGuid().ToString("N") + ".db");
            var sqlite = new SqliteGameStore(path);
            return (sqlite, () =>
            {
                sqlite.Dispose();
                // The trailing * also takes the files SQLite keeps beside the database under the
                // same name.
                foreach (var file in Directory.GetFiles(Path.GetDirectoryName(path)!, Path.GetFileName(path) + "*"))
                {
                    File.Delete(file);
                }
            });
        }
        var baseString = Environment.GetEnvironmentVariable("MOSSGARD_TEST_POSTGRES")
            ?? throw new InvalidOperationException("MOSSGARD_TEST_POSTGRES is not set; the PostgreSQL store tests cannot run");
        // The prefix keeps the name from starting with a digit, which an unquoted SQL identifier
        // may not do.
        var schema = "s_" + Guid.NewGuid().ToString("N");
        using (var connection = new NpgsqlConnection(baseString))
        {
            connection.Open();
            new NpgsqlCommand($"CREATE SCHEMA {schema}", connection).ExecuteNonQuery();
        }
        // The search path makes unqualified table names resolve to this schema, so runs sharing a
        // database do not meet.
        var pg = new PostgresGameStore(new NpgsqlConnectionStringBuilder(baseString) { SearchPath = schema }.ConnectionString);
        return (pg, () =>
        {
            pg.Dispose();
            using var connection = new NpgsqlConnection(baseString);
            connection.Open();
            new NpgsqlCommand($"DROP SCHEMA {schema} CASCADE", connection).ExecuteNonQuery();
        });
    }

    [Theory]
    [MemberData(nameof(Stores))]
    public void ConcurrentWritersLoseNothingAndApplyNothingTwice(string kind)
    {
        var (store, cleanup) = Open(kind);
        try
        {
            store.EnsureSchema();
            // At 250 a hit, the fortieth of 64 hits kills the boss. The other 24 find it dead and
            // must not report a death again, hence one death and a health of 0, not below.
            store.UpsertBoss(new BossRecord(0, "Raid", "r", "o", 10_000, 10_000, false, new JObject()));
            store.UpsertCoupon(new CouponRecord(0, "ONCE", new JArray(), "2999-01-01T00:00:00.000Z", 0));
            store.InsertRow(new RowRecord(0, "user", "row", "me", new JObject { ["level"] = 1 }));
            var redeemed = 0;
            var guildsMade = 0;
            var deaths = 0;
            Parallel.For(0, 64, new ParallelOptions { MaxDegreeOfParallelism = 16 }, i =>
            {
                store.AddScore(0, "board", "guild", 5, i);
                if (store.ApplyBossDamage(0, "Raid", 250) is { IsDead: true })
                {
                    Interlocked.Increment(ref deaths);
                }
                // i % 8 gives eight players with eight tries each, so exactly eight redemptions
                // may succeed.
                if (store.RedeemCoupon(0, "ONCE", "player" + (i % 8), "2000-01-01T00:00:00.000Z").Outcome == CouponOutcome.Redeemed)
                {
                    Interlocked.Increment(ref redeemed);
                }
                // Ids and masters differ and the name is shared, so 63 of the 64 creations must
                // fail on the name alone.
                var guild = new GuildRecord(0, "g" + i, "Same Name", "m" + i, "", 0, 0, 1, false, 5, "2000");
                if (store.CreateGuild(guild, new GuildMemberRecord("g" + i, 0, "m" + i, "", "master", "2000", "", new long[5])))
                {
                    Interlocked.Increment(ref guildsMade);
                }
                store.InsertRow(new RowRecord(0, "PVPRank", "p" + i, "m" + i, new JObject { ["pvpscore"] = i }));
                store.UpdateRow(0, "user", "row", "me", new JObject { ["userData"] = "save " + i });
            });

            // 64 additions of 5; a lost update would leave less.
            Assert.Equal(320, store.GetRank(0, "board", "guild")!.Score);
            Assert.Equal(0, store.GetBoss(0, "Raid")!.Health);
            Assert.Equal(1, deaths);
            Assert.Equal(8, redeemed);
            Assert.Equal(1, guildsMade);
            Assert.Equal(64, Enumerable.Range(0, 64).Count(i => store.GetRow(0, "PVPRank", "p" + i) is not null));
            // Which save lands last is open, so only the prefix is checked. The level was not part
            // of any update and must survive, which shows that updates merge into the row.
            Assert.StartsWith("save ", store.GetRow(0, "user", "row")!.Data.Value<string>("userData"));
            Assert.Equal(1, store.GetRow(0, "user", "row")!.Data.Value<int>("level"));
        }
        finally
        {
            cleanup();
        }
    }
}
