using Mossgard.Engine;

namespace Mossgard.Core;

/// <summary>
/// The game's shared rules: hero prices, levels, stars and combat power, the booster, offer and
/// subscription windows, the six-hour marks, the PVP streak penalty, daily-quest progress, the
/// running mode and the per-run values several screens share. It keeps no state of its own
/// between runs: every rule reads the live save, the content data and the game clock. The
/// pure forms (static members) take everything as arguments so they can be checked directly.
/// The idle-economy formulas of the tower live in another part of this class.
/// </summary>
public partial class GameProcess : Singleton<GameProcess>, IHeroRules
{
    public const string PvpWinCountKey = "MyPVPWinCount";
    public const string PvpPenaltyKey = "MyPVPPanelty";
    public const float PvpPenalty = 0.15f;
    public const int PvpPenaltyStreak = 3;
    public const int LevelPackSeconds = 86400;
    public const int RemoveAdSubscriptionDays = 31;

    /// <summary>Tower and idle settings; loaded from its resource on first use when not set.</summary>
    public Configuration? configuration;

    public float up_mod = 50f;
    public float up_div = 49f;
    public float power = 2.2f;
    public float lastMod = 1500f;
    public float boostMultiplier = 1.2f;

    public int stageRepeatCount;

    /// <summary>Seconds of battle counted for the battle-time reward of the offline popup.</summary>
    public int CombatTime;

    public int CombatFarmingRunePiece;
    public int CombatDefeatCount;

    /// <summary>Seconds counted toward the next gold supply.</summary>
    public int SupplyCoinTime;

    public int UnitInventoryLevel = 2;

    /// <summary>Seconds of the ad work boost (300 when it starts).</summary>
    public int AdBoostTime;

    public double CombatFarmingGold;

    /// <summary>The main screen's idle income per second, taken when a stage battle is entered.</summary>
    public double CombatSupply;

    public GameState gameState = GameState.MainTower;

    /// <summary>Speech lines already used by the last-enemy zoom, so none repeats until all were used.</summary>
    public List<int> speechList = new();

    public List<UnitProfile> representUnitList = new();

    public float SynergyAtkBuff;
    public float SynergyHealthBuff;
    public float SynergyDefenseBuff;
    public double SynergyGoldBuff;

    /// <summary>Hero content; loaded from its resource on first use when not set.</summary>
    public CharacterData? characterData;

    public EvolutionData? evolutionData;

    public CharacterBookData? characterBookData;

    public RuneData? runeData;

    private Func<Database?>? _saveSource;
    private Func<DateTime>? _clock;

    public DateTime SceneChangeTime { get; set; }

    public DateTime ShopCharacterRefreshTimeInGame { get; set; }

    /// <summary>The live save the rules read; the save store's by default.</summary>
    public Func<Database?> SaveSource
    {
        get => _saveSource ?? LiveSave.Current;
        set => _saveSource = value;
    }

    /// <summary>The game clock's local time the rules measure on; the clock manager's by default.</summary>
    public Func<DateTime> Clock
    {
        get => _clock ?? (static () => TimeManager.Instance.serverTime);
        set => _clock = value;
    }

    /// <summary>The text tables the rules read; the process's loaded tables by default.</summary>
    public Func<TableDataManager?> Tables { get; set; } = static () => TableDataManager.Instance;

    /// <summary>The main screen's re-check of its daily-quest dot; set while the main screen runs.</summary>
    public Action? CheckHasCompleteDailyQuest { get; set; }

    private Database? Db => SaveSource();

    public void SetGameState(GameState state) => gameState = state;

    /// <summary>
    /// The game keeps the screen awake while it runs: idle income and battles play without touches. The
    /// run's counters (farmed gold, repeats, defeats, the supply timer) must outlive scene changes, so
    /// the object is kept across scenes.
    /// </summary>
    protected override void Awake()
    {
        Screen.SleepTimeout = SleepTimeout.NeverSleep;
        if (Transform.Parent == null)
        {
            DontDestroyOnLoad(GameObject);
        }
    }

    public GameState GetGameState() => gameState;

    // ---- Level-up prices -------------------------------------------------------------------

    /// <summary>Gold price of raising a hero from <paramref name="level"/> by one (not rounded).</summary>
    public static double UnitUpgradePrice(int level, float upMod = 50f, float upDiv = 49f, float power = 2.2f, float lastMod = 1500f)
    {
        // The base is computed in single precision and widened, as are the exponent and 1.1.
        float a = upMod * level / upDiv;
        return Math.Pow(a, power) * (Math.Pow(1.1f, level) * lastMod) * Math.Pow(3, level / 20);
    }

    public double GetUnitUpgradePrice(UnitProfile profile) => UnitUpgradePrice(profile.level, up_mod, up_div, power, lastMod);

    /// <summary>Sum of the prices of levels 1 to level - 1: what a hero's levels are worth.</summary>
    public double GetTotalLevelUpPrice(UnitProfile profile)
    {
        double sum = 0;
        for (int i = 1; i < profile.level; i++)
        {
            sum += UnitUpgradePrice(i, up_mod, up_div, power, lastMod);
        }

        return sum;
    }

    /// <summary>Raises the hero to <paramref name="level"/> (never lowers it) and stamps the level-cap time.</summary>
    public static void UpgradeUnitProfile(UnitProfile profile, int level, DateTime now)
    {
        if (profile.level >= level)
        {
            return;
        }

        profile.level = level;
        profile.levelLimitIndex = level / 20;
        profile.LevelLimitUnlockTime = now;
    }

    public void UpgradeUnitProfile(UnitProfile profile, int level) => UpgradeUnitProfile(profile, level, Clock());

    /// <summary>The hero level a bought level pack gives at its step; 0 for no pack.</summary>
    public static int LevelPackTarget(int levelPackStep) => levelPackStep switch
    {
        1 => 60,
        2 => 100,
        3 => 140,
        _ => 0,
    };

    public void UpgradeUnitWithLevelPack(UnitProfile profile)
    {
        int target = LevelPackTarget(Db?.LevelPackStep ?? 0);
        if (target > 0 && profile.level < target)
        {
            UpgradeUnitProfile(profile, target);
        }
    }

    public static bool ShouldAppearLevelPack(DateTime appearTime, DateTime now) =>
        (now - appearTime).TotalSeconds <= LevelPackSeconds;

    public bool ShouldAppearLevelPack() => Db is { } db && ShouldAppearLevelPack(db.LevelPackAppearTime, Clock());

    // ---- Stars and power -------------------------------------------------------------------

    public int GetStarCount(UnitProfile profile) => Characters().GetDefaultStar(profile.experience) + profile.upgradedStar;

    public float GetStarAttackBonus(UnitProfile profile) => GetStarAttackBonus(profile, profile.upgradedStar);

    public float GetStarHealthBonus(UnitProfile profile) => GetStarHealthBonus(profile, profile.upgradedStar);

    public float GetStarDefenseBonus(UnitProfile profile) => GetStarDefenseBonus(profile, profile.upgradedStar);

    public float GetStarAttackBonus(UnitProfile profile, int upgradedStar) => StarRow(profile, upgradedStar)?.AttackBonus ?? 0f;

    public float GetStarHealthBonus(UnitProfile profile, int upgradedStar) => StarRow(profile, upgradedStar)?.HPBonus ?? 0f;

    public float GetStarDefenseBonus(UnitProfile profile, int upgradedStar) => StarRow(profile, upgradedStar)?.DefenseBonus ?? 0f;

    public bool IsEvolutionMax(UnitProfile profile)
    {
        var data = Characters();
        return data.GetDefaultStar(profile.experience) + profile.upgradedStar >= data.GetMaxStar(profile.experience);
    }

    /// <summary>An awakening step can start: not at the grade's maximum and any card of any class is owned.</summary>
    public bool IsEvolutionPossible(UnitProfile profile)
    {
        if (IsEvolutionMax(profile))
        {
            return false;
        }

        return Db?.CharacterCards?.Values.Any(count => count > 0) ?? false;
    }

    /// <summary>
    /// One stat of a hero: base + mod x (level - 1), raised by the star bonus in percent and by
    /// the rune of its socket (buff in percent) when one is fitted. Single precision throughout.
    /// </summary>
    public static float StatWithBonuses(float baseValue, float mod, int level, float starBonus, float? runeBuff)
    {
        float s = baseValue + (mod * (level - 1));
        s += starBonus * s / 100f;
        if (runeBuff is { } buff)
        {
            s *= 1f + (buff * 0.01f);
        }

        return s;
    }

    /// <summary>The hero's combat power: damage + hp + defense after stars and runes; 0 for a class without content.</summary>
    public float GetUnitStatusSum(UnitProfile profile)
    {
        var data = Characters();
        if (!data.HasClass(profile.characterClass))
        {
            Log.Error($"GameProcess: no stat data for class {profile.characterClass}");
            return 0f;
        }

        var stat = data.GetStatData(profile.characterClass);
        float damage = StatWithBonuses(stat.damage, stat.damageMod, profile.level, GetStarAttackBonus(profile), RuneBuff(profile, "0"));
        float hp = StatWithBonuses(stat.hp, stat.hpMod, profile.level, GetStarHealthBonus(profile), RuneBuff(profile, "1"));
        float defense = StatWithBonuses(stat.defense, stat.defenseMod, profile.level, GetStarDefenseBonus(profile), RuneBuff(profile, "2"));
        return damage + hp + defense;
    }

    // ---- Heroes ----------------------------------------------------------------------------

    public UnitProfile? GetMyUnitProfile(CharacterClass characterclass) =>
        Db?.Tower?.unitProfileList?.FirstOrDefault(u => u != null && u.characterClass == characterclass);

    /// <summary>A new hero record of the class with its grade and manager skills from the hero data.</summary>
    public UnitProfile GetUnitProfile(CharacterClass characterClass)
    {
        var profile = new UnitProfile { characterClass = characterClass, isNewProfile = true };
        var data = Characters();
        if (!HasCharacterRow(data, characterClass))
        {
            Log.Error($"GameProcess: no hero data for class {characterClass}; the record keeps its defaults");
            return profile;
        }

        profile.experience = data.GetCharacterExperience(characterClass);
        profile.elevatorSkill = data.GetElevatorSkill(characterClass);
        profile.kitchenSkill = data.GetBlacksmithSkill(characterClass);
        profile.restaurantSkill = data.GetCollectorSkill(characterClass);
        return profile;
    }

    public bool HasCharacter(CharacterClass characterClass) => Db?.UnlockedCharacterList?.Contains(characterClass) ?? false;

    public bool IsNewSpecialCharacter(CharacterClass characterClass) => Book().newVeterans.Contains(characterClass);

    /// <summary>
    /// The classes a random draw of <paramref name="experience"/> may give, ascending: not a new
    /// veteran the player lacks, not unusable, of that grade. Classes without content are left out.
    /// </summary>
    public List<CharacterClass> GetRandomClassByExp(Experience experience)
    {
        var data = Characters();
        var book = Book();
        var result = new List<CharacterClass>();
        var authored = data.characters.Select(ch => ch.characterClass).ToHashSet();
        foreach (var c in s_allClasses)
        {
            if (!authored.Contains(c))
            {
                continue;
            }

            if (IsNewSpecialCharacter(c) && !HasCharacter(c))
            {
                continue;
            }

            if (book.unusableCharacters.Contains(c))
            {
                continue;
            }

            if (data.GetCharacterExperience(c) == experience)
            {
                result.Add(c);
            }
        }

        return result;
    }

    public int GetMaxLevel(Location location)
    {
        var config = Config();
        if (config == null)
        {
            return 0;
        }

        return location switch
        {
            Location.Elevator => config.elevator.maxLevel,
            Location.Restaurant => config.restaurant.maxLevel,
            _ => config.kitchen.maxLevel,
        };
    }

    // ---- Time windows ----------------------------------------------------------------------

    /// <summary>Running while fewer than <paramref name="minutes"/> (fractional) have passed; a start in the future runs.</summary>
    /// <summary>
    /// True from <paramref name="start"/> until <paramref name="minutes"/> later. A start after now (stamped
    /// with the clock set forward) has not begun: it never counts, or it would run until the clock caught up.
    /// </summary>
    public static bool IsWithinMinutes(DateTime start, DateTime now, int minutes) =>
        now >= start && (now - start).TotalMinutes < minutes;

    public bool IsApplyingBooster() =>
        Db is { } db && IsWithinMinutes(db.GoldBoosterApplyTime, Clock(), GamePlayData.GoldBoosterMinute);

    public bool IsApplyingSceneBooster(DateTime boosterApplyTime) =>
        IsWithinMinutes(boosterApplyTime, Clock(), GamePlayData.SceneBoosterMinute);

    /// <summary>
    /// True for 31 days from the purchase. A purchase stamped after now (bought with the clock set forward) has
    /// not begun, as a booster's start: it neither skips videos nor pays, or it would run until the clock caught up.
    /// </summary>
    public static bool IsSubscribingRemoveAd(DateTime boughtTime, DateTime now) =>
        now >= boughtTime && (now - boughtTime).TotalDays < RemoveAdSubscriptionDays;

    public bool IsSubscribingRemoveAd() => Db is { } db && IsSubscribingRemoveAd(db.SubRemoveAdBoughtTime, Clock());

    /// <summary>
    /// The six-hour mark that follows <paramref name="time"/> on the clock's day (00:00, 06:00,
    /// 12:00, 18:00, next 00:00); for a time on another date, the start of the window holding now.
    /// </summary>
    public static DateTime SixHourContentRefreshTime(DateTime time, DateTime now)
    {
        DateTime d0 = now.Date;
        DateTime t6 = d0.AddHours(6), t12 = d0.AddHours(12), t18 = d0.AddHours(18), t24 = d0.AddHours(24);
        if (time.Date != now.Date)
        {
            return now < t6 ? d0 : now < t12 ? t6 : now < t18 ? t12 : t18;
        }

        return time < t6 ? t6 : time < t12 ? t12 : time < t18 ? t18 : t24;
    }

    public DateTime GetSixHourContentRefreshTime(DateTime time) => SixHourContentRefreshTime(time, Clock());

    /// <summary>The localised text id of the rune mine's drop of the day.</summary>
    public static int DailyRuneDropTextId(DayOfWeek dayOfWeek) => dayOfWeek switch
    {
        DayOfWeek.Monday or DayOfWeek.Tuesday => 24009,
        DayOfWeek.Wednesday or DayOfWeek.Thursday => 24010,
        DayOfWeek.Friday or DayOfWeek.Saturday => 24011,
        _ => 24016,
    };

    public string GetDailyRuneDropString(DayOfWeek dayOfWeek) =>
        Tables()?.GetLocalizedText(DailyRuneDropTextId(dayOfWeek)) ?? string.Empty;

    // ---- PVP streak, daily quests, instant cash --------------------------------------------

    public static float PvpPenaltyFor(int winCount) => winCount >= PvpPenaltyStreak ? PvpPenalty : 0f;

    public void UpdateMyPvPWinCount(int count)
    {
        SecurityPlayerPrefs.SetInt(PvpWinCountKey, count);
        SecurityPlayerPrefs.SetFloat(PvpPenaltyKey, PvpPenaltyFor(count));
    }

    /// <summary>Today's progress after adding <paramref name="progression"/>; never above the destination.</summary>
    public static int AddDailyQuestProgress(int old, int progression, int destination) =>
        Math.Min(old + Math.Min(progression, destination), destination);

    public void UpdateDailyQuestProgression(DailyQuestType type, int progression)
    {
        var db = Db;
        if (db == null || db.IsTutorialData)
        {
            return;
        }

        var tables = Tables();
        if (tables == null || !tables.DailyQuestDic.TryGetValue((int)type, out var row))
        {
            Log.Error($"GameProcess: no daily-quest row for {type}; progress not counted");
        }
        else if (db.DailyQuestDic != null && db.DailyQuestDic.TryGetValue(type, out int old))
        {
            db.DailyQuestDic[type] = AddDailyQuestProgress(old, progression, row.Destination);
        }

        if (gameState == GameState.MainTower)
        {
            CheckHasCompleteDailyQuest?.Invoke();
        }
    }

    public static double InstantCash(double idleCash, int instantCoinTime, int baseInstantCoin)
    {
        double v = Math.Round(instantCoinTime * idleCash, MidpointRounding.ToEven);
        return v <= 0 ? baseInstantCoin : v;
    }

    public double GetInstantCash(double idleCash)
    {
        var general = Config()?.general;
        return general == null ? 0 : InstantCash(idleCash, general.instantCoinTime, general.baseInstantCoin);
    }

    // ---- The save's view of the hero rules -------------------------------------------------

    Experience IHeroRules.GetExperience(CharacterClass characterClass)
    {
        var data = Characters();
        return HasCharacterRow(data, characterClass) ? data.GetCharacterExperience(characterClass) : Experience.None;
    }

    UnitProfile IHeroRules.GetUnitProfile(CharacterClass characterClass) => GetUnitProfile(characterClass);

    /// <summary>Set by the main screen: its reaction to a new hero card while it runs.</summary>
    public Action<Database, CharacterClass>? CardAddedOnMainScreen { get; set; }

    void IHeroRules.OnCardAddedOnMainScreen(Database database, CharacterClass characterClass) =>
        CardAddedOnMainScreen?.Invoke(database, characterClass);

    // ---- Content access --------------------------------------------------------------------

    private static readonly CharacterClass[] s_allClasses =
        Enum.GetValues<CharacterClass>().Where(c => (int)c >= 0).OrderBy(c => (int)c).ToArray();

    private static bool HasCharacterRow(CharacterData data, CharacterClass c) =>
        Array.Exists(data.characters, ch => ch.characterClass == c);

    private CharacterData Characters() => characterData ??= ContentData.LoadCharacterData() ?? new CharacterData();

    private EvolutionData Evolutions() => evolutionData ??= ContentData.LoadEvolutionData() ?? new EvolutionData();

    private CharacterBookData Book() => characterBookData ??= ContentData.LoadCharacterBookData() ?? new CharacterBookData();

    private RuneData Runes() => runeData ??= ContentData.LoadRuneData() ?? new RuneData();

    private Configuration? Config() => configuration ??= LiveConfiguration() ?? Configuration.Load();

    private static Configuration? LiveConfiguration() =>
        DataManager.HasInstance ? DataManager.Instance.configuration : null;

    private Evolution? StarRow(UnitProfile profile, int upgradedStar)
    {
        int index = Characters().GetDefaultStar(profile.experience) + upgradedStar - 1;
        var rows = Evolutions().evolutions;
        if (index < 0 || index >= rows.Count)
        {
            Log.Error($"GameProcess: no evolution row {index} for {profile.characterClass}; star bonus 0");
            return null;
        }

        return rows[index];
    }

    private float? RuneBuff(UnitProfile profile, string socket)
    {
        if (profile.EquippedRune == null || !profile.EquippedRune.TryGetValue(socket, out int id) || id == -1)
        {
            return null;
        }

        var stat = Runes().GetRuneStat(id);
        if (stat == null)
        {
            Log.Error($"GameProcess: no rune data for id {id}; its bonus is left out");
            return null;
        }

        return stat.buff;
    }
}
