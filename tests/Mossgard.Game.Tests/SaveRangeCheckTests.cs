/*
 * Feeds SaveRangeCheck.Repair one impossible value at a time and checks both the repaired save and
 * the report line about it. Each table row holds the expected start of that line, the change that
 * spoils an otherwise bare save, and the test for the repaired value. A closing test runs the
 * other way: a valid save must yield no report and serialize to the same text as before.
 */
using Mossgard.Core;

namespace Mossgard.Game.Tests;

public sealed class SaveRangeCheckTests
{
    private static Database Save(Action<Database> change)
    {
        // The restaurant gets empty kitchen and hero lists, and GoldBoosters three entries,
        // because rows add to or index them without creating them. The change runs last, so a row
        // can replace any of this.
        var db = new Database { restaurant = new List<Restaurant> { new() { kitchen = new List<KitchenData>(), unitProfileList = new List<UnitProfile>() } } };
        db.GoldBoosters = new List<int> { 0, 0, 0 };
        change(db);
        return db;
    }

    /// <summary>
    /// The repair depends on the field. Negative counts become 0, but a gauge at int.MaxValue drops
    /// to its limit and CurrentStage is held between 1 and MaxStage. LastPlayedStage goes to -1,
    /// its value for no stage, and an unknown class to None. Entries that cannot be placed, such as
    /// kitchen floor 40 or box type 9, are removed while their valid neighbours stay. Likewise rune
    /// 77 empties only its own slot, and rune 4 beside it is kept.
    /// </summary>
    public static TheoryData<string, Action<Database>, Func<Database, bool>> OutOfRange => new()
    {
        { "Cash NaN", d => d.Cash = double.NaN, d => d.Cash == 0 },
        { "Cash", d => d.Cash = double.PositiveInfinity, d => d.Cash == 0 },
        { "Cash -5", d => d.Cash = -5, d => d.Cash == 0 },
        { "ConsumedCash NaN", d => d.ConsumedCash = double.NaN, d => d.ConsumedCash == 0 },
        { "Diamond -1", d => d.Diamond = -1, d => d.Diamond == 0 },
        { "RunePieces -3", d => d.RunePieces = -3, d => d.RunePieces == 0 },
        { "GoldBoosters[1] -2", d => d.GoldBoosters![1] = -2, d => d.GoldBoosters![1] == 0 },
        { "ApplyingBooster 1000", d => (d.ApplyingBooster, d.GoldBoosterApplyTime) = (1000, new DateTime(2026, 3, 4, 10, 0, 0)), d => d.ApplyingBooster == 0 && d.GoldBoosterApplyTime == default },
        { "PVPChallenge -2", d => d.PVPChallenge = -2, d => d.PVPChallenge == 0 },
        { "WaveChallenge -1", d => d.WaveChallenge = -1, d => d.WaveChallenge == 0 },
        { "CharacterCards[Knight] -5", d => d.CharacterCards = new Dictionary<CharacterClass, int> { [CharacterClass.Knight] = -5, [CharacterClass.Archer] = 3 }, d => d.CharacterCards![CharacterClass.Knight] == 0 && d.CharacterCards[CharacterClass.Archer] == 3 },
        { "StageBoxGauge 2147483647", d => d.StageBoxGauge = int.MaxValue, d => d.StageBoxGauge == GamePlayData.StageBoxGaugeLimit },
        { "WorldBossClearGauge -3", d => d.WorldBossClearGauge = -3, d => d.WorldBossClearGauge == 0 },
        { "UnlimitedTowerGauge 2147483647", d => d.UnlimitedTowerGauge = int.MaxValue, d => d.UnlimitedTowerGauge == GamePlayData.UnlimitedTowerBoxFullGauge * SaveRangeCheck.GaugeBoxes },
        { "BestUnlimitedFloor -7", d => d.BestUnlimitedFloor = -7, d => d.BestUnlimitedFloor == 0 },
        { "BestUnlimitedFloor 2147483647", d => d.BestUnlimitedFloor = int.MaxValue, d => d.BestUnlimitedFloor == 200 },
        { "ShopExpertCharacter 9999", d => d.ShopExpertCharacter = (CharacterClass)9999, d => d.ShopExpertCharacter == CharacterClass.None },
        { "CurrentQuestNumber -1", d => d.CurrentQuestNumber = -1, d => d.CurrentQuestNumber == 0 },
        { "CurrentStage 0", d => d.CurrentStage = 0, d => d.CurrentStage == 1 },
        { "CurrentStage 99999", d => d.CurrentStage = 99999, d => d.CurrentStage == GamePlayData.MaxStage },
        { "CurrentHellStage -4", d => d.CurrentHellStage = -4, d => d.CurrentHellStage == 1 },
        { "LastPlayedStage -9", d => d.LastPlayedStage = -9, d => d.LastPlayedStage == -1 },
        { "RuneItems 99", d => d.RuneItems = new Dictionary<string, int> { ["3"] = 1, ["99"] = 4 }, d => d.RuneItems!.Keys.SequenceEqual(new[] { "3" }) },
        { "RuneItems[3] -1", d => d.RuneItems = new Dictionary<string, int> { ["3"] = -1 }, d => d.RuneItems!["3"] == 0 },
        { "kitchen floor -1", d => d.Tower!.kitchen!.AddRange(new[] { new KitchenData { floor = 0, level = 3 }, new KitchenData { floor = -1, level = 3 } }), d => d.Tower!.kitchen!.Count == 1 },
        { "kitchen floor 40", d => d.Tower!.kitchen!.Add(new KitchenData { floor = 40, level = 3 }), d => d.Tower!.kitchen!.Count == 0 },
        { "cash of floor 0 NaN", d => d.Tower!.kitchen!.Add(new KitchenData { floor = 0, level = 3, cash = double.NaN }), d => d.Tower!.kitchen![0].cash == 0 },
        { "rune in slot 1", d => d.Tower!.unitProfileList!.Add(new UnitProfile { EquippedRune = new() { ["0"] = 4, ["1"] = 77, ["2"] = -1 } }), d => d.Tower!.unitProfileList![0].EquippedRune!["1"] == -1 && d.Tower.unitProfileList[0].EquippedRune!["0"] == 4 },
        { "1 locked box(es) of no known kind", d => d.Tower!.lockedBoxList = new List<RandomBox> { new() { boxType = (BoxType)9 }, new() { boxType = BoxType.Rare } }, d => d.Tower!.lockedBoxList!.Count == 1 },
        { "slot of a unlocked Normal box", d => d.Tower!.unlockedBoxList = new List<RandomBox> { new() { boxType = BoxType.Normal, slotIndex = 500 } }, d => d.Tower!.unlockedBoxList![0].slotIndex == -1 },
    };

    [Theory]
    [MemberData(nameof(OutOfRange))]
    public void AValueNoScreenCanTakeIsSetBackAndReported(string reported, Action<Database> change, Func<Database, bool> repaired)
    {
        var db = Save(change);
        // Several rows rest on these arguments: with 30 floors, kitchen floor 40 is out of range,
        // and with 200 endless floors a BestUnlimitedFloor of int.MaxValue comes down to 200. The
        // predicate turns down both undefined class numbers and None.
        var lines = SaveRangeCheck.Repair(db, floorCount: 30, endlessFloors: 200, isHero: static c => Enum.IsDefined(c) && c != CharacterClass.None);
        Assert.True(repaired(db));
        // Only the start of the line is compared, and other lines may be present, so the rest of
        // the wording can change freely.
        Assert.Contains(lines, l => l.StartsWith(reported, StringComparison.Ordinal));
    }

    [Fact]
    public void ASoundSaveIsLeftAsItIs()
    {
        // Built from the configuration, so the start values of a new save are themselves shown to
        // lie within the accepted ranges.
        var db = new Database(SaveJsonTests.Fixture());
        db.Tower!.kitchen!.Add(new KitchenData { floor = 0, level = 1, cash = 12 });
        db.Tower.lockedBoxList = new List<RandomBox> { new() { boxType = BoxType.Unique, slotIndex = 3 } };
        db.CurrentQuestNumber = 5;
        // The counterpart to the row with 1000: a booster number of 5 is accepted and must stay.
        db.ApplyingBooster = 5;
        string before = SaveJson.Serialize(db);
        Assert.Empty(SaveRangeCheck.Repair(db, floorCount: 30));
        // An empty report alone would miss a value that was changed without being reported, so the
        // full text is compared too.
        Assert.Equal(before, SaveJson.Serialize(db));
    }
}
