/*
 * Tests the row storage behind Tables: the life of a player's row, the checks on table, column and
 * value type, and what another player may see. Saves travel in the userData column as Base64 text
 * of gzipped JSON, which Encode and Decode write and read. The World tests run in each
 * environment, and most of their refusals are told apart by 400, 403, 404 and 409.
 */
using System.IO.Compression;
using System.Text;
using Newtonsoft.Json.Linq;

namespace Mossgard.Backend.Tests;

public sealed class TableTests
{
    public static IEnumerable<object[]> Environments() => World.Environments();

    internal static string Encode(JObject save)
    {
        using var output = new MemoryStream();
        // The gzip stream has to be closed before ToArray, since it writes its last block and
        // trailer on disposal; reading earlier would give a cut-off save.
        using (var gzip = new GZipStream(output, CompressionLevel.Fastest, leaveOpen: true))
        {
            gzip.Write(Encoding.UTF8.GetBytes(save.ToString()));
        }
        return Convert.ToBase64String(output.ToArray());
    }

    internal static JObject Decode(string text)
    {
        using var input = new GZipStream(new MemoryStream(Convert.FromBase64String(text)), CompressionMode.Decompress);
        using var reader = new StreamReader(input);
        // The text goes through JsonText.Object because a date-like string must come back as it
        // was. Newtonsoft by default parses it into a date, and the stamp check in the first test
        // would then see another format.
        return Server.JsonText.Object(reader.ReadToEnd());
    }

    [Theory]
    [MemberData(nameof(Environments))]
    public void ThePlayersRowIsFoundCreatedSavedAndDeleted(string environment)
    {
        using var world = new World(environment);
        // NewClient with a bare guest sign-in is used here because world.Player already comes with
        // a user row, and this test has to see the table empty.
        var player = world.NewClient();
        player.Account.GuestLogin();
        var me = player.Account.UserInDate;
        Assert.Empty(player.Tables.GetByOwner("user", me).Rows);

        var inserted = player.Tables.Insert("user", new JObject { ["level"] = 1 });
        Assert.True(inserted.IsSuccess, inserted.ToString());
        // A row's inDate is a UTC time such as 2026-01-01T00:00:00.000Z, which is 24 characters
        // long.
        Assert.Equal(24, inserted.InDate.Length);
        // The user table takes one row per player; a second insert is a conflict and not an
        // overwrite.
        Assert.Equal("409", player.Tables.Insert("user", new JObject { ["level"] = 1 }).StatusCode);

        var row = player.Tables.GetByOwner("user", me).Rows.Single();
        Assert.Equal("1", row["level"]!["N"]!.ToString());
        Assert.Equal(inserted.InDate, row["inDate"]!["S"]!.ToString());

        var save = Encode(new JObject { ["gold"] = 5, ["blob"] = new string('x', 20_000), ["stamp"] = "2026-01-01T00:00:00.000Z" });
        Assert.True(player.Tables.Update("user", inserted.InDate, me, new JObject { ["userData"] = save }).IsSuccess);
        // Sends the level alone, and the checks below need the save from the line above to be
        // intact: an update touches just the columns it names.
        Assert.True(player.Tables.Update("user", inserted.InDate, me, new JObject { ["level"] = 7 }).IsSuccess);
        var flat = player.Tables.GetByOwner("user", me).FlattenRows().Single();
        Assert.Equal(save, flat.Value<string>("userData"));
        Assert.Equal(7L, flat.Value<long>("level"));
        Assert.Equal("2026-01-01T00:00:00.000Z", Decode(flat.Value<string>("userData")!).Value<string>("stamp"));

        Assert.True(player.Tables.Delete("user", inserted.InDate, me).IsSuccess);
        Assert.Empty(player.Tables.GetByOwner("user", me).Rows);
        // Deleting again is reported as not found, not passed over as success.
        Assert.Equal("404", player.Tables.Delete("user", inserted.InDate, me).StatusCode);
    }

    [Theory]
    [MemberData(nameof(Environments))]
    public void TableAndColumnNamesAreCheckedAgainstTheKnownSet(string environment)
    {
        using var world = new World(environment);
        var player = world.Player("Names");
        var me = player.Account.UserInDate;
        var row = player.Tables.GetByOwner("user", me).InDate;
        string[] badTables = ["users", "user; DROP TABLE game_rows; --", "user' OR '1'='1", "game_rows", ""];
        foreach (var table in badTables)
        {
            Assert.Equal("400", player.Tables.GetByOwner(table, me).StatusCode);
            Assert.Equal("400", player.Tables.Insert(table, new JObject { ["level"] = 1 }).StatusCode);
        }
        Assert.Equal("400", player.Tables.Insert("PVPRank", new JObject { ["pvpscore\" = 0; --"] = 1 }).StatusCode);
        // The column exists but takes a number, so the text "10" is refused instead of being
        // converted.
        Assert.Equal("400", player.Tables.Insert("PVPRank", new JObject { ["pvpscore"] = "10" }).StatusCode);
        // Save fields such as gold live inside userData and are not columns of the table.
        Assert.Equal("400", player.Tables.Update("user", row, me, new JObject { ["gold"] = 1 }).StatusCode);
        Assert.Equal("400", player.Tables.Update("user", row, me, new JObject { ["level"] = "1 OR 1=1" }).StatusCode);

        // Values with SQL metacharacters are stored as given, never run.
        var tricky = "'); DELETE FROM game_rows; --";
        var inDate = player.Tables.GetByOwner("user", me).Rows[0]["inDate"]!["S"]!.ToString();
        Assert.True(player.Tables.Update("user", inDate, me, new JObject { ["userData"] = tricky }).IsSuccess);
        Assert.Equal(tricky, player.Tables.GetByOwner("user", me).FlattenRows()[0].Value<string>("userData"));
    }

    [Theory]
    [MemberData(nameof(Environments))]
    public void AnotherPlayersRowIsReadOnlyAndShowsOnlyTheTeam(string environment)
    {
        using var world = new World(environment);
        var owner = world.Player("Owner", level: 12);
        var other = world.Player("Other");
        var ownerId = owner.Account.UserInDate;
        var rowId = owner.Tables.GetByOwner("user", ownerId).Rows[0]["inDate"]!["S"]!.ToString();
        // Mixes what others may see with what they may not: the first unit has floor 0 and
        // combatOrder 1, while the second has -1 for both and must be missing from the other
        // player's view.
        var save = new JObject
        {
            ["diamond"] = 9999,
            ["restaurant"] = new JArray(new JObject
            {
                ["idleCash"] = 5.0,
                ["unitProfileList"] = new JArray(
                    new JObject { ["characterClass"] = 3, ["level"] = 40, ["floor"] = 0, ["combatOrder"] = 1 },
                    new JObject { ["characterClass"] = 4, ["level"] = 2, ["floor"] = -1, ["combatOrder"] = -1 }),
            }),
        };
        Assert.True(owner.Tables.Update("user", rowId, ownerId, new JObject { ["userData"] = Encode(save) }).IsSuccess);
        Assert.True(owner.Tables.Insert("PVPRank", new JObject { ["pvpscore"] = 10 }).IsSuccess);

        // The reply is a reduced save: the level and the one fielded hero remain, diamond,
        // idleCash and the second unit are gone.
        var seen = other.Tables.GetByOwner("user", ownerId).FlattenRows().Single();
        Assert.Equal(12L, seen.Value<long>("level"));
        var team = Decode(seen.Value<string>("userData")!);
        Assert.Null(team["diamond"]);
        var heroes = (JArray)team["restaurant"]![0]!["unitProfileList"]!;
        var hero = Assert.Single(heroes);
        Assert.Equal(3, hero.Value<int>("characterClass"));
        Assert.Equal(40, hero.Value<int>("level"));
        Assert.Null(team["restaurant"]![0]!["idleCash"]);

        // Naming the true owner gives 403. Naming oneself as owner gives 404, because the caller
        // has no row with that id.
        Assert.Equal("403", other.Tables.Update("user", rowId, ownerId, new JObject { ["level"] = 1 }).StatusCode);
        Assert.Equal("404", other.Tables.Update("user", rowId, other.Account.UserInDate, new JObject { ["level"] = 1 }).StatusCode);
        Assert.Equal("403", other.Tables.Delete("user", rowId, ownerId).StatusCode);
        // The row was inserted above, so this refusal is about access: user rows can be read by
        // others, PVPRank rows cannot.
        Assert.Equal("403", other.Tables.GetByOwner("PVPRank", ownerId).StatusCode);
        // The owner still gets the full save, so the reduction applies to the reply and not to the
        // stored row.
        Assert.Equal(9999, Decode(owner.Tables.GetByOwner("user", ownerId).FlattenRows()[0].Value<string>("userData")!).Value<int>("diamond"));
    }
}
