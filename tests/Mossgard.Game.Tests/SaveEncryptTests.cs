/*
 * Checks the wrappers that hold live counters under rotating keys, and the copying between them
 * and the plain fields of a Database. LoadEncryptData moves plain values into db.Encrypt, play
 * changes the wrappers, and SaveEncryptData moves them back before the save is serialized, so a
 * plain field is stale between those two calls. The copy tests reach both sides by field name
 * through reflection, driven by the table of name pairs.
 */
using System.Reflection;
using Mossgard.Core;

namespace Mossgard.Game.Tests;

public sealed class SaveEncryptTests
{
    // Wrapper field → plain save field, as the load and save copy them.
    private static readonly (string Wrapper, string Plain)[] s_pairs =
    {
        ("cash", "Cash"), ("ConsumedCash", "ConsumedCash"), ("diamond", "Diamond"), ("runePieces", "RunePieces"),
        ("Boxticket", "BoxTickect"), ("SoulStone", "SoulStone"), ("WorldBossChallenge", "WorldBossChallenge"),
        ("UnlimitedTowerChallenge", "UnlimitedTowerChallenge"), ("RuneMineChallenge", "RuneMineChallenge"),
        ("GuildBossChallenge", "GuildBossChallenge"), ("PVPChallenge", "PVPChallenge"), ("RaidChallenge", "RaidChallenge"),
        ("WaveChallnege", "WaveChallenge"), ("WorldBossClearGauge", "WorldBossClearGauge"), ("UnlimitedTowerGauge", "UnlimitedTowerGauge"),
        ("StageBoxGauge", "StageBoxGauge"), ("MyGuildPoint", "MyGuildPoint"), ("BestUnlimitedFloor", "BestUnlimitedFloor"),
        ("BestWorldBossScore", "BestWorldBossScore"), ("UnlimitedTowerAdCount", "UnlimitedTowerAdCount"), ("WorldBossAdCount", "WorldBossAdCount"),
        ("PVPAdCount", "PVPAdCount"), ("RuneMineAdCount", "RuneMineAdCount"), ("GuildBossAdCount", "GuildBossAdCount"),
        ("FreeBoxTicketAd", "FreeBoxTicketAd"), ("FreeBonusBoxTicketAd", "FreeBonusBoxTicketAd"), ("FreeSupply", "FreeSupply"),
        ("accountLevel", "AccountLevel"), ("accountExp", "AccountExp"), ("GoosePoint", "GoosePoint"),
        ("MultiConsumeGetCount", "MultiConsumeGetCount"), ("StageRepeatCount", "StageRepeatCount"),
        ("NormalStorage", "NormalStorage"), ("RareStorage", "RareStorage"), ("UniqueStorage", "UniqueStorage"),
    };

    [Fact]
    public void EveryStoreUsesTheNextKeyAndReadingChangesNothing()
    {
        var w = new IntEncrypt();
        // The starting slot is read rather than assumed to be 0, since a new wrapper may begin at
        // another one.
        int start = w.keySlot;
        w.Value = 5;
        Assert.Equal(5, w.Value);
        Assert.Equal(5, w.Value);
        Assert.Equal((start + 1) % 10, w.keySlot);
        Assert.NotEqual(5, w.fakeValue);
        // Starts at 1 because one store has already happened: 1 + 9 stores make 10, a full turn of
        // the ten keys, so the slot is back at its start and the last value stored is 9.
        for (int i = 1; i < w.keyList.Length; i++)
        {
            w.Value = i;
        }

        Assert.Equal(start, w.keySlot);
        Assert.Equal(9, w.Value);

        // The extreme values show that storing and reading back loses nothing to overflow.
        w.Value = int.MaxValue;
        Assert.Equal(int.MaxValue, w.Value);
        var l = new LongEncrypt { Value = long.MinValue };
        Assert.Equal(long.MinValue, l.Value);
        Assert.Equal((10, 10, 9), (new IntEncrypt().keyList.Length, l.keyList.Length, new DoubleEncrypt().keyList.Length));
    }

    [Fact]
    public void NewWrappersReadZeroWhateverSlotTheyPicked()
    {
        for (int i = 0; i < 50; i++)
        {
            Assert.Equal(0, new IntEncrypt().Value);
            Assert.Equal(0L, new LongEncrypt().Value);
            Assert.Equal(0.0, new DoubleEncrypt().Value);
        }
    }

    /// <summary>
    /// Halves go to the even neighbour, so 10.5 reads as 10 but 11.5 as 12; other fractions go to
    /// the nearest whole number, as 123456789012.4 shows.
    /// </summary>
    [Theory]
    [InlineData(10.5, 10.0)]
    [InlineData(11.5, 12.0)]
    [InlineData(2.5, 2.0)]
    [InlineData(3.5, 4.0)]
    [InlineData(-2.5, -2.0)]
    [InlineData(1000000.0, 1000000.0)]
    [InlineData(123456789012.4, 123456789012.0)]
    public void MoneyIsRoundedHalfToEvenInEverySlot(double stored, double read)
    {
        var w = new DoubleEncrypt();
        // Each store moves on one key, so as many stores as there are keys try the rounding under
        // each of them.
        for (int slot = 0; slot < w.keyList.Length; slot++)
        {
            w.Value = stored;
            Assert.Equal(read, w.Value);
        }
    }

    [Fact]
    public void LoadAndSaveCopyEveryCounterToItsOwnField()
    {
        var db = new Database(SaveJsonTests.Fixture());
        for (int i = 0; i < s_pairs.Length; i++)
        {
            // Distinct values; the capped ad counts stay below their cap of 1 so nothing is clamped.
            SetPlain(db, s_pairs[i].Plain, IsCapped(s_pairs[i].Plain) ? -10 - i : 100 + i);
        }

        db.GoldBoosters = new List<int> { 7, 8, 9 };
        db.CardPowders = new List<int> { 4, 5, 6 };
        db.LoadEncryptData();
        // Taken after the load, so that anything the load itself changed in a plain field would be
        // part of the baseline.
        var before = s_pairs.Select(p => GetPlain(db, p.Plain)).ToArray();

        // Clear the plain fields, change the live values, and copy back.
        foreach (var p in s_pairs)
        {
            SetPlain(db, p.Plain, -1);
        }

        // Adding 1 to the live side proves the save reads the wrappers: Cash goes in as 100, is
        // wiped to -1 and must return as 101. A skipped field would stay at -1, and a crossed pair
        // would show a neighbour's number.
        foreach (var (wrapper, _) in s_pairs)
        {
            AddToWrapper(db.Encrypt, wrapper, 1);
        }

        db.Encrypt.GoldBoosters[2].Value = 90;
        db.SaveEncryptData();
        for (int i = 0; i < s_pairs.Length; i++)
        {
            Assert.True(before[i] + 1 == GetPlain(db, s_pairs[i].Plain), s_pairs[i].Plain);
        }

        Assert.Equal(new[] { 7, 8, 90 }, db.GoldBoosters);
        Assert.Equal(new[] { 4, 5, 6 }, db.CardPowders);
    }

    /// <summary>
    /// The load takes the smaller of the stored count and 1 for the capped fields: 4 becomes 1,
    /// while 0 and -1 stay. Diamond has no such cap and keeps 9999.
    /// </summary>
    [Theory]
    [InlineData("MultiConsumeGetCount", 3, 1)]
    [InlineData("PVPAdCount", 0, 0)]
    [InlineData("PVPAdCount", 4, 1)]
    [InlineData("WorldBossAdCount", 2, 1)]
    [InlineData("GuildBossAdCount", -1, -1)]
    [InlineData("Diamond", 9999, 9999)]
    public void LoadCapsTheDailyCountsAtTheirBase(string field, int stored, int live)
    {
        var db = new Database(SaveJsonTests.Fixture());
        SetPlain(db, field, stored);
        db.LoadEncryptData();
        // Copying back lets the test read the live value through the plain field.
        db.SaveEncryptData();
        Assert.Equal(live, GetPlain(db, field));
    }

    [Fact]
    public void AMissingOrShortListLoadsAsThreeCountsAndIsWrittenBack()
    {
        // CardPowders is absent and GoldBoosters has one entry; the load must pad both to three,
        // keeping the 4 in first place.
        Assert.True(SaveCodec.TryReadDatabase("{\"restaurant\":[{}],\"GoldBoosters\":[4]}", out var db, out _));
        db!.LoadEncryptData();
        Assert.Equal(new[] { 0, 0, 0 }, db.Encrypt.CardPowders.Select(w => w.Value));
        Assert.Equal(new[] { 4, 0, 0 }, db.Encrypt.GoldBoosters.Select(w => w.Value));
        db.SaveEncryptData();
        Assert.Contains("\"GoldBoosters\":[4,0,0],", SaveJson.Serialize(db));
        Assert.Contains("\"CardPowders\":[0,0,0],", SaveJson.Serialize(db));
    }

    [Fact]
    public void StorageCountsUseTheLiveValues()
    {
        var db = new Database(SaveJsonTests.Fixture());
        db.LoadEncryptData();
        // Cycles through box types 1, 2 and 3, giving 7, 6 and 6 boxes, which is one short of the
        // 20 that count as full.
        for (int i = 0; i < 19; i++)
        {
            db.AddBoxToStorage((BoxType)(1 + (i % 3)));
        }

        // A box of type None must not be counted, so the total stays at 19.
        db.AddBoxToStorage(BoxType.None);
        Assert.Equal(19, db.GetAllStorageBoxCount());
        Assert.False(db.IsBoxStorageFull());
        db.AddBoxToStorage(BoxType.Rare);
        Assert.True(db.IsBoxStorageFull());
        // The plain field is still 0 because SaveEncryptData has not run; the storage methods work
        // on the wrappers.
        Assert.Equal(0, db.RareStorage);
    }

    /// <summary>
    /// The &amp;&amp; binds before the ||, so the exception for ShopCharacterAdCount applies to the
    /// suffix test alone.
    /// </summary>
    private static bool IsCapped(string plain) => plain.EndsWith("AdCount", StringComparison.Ordinal) && plain != "ShopCharacterAdCount" || plain == "MultiConsumeGetCount";

    private static double GetPlain(Database db, string name) => Convert.ToDouble(typeof(Database).GetField(name)!.GetValue(db));

    private static void SetPlain(Database db, string name, double value)
    {
        var f = typeof(Database).GetField(name)!;
        // SetValue does not turn a double into an int or a long, so the number is first converted
        // to the field's own type.
        f.SetValue(db, Convert.ChangeType(value, f.FieldType));
    }

    private static void AddToWrapper(EncryptData e, string name, int delta)
    {
        object w = typeof(EncryptData).GetField(name)!.GetValue(e)!;
        var p = w.GetType().GetProperty("Value")!;
        double v = Convert.ToDouble(p.GetValue(w));
        // Goes through the Value setter, so the store is a real one under the next key. It reaches
        // the save because GetValue hands back the wrapper object itself; with a struct it would
        // change a boxed copy.
        p.SetValue(w, Convert.ChangeType(v + delta, p.PropertyType));
    }
}
