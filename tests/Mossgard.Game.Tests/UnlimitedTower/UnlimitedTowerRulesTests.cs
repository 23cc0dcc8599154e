/*
 * Pins down the arithmetic and decisions of the endless tower by calling UnlimitedTowerRules
 * directly, with no engine or scene. The number rules are tables of inputs with their expected
 * results, edge cases included. The list order and the slot filling work on small rosters built
 * with the Hero helper, where an order of -1 marks a hero outside the line-up.
 */
using Mossgard.Core;
using Mossgard.Modes.UnlimitedTower;
using Xunit;

namespace Mossgard.Game.Tests.UnlimitedTower;

public class UnlimitedTowerRulesTests
{
    /// <summary>
    /// The result is best + 1 held between 1 and top: 199 gives 200, 250 also gives 200 and -7
    /// gives 1. The int.MaxValue row catches an unchecked addition before the limit, which would
    /// wrap to a negative number and give floor 1.
    /// </summary>
    [Theory]
    [InlineData(0, 200, 1)]
    [InlineData(1, 200, 2)]
    [InlineData(199, 200, 200)]
    [InlineData(200, 200, 200)]
    [InlineData(250, 200, 200)]
    [InlineData(-7, 200, 1)]
    [InlineData(int.MaxValue, 200, 200)]
    public void The_run_fights_the_floor_above_the_best_never_past_the_top(int best, int top, int expected) =>
        Assert.Equal(expected, UnlimitedTowerRules.FloorToFight(best, top));

    /// <summary>
    /// The rows fix the order of the questions. A finished run gives None even with nobody left;
    /// then no heroes means RunLost; then enemies still standing mean None. Only a floor empty of
    /// enemies looks at best: 199 of 200 climbs on, 200 of 200 is TopCleared.
    /// </summary>
    [Theory]
    [InlineData(false, 0, 2, 5, 200, FloorOutcome.RunLost)]
    [InlineData(false, 3, 1, 5, 200, FloorOutcome.None)]
    [InlineData(false, 3, 0, 5, 200, FloorOutcome.Climb)]
    [InlineData(false, 3, 0, 199, 200, FloorOutcome.Climb)]
    [InlineData(false, 3, 0, 200, 200, FloorOutcome.TopCleared)]
    [InlineData(true, 0, 0, 5, 200, FloorOutcome.None)]
    // Last hero and last enemy gone together: the removal that comes first decides (no hero = the run ends).
    [InlineData(false, 0, 0, 5, 200, FloorOutcome.RunLost)]
    public void A_unit_leaving_the_floor_decides_clear_run_end_or_nothing(bool finished, int heroes, int enemies, int best, int top, FloorOutcome expected) =>
        Assert.Equal(expected, UnlimitedTowerRules.OnUnitLeft(finished, heroes, enemies, best, top));

    /// <summary>
    /// The booster adds 1.8 to either speed: 1.5 becomes 3.3 and 2.2 becomes 4.0. Double speed is
    /// 2.2, not twice the normal 1.5.
    /// </summary>
    [Theory]
    [InlineData(false, false, 1.5f)]
    [InlineData(true, false, 2.2f)]
    [InlineData(false, true, 3.3f)]
    [InlineData(true, true, 4.0f)]
    public void Battle_speed_adds_the_booster_to_normal_or_double_speed(bool doubleSpeed, bool booster, float expected) =>
        Assert.Equal(expected, UnlimitedTowerRules.TimeScale(doubleSpeed, booster), 3);

    /// <summary>
    /// Ten points make a box. A gauge of 23 holds 2 boxes, fills the bar to 0.3 and keeps 13 after
    /// a claim; below 10 there is nothing to claim and the result is null. On a multiple of ten,
    /// zero included, the fill is 0 but the target is 1.
    /// </summary>
    [Theory]
    [InlineData(0, 0f, 0, 1f, null)]
    [InlineData(3, 0.3f, 0, 0.3f, null)]
    [InlineData(9, 0.9f, 0, 0.9f, null)]
    [InlineData(10, 0f, 1, 1f, 0)]
    [InlineData(23, 0.3f, 2, 0.3f, 13)]
    public void Gauge_fill_boxes_and_claim(int gauge, float fill, int boxes, float target, int? afterClaim)
    {
        Assert.Equal(fill, UnlimitedTowerRules.GaugeFill(gauge), 3);
        Assert.Equal(boxes, UnlimitedTowerRules.GaugeBoxes(gauge));
        Assert.Equal(target, UnlimitedTowerRules.GaugeTarget(gauge), 3);
        Assert.Equal(afterClaim, UnlimitedTowerRules.ClaimBox(gauge));
    }

    [Theory]
    [InlineData(1, false)]
    [InlineData(9, false)]
    [InlineData(10, true)]
    [InlineData(20, true)]
    public void Every_tenth_gauge_point_of_a_run_clears_the_pool(int gained, bool clears) =>
        Assert.Equal(clears, UnlimitedTowerRules.ClearsPool(gained));

    /// <summary>
    /// The multiplier counts only with the booster on: 100 x (10 + 1) x 500 is 550000, and 1100000
    /// with a booster of 2.
    /// </summary>
    [Theory]
    // A run ended on the first floor: one point, RewardGold x 2 x 50 x 10.
    [InlineData(100, 1, false, 5, 100000)]
    [InlineData(100, 1, true, 5, 500000)]
    [InlineData(100, 10, false, 2, 550000)]
    [InlineData(100, 10, true, 2, 1100000)]
    public void Run_reward_is_stage_gold_times_points_plus_one_times_500_and_the_booster(double gold, int gained, bool booster, int mult, double expected) =>
        Assert.Equal(expected, UnlimitedTowerRules.RunReward(gold, gained, booster, mult));

    /// <summary>
    /// The quest shown is a zero-based index held at count - 1, so an empty list gives -1. A claim
    /// needs a step inside the list and a best floor of at least the target: 5 against 5 passes, 4
    /// does not.
    /// </summary>
    [Theory]
    [InlineData(20, 0, 5, 5, 0, true)]
    [InlineData(20, 0, 4, 5, 0, false)]
    [InlineData(20, 19, 100, 100, 19, true)]
    // Past the last quest: the last one stays on show and cannot be claimed again.
    [InlineData(20, 20, 200, 100, 19, false)]
    [InlineData(0, 0, 10, 5, -1, false)]
    public void Floor_quests_show_the_next_and_claim_once_the_floor_is_reached(int count, int step, int best, int target, int shown, bool claimable)
    {
        Assert.Equal(shown, UnlimitedTowerRules.QuestShown(count, step));
        Assert.Equal(claimable, UnlimitedTowerRules.QuestClaimable(count, step, best, target));
    }

    /// <summary>
    /// With no quests the text is 0.00%, so the count must be tested before dividing by it.
    /// </summary>
    [Theory]
    [InlineData(0, 20, "0.00%")]
    [InlineData(3, 20, "15.00%")]
    [InlineData(1, 3, "33.33%")]
    [InlineData(5, 0, "0.00%")]
    public void Conquest_is_the_claimed_quests_in_percent(int step, int count, string text) =>
        Assert.Equal(text, UnlimitedTowerRules.ConquestText(step, count));

    /// <summary>
    /// Both conditions are needed: a ticket already spent is not given back once the re-entry is no
    /// longer running.
    /// </summary>
    [Theory]
    [InlineData(false, false, 0)]
    [InlineData(true, false, 0)]
    [InlineData(true, true, 1)]
    [InlineData(false, true, 0)]
    public void A_stopped_reentry_gives_back_only_the_ticket_it_spent(bool running, bool spent, int refund) =>
        Assert.Equal(refund, UnlimitedTowerRules.RefundOnStop(running, spent));

    [Fact]
    public void Time_texts_are_two_digit_fields()
    {
        Assert.Equal("05 : 04 : 03", UnlimitedTowerRules.RefillText(new TimeSpan(5, 4, 3)));
        // A time already past shows as zero, not as negative fields.
        Assert.Equal("00 : 00 : 00", UnlimitedTowerRules.RefillText(TimeSpan.FromSeconds(-3)));
    }

    [Fact]
    public void The_list_puts_the_line_up_first_then_level_grade_and_class_descending()
    {
        Experience Grade(CharacterClass c) => (int)c switch { 3 => Experience.Expert, 4 => Experience.Senior, _ => Experience.Junior };
        var a = Hero(1, level: 5);
        var b = Hero(2, level: 9);
        var c = Hero(3, level: 5);
        var d = Hero(4, level: 5);
        var e = Hero(6, level: 1, order: 0);
        var f = Hero(5, level: 5);
        var list = new List<UnitProfile> { a, b, c, d, e, f };
        list.Sort((x, y) => UnlimitedTowerRules.CompareForList(x, y, Grade));
        // e leads at level 1 because it holds a slot, and b follows with the highest level. Among
        // the level 5 heroes, Expert c comes before Senior d, and the two Juniors are settled by
        // class, 5 before 1.
        Assert.Equal(new[] { e, b, c, d, f, a }, list);
    }

    [Fact]
    public void Fill_all_takes_one_hero_per_class_in_list_order_into_the_free_slots_up_to_ten()
    {
        var sorted = new List<UnitProfile>();
        for (int i = 1; i <= 12; i++)
        {
            sorted.Add(Hero(i, level: 20 - i));
        }

        // A second hero of class 2 and one already placed in slot 3.
        sorted.Insert(2, Hero(2, level: 18));
        // Slot 3 is taken beforehand, so the filling has to pass around it: class 3 lands in slot
        // 2 and class 4 in slot 4.
        var placed = Hero(30, level: 1, order: 3);
        var slots = new UnitProfile?[UnlimitedTowerRules.SlotCount];
        slots[3] = placed;

        int n = UnlimitedTowerRules.FillEmptySlots(sorted, slots);

        // Ten slots less the one already taken. Classes 1 to 9 fill them, so 10, 11 and 12 find no
        // room.
        Assert.Equal(9, n);
        Assert.All(slots, s => Assert.NotNull(s));
        Assert.Same(placed, slots[3]);
        Assert.Equal(new[] { 1, 2, 3, 30, 4, 5, 6, 7, 8, 9 }, slots.Select(s => (int)s!.characterClass));
        // The second hero of class 2 is skipped and the last in the list comes too late; both must
        // stay marked as unplaced.
        Assert.Equal(-1, sorted[2].UtowerOrder);
        Assert.Equal(-1, sorted.Last().UtowerOrder);
        for (int i = 0; i < slots.Length; i++)
        {
            Assert.Equal(i, slots[i]!.UtowerOrder);
        }
    }

    private static UnitProfile Hero(int cls, int level, int order = -1) =>
        new() { characterClass = (CharacterClass)cls, level = level, UtowerOrder = order };
}
