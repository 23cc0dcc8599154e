using Mossgard.Server.Storage;
using Newtonsoft.Json.Linq;

namespace Mossgard.Server.Tests;

/// <summary>Alone: the keys a process issues follow every server of the process, so no other test may move them meanwhile.</summary>
[CollectionDefinition(Name, DisableParallelization = true)]
public sealed class RowKeyCollection
{
    public const string Name = "RowKeys";
}

/// <summary>Row keys are time stamps; another process over the database may already hold the next ones.</summary>
[Collection(RowKeyCollection.Name)]
public sealed class RowKeyTests
{
    /// <summary>A server on a fixed clock, with the lines it logs.</summary>
    private static ServerFixture Fixture(out List<string> lines)
    {
        var logged = new List<string>();
        var fixture = new ServerFixture(clock: new ManualClock(new DateTimeOffset(2021, 1, 1, 0, 0, 0, TimeSpan.Zero)));
        fixture.Server.Diagnostic += l =>
        {
            lock (logged)
            {
                logged.Add(l);
            }
        };
        lines = logged;
        return fixture;
    }

    [Fact]
    public void Keys_another_process_took_are_passed_over()
    {
        using var fixture = Fixture(out var lines);
        var store = fixture.Server.Store;
        var (access, _, owner) = fixture.Guest();

        // Another process, in step with this one, took the next 40 keys of each kind.
        var next = DateTimeOffset.ParseExact(InDates.Next(DateTimeOffset.UnixEpoch), InDates.Format, null, System.Globalization.DateTimeStyles.AssumeUniversal);
        var taken = Enumerable.Range(1, 40).Select(i => InDates.Stamp(next.AddMilliseconds(i))).ToList();
        foreach (var key in taken)
        {
            Assert.True(store.InsertAccount(new AccountRecord(0, key, null, "other-" + key, null, key, key)));
            Assert.True(store.InsertRow(new RowRecord(0, "UnlimitedTowerRank", key, "other-" + key, new JObject { ["floor"] = 1 })));
        }

        var signUp = fixture.Call("account.guest", new JObject());
        Assert.True(signUp.IsSuccess, signUp.ToString());
        Assert.DoesNotContain(signUp.Body.Value<string>("gamerInDate"), taken);
        var row = fixture.Ok("table.insert", new JObject { ["table"] = "UnlimitedTowerRank", ["values"] = new JObject { ["floor"] = 0 } }, access);
        Assert.DoesNotContain(row.Value<string>("inDate"), taken);
        Assert.Equal(owner, store.GetRow(0, "UnlimitedTowerRank", row.Value<string>("inDate")!)!.OwnerInDate);
        Assert.Empty(lines);
    }

    [Fact]
    public void An_insert_that_finds_no_free_key_answers_500_and_logs_why()
    {
        using var fixture = Fixture(out var lines);
        var (access, _, _) = fixture.Guest();
        // Every key its tries can reach is taken (each try moves past the last by at most 16 ms).
        var next = DateTimeOffset.ParseExact(InDates.Next(DateTimeOffset.UnixEpoch), InDates.Format, null, System.Globalization.DateTimeStyles.AssumeUniversal);
        for (var i = 1; i <= InDates.Attempts * 20; i++)
        {
            var key = InDates.Stamp(next.AddMilliseconds(i));
            Assert.True(fixture.Server.Store.InsertRow(new RowRecord(0, "PVPRank", key, "other-" + key, new JObject { ["pvpscore"] = 1 })), key);
        }

        var reply = fixture.Call("table.insert", new JObject { ["table"] = "PVPRank", ["values"] = new JObject { ["pvpscore"] = 0 } }, access);
        Assert.Equal(500, reply.Status);
        Assert.Contains(lines, l => l.Contains("table.insert", StringComparison.Ordinal) && l.Contains("no free row key", StringComparison.Ordinal));
    }
}
