using Mossgard.Core;
using Mossgard.Economy;
using static Mossgard.Modes.WorldBoss.WorldBossRules;

namespace Mossgard.Game.Tests.WorldBoss;

/// <summary>The fight's rules as tables: the boss line, its steps, the clock, the meteors, the roster and the reward.</summary>
public class WorldBossFightRulesTests
{
    [Theory]
    [InlineData(1, CharacterClass.BattleMage, 4000f, 12f)]
    [InlineData(2, CharacterClass.Dragon_Boss, 8000f, 24f)]
    [InlineData(3, CharacterClass.BattleMage, 12000f, 36f)]
    [InlineData(10, CharacterClass.Dragon_Boss, 40000f, 120f)]
    public void Bosses_alternate_and_each_step_adds_health_and_damage(int step, CharacterClass boss, float hp, float damage)
    {
        Assert.Equal(boss, BossAt(step));
        Assert.Equal(BossAt(step + 1), BossAfter(boss));
        Assert.Equal((hp, damage), (BossAdditiveHP(step, 4000), BossAdditiveDamage(step, 12f)));
    }

    [Fact]
    public void Boss_health_steps_are_whole_numbers_multiplied_without_overflow() =>
        Assert.Equal(3_000_000_000f, BossAdditiveHP(3, 1_000_000_000));

    [Theory]
    [InlineData(CharacterClass.BattleMage, 1f)]
    [InlineData(CharacterClass.Dragon_Boss, 0.65f)]
    [InlineData(CharacterClass.Knight, null)]
    public void The_two_bosses_have_their_own_scale(CharacterClass boss, float? scale) => Assert.Equal(scale, BossScale(boss));

    [Theory]
    [InlineData(120f, "02:00:00")]
    [InlineData(119.99f, "01:59:98")]
    [InlineData(61.5f, "01:01:50")]
    [InlineData(0.25f, "00:00:25")]
    [InlineData(-3f, "00:00:00")]
    public void The_timer_shows_minutes_seconds_and_hundredths(float seconds, string text) => Assert.Equal(text, TimerText(seconds));

    [Theory]
    [InlineData(0, 5, false)] // no hero fights and some are still to come: the clock waits
    [InlineData(3, 5, true)]
    [InlineData(0, 0, true)] // nobody left to come: the clock runs out
    [InlineData(2, 0, true)]
    public void The_clock_and_the_meteors_wait_between_waves(int heroes, int remained, bool runs) =>
        Assert.Equal(runs, ClockRuns(heroes, remained));

    [Fact]
    public void Rains_fall_at_24_49_and_74_seconds_of_fight_time()
    {
        // The loop's counter starts at 1 and rises once a second.
        var due = Enumerable.Range(1, 80).Where(MeteorRainDue).Select(c => c - 1);
        Assert.Equal(new[] { 24, 49, 74 }, due);
    }

    [Theory]
    [InlineData(3f, 1f, 1f)]
    [InlineData(-2f, 1f, -1f)]
    [InlineData(1f, 1f, 0f)] // level with the boss: no direction, the unit stays
    [InlineData(1.000001f, 1f, 0f)]
    public void Meteors_knock_heroes_straight_away_from_the_boss(float unitX, float bossX, float direction) =>
        Assert.Equal(direction, KnockBackDirection(unitX, bossX));

    private static UnitProfile Hero(CharacterClass c, int level, int stars = 0) => new() { characterClass = c, level = level, upgradedStar = stars };

    [Fact]
    public void The_roster_has_one_card_per_class_sorted_by_grade_then_stars_then_level()
    {
        var grades = new Dictionary<CharacterClass, Experience>
        {
            [CharacterClass.Knight] = Experience.Junior,
            [CharacterClass.Archer] = Experience.Junior,
            [CharacterClass.Monk] = Experience.Senior,
            [CharacterClass.Valkyrie] = Experience.Expert,
        };
        var heroes = new List<UnitProfile>
        {
            Hero(CharacterClass.Knight, 12),
            Hero(CharacterClass.Monk, 5, stars: 3), // a Senior with 4 stars
            Hero(CharacterClass.Knight, 15), // the higher level replaces the first knight
            Hero(CharacterClass.Valkyrie, 1, stars: 1), // an Expert with 2 stars comes first anyway
            Hero(CharacterClass.Archer, 20),
            Hero(CharacterClass.Archer, 20, stars: 1), // equal level: more stars wins
        };
        var roster = Roster(heroes, c => grades[c], _ => 1);
        Assert.Equal(new[] { heroes[3], heroes[1], heroes[5], heroes[2] }, roster);
    }

    [Theory]
    [InlineData(0, 0, false, 1, 0, 6000)] // a free slot takes the box
    [InlineData(8, 0, false, 8, 1, 6000)] // slots full: the box goes to storage
    [InlineData(8, 20, false, 8, 21, 6000)] // even a full storage takes it
    [InlineData(0, 0, true, 1, 0, 30000)] // a 5x gold booster multiplies the gold
    public void A_finished_fight_pays_a_box_ten_diamonds_the_gold_and_a_gauge_point(int slotted, int stored, bool boosted, int slotsAfter, int storedAfter, double gold)
    {
        var db = new Database(Configuration.Load()!) { BoxInventoryCount = 2, ApplyingBooster = 5 };
        db.LoadEncryptData();
        var grant = new RewardGrant(db) { OpeningSeconds = static _ => 3600 };
        for (int i = 0; i < slotted; i++)
        {
            grant.Apply(Reward.Boxes(BoxType.Rare));
        }

        db.Encrypt.RareStorage.Value = stored;
        int diamonds = db.Encrypt.diamond.Value, gauge = db.Encrypt.WorldBossClearGauge.Value;
        double cash = db.Encrypt.cash.Value;
        Assert.Equal(gold, GiveFightReward(db, 12, boosted, static _ => 3600));
        Assert.Equal(slotsAfter, db.GetAllSlotBoxCount());
        Assert.Equal(storedAfter, db.Encrypt.NormalStorage.Value + db.Encrypt.RareStorage.Value);
        Assert.Equal((diamonds + FightDiamonds, gauge + 1, cash + gold), (db.Encrypt.diamond.Value, db.Encrypt.WorldBossClearGauge.Value, db.Encrypt.cash.Value));
    }
}
