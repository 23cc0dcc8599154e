/*
 * Pins the battle's arithmetic and decisions with small worked tables: unit stats, damage and
 * healing, target choice, floor order, verdicts, view limits and skins. The rules are called
 * directly with plain values, so no battle has to run. The stat tests share s_row, and most
 * computed floats are compared to three or four decimals because their products are not exact in
 * binary.
 */
using System.Numerics;
using Mossgard.Battle;
using Mossgard.Core;

namespace Mossgard.Game.Tests;

public class BattleRulesTests
{
    /// <summary>
    /// The Mod values are added once per level above 1, so level 3 has 200 + 2 * 40 = 280 health.
    /// </summary>
    private static readonly StatData s_row = new()
    {
        hp = 200, hpMod = 40, damage = 8, damageMod = 1.6f, defense = 20, defenseMod = 2, attackDelay = 1.2f, attackDelayMod = -0.01f,
    };

    /// <summary>
    /// Without a profile only the level counts. With one, stars and rune multiply in turn, while
    /// the buff is added flat: 200 * 1.5 + 10 = 310.
    /// </summary>
    [Theory]
    // level, profile, star %, rune %, buff -> hp
    [InlineData(1, false, 50, 10f, 99, 200f)] // no profile: stars, runes and buff ignored
    [InlineData(3, false, 0, null, 0, 280f)]
    [InlineData(1, true, 0, null, 0, 200f)]
    [InlineData(1, true, 50, null, 10, 310f)] // 200 + 100 + buff
    [InlineData(3, true, 50, 10f, 0, 462f)] // 280 * 1.5 * 1.1
    public void Health_follows_level_stars_runes_and_buff(int level, bool profile, float star, float? rune, float buff, float expected) =>
        Assert.Equal(expected, StatRules.Hp(s_row, level, profile, star, rune, buff), 3);

    /// <summary>
    /// First row: 8 + 5 = 13, with stars, rune and buff left out. Last row: class damage 9.6, star
    /// part 4.8 and additive 4 make 18.4; the rune doubles that to 36.8, and the buff of 1 comes
    /// after it, giving 37.8.
    /// </summary>
    [Theory]
    // level, profile, star %, rune %, additive, buff -> damage
    [InlineData(1, false, 50, 10f, 5, 7, 13f)] // additive counts, buff and bonuses do not
    [InlineData(2, true, 50, null, 4, 0, 18.4f)] // 4 + 9.6 + 4.8: the star lifts the class damage only
    [InlineData(2, true, 50, 100f, 4, 1, 37.8f)] // the rune doubles the extra damage as well
    public void Damage_lifts_class_damage_by_stars_and_everything_by_the_rune(int level, bool profile, float star, float? rune, float additive, float buff, float expected) =>
        Assert.Equal(expected, StatRules.Damage(s_row, level, profile, star, rune, additive, buff), 3);

    /// <summary>
    /// The additive part counts even without a profile, 20 + 5 = 25. Stars lift only the class
    /// part, but the rune takes the sum: (20 + 5) * 2 = 50.
    /// </summary>
    [Theory]
    [InlineData(1, false, 50, 10f, 5, 25f)]
    [InlineData(1, true, 50, null, 5, 35f)] // 5 + 20 + 10
    [InlineData(1, true, 0, 100f, 5, 50f)] // the rune scales the extra defence too
    public void Defense_rules(int level, bool profile, float star, float? rune, float additive, float expected) =>
        Assert.Equal(expected, StatRules.Defense(s_row, level, profile, star, rune, additive), 3);

    /// <summary>
    /// The level term in s_row is negative, so level 3 gives 1.2 - 2 * 0.01 = 1.18, a shorter delay
    /// than level 1.
    /// </summary>
    [Fact]
    public void Attack_delay_grows_with_its_level_term() => Assert.Equal(1.18f, StatRules.AttackDelay(s_row, 3), 4);

    /// <summary>
    /// The rows fit damage * 100 / (100 + defence): defence 100 halves the hit and 300 quarters it.
    /// The result then stays between 0 and the unit's current health, so negative damage does not
    /// heal.
    /// </summary>
    [Theory]
    // damage, current, defence, dismiss, barrier -> dealt
    [InlineData(100, 500, 0, false, false, 100f)]
    [InlineData(100, 500, 100, false, false, 50f)]
    [InlineData(100, 500, 300, false, false, 25f)]
    [InlineData(100, 30, 0, false, false, 30f)] // never more than the unit has
    [InlineData(100, 500, 300, true, false, 100f)] // defence ignored
    [InlineData(100, 30, 300, true, false, 30f)]
    [InlineData(100, 500, 0, true, true, 0f)] // the barrier holds even against a defence-ignoring hit
    [InlineData(-20, 500, 0, false, false, 0f)]
    public void Dealt_damage(float damage, float current, float defense, bool dismiss, bool barrier, float expected) =>
        Assert.Equal(expected, DamageRules.Dealt(damage, current, defense, dismiss, barrier), 4);

    /// <summary>
    /// Only the missing health can be restored: 100 - 80 leaves room for 20 of the 50.
    /// </summary>
    [Theory]
    [InlineData(50, 80, 100, 20f)]
    [InlineData(10, 80, 100, 10f)]
    public void Healed_part_fits_under_the_maximum(float hp, float current, float max, float expected) =>
        Assert.Equal(expected, DamageRules.Healed(hp, current, max));

    /// <summary>
    /// Each row holds the candidates, farthest, detector, the expected index (-1 for no target) and
    /// the expected removal flags. Being skipped is not the same as being removed: a dead unit
    /// awaiting revival is not picked, yet its flag stays false.
    /// </summary>
    public static TheoryData<TargetCandidate[], bool, bool, int, bool[]> TargetCases() => new()
    {
        // Equal distances: the earlier entry wins, either way.
        { new[] { At(2), At(-2) }, false, false, 0, new[] { false, false } },
        { new[] { At(2), At(-2) }, true, false, 0, new[] { false, false } },
        { new[] { At(3), At(1), At(5) }, false, false, 1, new[] { false, false, false } },
        { new[] { At(3), At(1), At(5) }, true, false, 2, new[] { false, false, false } },
        // Farthest never picks distance 0.
        { new[] { At(0) }, true, false, -1, new[] { false } },
        // Dead ones go, unless a revival is pending; invincible ones only for detectors; unattackable never.
        { new[] { At(1) with { Dead = true }, At(1) with { Dead = true, RevivePending = true }, At(4) }, false, false, 2, new[] { true, false, false } },
        { new[] { At(1) with { Invincible = true }, At(4) }, false, false, 1, new[] { false, false } },
        { new[] { At(1) with { Invincible = true }, At(4) }, false, true, 0, new[] { false, false } },
        { new[] { At(1) with { Attackable = false } }, false, true, -1, new[] { false } },
    };

    [Theory]
    [MemberData(nameof(TargetCases))]
    public void Target_choice(TargetCandidate[] candidates, bool farthest, bool detector, int expected, bool[] removed)
    {
        // Pick writes its removal flags into this array, one per candidate at the same index, so
        // it must be as long as the list.
        var remove = new bool[candidates.Length];
        Assert.Equal(expected, TargetChoice.Pick(candidates, Vector3.Zero, farthest, detector, remove));
        Assert.Equal(removed, remove);
    }

    /// <summary>
    /// An empty enemy side wins before heroes are looked at, so clearing the roof with no hero left
    /// is still a victory.
    /// </summary>
    [Theory]
    [InlineData(0, true, RoofVerdict.Victory)]
    [InlineData(0, false, RoofVerdict.Victory)]
    [InlineData(2, true, RoofVerdict.None)] // heroes still stand on a lower floor
    [InlineData(2, false, RoofVerdict.Defeat)]
    public void Roof_verdict_after_a_removal(int enemies, bool heroAnywhere, RoofVerdict expected) =>
        Assert.Equal(expected, BattleRules.AfterRoofRemoval(enemies, heroAnywhere));

    /// <summary>
    /// Indices count down from next and stop at 0, so the last group may be shorter than three. The
    /// return value is where the next group starts: 4 takes 4, 3, 2 and returns 1, and -1 means no
    /// floor is left.
    /// </summary>
    [Theory]
    [InlineData(4, new[] { 4, 3, 2 }, 1)]
    [InlineData(1, new[] { 1, 0 }, -1)]
    [InlineData(2, new[] { 2, 1, 0 }, -1)]
    [InlineData(-1, new int[0], -1)]
    public void Floors_open_three_at_a_time_from_the_bottom(int next, int[] expected, int after)
    {
        var group = new List<int>();
        Assert.Equal(after, BattleRules.NextFloorGroup(next, group));
        Assert.Equal(expected, group);
    }

    /// <summary>
    /// Themes repeat every 40 stages: (41 - 1) / 10 = 4 wraps to 0. The tutorial overrides the
    /// stage, as 35 would otherwise give 3.
    /// </summary>
    [Theory]
    [InlineData(1, false, 0)]
    [InlineData(10, false, 0)]
    [InlineData(11, false, 1)]
    [InlineData(40, false, 3)]
    [InlineData(41, false, 0)]
    [InlineData(35, true, 1)]
    public void Stage_theme_changes_every_ten_stages(int stage, bool tutorial, int expected) =>
        Assert.Equal(expected, BattleRules.StageTheme(stage, tutorial));

    [Theory]
    [InlineData(false, false, 1.5f)]
    [InlineData(true, false, 2.2f)]
    [InlineData(true, true, 4.0f)]
    public void Time_scale(bool speed, bool booster, float expected) => Assert.Equal(expected, BattleRules.TimeScale(speed, booster), 4);

    [Theory]
    [InlineData(1.4f, -5f, 5f, 1.4f)]
    [InlineData(9f, -5f, 5f, 4.5f)]
    [InlineData(-9f, -5f, 5f, -4.5f)]
    public void Walking_stays_half_a_unit_inside_the_view(float x, float left, float right, float expected) =>
        Assert.Equal(expected, ViewEdges.ClampWalk(x, left, right));

    /// <summary>
    /// The margin is again 0.5, measured from the edge on the side of x: 2.2 - 0.5 = 1.7 and -1.8 +
    /// 0.5 = -1.3.
    /// </summary>
    [Theory]
    [InlineData(2f, -3f, 5f, 2f)] // from -1 right by 3
    [InlineData(2f, -3f, 2.2f, 1.7f)]
    [InlineData(-2f, -5f, 5f, -2f)] // from 1 left by 3
    [InlineData(-2f, -1.8f, 5f, -1.3f)]
    public void Knock_back_stays_inside_on_its_side(float x, float left, float right, float expected) =>
        Assert.Equal(expected, ViewEdges.ClampKnockBack(x, left, right), 4);

    /// <summary>
    /// For classes 5 and 25 the skin tells the sides apart, and an enemy in PVP looks like a hero.
    /// Class 7 keeps the default even as an enemy.
    /// </summary>
    [Theory]
    [InlineData(5, false, false, "skin2")] // a hero dark knight
    [InlineData(5, true, false, "skin1")]
    [InlineData(5, true, true, "skin2")]
    [InlineData(25, true, false, "skin1")]
    [InlineData(25, false, true, "skin2")]
    [InlineData(7, true, false, "default")]
    public void Unit_skins(int cls, bool enemy, bool pvp, string expected) => Assert.Equal(expected, Field.UnitSkinFor(cls, enemy, pvp));

    /// <summary>
    /// A living, attackable candidate that is neither invincible nor awaiting revival. Tests
    /// measure from the origin, so its distance is the absolute value of x, and At(2) ties with
    /// At(-2).
    /// </summary>
    private static TargetCandidate At(float x) => new(new Vector3(x, 0, 0), false, false, false, true);
}
