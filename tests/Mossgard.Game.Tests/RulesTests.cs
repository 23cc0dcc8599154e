/*
 * Checks the game's rule methods for prices, levels, time windows, quests, income, combat power
 * and hero draws at the edges where their results change. The constructor builds a small rule
 * object with hand-made content and connects it to a save and a fixed clock through delegates.
 * Each test then alters that save, clock or table, calls a rule, and compares the result, the
 * changed save or the captured log. Expected numbers depend on the rows set up in the constructor,
 * so changing one there can shift several tests at once.
 */
using System.Globalization;
using Mossgard.Core;
using Mossgard.Engine;

namespace Mossgard.Game.Tests;

/// <summary>The hero, window and refresh rules at the values they are defined by.</summary>
public sealed class RulesTests : IDisposable
{
    /// <summary>
    /// Ten past one in the afternoon lies inside the 12:00 to 18:00 window, which the six-hour
    /// cases rely on.
    /// </summary>
    private static readonly DateTime s_now = new(2026, 3, 4, 13, 10, 0);

    /// <summary>
    /// Field initializers run before the constructor body, so the context is current by the time
    /// the constructor creates a game object.
    /// </summary>
    private readonly EngineContext _ctx = new EngineContext().MakeCurrent();
    private readonly GameProcess _rules;
    private readonly Database _save = new();

    public RulesTests()
    {
        _save.restaurant = new List<Restaurant> { new() { unitProfileList = new List<UnitProfile>() } };
        _save.UnlockedCharacterList = new List<CharacterClass>();
        // Starts with no cards, which the evolution test needs for its first answer.
        _save.CharacterCards = new Dictionary<CharacterClass, int>();
        _rules = new GameObject("GameProcess").AddComponent<GameProcess>();
        // Save and clock are supplied as delegates, so a test can change the save or swap the
        // clock after construction and the rules will see it.
        _rules.SaveSource = () => _save;
        _rules.Clock = () => s_now;
        // Classes 2 to 4 are plain numbers playing a part: 2 is the only senior, 3 is listed below
        // as a new veteran and 4 as unusable. Only the dwarf has a stat row, so the knight serves
        // as the case with missing data.
        _rules.characterData = new CharacterData
        {
            characters = new[]
            {
                new Character { characterClass = CharacterClass.Dwarf, experience = Experience.Junior, blacksmithSkill = ManagerSkill.CookingSpeed, elevatorSkill = ManagerSkill.LoadingSpeed, collectorSkill = ManagerSkill.WalkingSpeed },
                new Character { characterClass = CharacterClass.Knight, experience = Experience.Junior },
                new Character { characterClass = (CharacterClass)2, experience = Experience.Senior },
                new Character { characterClass = (CharacterClass)3, experience = Experience.Junior },
                new Character { characterClass = (CharacterClass)4, experience = Experience.Junior },
            },
            characterStats = new[]
            {
                new StatData { characterClass = CharacterClass.Dwarf, damage = 10, damageMod = 2, hp = 100, hpMod = 10, defense = 5, defenseMod = 1 },
            },
        };
        // The row index is the number of upgraded stars and the values are percentages: one star
        // gives 10 % attack, 20 % health and 50 % defense. Three rows mean that star 3 and above
        // have no data.
        _rules.evolutionData = new EvolutionData
        {
            evolutions = new List<Evolution>
            {
                new() { AttackBonus = 0, HPBonus = 0, DefenseBonus = 0 },
                new() { AttackBonus = 10, HPBonus = 20, DefenseBonus = 50 },
                new() { AttackBonus = 25, HPBonus = 25, DefenseBonus = 12 },
            },
        };
        _rules.characterBookData = new CharacterBookData
        {
            newVeterans = new List<CharacterClass> { (CharacterClass)3 },
            unusableCharacters = new List<CharacterClass> { (CharacterClass)4 },
        };
        _rules.runeData = new RuneData { runes = new[] { new Rune { Id = 3, Stat = new RuneStat { buff = 20 } } } };
    }

    public void Dispose() => _ctx.Dispose();

    private static DateTime At(string text) => DateTime.ParseExact(text, "yyyy-MM-dd HH:mm:ss", CultureInfo.InvariantCulture);

    [Theory]
    [InlineData(1, 1724.99)]
    [InlineData(2, 8718.57)]
    [InlineData(19, 6238972.05)]
    [InlineData(20, 23048097.50)]
    public void LevelUpPriceMatchesTheFormulaInSinglePrecisionParts(int level, double expected)
    {
        double price = _rules.GetUnitUpgradePrice(new UnitProfile { level = level });
        // The expected prices are written with two decimals, so a margin of 0.01 is allowed around
        // them.
        Assert.InRange(price, expected - 0.01, expected + 0.01);
    }

    [Fact]
    public void TotalLevelUpPriceSumsTheLevelsBelow()
    {
        Assert.Equal(0, _rules.GetTotalLevelUpPrice(new UnitProfile { level = 1 }));
        // Reaching level 4 means having paid at levels 1, 2 and 3; the current level's own price
        // is not included, which is why level 1 totals zero.
        double expected = GameProcess.UnitUpgradePrice(1) + GameProcess.UnitUpgradePrice(2) + GameProcess.UnitUpgradePrice(3);
        Assert.Equal(expected, _rules.GetTotalLevelUpPrice(new UnitProfile { level = 4 }));
    }

    [Theory]
    [InlineData(30, 20, 30, 1)] // lower: nothing changes
    [InlineData(30, 30, 30, 1)] // equal: nothing changes
    [InlineData(30, 40, 40, 2)]
    [InlineData(1, 19, 19, 0)]
    public void UpgradeRaisesOnlyUpwardAndStampsTheCapTime(int from, int to, int level, int limitIndex)
    {
        var old = new DateTime(2020, 1, 1);
        var hero = new UnitProfile { level = from, levelLimitIndex = 1, LevelLimitUnlockTime = old };
        // The level-1 case starts without any raised limit, unlike the level-30 ones.
        if (from == 1)
        {
            hero.levelLimitIndex = 0;
        }

        _rules.UpgradeUnitProfile(hero, to);

        Assert.Equal((level, limitIndex), (hero.level, hero.levelLimitIndex));
        // The time is stamped on any rise, even from 1 to 19 where the limit index stays at 0. A
        // refused upgrade keeps the old stamp.
        Assert.Equal(to > from ? s_now : old, hero.LevelLimitUnlockTime);
    }

    /// <summary>
    /// Steps 1, 2 and 3 raise a hero to 60, 100 and 140. A hero already above the mark keeps its
    /// level, as 120 does at step 2, and steps outside 1 to 3 change nothing.
    /// </summary>
    [Theory]
    [InlineData(1, 10, 60)]
    [InlineData(2, 120, 120)]
    [InlineData(2, 60, 100)]
    [InlineData(3, 100, 140)]
    [InlineData(0, 10, 10)]
    [InlineData(4, 10, 10)]
    public void LevelPackRaisesToItsStepsLevel(int step, int from, int expected)
    {
        _save.LevelPackStep = step;
        var hero = new UnitProfile { level = from };
        _rules.UpgradeUnitWithLevelPack(hero);
        Assert.Equal(expected, hero.level);
    }

    [Theory]
    // kind, seconds since the start (negative: a start in the future), whether it still runs; a booster
    // stamped in the future (the clock set forward, then back) has not begun
    [InlineData("gold", 59.99 * 60, true)]
    [InlineData("gold", 60 * 60, false)]
    [InlineData("gold", -600, false)]
    [InlineData("scene", -600, false)]
    [InlineData("scene", 29.99 * 60, true)]
    [InlineData("scene", 30 * 60, false)]
    [InlineData("removeAd", 30.99 * 86400, true)]
    [InlineData("removeAd", 31 * 86400, false)]
    [InlineData("levelPack", 86400, true)]
    [InlineData("levelPack", 86401, false)]
    [InlineData("levelPack", -5, true)]
    public void TimeWindowsAreFractionalAndOnlyTheLevelPackCountsAFutureStart(string kind, double secondsAgo, bool running)
    {
        // Subtracting a negative number of seconds puts the start after the clock: -600 becomes
        // ten minutes from now.
        DateTime start = s_now.AddSeconds(-secondsAgo);
        bool actual;
        switch (kind)
        {
            case "gold":
                _save.GoldBoosterApplyTime = start;
                actual = _rules.IsApplyingBooster();
                break;
            case "scene":
                actual = _rules.IsApplyingSceneBooster(start);
                break;
            case "removeAd":
                _save.SubRemoveAdBoughtTime = start;
                actual = _rules.IsSubscribingRemoveAd();
                break;
            default:
                _save.LevelPackAppearTime = start;
                // This window still counts at exactly 86400 seconds and ends one second later,
                // while the other kinds are already over when their full length is reached.
                actual = _rules.ShouldAppearLevelPack();
                break;
        }

        Assert.Equal(running, actual);
    }

    /// <summary>
    /// A time on the clock's own date gives the next mark strictly after it, so 12:00 gives 18:00.
    /// A time on another date, earlier or later, gives the start of the window the clock is in:
    /// yesterday 08:00 seen at 13:10 gives today 12:00.
    /// </summary>
    [Theory]
    // time, clock, the mark returned
    [InlineData("2026-03-04 05:59:59", "2026-03-04 13:10:00", "2026-03-04 06:00:00")]
    [InlineData("2026-03-04 00:00:00", "2026-03-04 13:10:00", "2026-03-04 06:00:00")]
    [InlineData("2026-03-04 11:59:59", "2026-03-04 13:10:00", "2026-03-04 12:00:00")]
    [InlineData("2026-03-04 12:00:00", "2026-03-04 13:10:00", "2026-03-04 18:00:00")]
    [InlineData("2026-03-04 18:00:00", "2026-03-04 13:10:00", "2026-03-05 00:00:00")]
    [InlineData("2026-03-03 08:00:00", "2026-03-04 13:10:00", "2026-03-04 12:00:00")]
    [InlineData("2026-03-03 23:59:59", "2026-03-04 00:00:00", "2026-03-04 00:00:00")]
    [InlineData("2026-03-03 23:00:00", "2026-03-04 23:59:59", "2026-03-04 18:00:00")]
    [InlineData("2026-03-05 01:00:00", "2026-03-04 05:00:00", "2026-03-04 00:00:00")]
    public void SixHourMarkFollowsTheTimeOrStartsTheCurrentWindow(string time, string clock, string mark)
    {
        _rules.Clock = () => At(clock);
        Assert.Equal(At(mark), _rules.GetSixHourContentRefreshTime(At(time)));
    }

    [Theory]
    [InlineData(DayOfWeek.Monday, 24009)]
    [InlineData(DayOfWeek.Tuesday, 24009)]
    [InlineData(DayOfWeek.Wednesday, 24010)]
    [InlineData(DayOfWeek.Thursday, 24010)]
    [InlineData(DayOfWeek.Friday, 24011)]
    [InlineData(DayOfWeek.Saturday, 24011)]
    [InlineData(DayOfWeek.Sunday, 24016)]
    public void RuneDropTextFollowsTheWeekday(DayOfWeek day, int id)
    {
        Assert.Equal(id, GameProcess.DailyRuneDropTextId(day));
        var tables = new TableDataManager();
        // All four languages carry the same text, so the result does not depend on the language in
        // use. Only this one id is in the table, so a lookup with another id could not produce it.
        tables.LocalizeDic[id] = new LocalizingDB { EN = "drop " + id, KR = "drop " + id, JA = "drop " + id, ZH_TW = "drop " + id };
        _rules.Tables = () => tables;
        Assert.Equal("drop " + id, _rules.GetDailyRuneDropString(day));
    }

    /// <summary>
    /// The penalty starts at a streak of three and does not grow with it: nine wins store the same
    /// 0.15 as three. Both values are read back from the stored preferences, not from the rule
    /// object.
    /// </summary>
    [Theory]
    [InlineData(2, 0f)]
    [InlineData(3, 0.15f)]
    [InlineData(9, 0.15f)]
    public void PvpStreakStoresItsPenalty(int streak, float penalty)
    {
        _rules.UpdateMyPvPWinCount(streak);
        Assert.Equal(streak, SecurityPlayerPrefs.GetInt(GameProcess.PvpWinCountKey));
        Assert.Equal(penalty, SecurityPlayerPrefs.GetFloat(GameProcess.PvpPenaltyKey));
    }

    [Fact]
    public void DailyQuestProgressStopsAtTheDestinationAndAlwaysRechecksTheDot()
    {
        var tables = new TableDataManager();
        tables.DailyQuestDic[(int)DailyQuestType.ManagerSkill] = new DailyQuestDB { Index = DailyQuestType.ManagerSkill, Destination = 5 };
        tables.DailyQuestDic[(int)DailyQuestType.Pvp] = new DailyQuestDB { Index = DailyQuestType.Pvp, Destination = 3 };
        _rules.Tables = () => tables;
        int rechecks = 0;
        _rules.CheckHasCompleteDailyQuest = () => rechecks++;
        // Only the manager-skill quest has an entry in the save. The PVP quest has a table row but
        // no entry, and progress must not create one.
        _save.DailyQuestDic = new Dictionary<DailyQuestType, int> { [DailyQuestType.ManagerSkill] = 3 };

        _rules.UpdateDailyQuestProgression(DailyQuestType.ManagerSkill, 9);
        _rules.UpdateDailyQuestProgression(DailyQuestType.Pvp, 1);

        // 3 plus 9 would be 12, cut to the destination of 5.
        Assert.Equal(5, _save.DailyQuestDic[DailyQuestType.ManagerSkill]);
        Assert.False(_save.DailyQuestDic.ContainsKey(DailyQuestType.Pvp));
        // One recheck per call, including the PVP call that changed nothing.
        Assert.Equal(2, rechecks);

        // In combat, and later with a tutorial save in the main tower, the update stops before the
        // recheck, so the count stays at 2.
        _rules.gameState = GameState.Combat;
        _rules.UpdateDailyQuestProgression(DailyQuestType.ManagerSkill, 1);
        _save.IsTutorialData = true;
        _rules.gameState = GameState.MainTower;
        _rules.UpdateDailyQuestProgression(DailyQuestType.ManagerSkill, 1);
        Assert.Equal(2, rechecks);
    }

    [Fact]
    public void DailyQuestWithoutItsTableRowIsReportedNotThrown()
    {
        using var log = Log.Capture();
        _rules.Tables = () => new TableDataManager();
        _save.DailyQuestDic = new Dictionary<DailyQuestType, int> { [DailyQuestType.Login] = 0 };

        _rules.UpdateDailyQuestProgression(DailyQuestType.Login, 1);

        // Without a table row there is no destination to cap at, so the progress is left as it was
        // and the gap goes to the log.
        Assert.Equal(0, _save.DailyQuestDic[DailyQuestType.Login]);
        Assert.True(log.Contains("no daily-quest row", LogLevel.Error));
    }

    [Theory]
    [InlineData(0, 500)]
    [InlineData(-3, 500)]
    [InlineData(12.25, 735)]
    [InlineData(12.75, 765)]
    [InlineData(0.0125, 1)] // 0.75 rounds to 1, which is above 0
    [InlineData(0.005, 500)] // 0.3 rounds to 0
    public void InstantCashIsIdleIncomeTimesItsSecondsOrTheBase(double idle, double expected)
    {
        // With 60 seconds of income, 12.25 a second pays 735. The base of 500 steps in when the
        // rounded product is not above zero, which covers negative income as well as 0.005.
        _rules.configuration = new Configuration { general = new Configuration.General { instantCoinTime = 60, baseInstantCoin = 500 } };
        Assert.Equal(expected, _rules.GetInstantCash(idle));
        Assert.Equal(2, GameProcess.InstantCash(2.5, 1, 500)); // half to even
        Assert.Equal(4, GameProcess.InstantCash(3.5, 1, 500));
    }

    [Fact]
    public void CombatPowerAddsStarAndRuneBonusesPerStat()
    {
        var hero = new UnitProfile { characterClass = CharacterClass.Dwarf, experience = Experience.Junior, level = 11, upgradedStar = 1 };
        // Rune 3 sits in the first slot, and the slots holding -1 add nothing.
        hero.EquippedRune = new Dictionary<string, int> { ["0"] = 3, ["1"] = -1, ["2"] = -1 };

        // damage 10 + 2 x 10 = 30, +10 % = 33, rune +20 % = 39.6; hp 200 + 20 % = 240; defense 15 + 50 % = 22.5
        Assert.Equal(39.6f + 240f + 22.5f, _rules.GetUnitStatusSum(hero), 3);
        Assert.Equal(10f, _rules.GetStarAttackBonus(hero));
        // The explicit star count overrides the hero's own: the hero has one star, but row 2 is
        // read and gives 25.
        Assert.Equal(25f, _rules.GetStarHealthBonus(hero, 2));
    }

    [Fact]
    public void ContentGapsGiveNoBonusAndALogInsteadOfACrash()
    {
        using var log = Log.Capture();
        // Seven stars lie beyond the three evolution rows and rune 44 does not exist. Both bonuses
        // fall away, leaving the level-1 base of 10 + 100 + 5.
        var hero = new UnitProfile { characterClass = CharacterClass.Dwarf, experience = Experience.Junior, level = 1, upgradedStar = 7 };
        hero.EquippedRune = new Dictionary<string, int> { ["0"] = 44, ["1"] = -1, ["2"] = -1 };

        Assert.Equal(10f + 100f + 5f, _rules.GetUnitStatusSum(hero));
        // Without a stat row there is no base to build on, so the sum is zero.
        Assert.Equal(0f, _rules.GetUnitStatusSum(new UnitProfile { characterClass = CharacterClass.Knight }));
        Assert.True(log.Contains("no evolution row", LogLevel.Error));
        Assert.True(log.Contains("no rune data for id 44", LogLevel.Error));
        Assert.True(log.Contains("no stat data", LogLevel.Error));
    }

    [Fact]
    public void EvolutionNeedsRoomForAStarAndAnyCardOfAnyClass()
    {
        var hero = new UnitProfile { characterClass = CharacterClass.Dwarf, experience = Experience.Junior, upgradedStar = 1 };
        Assert.False(_rules.IsEvolutionMax(hero));
        // There is room for a star, but the save holds no card to spend.
        Assert.False(_rules.IsEvolutionPossible(hero));

        // A knight's card is enough for a dwarf, since the rule does not ask for the hero's own
        // class.
        _save.CharacterCards![CharacterClass.Knight] = 1;
        Assert.True(_rules.IsEvolutionPossible(hero));

        hero.upgradedStar = 2; // junior: 1 default star + 2 = its maximum of 3
        Assert.True(_rules.IsEvolutionMax(hero));
        Assert.False(_rules.IsEvolutionPossible(hero));
    }

    [Fact]
    public void RandomDrawsLeaveOutUnusableClassesAndNewVeteransNotOwned()
    {
        // Four classes are junior. Class 3 is left out as a new veteran the player does not own,
        // and class 4 as unusable.
        Assert.Equal(new[] { CharacterClass.Dwarf, CharacterClass.Knight }, _rules.GetRandomClassByExp(Experience.Junior));
        // Owning class 3 lets it into the draw, in the order of the hero data, while class 4 stays
        // out.
        _save.UnlockedCharacterList!.Add((CharacterClass)3);
        Assert.Equal(new[] { CharacterClass.Dwarf, CharacterClass.Knight, (CharacterClass)3 }, _rules.GetRandomClassByExp(Experience.Junior));
        Assert.Equal(new[] { (CharacterClass)2 }, _rules.GetRandomClassByExp(Experience.Senior));
    }

    [Fact]
    public void NewHeroRecordTakesGradeAndSkillsFromTheHeroData()
    {
        var hero = _rules.GetUnitProfile(CharacterClass.Dwarf);
        // The skill names differ between data and record: the blacksmith skill becomes the kitchen
        // skill and the collector skill becomes the restaurant skill.
        Assert.Equal((Experience.Junior, ManagerSkill.CookingSpeed, ManagerSkill.LoadingSpeed, ManagerSkill.WalkingSpeed, true),
            (hero.experience, hero.kitchenSkill, hero.elevatorSkill, hero.restaurantSkill, hero.isNewProfile));

        _save.Tower!.unitProfileList!.Add(hero);
        // The lookup returns the saved record itself, so a change made to it is a change to the
        // save.
        Assert.Same(hero, _rules.GetMyUnitProfile(CharacterClass.Dwarf));
        Assert.Null(_rules.GetMyUnitProfile(CharacterClass.Knight));
    }

    [Fact]
    public void ClassRowRulesLogAnUnknownClassAndForwardNewCardsToTheMainScreen()
    {
        using var log = Log.Capture();
        var rules = new CharacterDataHeroRules(_rules.characterData!);
        var unknown = rules.GetUnitProfile((CharacterClass)500);
        // An unknown class still yields a usable record with the default grade, marked as new, so
        // callers need not handle null.
        Assert.Equal((new UnitProfile().experience, true), (unknown.experience, unknown.isNewProfile));
        Assert.Equal(Experience.None, rules.GetExperience((CharacterClass)500));
        Assert.True(log.Contains("no hero data for class 500", LogLevel.Error));
        Assert.Equal(ManagerSkill.CookingSpeed, rules.GetUnitProfile(CharacterClass.Dwarf).kitchenSkill);

        // These rules hold only the hero data and reach the main screen through the static
        // instance, so it has to be set before the card call.
        GameProcess.Instance = _rules;
        CharacterClass? added = null;
        _rules.CardAddedOnMainScreen = (_, c) => added = c;
        rules.OnCardAddedOnMainScreen(_save, CharacterClass.Knight);
        Assert.Equal(CharacterClass.Knight, added);
    }

    [Fact]
    public void MaxLevelIsReadPerBuilding()
    {
        _rules.configuration = new Configuration
        {
            kitchen = new Configuration.Kitchen { maxLevel = 800 },
            elevator = new Configuration.Elevator { maxLevel = 2400 },
        };
        // The three limits differ, so reading the wrong building's value would show. The
        // restaurant part already exists on a new configuration and only its limit is set.
        _rules.configuration.restaurant.maxLevel = 2000;

        Assert.Equal((800, 2400, 2000), (_rules.GetMaxLevel(Location.Kitchen), _rules.GetMaxLevel(Location.Elevator), _rules.GetMaxLevel(Location.Restaurant)));
    }
}
