/*
 * Runs the server as separate processes to test what they must agree on through one database. Each
 * test builds arguments with Service, starts the processes, waits for ReadyAsync to give an
 * address, and then talks to them over the network. The PostgreSQL tests expect two processes to
 * act as one server for keys, weekly resets, chat and channel capacity, while the SQLite test
 * expects the second process to give up. Steps in the chat test build on each other: later counts
 * depend on who joined and left earlier.
 */
using Mossgard.Server.Chat;
using Newtonsoft.Json.Linq;

namespace Mossgard.Server.Tests;

/// <summary>Several server processes over one database, started as real processes on loopback.</summary>
public sealed class MultiProcessTests
{
    /// <summary>
    /// Port 0 has the system pick a free port, so two processes do not collide and the address has
    /// to come from ReadyAsync. With the sign-up limit at 0, the hundreds of guests below are let
    /// in.
    /// </summary>
    private static string[] Service(string storage) => ["--urls", "http://127.0.0.1:0", "--db", storage, "--guest-signups-per-hour", "0"];

    [SkippableFact]
    public async Task TwoProcessesOverOnePostgresTakeASignUpAndInsertBurstWithNoError()
    {
        // Declared before the processes and so disposed after them: the schema is dropped last.
        using var schema = PostgresSchema.Create();
        using var first = ServerProcess.Start(Service("postgres:" + schema.ConnectionString));
        using var second = ServerProcess.Start(Service("postgres:" + schema.ConnectionString));
        var addresses = new[] { await first.ReadyAsync(), await second.ReadyAsync() };
        Assert.All(addresses, a => Assert.NotNull(a));

        // Both processes issue keys from one millisecond clock: in step they meet on the same keys.
        var replies = await Task.WhenAll(Enumerable.Range(0, 300).Select(async i =>
        {
            using var client = new ServiceClient(addresses[i % 2]!);
            var signUp = await client.CallAsync("account.guest", new JObject());
            if (!signUp.IsSuccess)
            {
                // A failed sign-up is returned as the result, so the check on all replies prints
                // it instead of the task failing on a missing token.
                return signUp;
            }
            client.Token = signUp.Body.Value<string>("accessToken")!;
            return await client.CallAsync("table.insert", new JObject { ["table"] = "WeirdRank_Stage", ["values"] = new JObject { ["point"] = 0 } });
        }));
        Assert.All(replies, r => Assert.True(r.IsSuccess, r.ToString()));
        Assert.DoesNotContain(first.Output.Concat(second.Output), l => l.Contains("no free", StringComparison.Ordinal));
    }

    [SkippableFact]
    public async Task TwoProcessesOverOnePostgresShareChatAndResetTheBoardsOnce()
    {
        using var schema = PostgresSchema.Create();
        var board = GameCatalog.BoardUuid(0, "WeirdStage");
        // Eight days back lies in an earlier week whatever day the test runs. The store is
        // disposed before the processes open the schema.
        using (var store = schema.Store())
        {
            // Last week's board, on a database both processes start on at once.
            store.EnsureSchema();
            // The server processes run on the machine's clock, so last week is counted on it.
            store.SetMeta("weekly-reset:0", InDates.Stamp(TimeProvider.System.GetUtcNow().AddDays(-8)));
            // The leftover score makes the reset visible: without it, a totalCount of 0 would
            // prove nothing.
            store.AddScore(0, board, "someone", 5, 1);
        }
        using var first = ServerProcess.Start(Service("postgres:" + schema.ConnectionString));
        using var second = ServerProcess.Start(Service("postgres:" + schema.ConnectionString));
        var addresses = new[] { await first.ReadyAsync(), await second.ReadyAsync() };
        Assert.All(addresses, a => Assert.NotNull(a));
        ServiceClient On(int process) => new(addresses[process]!);

        using var alice = await On(0).SignUpAsync("Alice01");
        using var bob = await On(1).SignUpAsync("Bob01");
        // Four calls go to each process at the same time. Whichever does the reset must keep the
        // other from repeating it, so the two logs together hold one reset line.
        await Task.WhenAll(Enumerable.Range(0, 8).Select(i => (i % 2 == 0 ? alice : bob).OkAsync("rank.list", new JObject { ["uuid"] = board })));
        var resets = first.Output.Concat(second.Output).Count(l => l.Contains("weekly boards of server 0 reset", StringComparison.Ordinal));
        Assert.Equal(1, resets);
        Assert.Equal(0, (await alice.OkAsync("rank.list", new JObject { ["uuid"] = board })).Value<int>("totalCount"));

        // The public channel: each hears the other, and both hear every line in one order.
        var channel = ChatHub.PublicChannelId(0, 1);
        await using var aliceChat = await alice.ChatAsync(ChatHub.PublicChannel, channel);
        // Waiting for "recent" lets Alice's join finish before Bob's starts, so his participant
        // list can be expected to hold her.
        Assert.True(await aliceChat.UntilAsync(c => c.Events.Any(e => e.Value<string>("kind") == "recent")));
        await using var bobChat = await bob.ChatAsync(ChatHub.PublicChannel, channel);
        Assert.True(await bobChat.UntilAsync(c => c.Events.Any(e => e.Value<string>("kind") == "recent")));
        var participants = bobChat.Events.First(e => e.Value<string>("kind") == "participants")["sessions"]!;
        Assert.Equal([("Alice01", true), ("Bob01", false)], participants.Select(s => (s.Value<string>("nickname")!, s.Value<bool>("isRemote"))));
        Assert.True(await aliceChat.UntilAsync(c => c.Events.Any(e => e.Value<string>("kind") == "joined" && e["session"]!.Value<string>("nickname") == "Bob01")));
        await Task.WhenAll(Enumerable.Range(0, 4).Select(async i =>
        {
            await aliceChat.SayAsync("a" + i);
            await bobChat.SayAsync("b" + i);
        }));
        Assert.True(await aliceChat.UntilAsync(c => c.Heard().Count == 8));
        Assert.True(await bobChat.UntilAsync(c => c.Heard().Count == 8));
        // The two senders race, so the order of a and b lines is not known beforehand. Both
        // sockets must have heard the same order; the sorted comparison then shows that no line
        // was lost or doubled.
        Assert.Equal(aliceChat.Heard(), bobChat.Heard());
        Assert.Equal(["a0", "a1", "a2", "a3", "b0", "b1", "b2", "b3"], aliceChat.Heard().Order());

        // A guild's channel likewise: made on one process, joined and used through the other.
        var guild = (await alice.OkAsync("guild.create", new JObject { ["name"] = "Mossy" })).Value<string>("inDate")!;
        await bob.OkAsync("guild.apply", new JObject { ["guildInDate"] = guild });
        await alice.OkAsync("guild.approve", new JObject { ["gamerInDate"] = bob.Gamer });
        await using var aliceGuild = await alice.ChatAsync(ChatHub.GuildChannel, guild);
        Assert.True(await aliceGuild.UntilAsync(c => c.Events.Any(e => e.Value<string>("kind") == "recent")));
        await using var bobGuild = await bob.ChatAsync(ChatHub.GuildChannel, guild);
        Assert.True(await bobGuild.UntilAsync(c => c.Events.Any(e => e.Value<string>("kind") == "recent")));
        await bobGuild.SayAsync("to the guild");
        Assert.True(await aliceGuild.UntilAsync(c => c.Heard().SequenceEqual(["to the guild"])));
        // Alice's public socket is still open here, so a guild line leaking into the public
        // channel would show.
        Assert.DoesNotContain("to the guild", aliceChat.Heard());

        // Joining again elsewhere replaces the connection on the other process; expelling ends the guild connection there.
        using var aliceOnSecond = alice.At(addresses[1]!);
        await using var aliceAgain = await aliceOnSecond.ChatAsync(ChatHub.PublicChannel, channel);
        Assert.True(await aliceChat.UntilAsync(c => c.Closed));
        Assert.Contains(aliceChat.Events, e => e.Value<string>("kind") == "left" && e.Value<int>("errorDetail") == ChatHub.DetailDisconnectedByServer);
        // Alice expels through the first process while Bob's guild socket is on the second, so the
        // closing has to cross over.
        await alice.OkAsync("guild.expel", new JObject { ["gamerInDate"] = bob.Gamer });
        Assert.True(await bobGuild.UntilAsync(c => c.Closed));

        // Capacity counts both processes: 100 in the second channel, spread over both, and the next is refused on either.
        var full = ChatHub.PublicChannelId(0, 2);
        // The first 100 guests fill the channel and the one at index 100 is the extra. They
        // alternate between the processes, 50 connections on each, so a process counting just its
        // own would still admit the last.
        var crowd = await Task.WhenAll(Enumerable.Range(0, 101).Select(i => On(i % 2).SignUpAsync()));
        var sockets = new List<ChatSocket>();
        try
        {
            foreach (var member in crowd.Take(100))
            {
                var socket = await member.ChatAsync(ChatHub.PublicChannel, full);
                sockets.Add(socket);
                // Either event ends the wait, so a refused join is reported by the check below
                // rather than as a timeout.
                Assert.True(await socket.UntilAsync(c => c.Events.Any(e => e.Value<string>("kind") is "recent" or "joinFailed")));
            }
            Assert.All(sockets, s => Assert.DoesNotContain(s.Events, e => e.Value<string>("kind") == "joinFailed"));
            foreach (var client in new[] { alice, bob })
            {
                var rows = (await client.OkAsync("chat.channels", new JObject { ["group"] = "NormalChannel" }))["rows"]!;
                // The first channel holds Alice and Bob: her replaced connection must not be
                // counted as a third. The second holds the 100 guests, and both processes must
                // report the same numbers.
                Assert.Equal([2, 100], rows.Select(r => TypedJson.Flatten((JObject)r).Value<int>("joinedUserCount")));
            }
            var last = await crowd[100].ChatAsync(ChatHub.PublicChannel, full);
            sockets.Add(last);
            Assert.True(await last.UntilAsync(c => c.Events.Any(e => e.Value<string>("kind") == "joinFailed")));
            Assert.Equal("channel is full", last.Events.Single(e => e.Value<string>("kind") == "joinFailed").Value<string>("reason"));
        }
        finally
        {
            foreach (var socket in sockets)
            {
                await socket.DisposeAsync();
            }
            foreach (var member in crowd)
            {
                member.Dispose();
            }
        }
        Assert.Empty(first.Errors.Concat(second.Errors));
    }

    [Fact]
    public async Task ASecondProcessOnOneSqliteFileIsRefusedWithAClearMessage()
    {
        var folder = Path.Combine(Path.GetTempPath(), "mossgard-one-" + Guid.NewGuid().ToString("N"));
        var db = Path.Combine(folder, "server.db");
        try
        {
            // Both processes are scoped to the try block, so they are disposed before the finally
            // block deletes the folder with their database.
            using var first = ServerProcess.Start(Service("sqlite:" + db));
            Assert.NotNull(await first.ReadyAsync());
            using var second = ServerProcess.Start(Service("sqlite:" + db));
            Assert.Null(await second.ReadyAsync());
            Assert.Equal(1, second.ExitCode(TimeSpan.FromSeconds(30)));
            // Exactly one error line is accepted, so a stack trace spread over several lines would
            // fail the test.
            var line = Assert.Single(second.Errors);
            Assert.Contains(db, line);
            Assert.Contains("another server process has this database open", line);
        }
        finally
        {
            Directory.Delete(folder, recursive: true);
        }
    }
}
