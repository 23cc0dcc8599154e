/*
 * Runs two servers, or two chat relays, over one throwaway PostgreSQL schema and checks that what
 * one does binds the other. The tests cover sign-up counts, chat connections, relayed messages and
 * a weekly reset cut off half-way. Each test creates the schema before the servers or stores that
 * use it, and since `using` variables are disposed in reverse order, the schema goes last. The
 * reset test depends most on order: it steers two processes with a table lock and a clock that
 * does not move.
 */
using Mossgard.Server.Chat;
using Newtonsoft.Json.Linq;
using Npgsql;

namespace Mossgard.Server.Tests;

/// <summary>What server processes over one PostgreSQL share; each server here has its own pool, as a process would.</summary>
public sealed class SharedStateTests
{
    [SkippableFact]
    public void NewGuestLimitsCountEveryProcess()
    {
        // With a limit of 3, the calls to first, second and first use it up, so the fourth gets
        // 429 from either server. Had each server kept its own count, first would be at 2 and
        // second at 1, and both would still let a guest in.
        using var schema = PostgresSchema.Create();
        var options = new ServerOptions { GuestSignUpsPerHour = 3 };
        using var first = new GameServer(schema.Store(), options);
        using var second = new GameServer(schema.Store(), options);
        ServerResponse SignUp(GameServer server, string address) =>
            server.Handle(new ServerRequest(GameCatalog.DefaultAppIds[0], "account.guest", new JObject(), null) { ClientAddress = address });

        Assert.All(new[] { first, second, first }, s => Assert.True(SignUp(s, "203.0.113.9").IsSuccess));
        Assert.Equal(429, SignUp(second, "203.0.113.9").Status);
        Assert.Equal(429, SignUp(first, "203.0.113.9").Status);
        // Another address gets through the server that has just refused, so the count is kept per
        // address and not over all guests.
        Assert.True(SignUp(second, "198.51.100.1").IsSuccess);
    }

    [SkippableFact]
    public void AnAccountsChatConnectionsCountEveryProcess()
    {
        using var schema = PostgresSchema.Create();
        var options = new ServerOptions { ChatSessionsPerAccount = 1 };
        using var first = new GameServer(schema.Store(), options);
        using var second = new GameServer(schema.Store(), options);
        var token = first.Handle(new ServerRequest(GameCatalog.DefaultAppIds[0], "account.guest", new JObject(), null)).Body.Value<string>("accessToken");

        // The two joins name different channels, 1 and 2, so the refusal below can come only from
        // the limit of one connection per account, not from entering the same channel twice.
        Assert.NotNull(first.Chat.Join(first.Authenticate(0, token).Caller!, ChatHub.PublicChannel, ChatHub.PublicChannelId(0, 1), new NullSink()).Session);
        var (refused, error) = second.Chat.Join(second.Authenticate(0, token).Caller!, ChatHub.PublicChannel, ChatHub.PublicChannelId(0, 2), new NullSink());
        Assert.Null(refused);
        Assert.Equal("too many chat connections", error);
        // The session was opened through the first server, yet the second counts it.
        Assert.Equal(1, second.Chat.CountIn(ChatHub.PublicChannelId(0, 1)));
    }

    private sealed class NullSink : IChatSink
    {
        public void Deliver(JObject chatEvent)
        {
        }

        public void End()
        {
        }
    }

    [SkippableFact]
    public async Task LargeMessagesTravelThroughTheTableInOrderWithTheRest()
    {
        using var schema = PostgresSchema.Create();
        // The relays are handed bare data sources, so the tables are made first, through a store
        // that is closed again before either relay starts.
        using (var store = schema.Store())
        {
            store.EnsureSchema();
        }
        using var sendingStore = schema.Store();
        using var listeningStore = schema.Store();
        var heard = new List<JObject>();
        using var sender = new PostgresChatRelay(sendingStore.DataSource, m => Assert.Fail(m));
        using var listener = new PostgresChatRelay(listeningStore.DataSource, m => Assert.Fail(m));
        sender.Start(_ => { });
        listener.Start(m =>
        {
            // The callback may run on another thread than the test's, and a List is not built for
            // concurrent use, so the final comparison takes this same lock.
            lock (heard)
            {
                heard.Add(m);
            }
        });
        // 'é' is one character but two bytes in UTF-8, so this text is twice the limit in bytes
        // while its character count just equals it. A size check that counted characters would
        // misjudge it.
        var large = new string('é', PostgresChatRelay.MaxPayloadBytes);
        // Large and small texts alternate, and the two large ones differ by their ending, so any
        // overtaking shows up in the comparison.
        string[] sent = ["small", large, "after", large + "2", "last"];
        foreach (var text in sent)
        {
            sender.Publish(new JObject { ["k"] = "notice", ["msg"] = text });
        }
        var until = TimeSpan.FromSeconds(10);
        var waited = System.Diagnostics.Stopwatch.StartNew();
        while (heard.Count < sent.Length && waited.Elapsed < until)
        {
            await Task.Delay(20);
        }
        lock (heard)
        {
            Assert.Equal(sent, heard.Select(m => m.Value<string>("msg")));
        }
    }

    [SkippableFact]
    public async Task AProcessThatDiesMidResetLeavesItToTheNext()
    {
        using var schema = PostgresSchema.Create();
        var board = GameCatalog.BoardUuid(0, "WeirdStage");
        // Monday 04:00:01 at +09:00, one second into the new week. The mark set below names the
        // Monday before, so a weekly reset is due on both servers.
        var clock = new FixedClock(new DateTimeOffset(2027, 3, 8, 4, 0, 1, TimeSpan.FromHours(9)));
        // The application name lets WaitingBackend pick out this server's connection; the other
        // server's store has no such setting.
        using var dying = new GameServer(new Storage.PostgresGameStore(schema.ConnectionString + ";Application Name=dying"), null, clock);
        using var next = new GameServer(schema.Store(), null, clock);
        dying.Store.SetMeta("weekly-reset:0", "2027-03-01");
        dying.Store.AddScore(0, board, "someone", 5, 1);
        var done = new List<string>();
        dying.DutyDone += m => done.Add("dying: " + m);
        next.DutyDone += m => done.Add("next: " + m);

        // The test holds the board's table, so the first process stops inside its reset, its mark moved but not committed.
        await using var holder = new NpgsqlConnection(schema.ConnectionString);
        await holder.OpenAsync();
        await using var hold = await holder.BeginTransactionAsync();
        // ACCESS EXCLUSIVE conflicts with every other table lock, even that of a plain SELECT, so
        // whatever touches scores waits until `hold` ends.
        await new NpgsqlCommand("LOCK TABLE scores IN ACCESS EXCLUSIVE MODE", holder, hold).ExecuteNonQueryAsync();
        var first = Task.Run(() => dying.ApplyResets(0));
        // The second reset starts only after the first is seen waiting, which fixes who came
        // first.
        var pid = await WaitingBackend(holder, "dying");
        var second = Task.Run(() => next.ApplyResets(0));
        await Task.Delay(200);
        // The second call must wait for the first to finish; returning early would mean it took
        // the uncommitted mark as a reset already done.
        Assert.False(second.IsCompleted);

        // When a backend is terminated, PostgreSQL rolls back its open transaction, so the moved
        // mark falls back to 2027-03-01 and the waiting server finds the reset still due.
        await new NpgsqlCommand($"SELECT pg_terminate_backend({pid})", holder, hold).ExecuteNonQueryAsync();
        await Assert.ThrowsAnyAsync<Exception>(() => first);
        // Releases the table; without this the second reset would wait on scores too and run into
        // the timeout below.
        await hold.CommitAsync();
        await second.WaitAsync(TimeSpan.FromSeconds(10));

        // Exactly one weekly message may exist, and it must be from `next`. Its stamp is the clock
        // less one second, 04:00:00, the moment the week began.
        Assert.Equal(["next: weekly boards of server 0 reset for the week from " + InDates.Stamp(clock.GetUtcNow().AddSeconds(-1))], done.Where(d => d.Contains("weekly", StringComparison.Ordinal)));
        Assert.Equal(0, next.Store.CountScores(0, board));
    }

    /// <summary>
    /// Polls until a connection with this application name is waiting for a lock, and returns its
    /// process id. With no such row the scalar is not an int, so the loop tries again, for up to
    /// ten seconds.
    /// </summary>
    private static async Task<int> WaitingBackend(NpgsqlConnection connection, string application)
    {
        var until = TimeSpan.FromSeconds(10);
        var waited = System.Diagnostics.Stopwatch.StartNew();
        while (waited.Elapsed < until)
        {
            await using var find = new NpgsqlCommand("SELECT pid FROM pg_stat_activity WHERE application_name = @a AND wait_event_type = 'Lock'", connection);
            find.Parameters.AddWithValue("a", application);
            if (await find.ExecuteScalarAsync() is int pid)
            {
                return pid;
            }
            await Task.Delay(20);
        }
        throw new TimeoutException("the reset never reached the held table");
    }

    private sealed class FixedClock(DateTimeOffset now) : TimeProvider
    {
        public override DateTimeOffset GetUtcNow() => now;
    }
}
