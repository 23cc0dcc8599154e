/*
 * Holds a player's progress and moves it between plain, storable fields and the live wrappers that
 * running code changes. A new save is filled from the configuration, while a stored one is filled
 * by the JSON reader through the parameterless constructor. Either way LoadEncryptData must run
 * next, because only then do the wrappers carry the player's numbers. SaveEncryptData goes the
 * other way and has to run before the record is written, or changes made since the load are
 * missing. The box methods work on the wrappers, whereas the hero methods work directly on the
 * plain lists and on the tower record.
 */
using Mossgard.Engine;
using Newtonsoft.Json;

namespace Mossgard.Core;

/// <summary>
/// The whole state of one player as one record of public fields, stored as JSON with the keys in
/// declaration order. The live values of the currencies and counters sit in <see cref="Encrypt"/>
/// between a load and a save; their plain fields are only fresh right after a load and right
/// before a save.
/// </summary>
public class Database
{
    /// <summary>
    /// To change the balance, write to Encrypt.cash; an amount set here after a load is overwritten
    /// by the next SaveEncryptData. The same goes for each field that SaveEncryptData assigns.
    /// </summary>
    public double Cash;

    public double ConsumedCash;

    public int Diamond;

    public int RunePieces;

    public int SoulStone;

    /// <summary>
    /// The field name is also the JSON key, so the spelling has to stay: after a rename, the number
    /// stored under the present key would no longer be read and the field would keep its default.
    /// </summary>
    public int BoxTickect;

    public int WorldBossChallenge;

    public int UnlimitedTowerChallenge;

    public int PVPChallenge;

    public int RuneMineChallenge;

    public int GuildBossChallenge;

    public int RaidChallenge;

    public int WaveChallenge;

    public int WorldBossClearGauge;

    public int UnlimitedTowerGauge;

    public int StageBoxGauge;

    public int MyGuildPoint;

    public int BestUnlimitedFloor;

    public long BestWorldBossScore;

    public int UnlimitedTowerAdCount;

    public int WorldBossAdCount;

    public int PVPAdCount;

    public int RuneMineAdCount;

    public int GuildBossAdCount;

    public int FreeBoxTicketAd;

    public int FreeBonusBoxTicketAd;

    /// <summary>
    /// Has no wrapper in the load and save copies, so this plain field is itself the live value and
    /// is changed directly. ShopCharacterRefreshCount and PowderShopRefreshCount work the same way.
    /// </summary>
    public int ShopCharacterAdCount;

    public int FreeSupply;

    public int AccountLevel;

    public int AccountExp;

    public int GoosePoint;

    /// <summary>
    /// Holds at least three elements after LoadEncryptData, which pads a short list. Element i
    /// pairs with wrapper i in Encrypt.GoldBoosters, so the order must not change.
    /// </summary>
    public List<int>? GoldBoosters;

    /// <summary>
    /// InitDatas leaves this null; LoadEncryptData replaces the null with three zeros. Code that
    /// runs before that load has to expect null.
    /// </summary>
    public List<int>? CardPowders;

    public int MultiConsumeGetCount;

    public int StageRepeatCount;

    public int MinePointLevel;

    public int MineBonusPointLevel;

    public int MineDropLevel;

    public int MinePlayRemainLevel;

    public int RuneStealLevel;

    public int CurrentStage;

    /// <summary>
    /// Starts at -1, unlike the hell mode counterpart, which starts at 0. InitDatas does not set
    /// it, so a new save has -1 until a stage is recorded, and so does a loaded save whose JSON
    /// lacks the key.
    /// </summary>
    public int LastPlayedStage = -1;

    public int ConquerStage = -1;

    public int CurrentHellStage;

    public int LastPlayedHellStage;

    public int ConqueredHellStage;

    public bool IsHellModeStage;

    public bool GuildAttend;

    public int UnlimitedTowerQuestStep;

    /// <summary>
    /// Storage size in steps of ten boxes: the initial 2 gives room for 20. See IsBoxStorageFull.
    /// </summary>
    public int BoxInventoryCount = 2;

    /// <summary>
    /// The keys are numbers written as text, "0" to "44" in a new save, so a lookup has to format
    /// its number the same way.
    /// </summary>
    public Dictionary<string, int>? RuneItems;

    /// <summary>
    /// AddCharacter keeps this sorted, highest experience value first, and free of repeats. Code
    /// that adds to it directly has to keep both rules.
    /// </summary>
    public List<CharacterClass>? UnlockedCharacterList;

    /// <summary>
    /// Counts spare cards, not owned cards: 0 means the hero is owned with no spare. A missing key
    /// makes AddCharacter build the hero, so do not remove an entry when its count falls to 0.
    /// </summary>
    public Dictionary<CharacterClass, int>? CharacterCards;

    public Dictionary<CharacterKind, Dictionary<int, bool>>? CharacterbookReward;

    public Dictionary<DailyQuestType, int>? DailyQuestDic;

    public Dictionary<DailyQuestType, bool>? DailyQuestClearDic;

    public Dictionary<int, bool>? FortrelPassRewardGainDic;

    public Dictionary<int, int>? GuildShopBuyData;

    public Dictionary<int, int>? PowderShopBuyData;

    public List<Dictionary<string, Dictionary<string, CharacterClass>>>? UnitPreset;

    public bool DailyQuestAllDone;

    public bool NotificationSetting = true;

    public SoundSetting? SoundSetting;

    public bool GamePlayFirst;

    public bool CombatTutorialDone;

    public bool AutoCombatTutorialDone;

    public bool AutoStageTutorialDone;

    public bool WorldBossTutorialDone;

    public bool AutoStageLoad;

    public bool AutoCombat;

    public bool AutoWorldBossCombat;

    public bool AutoRuneMineLoad;

    public bool AutoUnlimitedTowerLoad;

    public bool AutoWorldBossLoad;

    public bool AutoGuildBossLoad;

    public bool AutoPVPLoad;

    public bool AutoRaidLoad;

    public bool AutoWaveLoad;

    public bool RemoveAd;

    public int GoblinAdShownCount;

    public bool NewbiePackBought;

    public bool SilverPassBought;

    public bool GoldPassBought;

    public bool DiaPackBought1;

    public bool DiaPackBought2;

    public bool DiaPackBought3;

    public bool DiaPackBought4;

    public bool DiaPackBought5;

    public bool DiaPackBought6;

    public bool HasPurchasedIAP;

    public bool HasGainedFirstBought;

    public int AttendDay = 1;

    public int ApplyingBooster;

    public int LevelPackStep;

    public int OfflineAdCount = 1;

    /// <summary>
    /// Tower reads element 0 and nothing else here looks further. Tower itself is excluded from the
    /// JSON, so the record is stored once, under this key.
    /// </summary>
    public List<Restaurant>? restaurant;

    /// <summary>
    /// The initial list has to stay empty. By default Json.NET adds stored elements to a list that
    /// already exists instead of replacing it, so starting elements would be repeated after each
    /// load.
    /// </summary>
    public List<DateTime>? DiaAdShown = new();

    /// <summary>
    /// InitDatas sets GameQuitTime alone among the time fields. The others stay at
    /// DateTime.MinValue in a new save, so the time elapsed since them comes out huge rather than
    /// zero.
    /// </summary>
    public DateTime AttendDate;

    public DateTime GameQuitTime;

    public DateTime DailyQuestInitTime;

    public DateTime DailyContentRefreshTime;

    public DateTime SixHourContentRefreshTime;

    public DateTime DiaGooseBoughtTime;

    public DateTime GuildWithdrawTime;

    public DateTime LevelPackAppearTime;

    public DateTime SubRemoveAdBoughtTime;

    public DateTime SubscriptionRewardDate1;

    public DateTime GoldBoosterApplyTime;

    public DateTime CombatBoosterApplyTime;

    public DateTime PVPBoosterApplyTime;

    public DateTime UnlimitedTowerBoosterApplyTime;

    public DateTime RuneMineBoosterApplyTime;

    public DateTime FreeDiaRefreshTime;

    public DateTime FreeDiaAdRefreshTime;

    public DateTime FreeCharacterRefreshTime;

    public DateTime FreeCharacterAdRefreshTime;

    public DateTime FreeRareBoxRefreshTime;

    public DateTime FreeUniqueBoxRefreshTime;

    public DateTime FreeRuneAdRefreshTime;

    public DateTime ShopExpertCardRefreshTime;

    public DateTime GuildShopRefreshTime;

    public DateTime PowderShopRefreshTime;

    public string? SkipUpdateNoticeTime;

    public string? SkipSpecialNoticetime;

    public CharacterClass ShopSeniorCharacter = CharacterClass.None;

    public CharacterClass ShopExpertCharacter = CharacterClass.None;

    public int ShopCharacterRefreshCount;

    public List<CharacterClass>? PowderJuniorList = new();

    public List<CharacterClass>? PowderSeniorList = new();

    public List<CharacterClass>? PowderExpertList = new();

    public int PowderShopRefreshCount;

    public bool SeniorBoughtWithDia;

    public bool ExpertBoughtWithDia;

    public bool ExpertBoughtWithIAP;

    public SkinType CurrentSkin;

    public List<SkinType>? SkinList;

    public bool WorldBossUnLock;

    public bool UnlimitedTowerUnLock;

    public bool PVPUnLock;

    public bool RuneMineUnlock;

    public bool GuildUnLock;

    public bool UnlimitedTowerCutSceneDone;

    public bool WorldBossCutSceneDone;

    public bool RuneMineCutSceneDone;

    public bool PVPCutSceneDone;

    public int CurrentQuestNumber;

    public int CurrentQuestProgression;

    public QuestType CurrentQuestType;

    public bool CutSceneDone;

    public bool IsTutorialData;

    /// <summary>
    /// This and the following MultipleTime switches get their starting value only from the
    /// initializer, since InitDatas does not touch them. A key absent from the JSON therefore also
    /// reads as on.
    /// </summary>
    public bool MultipleTimeCombat = true;

    public bool MultipleTimeUnlimitedTower = true;

    public bool MultipleTimeGuildBoss = true;

    public bool MultipleTimeWorldBoss = true;

    public bool MultipleTimeRuneMine = true;

    public bool MultipleTimeRaid = true;

    public bool MultipleTimePVP = true;

    public bool MultipleTimeWave = true;

    public bool GetReservationReward;

    public bool ReservationAlert;

    public int NormalStorage;

    public int RareStorage;

    public int UniqueStorage;

    public Language CurrentLanguage;

    public List<PostData>? PostDataList;

    public string? LastEventStartDate;

    public bool AdvanceRuneAlert;

    public bool HellModAlert;

    public string? appVersion;

    /// <summary>Live wrappers of the counters; rebuilt by every load, never stored.</summary>
    [JsonIgnore]
    public EncryptData Encrypt = new();

    /// <summary>Plain construction, as used when a save is read from JSON.</summary>
    public Database()
    {
    }

    /// <summary>A new player's save built from the configuration.</summary>
    public Database(Configuration config)
    {
        // Fills plain fields only. LoadEncryptData has to follow before anything reads Encrypt or
        // calls SaveEncryptData, which would otherwise replace the starting cash and counts with
        // the values of untouched wrappers.
        InitDatas(config);
        InitLanguage();
    }

    /// <summary>Fills a new save from the configuration and the base values.</summary>
    public void InitDatas(Configuration config)
    {
        // Exactly one tower record is created, because Tower, and through it the hero and box slot
        // lookups, depends on element 0.
        restaurant = new List<Restaurant> { new Restaurant(config) };
        SoundSetting = new SoundSetting();
        GamePlayFirst = true;

        // A configuration without a general section is accepted and gives a start with 0 cash and
        // 0 diamonds.
        Cash = config.general?.startCash ?? 0;
        Diamond = config.general?.startDiamond ?? 0;
        FreeSupply = 5;
        AccountLevel = 1;
        CurrentStage = 1;
        CurrentHellStage = 1;
        FreeBoxTicketAd = 10;
        FreeBonusBoxTicketAd = 10;

        // The challenge counts start at their base values but are not capped at a later load,
        // while the five ad counts that have wrappers and MultiConsumeGetCount are cut back to the
        // same base values by LoadEncryptData.
        WorldBossChallenge = GamePlayData.BaseWorldBossChallenge;
        UnlimitedTowerChallenge = GamePlayData.BaseUnlimitedTowerChallenge;
        PVPChallenge = GamePlayData.BasePVPChallenge;
        RuneMineChallenge = GamePlayData.BaseRuneMineChallenge;
        GuildBossChallenge = GamePlayData.BaseGuildBossChallenge;
        RaidChallenge = GamePlayData.BaseRaidChallenge;
        WaveChallenge = GamePlayData.BaseWaveChallenge;
        UnlimitedTowerAdCount = GamePlayData.BaseUnlimitedTowerAdCount;
        WorldBossAdCount = GamePlayData.BaseWorldBossAdCount;
        PVPAdCount = GamePlayData.BasePVPAdCount;
        RuneMineAdCount = GamePlayData.BaseRuneMineAdCount;
        GuildBossAdCount = GamePlayData.BaseGuildBossAdCount;
        ShopCharacterAdCount = GamePlayData.BaseCharacterAdCount;
        ShopCharacterRefreshCount = GamePlayData.BaseShopRefreshCharacterAdCount;
        PowderShopRefreshCount = GamePlayData.BasePowderShopRefreshCount;
        MultiConsumeGetCount = GamePlayData.BaseMultiConsumeGetCount;

        // The device's time, not the game clock: a new save exists before the clock runs.
        GameQuitTime = WorldClock.DeviceNow;

        GoldBoosters = new List<int> { 0, 0, 0 };
        UnlockedCharacterList = new List<CharacterClass>();
        CharacterCards = new Dictionary<CharacterClass, int>();
        DailyQuestDic = new Dictionary<DailyQuestType, int>();
        DailyQuestClearDic = new Dictionary<DailyQuestType, bool>();

        RuneItems = new Dictionary<string, int>();
        // The upper bound is inclusive, so this makes 45 entries. The invariant culture keeps the
        // text of the keys independent of the device's settings.
        for (int i = 0; i <= 44; i++)
        {
            RuneItems[i.ToString(System.Globalization.CultureInfo.InvariantCulture)] = 0;
        }

        // Each kind gets its own empty inner dictionary, so code can index by kind and add a
        // reward entry without creating the inner level first.
        CharacterbookReward = new Dictionary<CharacterKind, Dictionary<int, bool>>
        {
            [CharacterKind.Human] = new(),
            [CharacterKind.Monster] = new(),
            [CharacterKind.Boss] = new(),
        };

        // The list has to contain the skin chosen as CurrentSkin on the next line, so that the
        // worn skin is also an owned one.
        SkinList = new List<SkinType> { SkinType.StonTower };
        CurrentSkin = SkinType.StonTower;
        ShopSeniorCharacter = CharacterClass.None;
        ShopExpertCharacter = CharacterClass.None;

        GuildShopBuyData = new Dictionary<int, int>();
        PowderShopBuyData = new Dictionary<int, int>();
        // Both shops get keys 0 to 17 with nothing bought, so a purchase count in that range can
        // be read without checking for the key.
        for (int i = 0; i < 18; i++)
        {
            GuildShopBuyData[i] = 0;
            PowderShopBuyData[i] = 0;
        }

        FortrelPassRewardGainDic = new Dictionary<int, bool>();
        UnitPreset = new List<Dictionary<string, Dictionary<string, CharacterClass>>> { new(), new(), new() };
        PostDataList = new List<PostData>();
    }

    /// <summary>Texts follow the device's language: Japanese, Korean, Traditional Chinese, else English.</summary>
    public void InitLanguage()
    {
        // Runs only for a new save; a loaded one keeps its stored language even if the device's
        // setting differs. A device language without its own case, such as Simplified Chinese,
        // gets English.
        CurrentLanguage = Application.SystemLanguage switch
        {
            SystemLanguage.Japanese => Language.JA,
            SystemLanguage.Korean => Language.KR,
            SystemLanguage.ChineseTraditional => Language.ZH_TW,
            _ => Language.EN,
        };
    }

    /// <summary>Copies every live wrapper into its plain field (before a write).</summary>
    public void SaveEncryptData()
    {
        // A wrapped counter needs a line here and one in LoadEncryptData. Without the line here
        // its changes are lost at the save; without the one there, the save overwrites the stored
        // number with the wrapper's initial value.
        var e = Encrypt;
        Cash = e.cash.Value;
        ConsumedCash = e.ConsumedCash.Value;
        Diamond = e.diamond.Value;
        RunePieces = e.runePieces.Value;
        BoxTickect = e.Boxticket.Value;
        SoulStone = e.SoulStone.Value;
        WorldBossChallenge = e.WorldBossChallenge.Value;
        UnlimitedTowerChallenge = e.UnlimitedTowerChallenge.Value;
        RuneMineChallenge = e.RuneMineChallenge.Value;
        GuildBossChallenge = e.GuildBossChallenge.Value;
        PVPChallenge = e.PVPChallenge.Value;
        RaidChallenge = e.RaidChallenge.Value;
        WaveChallenge = e.WaveChallnege.Value;
        WorldBossClearGauge = e.WorldBossClearGauge.Value;
        UnlimitedTowerGauge = e.UnlimitedTowerGauge.Value;
        StageBoxGauge = e.StageBoxGauge.Value;
        MyGuildPoint = e.MyGuildPoint.Value;
        BestUnlimitedFloor = e.BestUnlimitedFloor.Value;
        BestWorldBossScore = e.BestWorldBossScore.Value;
        UnlimitedTowerAdCount = e.UnlimitedTowerAdCount.Value;
        WorldBossAdCount = e.WorldBossAdCount.Value;
        PVPAdCount = e.PVPAdCount.Value;
        RuneMineAdCount = e.RuneMineAdCount.Value;
        GuildBossAdCount = e.GuildBossAdCount.Value;
        FreeBoxTicketAd = e.FreeBoxTicketAd.Value;
        FreeBonusBoxTicketAd = e.FreeBonusBoxTicketAd.Value;
        FreeSupply = e.FreeSupply.Value;
        AccountLevel = e.accountLevel.Value;
        AccountExp = e.accountExp.Value;
        GoosePoint = e.GoosePoint.Value;
        MultiConsumeGetCount = e.MultiConsumeGetCount.Value;
        StageRepeatCount = e.StageRepeatCount.Value;
        NormalStorage = e.NormalStorage.Value;
        RareStorage = e.RareStorage.Value;
        UniqueStorage = e.UniqueStorage.Value;
        // The lists are copied element by element into the existing plain lists. A null plain list
        // is skipped, which is why LoadEncryptData makes sure that both exist.
        CopyOut(e.GoldBoosters, GoldBoosters);
        CopyOut(e.CardPowders, CardPowders);
    }

    /// <summary>Builds fresh wrappers from the plain fields (after a read), with the daily caps applied.</summary>
    public void LoadEncryptData()
    {
        // Replaces the whole wrapper object, so a wrapper reference taken before a load no longer
        // belongs to this save. Fetch wrappers through Encrypt again after each load.
        var e = Encrypt = new EncryptData();
        e.cash.Value = Cash;
        e.diamond.Value = Diamond;
        e.Boxticket.Value = BoxTickect;
        e.FreeBoxTicketAd.Value = FreeBoxTicketAd;
        e.FreeBonusBoxTicketAd.Value = FreeBonusBoxTicketAd;
        e.runePieces.Value = RunePieces;
        e.SoulStone.Value = SoulStone;
        e.WorldBossChallenge.Value = WorldBossChallenge;
        e.UnlimitedTowerChallenge.Value = UnlimitedTowerChallenge;
        e.RuneMineChallenge.Value = RuneMineChallenge;
        e.GuildBossChallenge.Value = GuildBossChallenge;
        e.PVPChallenge.Value = PVPChallenge;
        e.RaidChallenge.Value = RaidChallenge;
        e.WaveChallnege.Value = WaveChallenge;
        e.WorldBossClearGauge.Value = WorldBossClearGauge;
        e.UnlimitedTowerGauge.Value = UnlimitedTowerGauge;
        e.StageBoxGauge.Value = StageBoxGauge;
        e.MyGuildPoint.Value = MyGuildPoint;
        e.BestUnlimitedFloor.Value = BestUnlimitedFloor;
        e.BestWorldBossScore.Value = BestWorldBossScore;
        e.UnlimitedTowerAdCount.Value = UnlimitedTowerAdCount;
        e.WorldBossAdCount.Value = WorldBossAdCount;
        e.PVPAdCount.Value = PVPAdCount;
        e.RuneMineAdCount.Value = RuneMineAdCount;
        e.GuildBossAdCount.Value = GuildBossAdCount;
        e.FreeSupply.Value = FreeSupply;
        e.accountExp.Value = AccountExp;
        e.accountLevel.Value = AccountLevel;
        e.GoosePoint.Value = GoosePoint;
        e.ConsumedCash.Value = ConsumedCash;
        e.MultiConsumeGetCount.Value = MultiConsumeGetCount;
        e.StageRepeatCount.Value = StageRepeatCount;
        e.NormalStorage.Value = NormalStorage;
        e.RareStorage.Value = RareStorage;
        e.UniqueStorage.Value = UniqueStorage;

        // The padded list is assigned back to the field, not just read: CopyOut fills only as many
        // elements as the plain list has, so a missing element could never be saved.
        GoldBoosters = ThreeElements(GoldBoosters, nameof(GoldBoosters));
        CardPowders = ThreeElements(CardPowders, nameof(CardPowders));
        // Only the first three elements are loaded. Indexing throws if EncryptData supplies fewer
        // than three wrappers in either list.
        for (int i = 0; i < 3; i++)
        {
            e.GoldBoosters[i].Value = GoldBoosters[i];
            e.CardPowders[i].Value = CardPowders[i];
        }

        // Runs after the wrappers are filled and changes only them; the plain fields keep the
        // uncapped numbers until the next SaveEncryptData. If the base were 3, a stored 7 would
        // become 3 and a stored 2 would stay 2.
        Clamp(e.UnlimitedTowerAdCount, GamePlayData.BaseUnlimitedTowerAdCount);
        Clamp(e.WorldBossAdCount, GamePlayData.BaseWorldBossAdCount);
        Clamp(e.RuneMineAdCount, GamePlayData.BaseRuneMineAdCount);
        Clamp(e.PVPAdCount, GamePlayData.BasePVPAdCount);
        Clamp(e.GuildBossAdCount, GamePlayData.BaseGuildBossAdCount);
        Clamp(e.MultiConsumeGetCount, GamePlayData.BaseMultiConsumeGetCount);
    }

    /// <summary>Boxes in the tower's box slots, waiting or unlocking.</summary>
    public int GetAllSlotBoxCount()
    {
        var tower = Tower;
        // A missing tower or list counts as 0, so a damaged save gives a smaller count instead of
        // an exception.
        return (tower?.lockedBoxList?.Count ?? 0) + (tower?.unlockedBoxList?.Count ?? 0);
    }

    /// <summary>Boxes in storage (live values).</summary>
    public int GetAllStorageBoxCount() => Encrypt.NormalStorage.Value + Encrypt.RareStorage.Value + Encrypt.UniqueStorage.Value;

    /// <summary>
    /// With BoxInventoryCount at 2 the limit is 20: 19 stored boxes are not full, 20 are. The three
    /// box types share this one limit.
    /// </summary>
    public bool IsBoxStorageFull() => GetAllStorageBoxCount() >= BoxInventoryCount * 10;

    /// <summary>
    /// Does not consult IsBoxStorageFull, so a caller that wants the limit kept has to ask first. A
    /// box type without a case adds nothing and raises no error. The new count reaches the plain
    /// field only at the next SaveEncryptData.
    /// </summary>
    public void AddBoxToStorage(BoxType boxType)
    {
        switch (boxType)
        {
            case BoxType.Normal:
                Encrypt.NormalStorage.Value += 1;
                break;
            case BoxType.Rare:
                Encrypt.RareStorage.Value += 1;
                break;
            case BoxType.Unique:
                Encrypt.UniqueStorage.Value += 1;
                break;
        }
    }

    /// <summary>
    /// Gives the player one card of a hero: the first card of a class adds the hero (card count 0),
    /// every further card adds one spare card.
    /// </summary>
    public void AddCharacter(CharacterClass characterClass)
    {
        var rules = HeroRules.Current;
        // Either collection can be null after reading a save that lacks it, so both are created on
        // demand.
        UnlockedCharacterList ??= new List<CharacterClass>();
        CharacterCards ??= new Dictionary<CharacterClass, int>();

        if (!UnlockedCharacterList.Contains(characterClass))
        {
            UnlockedCharacterList.Add(characterClass);
            // Sorts by experience value, descending, then by the class's enum number, ascending.
            // Classes numbered 5, 9 and 7 with values 1, 3 and 3 end up as 7, 9, 5. The tie-break
            // is needed because List.Sort does not keep the order of equal elements.
            UnlockedCharacterList.Sort((a, b) =>
            {
                int ga = (int)rules.GetExperience(a), gb = (int)rules.GetExperience(b);
                return ga != gb ? gb.CompareTo(ga) : ((int)a).CompareTo((int)b);
            });
        }

        // The card entry, not the unlocked list, decides whether a hero is built. Three calls for
        // a new class leave counts of 0, 1 and 2, and only the first call creates a profile.
        if (CharacterCards.TryGetValue(characterClass, out int cards))
        {
            CharacterCards[characterClass] = cards + 1;
        }
        else
        {
            var unit = rules.GetUnitProfile(characterClass);
            unit.Represent = true;
            var tower = Tower;
            if (tower != null)
            {
                (tower.unitProfileList ??= new List<UnitProfile>()).Add(unit);
            }

            // The entry is made even though the count is 0, because its presence sends the next
            // card of this class to the branch above.
            CharacterCards[characterClass] = 0;
        }

        // Comes last so that the hook sees the finished list and count. Without a running engine
        // or an active scene it is skipped. The name test is case-sensitive: "MainMenu" matches,
        // "main" does not.
        var scene = EngineContext.CurrentOrNull?.Scenes.ActiveScene;
        if (scene != null && scene.Name.Contains("Main", StringComparison.Ordinal))
        {
            rules.OnCardAddedOnMainScreen(this, characterClass);
        }
    }

    /// <summary>The first hero of the tower with that class, or null.</summary>
    public UnitProfile? GetUnitFromList(CharacterClass characterClass) =>
        Tower?.unitProfileList?.FirstOrDefault(u => u != null && u.characterClass == characterClass);

    /// <summary>
    /// Counts hero profiles in the tower, not cards, so spare cards in CharacterCards do not raise
    /// it. Null entries are skipped, and a missing tower or list gives 0.
    /// </summary>
    public int GetCharacterCount(CharacterClass characterClass) =>
        Tower?.unitProfileList?.Count(u => u != null && u.characterClass == characterClass) ?? 0;

    /// <summary>The tower record (the single element of <see cref="restaurant"/>), or null in a damaged save.</summary>
    [JsonIgnore]
    public Restaurant? Tower => restaurant is { Count: > 0 } ? restaurant[0] : null;

    /// <summary>
    /// Writes into the existing list and stops at the shorter length. With three wrappers and five
    /// plain values, the last two plain values stay as they were.
    /// </summary>
    private static void CopyOut(List<IntEncrypt> wrappers, List<int>? plain)
    {
        if (plain == null)
        {
            return;
        }

        for (int i = 0; i < plain.Count && i < wrappers.Count; i++)
        {
            plain[i] = wrappers[i].Value;
        }
    }

    /// <summary>
    /// Guarantees at least three elements, not exactly three: [7] becomes [7, 0, 0], while a longer
    /// list is returned unchanged. A short list is padded in place, so the caller's own list grows.
    /// </summary>
    private static List<int> ThreeElements(List<int>? list, string name)
    {
        if (list == null)
        {
            // No warning is logged for null, since that is the normal state of CardPowders in a
            // new save.
            return new List<int> { 0, 0, 0 };
        }

        if (list.Count < 3)
        {
            // Pad rather than lose the copy of the missing kinds at the next save.
            Log.Warning($"Save field {name} had {list.Count} elements; padded to 3");
            while (list.Count < 3)
            {
                list.Add(0);
            }
        }

        return list;
    }

    /// <summary>
    /// Only lowers a value, never raises it. IntEncrypt is a reference type, so setting Value here
    /// changes the wrapper held in Encrypt and nothing needs to be returned.
    /// </summary>
    private static void Clamp(IntEncrypt wrapper, int max)
    {
        if (wrapper.Value > max)
        {
            wrapper.Value = max;
        }
    }
}
