/*
 * Checks the hero rules as plain functions: the tests build small profiles or data rows in memory,
 * call the rule and compare the result with literal values, without opening a screen. Hero makes
 * the profiles and Grade supplies their experience; Sorted wraps HeroSorter for the ordering
 * tests. Two conventions run through the data: a combatOrder of -1 means the hero has no seat, and
 * floor -1 is the roof, which has two seats. The static team and synergy book are shared between
 * tests, so no test may change them.
 */
using Mossgard.Core;
using Mossgard.Heroes;

namespace Mossgard.Game.Tests;

/// <summary>Inventory orders, auto-assign plans, seat roles, synergies, presets, combat power and the screen's layout numbers.</summary>
public sealed class HeroTeamRulesTests
{
    // Grade by class: Knight (1) Junior, Archer Senior, Wizard Expert, Ranger Expert, Dwarf Junior.
    private static Experience Grade(CharacterClass c) => c switch
    {
        CharacterClass.Archer => Experience.Senior,
        CharacterClass.Wizard or CharacterClass.Ranger => Experience.Expert,
        _ => Experience.Junior,
    };

    /// <summary>
    /// The defaults describe an unseated hero: floor stays 0 while order is -1, so only the order
    /// tells whether the hero is placed. Experience comes from Grade, which keeps the profile in
    /// step with the grade function given to the sorter.
    /// </summary>
    private static UnitProfile Hero(CharacterClass c, int level = 1, int star = 0, bool isNew = false, int order = -1, int floor = 0) =>
        new() { characterClass = c, level = level, upgradedStar = star, isNewProfile = isNew, combatOrder = order, floor = floor, experience = Grade(c) };

    /// <summary>
    /// Only these two classes pass the sorter's evolve check, which modes 3 and 4 depend on in the
    /// expected orders below.
    /// </summary>
    private static readonly HashSet<CharacterClass> s_evolvable = new() { CharacterClass.Knight, CharacterClass.Dwarf };

    private static List<CharacterClass> Sorted(int mode, bool descending, params UnitProfile[] heroes)
    {
        // The sorter gets its outside knowledge through three functions: the grade of a class, a
        // number that grows with stars (1 at star 0, 3 at star 2) and whether a hero can evolve.
        // No character data has to be loaded.
        var sorter = new HeroSorter(Grade, p => 1 + p.upgradedStar, p => s_evolvable.Contains(p.characterClass));
        // Sort reorders the list it is given, so it works on a copy and the shared s_team keeps
        // its order for the next case.
        var list = heroes.ToList();
        sorter.Sort(list, mode, descending);
        return list.Select(h => h.characterClass).ToList();
    }

    /// <summary>
    /// The traits are spread so that the modes can be told apart: Knight alone is placed, Archer
    /// alone is new, and Ranger has the highest level. Knight and Dwarf tie at level 30, Wizard and
    /// Archer at 10, so the tie-breaks show as well. Changing one hero can alter several expected
    /// rows.
    /// </summary>
    private static readonly UnitProfile[] s_team =
    {
        Hero(CharacterClass.Knight, level: 30, star: 1, order: 0),
        Hero(CharacterClass.Archer, level: 10, isNew: true),
        Hero(CharacterClass.Wizard, level: 10),
        Hero(CharacterClass.Ranger, level: 40, star: 2),
        Hero(CharacterClass.Dwarf, level: 30),
    };

    /// <summary>
    /// Mode 0 puts the new hero first and then follows the grade order of mode 1; mode 2 goes by
    /// level, mode 3 by the ability to evolve, mode 4 by placement. Ascending is not simply
    /// descending reversed: in mode 4 Dwarf follows Ranger in both directions.
    /// </summary>
    [Theory]
    [InlineData(0, true, new[] { CharacterClass.Archer, CharacterClass.Ranger, CharacterClass.Wizard, CharacterClass.Knight, CharacterClass.Dwarf })]
    [InlineData(0, false, new[] { CharacterClass.Dwarf, CharacterClass.Knight, CharacterClass.Wizard, CharacterClass.Ranger, CharacterClass.Archer })]
    [InlineData(1, true, new[] { CharacterClass.Ranger, CharacterClass.Wizard, CharacterClass.Archer, CharacterClass.Knight, CharacterClass.Dwarf })]
    [InlineData(2, true, new[] { CharacterClass.Ranger, CharacterClass.Knight, CharacterClass.Dwarf, CharacterClass.Wizard, CharacterClass.Archer })]
    [InlineData(3, true, new[] { CharacterClass.Knight, CharacterClass.Dwarf, CharacterClass.Ranger, CharacterClass.Wizard, CharacterClass.Archer })]
    [InlineData(3, false, new[] { CharacterClass.Archer, CharacterClass.Wizard, CharacterClass.Ranger, CharacterClass.Dwarf, CharacterClass.Knight })]
    [InlineData(4, true, new[] { CharacterClass.Knight, CharacterClass.Ranger, CharacterClass.Dwarf, CharacterClass.Wizard, CharacterClass.Archer })]
    [InlineData(4, false, new[] { CharacterClass.Archer, CharacterClass.Wizard, CharacterClass.Ranger, CharacterClass.Dwarf, CharacterClass.Knight })]
    public void TheInventorySortsByItsModeAndDirection(int mode, bool descending, CharacterClass[] expected) =>
        Assert.Equal(expected, Sorted(mode, descending, s_team));

    [Fact]
    public void AscendingPlacementPutsAPlacedEvolvableHeroAfterEveryHeroThatCannotEvolve()
    {
        // Knight and Wizard are both placed, so placement cannot separate them; Knight comes last
        // because it can evolve.
        var order = Sorted(4, false, Hero(CharacterClass.Knight, order: 0), Hero(CharacterClass.Wizard, order: 1), Hero(CharacterClass.Archer));
        Assert.Equal(new[] { CharacterClass.Archer, CharacterClass.Wizard, CharacterClass.Knight }, order);
    }

    [Fact]
    public void AutoAssignFillsEmptySeatsTopFloorFirstAndTheRoofLast()
    {
        var heroes = new List<UnitProfile> { Hero(CharacterClass.Knight), Hero(CharacterClass.Archer), Hero(CharacterClass.Wizard, order: 0, floor: 2) };
        var sums = new Dictionary<CharacterClass, float> { [CharacterClass.Knight] = 300, [CharacterClass.Archer] = 500 };
        // The seat callback returns true for a taken seat. With three floors the search starts at
        // the highest index, 2, where seat 0 is taken, so Archer (500) gets seat 1 and Knight
        // (300) seat 2. Wizard already has a seat and stays out of the plan.
        var plan = SeatRules.AutoAssignPlan(heroes, 3, (f, s) => f == 2 && s == 0, h => sums.GetValueOrDefault(h.characterClass), h => h.experience);
        Assert.Equal(new[] { (CharacterClass.Archer, 2, 1), (CharacterClass.Knight, 2, 2) }, plan.Select(p => (p.Hero.characterClass, p.Floor, p.Seat)));
    }

    [Fact]
    public void AutoAssignBreaksEqualStrengthByGradeAndReachesTheRoof()
    {
        var heroes = new List<UnitProfile> { Hero(CharacterClass.Knight), Hero(CharacterClass.Wizard) };
        // Every seat on floors 0 and up is reported taken, which leaves only the roof. Both heroes
        // score 100, so Wizard's Expert grade beats Knight's Junior although Knight is first in
        // the list.
        var plan = SeatRules.AutoAssignPlan(heroes, 1, (f, s) => f >= 0, _ => 100, h => h.experience);
        Assert.Equal(new[] { (CharacterClass.Wizard, -1, 0), (CharacterClass.Knight, -1, 1) }, plan.Select(p => (p.Hero.characterClass, p.Floor, p.Seat)));
    }

    [Theory]
    [InlineData(-1, 0, Location.Elevator, ManagerSkill.LoadingSpeed)]
    [InlineData(-1, 1, Location.Restaurant, ManagerSkill.WalkingSpeed)]
    [InlineData(3, 0, Location.Kitchen, ManagerSkill.CookingSpeed)]
    [InlineData(3, 1, Location.Kitchen, ManagerSkill.CookingSpeed)]
    [InlineData(3, 2, Location.Kitchen, ManagerSkill.UpgradeCost)]
    public void SeatsGiveTheirRole(int floor, int seat, Location location, ManagerSkill skill)
    {
        // Each skill has a different value, so a role read from the wrong field is noticed. Seat 2
        // of a floor expects UpgradeCost, which is none of the three: that role depends on the
        // seat and not on the hero.
        var hero = new UnitProfile { kitchenSkill = ManagerSkill.CookingSpeed, elevatorSkill = ManagerSkill.LoadingSpeed, restaurantSkill = ManagerSkill.WalkingSpeed };
        SeatRules.ApplyRole(hero, floor, seat);
        Assert.Equal((location, skill), (hero.location, hero.managerSkill));
    }

    /// <summary>
    /// The four buffs differ from each other, so mixing up two of them in the sum changes the
    /// result.
    /// </summary>
    private static readonly CharacterBookData s_book = new()
    {
        synergyCharacterDatas = new List<SynergyCharacterData>
        {
            new() { SynergyCharacterList = new() { CharacterClass.Knight, CharacterClass.Archer }, SynergyData = new SynergyData { Synergy = Synergy.BlanketMage, AtkBuff = 10, HPBuff = 5, DefenseBuff = 2.5f, GoldBuff = 7 } },
        },
    };

    /// <summary>
    /// Seating order and extra heroes do not matter: Archer, Wizard, Knight still holds the Knight
    /// and Archer pair. A missing member or an empty floor makes Match return null, read here as
    /// None.
    /// </summary>
    [Theory]
    [InlineData(new[] { CharacterClass.Archer, CharacterClass.Wizard, CharacterClass.Knight }, Synergy.BlanketMage)]
    [InlineData(new[] { CharacterClass.Archer, CharacterClass.Wizard }, Synergy.None)]
    [InlineData(new CharacterClass[0], Synergy.None)]
    public void AFloorCarriesAGroupWhenAllItsMembersSitThere(CharacterClass[] seated, Synergy expected) =>
        Assert.Equal(expected, SynergyRules.Match(seated, s_book)?.SynergyData.Synergy ?? Synergy.None);

    [Fact]
    public void EveryFloorWithTheSynergyCountsOnItsOwn()
    {
        // Two matching floors double each buff: 2 × 10, 2 × 5, 2 × 2.5 and 2 × 7. The None entry
        // adds nothing.
        var sum = SynergyRules.Sum(new[] { Synergy.BlanketMage, Synergy.None, Synergy.BlanketMage }, s_book);
        Assert.Equal((20f, 10f, 5f, 14d), sum);
        Assert.Equal("+20%", SynergyRules.BuffText(sum.Atk));
        // The fraction is cut off, not rounded: 5.9 shows as 5.
        Assert.Equal("+5%", SynergyRules.BuffText(5.9));
    }

    [Fact]
    public void PresetsAreMadeForOldSavesAndCaptureEverySeat()
    {
        // A null preset list is what Ensure has to cope with. It yields three presets of 11 rows,
        // keyed by the floor number as text, with the roof under "-1".
        var db = new Database { UnitPreset = null };
        var presets = PresetRules.Ensure(db);
        Assert.Equal(3, presets.Count);
        Assert.All(presets, p => Assert.Equal(11, p.Count));
        Assert.Equal(PresetRules.Empty, PresetRules.Get(presets[2], 9, 3));
        Assert.Equal(2, presets[0]["-1"].Count);

        var knight = Hero(CharacterClass.Knight);
        // The callback seats Knight at roof seat 1 only, so the other captured seats must read
        // Empty. Looking at presets[0] afterwards proves that the presets do not share their rows.
        PresetRules.Capture(presets[1], (f, s) => f == -1 && s == 1 ? knight : null);
        Assert.Equal(CharacterClass.Knight, PresetRules.Get(presets[1], -1, 1));
        Assert.Equal(PresetRules.Empty, PresetRules.Get(presets[1], -1, 0));
        Assert.Equal(PresetRules.Empty, PresetRules.Get(presets[0], -1, 1));
    }

    [Fact]
    public void CombatPowerCountsAttackWithStarAndRune()
    {
        var row = new StatData { damage = 10, damageMod = 2 };
        Assert.Equal(10f, CombatPowerRules.AttackPart(row, 1, 0, null));
        Assert.Equal(11f, CombatPowerRules.AttackPart(row, 1, 0, 10), 4);
        // Level 3 adds damageMod twice, 10 + 2 × 2 = 14; the two percentages then multiply one
        // after the other: 14 × 1.5 × 1.2 = 25.2. Adding them together first would give 23.8.
        Assert.Equal(25.2f, CombatPowerRules.AttackPart(row, 3, 50, 20), 3);
    }

    [Fact]
    public void ACountUpOf12345StepsDownToTens()
    {
        var steps = new List<int>();
        float adding = 12345;
        // The last step may overshoot: with 5 left CountStep still returns 10, adding becomes -5
        // and the loop ends. The steps therefore total 12350, not 12345.
        while (adding > 0)
        {
            int step = CombatPowerRules.CountStep(adding);
            steps.Add(step);
            adding -= step;
        }

        Assert.Equal(new[] { 10000, 1000, 1000, 100, 100, 100, 10, 10, 10, 10, 10 }, steps);
    }

    /// <summary>
    /// Both offsets grow by 265 a floor from floor 1 on, for example 480 + 2 × 265 = 1010, and the
    /// seat offset is 130 smaller. Floor 0 and the roof stay at 0 instead of following that line.
    /// </summary>
    [Theory]
    [InlineData(-1, 0f, 0f)]
    [InlineData(0, 0f, 0f)]
    [InlineData(1, 480f, 350f)]
    [InlineData(3, 1010f, 880f)]
    public void TheSeatRowsScrollToAFloor(int floor, float index, float seat)
    {
        Assert.Equal(index, HeroesLayout.SlotIndexOffset(floor));
        Assert.Equal(seat, HeroesLayout.SlotOffset(floor));
    }

    /// <summary>
    /// At width 1080 the extra is two thirds of the height beyond 1920: (2340 - 1920) × 2 / 3 =
    /// 280. The squarer 1536 by 2048 screen gets none.
    /// </summary>
    [Theory]
    [InlineData(1080, 1920, 0)]
    [InlineData(1080, 2340, 280)]
    [InlineData(1080, 2400, 320)]
    [InlineData(1536, 2048, 0)]
    public void TallScreensGiveTheSeatRowsExtraHeight(int w, int h, int extra) => Assert.Equal(extra, HeroesLayout.Extra(w, h));

    [Fact]
    public void InventorySizesFollowTheirTable()
    {
        // In all three rows the second number is the first without its sign, less 84: 1520 - 84 =
        // 1436. An index past the table gives null, so callers must handle it.
        Assert.Equal((-1520f, 1436f, true, true), HeroesLayout.InventorySize(0, 320));
        Assert.Equal((-760f, 676f, true, true), HeroesLayout.InventorySize(2, 320));
        Assert.Equal((-150f, 66f, false, false), HeroesLayout.InventorySize(3, 0));
        Assert.Null(HeroesLayout.InventorySize(4, 0));
    }

    /// <summary>
    /// The arrows have three states: near an end one arrow is false and the other null, and both
    /// are true only in between.
    /// </summary>
    [Theory]
    [InlineData(0.98f, false, null)]
    [InlineData(0.5f, true, true)]
    [InlineData(0.02f, null, false)]
    public void TheSeatRowArrowsHideAtTheEnds(float position, bool? up, bool? down) => Assert.Equal((up, down), HeroesLayout.Arrows(position));

    /// <summary>
    /// The comparison is strict: a skin that unlocks at stage 10 is still closed while stage 10 is
    /// the current one.
    /// </summary>
    [Theory]
    [InlineData(10, 10, false)]
    [InlineData(10, 11, true)]
    public void SkinsOpenOnceTheirStageIsPassed(int unlock, int current, bool open) => Assert.Equal(open, SkinRules.IsUnlocked(unlock, current));
}
