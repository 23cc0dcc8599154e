using System.IO.Compression;
using System.Text;
using Newtonsoft.Json.Linq;

namespace Mossgard.Server.Tests;

/// <summary>Alone, so that allocation figures are this test's own.</summary>
[CollectionDefinition(Name, DisableParallelization = true)]
public sealed class SaveMemoryCollection
{
    public const string Name = "SaveMemory";
}

[Collection(SaveMemoryCollection.Name)]
public sealed class SaveUnpackCapTests
{
    private const string Heroes = "{\"restaurant\":[{\"unitProfileList\":[{\"combatOrder\":0,\"characterClass\":3},{\"combatOrder\":-1}]}]";

    private static string Packed(string json)
    {
        using var output = new MemoryStream();
        using (var gzip = new GZipStream(output, CompressionLevel.Optimal, leaveOpen: true))
        {
            gzip.Write(Encoding.UTF8.GetBytes(json));
        }
        return Convert.ToBase64String(output.ToArray());
    }

    /// <summary>
    /// A save of about 1.3 MB as stored that unpacks to <paramref name="unpacked"/> bytes: a hero list, a
    /// field of text that does not compress, then blanks.
    /// </summary>
    private static string Crafted(long unpacked)
    {
        var noise = new byte[700 * 1024];
        new Random(7).NextBytes(noise);
        var head = Encoding.UTF8.GetBytes(Heroes + ",\"pad\":\"" + Convert.ToBase64String(noise) + "\"");
        using var output = new MemoryStream();
        using (var gzip = new GZipStream(output, CompressionLevel.Optimal, leaveOpen: true))
        {
            gzip.Write(head);
            var blanks = new byte[1024 * 1024];
            Array.Fill(blanks, (byte)' ');
            for (var left = unpacked - head.Length - 1; left > 0; left -= blanks.Length)
            {
                gzip.Write(blanks, 0, (int)Math.Min(left, blanks.Length));
            }
            gzip.Write("}"u8);
        }
        return Convert.ToBase64String(output.GetBuffer(), 0, (int)output.Length);
    }

    [Fact]
    public void ASaveThatUnpacksBeyondTheCapGivesNoTeam()
    {
        // Valid JSON with a long run of blanks: a tiny text that unpacks past the cap.
        var bomb = Packed(Heroes + new string(' ', GameServer.MaxUnpackedSaveBytes) + "}");
        Assert.True(bomb.Length < 100_000);
        Assert.Null(GameServer.TeamOnly(bomb));

        // A save just under the cap is still read.
        var padded = Packed(Heroes + new string(' ', GameServer.MaxUnpackedSaveBytes - Heroes.Length - 1) + "}");
        Assert.NotNull(GameServer.TeamOnly(padded));
    }

    [Theory]
    [InlineData("table.insert")]
    [InlineData("table.update")]
    public void ASaveThatUnpacksBeyondTheCapIsRefusedWhenWritten(string op)
    {
        using var fixture = new ServerFixture();
        var (access, _, gamer) = fixture.Guest();
        var small = Packed(Heroes + "}");
        var inDate = fixture.Ok("table.insert", new JObject { ["table"] = "user", ["values"] = new JObject { ["userData"] = small } }, access).Value<string>("inDate")!;
        if (op == "table.insert")
        {
            fixture.Ok("table.delete", new JObject { ["table"] = "user", ["inDate"] = inDate, ["owner"] = gamer }, access);
        }
        var bomb = Packed(Heroes + new string(' ', GameServer.MaxUnpackedSaveBytes) + "}");
        var args = new JObject { ["table"] = "user", ["inDate"] = inDate, ["owner"] = gamer, ["values"] = new JObject { ["userData"] = bomb } };
        var refused = fixture.Call(op, args, access);
        Assert.Equal(400, refused.Status);
        Assert.Contains("unpacks to more than", refused.ToString());

        // One just under the cap is kept.
        args["values"]!["userData"] = Packed(Heroes + new string(' ', GameServer.MaxUnpackedSaveBytes - Heroes.Length - 1) + "}");
        Assert.True(fixture.Call(op, args, access).IsSuccess);
    }

    /// <summary>
    /// The bound: any number of parallel reads of other players' teams run at most
    /// <see cref="GameServer.MaxParallelTeamReads"/> at a time, and each allocates at most
    /// <see cref="MaxBytesPerTeamRead"/>, so together they never hold more than 4 × 48 MB.
    /// </summary>
    private const long MaxBytesPerTeamRead = 48L * 1024 * 1024;

    [Theory]
    // Stored before writes were checked: 1.3 MB that unpacks to 1 GB; the read stops at the cap.
    [InlineData(1L << 30, false)]
    // The largest save a write lets in: read whole.
    [InlineData(GameServer.MaxUnpackedSaveBytes, true)]
    public void ParallelTeamReadsOfACraftedSaveStayWithinTheBound(long unpacked, bool teamKept)
    {
        using var fixture = new ServerFixture();
        var (owner, _, ownerGamer) = fixture.Guest();
        fixture.Ok("table.insert", new JObject { ["table"] = "user", ["values"] = new JObject { ["level"] = 3 } }, owner);
        var row = fixture.Server.Store.GetRows(0, "user", ownerGamer, 1)[0];
        // Written straight to the store, as a row from before the write check would be.
        fixture.Server.Store.UpdateRow(0, "user", row.InDate, ownerGamer, new JObject { ["userData"] = Crafted(unpacked) });
        var (reader, _, _) = fixture.Guest();
        var args = new JObject { ["table"] = "user", ["owner"] = ownerGamer };

        // One read, on this thread: everything it allocates, the store's fetch included.
        fixture.Ok("table.get", args, reader);
        var before = GC.GetAllocatedBytesForCurrentThread();
        var one = fixture.Ok("table.get", args, reader);
        var allocated = GC.GetAllocatedBytesForCurrentThread() - before;
        Assert.True(allocated < MaxBytesPerTeamRead, $"one team read allocated {allocated / (1024 * 1024)} MB");
        Assert.Equal(teamKept, one["rows"]![0]!["userData"] is not null);

        // 200 at once: every one answers, never more than the gate's number at a time.
        var replies = new ServerResponse[200];
        Parallel.For(0, replies.Length, new ParallelOptions { MaxDegreeOfParallelism = 200 }, i => replies[i] = fixture.Call("table.get", args, reader));
        Assert.All(replies, r => Assert.True(r.IsSuccess, r.ToString()));
        Assert.InRange(fixture.Server.TeamReadsPeak, 1, GameServer.MaxParallelTeamReads);
        var team = (string?)replies[^1].Body["rows"]![0]!["userData"]?["S"];
        if (teamKept)
        {
            using var input = new GZipStream(new MemoryStream(Convert.FromBase64String(team!)), CompressionMode.Decompress);
            var seen = JsonText.Object(new StreamReader(input).ReadToEnd());
            Assert.Equal("[{\"combatOrder\":0,\"characterClass\":3}]", seen["restaurant"]![0]!["unitProfileList"]!.ToString(Newtonsoft.Json.Formatting.None));
        }
    }

    [Theory]
    // Keys out of order, comments, a second tower ignored, a hero with nested values and a text order.
    [InlineData("{\"x\":[1,{\"a\":2}],\"restaurant\":[{\"unitProfileList\":[{\"n\":{\"k\":[1,2]},\"combatOrder\":\"2\"}]},{\"unitProfileList\":[{\"combatOrder\":5}]}]}",
        "[{\"n\":{\"k\":[1,2]},\"combatOrder\":\"2\"}]")]
    [InlineData("{\"restaurant\":[{\"unitProfileList\":[{\"combatOrder\":null},{\"name\":\"no order\"},{\"combatOrder\":1.0}]}]}",
        "[{\"combatOrder\":1.0}]")]
    [InlineData("{\"restaurant\":[]}", "[]")]
    [InlineData("{\"gold\":5}", "[]")]
    public void TheStreamedTeamKeepsThePlacedHeroesAsTheyStand(string save, string heroes)
    {
        var team = GameServer.TeamOnly(Packed(save))!;
        using var input = new GZipStream(new MemoryStream(Convert.FromBase64String(team)), CompressionMode.Decompress);
        var seen = JsonText.Object(new StreamReader(input).ReadToEnd());
        Assert.Equal(heroes, seen["restaurant"]![0]!["unitProfileList"]!.ToString(Newtonsoft.Json.Formatting.None));
    }

    [Theory]
    [InlineData("{\"restaurant\":[{\"unitProfileList\":[{\"combatOrder\":0}]}]} trailing")]
    [InlineData("[1,2]")]
    [InlineData("{\"restaurant\":[{\"unitProfileList\":[{\"combatOrder\":0")]
    public void ASaveThatIsNotOneJsonObjectGivesNoTeam(string save) => Assert.Null(GameServer.TeamOnly(Packed(save)));

    [Fact]
    public void AHeroLargerThanAnyRealOneGivesNoTeam()
    {
        var save = "{\"restaurant\":[{\"unitProfileList\":[{\"combatOrder\":0,\"name\":\"" + new string('a', SaveText.MaxHeroChars) + "\"}]}]}";
        Assert.Null(GameServer.TeamOnly(Packed(save)));
    }

    [Fact]
    public async Task TeamReadsOverTheGateWaitWithoutHoldingAThread()
    {
        using var fixture = new ServerFixture();
        var (owner, _, ownerGamer) = fixture.Guest();
        fixture.Ok("table.insert", new JObject { ["table"] = "user", ["values"] = new JObject { ["level"] = 3 } }, owner);
        var (reader, _, _) = fixture.Guest();
        var args = new JObject { ["table"] = "user", ["owner"] = ownerGamer };
        Assert.Null(fixture.Server.Admit(GameCatalog.DefaultAppIds[0], "table.get", reader, out var caller));
        var request = new ServerRequest(GameCatalog.DefaultAppIds[0], "table.get", args, reader);

        Task<ServerResponse>[] waiting;
        using (fixture.Server.HoldTeamReads())
        {
            // Every turn is taken: the reads are handed back unfinished on this one thread, none of them blocking it.
            waiting = Enumerable.Range(0, 50).Select(_ => fixture.Server.HandleAsync(request, caller)).ToArray();
            Assert.All(waiting, t => Assert.False(t.IsCompleted));
            // Another player's own call goes on meanwhile.
            Assert.True((await fixture.Server.HandleAsync(new ServerRequest(GameCatalog.DefaultAppIds[0], "table.get", new JObject { ["table"] = "user", ["owner"] = ownerGamer }, owner), null)).IsSuccess);
        }
        Assert.All(await Task.WhenAll(waiting), r => Assert.True(r.IsSuccess, r.ToString()));
        Assert.InRange(fixture.Server.TeamReadsPeak, 1, GameServer.MaxParallelTeamReads);
    }

    [Fact]
    public void AnotherPlayersTeamHoldsNoMoreHeroesThanATowerSeats()
    {
        using var fixture = new ServerFixture();
        var (owner, _, ownerGamer) = fixture.Guest();
        // 1,512 placed heroes over floors -3 to 59, and one hero left in the list unplaced.
        var heroes = Enumerable.Range(0, 1512).Select(i => $"{{\"characterClass\":3,\"floor\":{(i % 63) - 3},\"combatOrder\":{i % 4}}}")
            .Append("{\"characterClass\":4,\"floor\":0,\"combatOrder\":-1}");
        var save = Packed("{\"restaurant\":[{\"unitProfileList\":[" + string.Join(",", heroes) + "]}]}");
        fixture.Ok("table.insert", new JObject { ["table"] = "user", ["values"] = new JObject { ["level"] = 3, ["userData"] = save } }, owner);
        var (reader, _, _) = fixture.Guest();

        var read = fixture.Ok("table.get", new JObject { ["table"] = "user", ["owner"] = ownerGamer }, reader);
        var team = (string)read["rows"]![0]!["userData"]!["S"]!;
        using var input = new GZipStream(new MemoryStream(Convert.FromBase64String(team)), CompressionMode.Decompress);
        var seen = JsonText.Object(new StreamReader(input).ReadToEnd())["restaurant"]![0]!["unitProfileList"]!.Select(h => h.Value<int>("floor")).ToList();
        Assert.Equal((GameCatalog.TowerFloors * GameCatalog.FloorSeats) + GameCatalog.RoofSeats, seen.Count);
        Assert.All(seen.GroupBy(f => f), g => Assert.True(g.Key >= -1 && g.Key < GameCatalog.TowerFloors && g.Count() <= (g.Key == -1 ? 2 : 4), $"floor {g.Key}: {g.Count()}"));
    }
}
