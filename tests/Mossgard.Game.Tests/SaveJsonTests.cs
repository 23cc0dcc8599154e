/*
 * Pins the JSON form of a save and the packed server form around it, since stored saves must keep
 * their keys, order and number and date formats. Writing is checked through SaveJson.Serialize,
 * tolerant reading through SaveJson.Deserialize, and refusal of bad input through SaveCodec, which
 * reports failure by return value. Round trips compare JSON text before and after, so a lost,
 * reordered or reformatted field shows up. Fixture supplies the configuration, and other save
 * tests build on it too.
 */
using Mossgard.Core;
using Newtonsoft.Json.Linq;

namespace Mossgard.Game.Tests;

public sealed class SaveJsonTests
{
    // The stored key order of a save, of a hero and of a box.
    private const string DatabaseKeys =
        "Cash ConsumedCash Diamond RunePieces SoulStone BoxTickect WorldBossChallenge UnlimitedTowerChallenge " +
        "PVPChallenge RuneMineChallenge GuildBossChallenge RaidChallenge WaveChallenge WorldBossClearGauge " +
        "UnlimitedTowerGauge StageBoxGauge MyGuildPoint BestUnlimitedFloor BestWorldBossScore UnlimitedTowerAdCount " +
        "WorldBossAdCount PVPAdCount RuneMineAdCount GuildBossAdCount FreeBoxTicketAd FreeBonusBoxTicketAd " +
        "ShopCharacterAdCount FreeSupply AccountLevel AccountExp GoosePoint GoldBoosters CardPowders " +
        "MultiConsumeGetCount StageRepeatCount MinePointLevel MineBonusPointLevel MineDropLevel MinePlayRemainLevel " +
        "RuneStealLevel CurrentStage LastPlayedStage ConquerStage CurrentHellStage LastPlayedHellStage " +
        "ConqueredHellStage IsHellModeStage GuildAttend UnlimitedTowerQuestStep BoxInventoryCount RuneItems " +
        "UnlockedCharacterList CharacterCards CharacterbookReward DailyQuestDic DailyQuestClearDic " +
        "FortrelPassRewardGainDic GuildShopBuyData PowderShopBuyData UnitPreset DailyQuestAllDone NotificationSetting " +
        "SoundSetting GamePlayFirst CombatTutorialDone AutoCombatTutorialDone AutoStageTutorialDone " +
        "WorldBossTutorialDone AutoStageLoad AutoCombat AutoWorldBossCombat AutoRuneMineLoad AutoUnlimitedTowerLoad " +
        "AutoWorldBossLoad AutoGuildBossLoad AutoPVPLoad AutoRaidLoad AutoWaveLoad RemoveAd GoblinAdShownCount " +
        "NewbiePackBought SilverPassBought GoldPassBought DiaPackBought1 DiaPackBought2 DiaPackBought3 DiaPackBought4 " +
        "DiaPackBought5 DiaPackBought6 HasPurchasedIAP HasGainedFirstBought AttendDay ApplyingBooster LevelPackStep " +
        "OfflineAdCount restaurant DiaAdShown AttendDate GameQuitTime DailyQuestInitTime DailyContentRefreshTime " +
        "SixHourContentRefreshTime DiaGooseBoughtTime GuildWithdrawTime LevelPackAppearTime SubRemoveAdBoughtTime " +
        "SubscriptionRewardDate1 GoldBoosterApplyTime CombatBoosterApplyTime PVPBoosterApplyTime " +
        "UnlimitedTowerBoosterApplyTime RuneMineBoosterApplyTime FreeDiaRefreshTime FreeDiaAdRefreshTime " +
        "FreeCharacterRefreshTime FreeCharacterAdRefreshTime FreeRareBoxRefreshTime FreeUniqueBoxRefreshTime " +
        "FreeRuneAdRefreshTime ShopExpertCardRefreshTime GuildShopRefreshTime PowderShopRefreshTime " +
        "SkipUpdateNoticeTime SkipSpecialNoticetime ShopSeniorCharacter ShopExpertCharacter ShopCharacterRefreshCount " +
        "PowderJuniorList PowderSeniorList PowderExpertList PowderShopRefreshCount SeniorBoughtWithDia " +
        "ExpertBoughtWithDia ExpertBoughtWithIAP CurrentSkin SkinList WorldBossUnLock UnlimitedTowerUnLock PVPUnLock " +
        "RuneMineUnlock GuildUnLock UnlimitedTowerCutSceneDone WorldBossCutSceneDone RuneMineCutSceneDone " +
        "PVPCutSceneDone CurrentQuestNumber CurrentQuestProgression CurrentQuestType CutSceneDone IsTutorialData " +
        "MultipleTimeCombat MultipleTimeUnlimitedTower MultipleTimeGuildBoss MultipleTimeWorldBoss " +
        "MultipleTimeRuneMine MultipleTimeRaid MultipleTimePVP MultipleTimeWave GetReservationReward ReservationAlert " +
        "NormalStorage RareStorage UniqueStorage CurrentLanguage PostDataList LastEventStartDate AdvanceRuneAlert " +
        "HellModAlert appVersion";

    private const string UnitProfileKeys =
        "UtowerOrder GBOrder WaveOrder level levelLimitIndex floor combatOrder upgradedStar skillRemainingTime AwakeExp " +
        "Represent lastActive isNewProfile IsBoss UnlockLimitReady location managerSkill restaurantSkill elevatorSkill " +
        "kitchenSkill state experience characterClass LevelLimitUnlockTime EquippedRune equippedRunes";

    private const string RandomBoxKeys = "boxType unlocked remainSeconds slotIndex equipped tutorialBox unlockTime";

    /// <summary>
    /// The numbers come back in the asserts of this class: startCash and startDiamond as the
    /// opening balance, barrierStep as the first nextBarrierFloor. Other test classes build their
    /// saves from it as well.
    /// </summary>
    internal static Configuration Fixture() => new()
    {
        general = new Configuration.General { startCash = 1000000, startDiamond = 300 },
        kitchen = new Configuration.Kitchen { barrierStep = 5 },
    };

    [Fact]
    public void NewSaveWritesEveryKeyInDeclarationOrderWithoutEncrypt()
    {
        var json = SaveJson.Serialize(new Database(Fixture()));
        // Properties come in the order of the text, so comparing the two sequences checks the
        // order of the keys as well as their names.
        var keys = JObject.Parse(json).Properties().Select(p => p.Name).ToArray();
        Assert.Equal(DatabaseKeys.Split(' '), keys);
        // Stops a key from slipping in or out when the list above and the class are edited
        // together.
        Assert.Equal(169, keys.Length);
        // Cash is a double and keeps its point even when whole, while Diamond is an integer and
        // has none.
        Assert.StartsWith("{\"Cash\":1000000.0,\"ConsumedCash\":0.0,\"Diamond\":300,\"RunePieces\":0,", json);
        // The live wrappers stay out of the JSON; their values reach it through SaveEncryptData
        // and the plain fields.
        Assert.DoesNotContain("Encrypt", json);
        // Together with the next two asserts this holds the text compact: no line breaks, and no
        // space after a colon or between keys.
        Assert.DoesNotContain("\n", json);
        Assert.DoesNotContain("\": ", json);
        Assert.DoesNotContain(", \"", json);
        Assert.EndsWith("\"appVersion\":null}", json);

        var tower = JObject.Parse(json)["restaurant"]![0]!;
        Assert.Equal(
            new[] { "idleCash", "dateTime", "barrier", "elevator", "restaurant", "kitchen", "unitProfileList", "runeItemList", "unlockedBoxList", "lockedBoxList", "kitchenRecruitment", "elevatorRecruitment", "restaurantRecruitment" },
            ((JObject)tower).Properties().Select(p => p.Name));
        Assert.Equal("{\"state\":0,\"unlockRemaining\":0,\"nextBarrierFloor\":5}", tower["barrier"]!.ToString(Newtonsoft.Json.Formatting.None));
        Assert.Equal(UnitProfileKeys.Split(' '), JObject.Parse(SaveJson.Serialize(new UnitProfile())).Properties().Select(p => p.Name));
        Assert.Equal(RandomBoxKeys.Split(' '), JObject.Parse(SaveJson.Serialize(new RandomBox())).Properties().Select(p => p.Name));
        Assert.StartsWith(
            "{\"UtowerOrder\":-1,\"GBOrder\":-1,\"WaveOrder\":-1,\"level\":1,\"levelLimitIndex\":0,\"floor\":0,\"combatOrder\":-1,",
            SaveJson.Serialize(new UnitProfile()));
        // An unset date carries no zone suffix. EquippedRune and equippedRunes are two separate
        // keys: the first starts with three slots at -1, the second empty.
        Assert.EndsWith("\"LevelLimitUnlockTime\":\"0001-01-01T00:00:00\",\"EquippedRune\":{\"0\":-1,\"1\":-1,\"2\":-1},\"equippedRunes\":{}}", SaveJson.Serialize(new UnitProfile()));
    }

    [Fact]
    public void NewSaveHoldsTheStartValues()
    {
        var db = new Database(Fixture());
        Assert.Equal(1000000, db.Cash);
        Assert.Equal(300, db.Diamond);
        Assert.Equal(new[] { 2, 3, 5, 5, 3, 6, 6 }, new[] { db.WorldBossChallenge, db.UnlimitedTowerChallenge, db.PVPChallenge, db.RuneMineChallenge, db.GuildBossChallenge, db.RaidChallenge, db.WaveChallenge });
        Assert.Equal(45, db.RuneItems!.Count);
        // The keys are the numbers 0 to 44 as strings, in numeric order, which is also the order
        // they are written in.
        Assert.Equal(Enumerable.Range(0, 45).Select(i => i.ToString()), db.RuneItems.Keys);
        Assert.Equal(18, db.GuildShopBuyData!.Count);
        Assert.Equal(3, db.UnitPreset!.Count);
        // Null is the right start here, unlike GoldBoosters with its three zeros; LoadEncryptData
        // later treats a missing list as three zero counts.
        Assert.Null(db.CardPowders);
        Assert.Equal(new[] { 0, 0, 0 }, db.GoldBoosters);
        Assert.Equal(CharacterClass.None, db.ShopSeniorCharacter);
        Assert.Single(db.restaurant!);
        // The kind matters because it decides the suffix when written: a local time gets an
        // offset, an unspecified one gets nothing.
        Assert.Equal(DateTimeKind.Local, db.GameQuitTime.Kind);
        Assert.True(db.GamePlayFirst && db.NotificationSetting && db.MultipleTimeWave);
        Assert.Equal(10, db.ShopCharacterRefreshCount);
        Assert.Equal(5, db.PowderShopRefreshCount);
    }

    /// <summary>
    /// Each row changes one field and gives the exact text expected for it, with the closing comma
    /// so that a longer value cannot match. Enums are written as numbers when they are values (None
    /// as -1) but as names when they are dictionary keys. Fractions of a second lose trailing
    /// zeros: 5,000,000 ticks give .5, while 1,234,567 ticks need all seven digits. The control
    /// character is escaped, but the Korean letter is written as it is.
    /// </summary>
    public static TheoryData<Action<Database>, string> WrittenForms => new()
    {
        { d => d.Cash = 1e15, "\"Cash\":1E+15," },
        { d => d.ShopExpertCharacter = CharacterClass.None, "\"ShopExpertCharacter\":-1," },
        { d => d.CurrentSkin = SkinType.HolyTower, "\"CurrentSkin\":7," },
        { d => d.CharacterCards = new() { [CharacterClass.Dwarf] = 2, [CharacterClass.Wave_Heal] = 0 }, "\"CharacterCards\":{\"Dwarf\":2,\"Wave_Heal\":0}," },
        { d => d.CharacterbookReward = new() { [CharacterKind.Boss] = new() { [3] = true } }, "\"CharacterbookReward\":{\"Boss\":{\"3\":true}}," },
        { d => d.DailyQuestDic = new() { [DailyQuestType.KillEnemy] = 4 }, "\"DailyQuestDic\":{\"KillEnemy\":4}," },
        { d => d.UnlockedCharacterList = new() { CharacterClass.Knight, CharacterClass.None }, "\"UnlockedCharacterList\":[1,-1]," },
        { d => d.GoldBoosters = null, "\"GoldBoosters\":null," },
        { d => d.SkipUpdateNoticeTime = "a\"b\\c\n\u0001한", "\"SkipUpdateNoticeTime\":\"a\\\"b\\\\c\\n\\u0001한\"," },
        { d => d.AttendDate = default, "\"AttendDate\":\"0001-01-01T00:00:00\"," },
        { d => d.AttendDate = new DateTime(2024, 3, 1, 10, 20, 30, DateTimeKind.Utc).AddTicks(5_000_000), "\"AttendDate\":\"2024-03-01T10:20:30.5Z\"," },
        { d => d.AttendDate = new DateTime(2024, 3, 1, 10, 20, 30, DateTimeKind.Unspecified).AddTicks(1234567), "\"AttendDate\":\"2024-03-01T10:20:30.1234567\"," },
        { d => d.AttendDate = new DateTime(2024, 3, 1, 10, 20, 30, DateTimeKind.Local), "\"AttendDate\":\"2024-03-01T10:20:30" + Offset(new DateTime(2024, 3, 1, 10, 20, 30, DateTimeKind.Local)) + "\"," },
    };

    [Theory]
    [MemberData(nameof(WrittenForms))]
    public void ValuesAreWrittenInTheirStoredForm(Action<Database> change, string fragment)
    {
        var db = new Database(Fixture());
        change(db);
        Assert.Contains(fragment, SaveJson.Serialize(db), StringComparison.Ordinal);
    }

    /// <summary>
    /// Whole numbers below 1e15 are written out with .0, as in 123456789012345.0; from 1e15 the
    /// exponent form takes over, with a sign and at least two digits, so 1e-7 becomes 1E-07. The
    /// digits are the fewest that read back to the same double, which is why 1234567890123456789
    /// ends in 68E+18.
    /// </summary>
    [Theory]
    [InlineData(0.0, "0.0")]
    [InlineData(1000000.0, "1000000.0")]
    [InlineData(-3.0, "-3.0")]
    [InlineData(0.1, "0.1")]
    [InlineData(123456789012345.0, "123456789012345.0")]
    [InlineData(1e15, "1E+15")]
    [InlineData(1.5e15, "1.5E+15")]
    [InlineData(-1e16, "-1E+16")]
    [InlineData(1234567890123456789.0, "1.2345678901234568E+18")]
    [InlineData(1e300, "1E+300")]
    [InlineData(1e-7, "1E-07")]
    public void DoublesAreWrittenShortestWithTheirPointOrExponent(double value, string text)
    {
        Assert.Equal(text, SaveJson.Format(value));
        var db = SaveJson.Deserialize<Database>("{\"Cash\":" + text + "}")!;
        // Exact equality, without a tolerance, because the text must give back the very same
        // double.
        Assert.Equal(value, db.Cash);
    }

    [Fact]
    public void ReadingMatchesKeysLooselyAndKeepsPlainValuesForMissingKeys()
    {
        // Mixes keys in the wrong case, an unknown key with nested content, an explicit null, and
        // entries for Encrypt and Tower, which the reader must pass over.
        const string json = "{\"cash\":5.0,\"DIAMOND\":7,\"NoSuchKey\":{\"x\":[1,2]},\"restaurant\":[{}]," +
                            "\"CharacterCards\":{\"Knight\":3},\"DiaAdShown\":[\"2024-01-02T03:04:05\"]," +
                            "\"UnitPreset\":null,\"GuildShopBuyData\":{\"17\":2},\"Encrypt\":{\"diamond\":{\"fakeValue\":9}},\"Tower\":null}";
        var db = SaveJson.Deserialize<Database>(json)!;
        Assert.Equal(5, db.Cash);
        Assert.Equal(7, db.Diamond);
        Assert.Equal(3, db.CharacterCards![CharacterClass.Knight]);
        Assert.Equal(2, db.GuildShopBuyData![17]);
        Assert.Single(db.DiaAdShown!);
        // The null in the text replaces the default, whereas a key that is absent leaves whatever
        // the parameterless constructor set.
        Assert.Null(db.UnitPreset);
        Assert.Null(db.CardPowders);
        // A save built from a configuration has 45 rune entries, but a read does not add them, so
        // code that uses a loaded save must expect null here.
        Assert.Null(db.RuneItems);
        // From here on the keys are missing from the text, and the defaults are not plain zeros:
        // -1, 2, 1 and true must survive the read.
        Assert.Equal(-1, db.LastPlayedStage);
        Assert.Equal(-1, db.ConquerStage);
        Assert.Equal(2, db.BoxInventoryCount);
        Assert.Equal(1, db.AttendDay);
        Assert.Equal(1, db.OfflineAdCount);
        Assert.True(db.NotificationSetting && db.MultipleTimeCombat && db.MultipleTimePVP);
        Assert.Equal(CharacterClass.None, db.ShopExpertCharacter);
        Assert.Empty(db.PowderSeniorList!);
        Assert.Null(db.restaurant![0].unitProfileList);
        // Neither the 9 under Encrypt nor the 7 read into Diamond gets here, because
        // LoadEncryptData has not been called.
        Assert.Equal(0, db.Encrypt.diamond.Value);
        Assert.NotNull(db.Tower);
    }

    [Fact]
    public void AHeroReadFromJsonKeepsTheNewRecordDefaultsOfMissingKeys()
    {
        var unit = SaveJson.Deserialize<UnitProfile>("{\"characterClass\":5,\"EquippedRune\":{\"1\":12}}")!;
        Assert.Equal(CharacterClass.DarkKnight, unit.characterClass);
        // The stored entry is merged into the default dictionary instead of replacing it: slot 1
        // becomes 12, and slots 0 and 2 keep their -1.
        Assert.Equal(new Dictionary<string, int> { ["0"] = -1, ["1"] = 12, ["2"] = -1 }, unit.EquippedRune);
        Assert.Equal((-1, -1, -1, 1, -1), (unit.UtowerOrder, unit.GBOrder, unit.WaveOrder, unit.level, unit.combatOrder));
        Assert.Equal(-1, SaveJson.Deserialize<RandomBox>("{}")!.slotIndex);
    }

    /// <summary>
    /// The three texts name one instant, 14:30 UTC: 23:30 less nine hours, 14:30 itself, and 10:30
    /// plus four hours.
    /// </summary>
    [Theory]
    [InlineData("2024-06-30T23:30:00+09:00")]
    [InlineData("2024-06-30T14:30:00Z")]
    [InlineData("2024-06-30T10:30:00-04:00")]
    public void AStampWithAnOffsetReadsAsTheSameInstantInLocalTime(string text)
    {
        var db = SaveJson.Deserialize<Database>("{\"GameQuitTime\":\"" + text + "\"}")!;
        Assert.Equal(DateTimeKind.Local, db.GameQuitTime.Kind);
        // Compared in UTC so that the result does not depend on the time zone of the machine
        // running the test.
        Assert.Equal(new DateTime(2024, 6, 30, 14, 30, 0, DateTimeKind.Utc), db.GameQuitTime.ToUniversalTime());
    }

    /// <summary>
    /// Covers, in order, a word for a number, null for an integer, a number too large for the
    /// field, an unknown class name as a key, a date that is no date, an object where a list
    /// belongs, a second document after the first, and text that breaks off.
    /// </summary>
    [Theory]
    [InlineData("{\"Diamond\":\"many\"}")]
    [InlineData("{\"Diamond\":null}")]
    [InlineData("{\"Diamond\":1e30}")]
    [InlineData("{\"CharacterCards\":{\"NotAClass\":1}}")]
    [InlineData("{\"AttendDate\":\"yesterday\"}")]
    [InlineData("{\"restaurant\":{}}")]
    [InlineData("{\"Cash\":1}{\"Cash\":2}")]
    [InlineData("{\"Cash\":")]
    public void MistypedOrDamagedJsonIsRejectedWithAReason(string json)
    {
        // The failure must come back as false with a null database and a reason, not as an
        // exception, so the caller can decide what to do.
        Assert.False(SaveCodec.TryReadDatabase(json, out var db, out string error));
        Assert.Null(db);
        Assert.NotEmpty(error);
    }

    [Fact]
    public void ANewSaveSurvivesJsonAndServerFormUnchanged()
    {
        var db = new Database(Fixture());
        var json = SaveJson.Serialize(db);
        Assert.True(SaveCodec.TryDecode(SaveCodec.Compress(json), out var back, out _));
        // Comparing the text rather than the objects covers each written field at once, including
        // order and number format.
        Assert.Equal(json, SaveJson.Serialize(back!));
    }

    [Fact]
    public void APlayedSaveSurvivesTheServerFormUnchanged()
    {
        var db = SaveFixtures.PlayedSave(heroes: 30);
        var json = SaveJson.Serialize(db);
        var packed = SaveCodec.Compress(json);
        // The packed text must stay on one line, without the breaks that some Base64 options
        // insert.
        Assert.DoesNotContain("\n", packed);
        Assert.True(SaveCodec.TryDecode(packed, out var back, out _));
        Assert.Equal(json, SaveJson.Serialize(back!));
        // Equal texts would also pass if both saves had lost their heroes, so the count shows that
        // they were really there.
        Assert.Equal(30, back!.Tower!.unitProfileList!.Count);
    }

    [Fact]
    public void DamagedServerFormsAreRefusedWithoutThrowing()
    {
        // Goes back to raw bytes so the damage hits the packed data; damaging the Base64 text
        // would mostly test the Base64 decoder.
        byte[] packed = Convert.FromBase64String(SaveCodec.Encode(SaveFixtures.PlayedSave(heroes: 5)));
        // The fixed seed repeats the same damage on each run, so a failure can be reproduced.
        var random = new Random(7);
        for (int i = 0; i < 300; i++)
        {
            // Each round damages a fresh copy; otherwise the changes would pile up from round to
            // round.
            byte[] copy = (byte[])packed.Clone();
            int flips = 1 + random.Next(4);
            for (int f = 0; f < flips; f++)
            {
                // The mask runs from 1 to 255 and is never 0, so each XOR really changes the byte
                // it hits.
                copy[random.Next(copy.Length)] ^= (byte)(1 + random.Next(255));
            }

            // Every tenth round also cuts the data short, to anything from no bytes at all to one
            // less than the full length.
            var damaged = i % 10 == 0 ? copy[..random.Next(copy.Length)] : copy;
            // The return value is ignored on purpose: the test asks only that damaged input does
            // not make the decoder throw.
            var ex = Record.Exception(() => SaveCodec.TryDecode(Convert.ToBase64String(damaged), out _, out _));
            Assert.Null(ex);
        }
    }

    private static string Offset(DateTime local)
    {
        // Looks up the offset for that very date, since daylight saving can make it differ from
        // today's.
        var o = TimeZoneInfo.Local.GetUtcOffset(local);
        // The hh and mm format drops the sign of a TimeSpan, so it is put in front by hand; a zero
        // offset gives +00:00.
        return (o < TimeSpan.Zero ? "-" : "+") + o.ToString("hh\\:mm");
    }
}
