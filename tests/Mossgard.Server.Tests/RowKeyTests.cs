using Mossgard.Server.Storage;
using Newtonsoft.Json.Linq;

namespace Mossgard.Server.Tests;

/// <summary>Row keys are time stamps; another process over the database may already hold the next ones.</summary>
public sealed class RowKeyTests
{
    [Fact]
    public void Keys_another_process_took_are_passed_over_and_a_failure_says_why()
    {
        var lines = new List<string>();
        using var fixture = new ServerFixture();
        fixture.Server.Diagnostic += l =>
        {
            lock (lines)
            {
                lines.Add(l);
            }
        };
        var store = fixture.Server.Store;
        var (access, _, owner) = fixture.Guest();

        // Another process, in step with this one, took the next 40 keys of each kind.
        var next = DateTimeOffset.ParseExact(InDates.Next(DateTimeOffset.UnixEpoch), InDates.Format, null, System.Globalization.DateTimeStyles.AssumeUniversal);
        var taken = Enumerable.Range(1, 40).Select(i => InDates.Stamp(next.AddMilliseconds(i))).ToList();
        foreach (var key in taken)
        {
            Assert.True(store.InsertAccount(new AccountRecord(0, key, null, "other-" + key, null, key, key)));
            Assert.True(store.InsertRow(new RowRecord(0, "WeirdRank_Stage", key, "other-" + key, new JObject { ["point"] = 1 })));
        }

        var signUp = fixture.Call("account.guest", new JObject());
        Assert.True(signUp.IsSuccess, signUp.ToString());
        Assert.DoesNotContain(signUp.Body.Value<string>("gamerInDate"), taken);
        var row = fixture.Ok("table.insert", new JObject { ["table"] = "WeirdRank_Stage", ["values"] = new JObject { ["point"] = 0 } }, access);
        Assert.DoesNotContain(row.Value<string>("inDate"), taken);
        Assert.Equal(owner, store.GetRow(0, "WeirdRank_Stage", row.Value<string>("inDate")!)!.OwnerInDate);
        Assert.Empty(lines);
    }
}
