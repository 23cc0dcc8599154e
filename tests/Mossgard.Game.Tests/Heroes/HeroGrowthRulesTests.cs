/*
 * Pins the hero growth rules: level caps with their timers and skip prices, the one-step turn of
 * level-up-all, and awakening by feeding cards. The rules change the UnitProfile they are given,
 * so tests build a hero, call a rule, then check both the result and the hero's fields. Time is
 * passed in as an argument and measured from one fixed moment. The character and evolution tables
 * are shared by the tests, which only read them.
 */
using Mossgard.Core;
using Mossgard.Heroes;

namespace Mossgard.Game.Tests;

/// <summary>Level caps and their countdown, the button's states, level-up-all turns, and awakening with carried-over surplus.</summary>
public sealed class HeroGrowthRulesTests
{
    private static readonly DateTime s_now = new(2026, 5, 1, 12, 0, 0);

    /// <summary>
    /// The grade given to a class here decides how much its cards are worth and how many stars it
    /// can reach, so changing one shifts the expected values of the awakening tests.
    /// </summary>
    private static readonly CharacterData s_data = new()
    {
        characters = new[]
        {
            new Character { characterClass = CharacterClass.Knight, experience = Experience.Junior },
            new Character { characterClass = CharacterClass.Dwarf, experience = Experience.Junior },
            new Character { characterClass = CharacterClass.Archer, experience = Experience.Senior },
            new Character { characterClass = CharacterClass.Wizard, experience = Experience.Expert },
            new Character { characterClass = CharacterClass.Ranger, experience = Experience.Expert },
        },
    };

    private static readonly EvolutionData s_evolution = new();

    /// <summary>
    /// The cap is 20 * (index + 1), the price is 10 + 60 * index, and the timer is five seconds per
    /// unit of price. Index 4 gives 100, 250 and 1250.
    /// </summary>
    [Theory]
    [InlineData(0, 20, 10, 50)]
    [InlineData(1, 40, 70, 350)]
    [InlineData(4, 100, 250, 1250)]
    public void CapsPricesAndTimersGrowWithTheIndex(int index, int cap, int price, int seconds)
    {
        Assert.Equal(cap, LevelCapRules.Cap(index));
        Assert.Equal(price, LevelCapRules.BasePrice(index));
        Assert.Equal(seconds, LevelCapRules.TimerSeconds(index));
    }

    /// <summary>
    /// The seconds are cut to whole ones, divided by 5 without remainder, and 1 is added: 49.5
    /// gives 49 / 5 = 9, so 10. When no time is left the price is 0, without the added 1.
    /// </summary>
    [Theory]
    [InlineData(600, 121)]
    [InlineData(49.5, 10)]
    [InlineData(349.5, 70)]
    [InlineData(5, 2)]
    [InlineData(4.9, 1)]
    [InlineData(4, 1)]
    [InlineData(0, 0)]
    [InlineData(-3, 0)]
    public void TheSkipPriceFallsWithTheWholeSecondsLeft(double remaining, int price) =>
        Assert.Equal(price, LevelCapRules.SkipPrice(remaining));

    /// <summary>
    /// The stage is compared first, so a hero at level 20 with stage 20 reports StageLimit although
    /// it also stands at its cap. Only then does the cap count, and the armed flag separates
    /// Countdown from CapReached.
    /// </summary>
    [Theory]
    [InlineData(20, 0, false, 20, LevelArea.StageLimit)]
    [InlineData(25, 1, false, 25, LevelArea.StageLimit)]
    [InlineData(40, 1, true, 40, LevelArea.StageLimit)]
    [InlineData(19, 0, false, 30, LevelArea.Normal)]
    [InlineData(20, 0, false, 30, LevelArea.CapReached)]
    [InlineData(20, 0, true, 30, LevelArea.Countdown)]
    [InlineData(20, 1, false, 30, LevelArea.Normal)]
    public void TheStageLimitWinsOverTheCap(int level, int index, bool armed, int stage, LevelArea expected)
    {
        var hero = new UnitProfile { level = level, levelLimitIndex = index, UnlockLimitReady = armed };
        Assert.Equal(expected, LevelCapRules.StateOf(hero, stage));
    }

    [Fact]
    public void AnArmedCapOpensFreeOnceItsTimeIsUpAndAnUnarmedOneNever()
    {
        var hero = new UnitProfile { level = 20 };
        // A return of -1 means the cap stayed shut and the hero is unchanged; 0 means it opened at
        // no cost.
        Assert.Equal(-1, LevelCapRules.Unlock(hero, s_now));
        Assert.Equal(0, hero.levelLimitIndex);

        LevelCapRules.Arm(hero, s_now);
        Assert.Equal(s_now.AddSeconds(50), hero.LevelLimitUnlockTime);
        // The full 50 seconds are left, so the price is 50 / 5 + 1 = 11.
        Assert.Equal(11, LevelCapRules.SkipPrice(hero, s_now));
        Assert.Equal(0, LevelCapRules.Unlock(hero, s_now.AddSeconds(51)));
        Assert.Equal((1, false, 40), (hero.levelLimitIndex, hero.UnlockLimitReady, LevelCapRules.Cap(hero)));
        // Opening the cap cleared the armed flag, so a second call can't raise the index again.
        Assert.Equal(-1, LevelCapRules.Unlock(hero, s_now));
    }

    /// <summary>
    /// Fractions of a second are dropped, and hours run on past a day: 360000 seconds read as 100
    /// hours.
    /// </summary>
    [Theory]
    [InlineData(3725.9, "01:02:05")]
    [InlineData(360000, "100:00:00")]
    [InlineData(59, "00:00:59")]
    public void CountdownsShowTotalHours(double seconds, string text) => Assert.Equal(text, LevelCapRules.CountdownText(seconds));

    // level, index, armed, unlock offset (s from now), cash, price, stage -> outcome, level, index, armed
    [Theory]
    [InlineData(20, 0, false, 0, 0, 1, 99, LevelUpAllOutcome.Armed, 20, 0, true)]
    [InlineData(20, 0, false, 0, 1e9, 1, 20, LevelUpAllOutcome.Armed, 20, 0, true)]
    [InlineData(20, 0, true, 10, 1e9, 1, 99, LevelUpAllOutcome.CountingDown, 20, 0, true)]
    [InlineData(20, 0, true, 0, 1e9, 1, 99, LevelUpAllOutcome.CountingDown, 20, 0, true)]
    [InlineData(20, 0, true, -1, 1e9, 1, 99, LevelUpAllOutcome.Levelled, 21, 1, false)]
    [InlineData(20, 0, true, -1, 0, 1, 99, LevelUpAllOutcome.TooExpensive, 20, 0, true)]
    [InlineData(7, 0, false, 0, 10, 10, 99, LevelUpAllOutcome.Levelled, 8, 0, false)]
    [InlineData(7, 0, false, 0, 9, 10, 99, LevelUpAllOutcome.TooExpensive, 7, 0, false)]
    [InlineData(7, 0, false, 0, 1e9, 10, 7, LevelUpAllOutcome.StageLimit, 7, 0, false)]
    public void LevelUpAllTakesOneStepPerHero(int level, int index, bool armed, int offset, double cash, double price, int stage,
        LevelUpAllOutcome outcome, int newLevel, int newIndex, bool newArmed)
    {
        var hero = new UnitProfile { level = level, levelLimitIndex = index, UnlockLimitReady = armed, LevelLimitUnlockTime = s_now.AddSeconds(offset) };
        // At an unarmed cap the step only arms the timer, which needs no cash and happens even at
        // the stage limit. The timer must be strictly past: offset 0 still counts down, -1 opens
        // the cap and levels in the same step. If cash is short at that point, the cap stays shut
        // and armed. Cash equal to the price is enough, and as it is passed by value, the step
        // can't deduct it.
        Assert.Equal(outcome, LevelUpAllRules.Step(hero, cash, price, stage, s_now));
        Assert.Equal((newLevel, newIndex, newArmed), (hero.level, hero.levelLimitIndex, hero.UnlockLimitReady));
    }

    /// <summary>
    /// A card of the hero's own class is worth half as much again, 1500 instead of 1000. Stars
    /// beyond what the grade covers, such as Junior with 4 or Senior with 5, fall back to 1000, as
    /// does the grade None.
    /// </summary>
    [Theory]
    [InlineData(Experience.Junior, 1, false, 1000)]
    [InlineData(Experience.Junior, 1, true, 1500)]
    [InlineData(Experience.Junior, 3, false, 2250)]
    [InlineData(Experience.Junior, 4, false, 1000)]
    [InlineData(Experience.Senior, 1, true, 2250)]
    [InlineData(Experience.Senior, 3, false, 3380)]
    [InlineData(Experience.Senior, 4, true, 7605)]
    [InlineData(Experience.Senior, 5, false, 1000)]
    [InlineData(Experience.Expert, 1, true, 3750)]
    [InlineData(Experience.Expert, 5, false, 12680)]
    [InlineData(Experience.None, 2, false, 1000)]
    public void IngredientsGiveExperienceByGradeAndStars(Experience grade, int stars, bool sameClass, int exp) =>
        Assert.Equal(exp, AwakeningRules.IngredientExp(grade, stars, sameClass));

    // hero class, upgraded star, exp, fed card classes -> added stars, upgraded star, exp
    [Theory]
    [InlineData(CharacterClass.Knight, 0, 24000, new[] { CharacterClass.Knight }, 1, 1, 500)]
    [InlineData(CharacterClass.Knight, 0, 24000, new[] { CharacterClass.Dwarf }, 1, 1, 0)]
    [InlineData(CharacterClass.Knight, 0, 23999, new[] { CharacterClass.Dwarf }, 0, 0, 24999)]
    [InlineData(CharacterClass.Knight, 1, 49500, new[] { CharacterClass.Knight, CharacterClass.Knight }, 1, 2, 1000)]
    [InlineData(CharacterClass.Wizard, 3, 199000, new[] { CharacterClass.Ranger, CharacterClass.Ranger }, 1, 4, 1500)]
    [InlineData(CharacterClass.Wizard, 0, 4000, new[] { CharacterClass.Wizard, CharacterClass.Wizard, CharacterClass.Wizard, CharacterClass.Wizard, CharacterClass.Wizard, CharacterClass.Wizard, CharacterClass.Wizard, CharacterClass.Wizard }, 2, 2, 4000)]
    public void StarsRiseOnePerIngredientAndTheSurplusCarriesOver(CharacterClass heroClass, int star, int exp, CharacterClass[] fed, int added, int newStar, int newExp)
    {
        var grade = s_data.GetCharacterExperience(heroClass);
        var hero = new UnitProfile { characterClass = heroClass, experience = grade, upgradedStar = star, AwakeExp = exp };
        // The query is lazy, so each card's worth is worked out only when Feed asks for it.
        var exps = fed.Select(c => AwakeningRules.IngredientExp(new UnitProfile { characterClass = c }, heroClass, s_data));
        // Reaching the need exactly is enough: 24000 + 1000 meets 25000 and leaves 0. For the
        // eight Wizard cards at 3750 each, the first makes 7750, pays 5000 and leaves 2750; the
        // seventh reaches 25250, pays 25000 and leaves 250; the eighth brings that to 4000.
        Assert.Equal(added, AwakeningRules.Feed(hero, grade, exps, s_evolution, s_data));
        Assert.Equal((newStar, newExp), (hero.upgradedStar, hero.AwakeExp));
    }

    [Fact]
    public void TheLastStarStopsTheFeed()
    {
        var hero = new UnitProfile { characterClass = CharacterClass.Wizard, experience = Experience.Expert, upgradedStar = 3, AwakeExp = 199000 };
        // The first card makes 201500, which pays 200000 for the last star and leaves 1500. The
        // second is not added, or the hero would end with 4000.
        Assert.Equal(1, AwakeningRules.Feed(hero, Experience.Expert, new[] { 2500, 2500 }, s_evolution, s_data));
        Assert.True(AwakeningRules.IsMax(hero, s_data));
        Assert.Equal(1500, hero.AwakeExp);
        // Past the last star the table answers 1, so IsMax, not the need, tells that a hero is
        // finished.
        Assert.Equal(1, s_evolution.GetNeedExpPoint(Experience.Expert, hero.upgradedStar + 1));
    }

    [Fact]
    public void CandidatesAreOneCardPerSpareCardInTheSavesOrder()
    {
        // Each spare card becomes its own entry, so two Archer cards give two, and a class with a
        // count of 0 gives none. Cards of the hero's own class are offered too.
        var db = new Database { CharacterCards = new Dictionary<CharacterClass, int> { [CharacterClass.Archer] = 2, [CharacterClass.Knight] = 0, [CharacterClass.Dwarf] = 1 } };
        var hero = new UnitProfile { characterClass = CharacterClass.Archer };
        var list = AwakeningRules.Candidates(db, hero, 1, c => new UnitProfile { characterClass = c });
        Assert.Equal(new[] { CharacterClass.Archer, CharacterClass.Archer, CharacterClass.Dwarf }, list.Select(p => p.characterClass));
    }

    /// <summary>
    /// Unlike Feed, the replay keeps a gauge that is exactly full: 4000 + 1000 stays at 5000 of
    /// 5000 on star 1. One point more moves it to star 2 with 1 carried over and the next need,
    /// 25000, taken from the evolution table.
    /// </summary>
    [Theory]
    [InlineData(1000, 1, 5000, 5000)]
    [InlineData(1001, 2, 1, 25000)]
    public void TheReplayGaugeStepsOnlyPastTheNeed(int added, int star, int exp, int need) =>
        Assert.Equal((star, exp, need), AwakeningRules.ReplayStep(1, 4000, 5000, added, Experience.Expert, s_evolution));
}
