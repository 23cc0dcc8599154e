/*
 * Pins the guild boss arithmetic and decisions with fixed inputs and outputs, without building an
 * engine context or UI. The cases follow a fight through its stages: which boss stands and when
 * the lobby is closed, its HP, what a hit and a whole fight score, the grade and pay, and the
 * order of the lobby's refusals. The last test covers the line-up filler, which writes slot
 * numbers into the heroes it is given. Apart from the UTC conversion, dates are already on the
 * boss clock and are parsed with the invariant culture, so the machine's locale has no say.
 */
using Mossgard.Battle;
using Mossgard.Core;
using Mossgard.Modes.GuildBoss;

namespace Mossgard.Game.Tests.GuildBoss;

/// <summary>
/// A boss day opens at 05:00 and ends at 04:00 the next morning, with a closed hour between. Monday
/// 03:59 therefore still has Sunday's Golem, and Monday 05:00 has the Griffon.
/// </summary>
public sealed class GuildBossRulesTests
{
    // 2026-12-27 is a Sunday.
    [Theory]
    [InlineData("2026-12-27 02:30", CharacterClass.Tamer)] // before 04:00 Saturday's boss stands
    [InlineData("2026-12-27 05:00", CharacterClass.Golem)]
    [InlineData("2026-12-28 03:59", CharacterClass.Golem)]
    [InlineData("2026-12-28 05:00", CharacterClass.Griffon)]
    [InlineData("2026-12-29 12:00", CharacterClass.Troll_Champion)]
    [InlineData("2026-12-30 23:59", CharacterClass.DragonMaster)]
    [InlineData("2026-12-31 05:00", CharacterClass.DarkKnight_Skull)]
    [InlineData("2027-01-01 18:00", CharacterClass.HellKnight)]
    [InlineData("2027-01-02 05:00", CharacterClass.Tamer)]
    public void The_boss_of_the_day_follows_the_weekday_of_its_five_oclock_start(string bossClock, CharacterClass boss) =>
        Assert.Equal(boss, GuildBossRules.BossOf(DateTime.Parse(bossClock, System.Globalization.CultureInfo.InvariantCulture)));

    /// <summary>
    /// The closed hour includes 04:00:00 and excludes 05:00:00. While open, the countdown runs to
    /// the next 04:00: from 22:15:30 that is 1:44:30 to midnight plus 4 hours, or 05:44:30.
    /// </summary>
    [Theory]
    [InlineData("2026-12-27 03:59:59", false, "00 : 00 : 01")]
    [InlineData("2026-12-27 04:00:00", true, "01 : 00 : 00")]
    [InlineData("2026-12-27 04:30:00", true, "00 : 30 : 00")]
    [InlineData("2026-12-27 04:59:59", true, "00 : 00 : 01")]
    [InlineData("2026-12-27 05:00:00", false, "23 : 00 : 00")]
    [InlineData("2026-12-27 22:15:30", false, "05 : 44 : 30")]
    public void The_closed_hour_and_the_countdowns(string bossClock, bool closed, string countdown)
    {
        var t = DateTime.Parse(bossClock, System.Globalization.CultureInfo.InvariantCulture);
        Assert.Equal(closed, GuildBossRules.IsClosed(t));
        // The two countdowns have different targets: 05:00 during the closed hour, 04:00
        // otherwise.
        Assert.Equal(countdown, GuildBossRules.Countdown(closed ? GuildBossRules.UntilReopen(t) : GuildBossRules.UntilDayEnd(t)));
    }

    [Fact]
    public void The_boss_clock_is_nine_hours_ahead_of_utc_and_a_countdown_never_goes_below_zero()
    {
        // 19:30 UTC plus nine hours passes midnight, so the date moves on to the 27th as well.
        Assert.Equal(new DateTime(2026, 12, 27, 4, 30, 0), GuildBossRules.BossClock(new DateTime(2026, 12, 26, 19, 30, 0)));
        Assert.Equal("00 : 00 : 00", GuildBossRules.Countdown(TimeSpan.FromSeconds(-5)));
    }

    /// <summary>
    /// Level 1 adds no level HP, so the modifier counts level - 1 times. In the first row 5000 +
    /// 500 * 99 = 54500, and 400000 extra makes 454500. In the second, 1200 + 0.9 is cut back to
    /// 1200.
    /// </summary>
    [Theory]
    [InlineData(5000.7f, 500.9f, 100, 400000f, 454500)] // truncated class values, the level's sum, then the extra HP
    [InlineData(1200f, 30f, 1, 0.9f, 1200)]
    [InlineData(101f, 10f, 51, 16777216f, 16777816)] // the extra HP is added in single precision (16777817 does not exist there)
    [InlineData(2e9f, 2e9f, 3, 1e9f, int.MaxValue)] // kept within 32 bits
    public void The_full_hp(float hp, float hpMod, int level, float additive, int full) =>
        Assert.Equal(full, GuildBossRules.FullHP(hp, hpMod, level, additive));

    /// <summary>
    /// Goods are a long because the sum over the members can pass the 32-bit range that holds the
    /// boss's HP.
    /// </summary>
    [Theory]
    [InlineData(1000, 400, 600)]
    [InlineData(1000, 1000, 0)]
    [InlineData(1000, 1500, 0)] // the members gave more than the boss had: nothing left, never below 0
    [InlineData(1000, 0, 1000)]
    public void The_hp_left_is_the_full_hp_less_the_members_goods(int full, long goods, int left) =>
        Assert.Equal(left, GuildBossRules.HpLeft(full, goods));

    [Theory]
    [InlineData(10.5f, 100, 10)] // halves to even
    [InlineData(11.5f, 100, 12)]
    [InlineData(500f, 100, 100)] // at most the HP left
    [InlineData(5f, 0, 0)] // nothing once it is used up
    [InlineData(-3f, 100, 0)]
    public void A_hit_scores_its_damage_up_to_the_hp_left(float damage, int hpLeft, int score) =>
        Assert.Equal(score, GuildBossRules.ScoreOf(damage, hpLeft));

    /// <summary>
    /// The score is the fight's gain, or the HP left at the start if the boss fell. A known member
    /// sum then limits it to full HP less that sum: 10000 - 9000 = 1000 cuts 4000 down but leaves
    /// 400 alone. A null sum applies no such limit.
    /// </summary>
    [Theory]
    [InlineData(400, false, 5000, 10000, null, 400)] // no member list: the score stands
    [InlineData(400, true, 5000, 10000, null, 5000)] // the boss fell: the whole HP left at the start
    [InlineData(4000, false, 5000, 10000, 9000L, 1000)] // the others nearly used it up meanwhile: capped by what is left
    [InlineData(400, false, 5000, 10000, 9000L, 400)]
    [InlineData(400, false, 5000, 10000, 12000L, 0)] // more given than the boss had: nothing, never a negative contribution
    public void The_settled_score(int gained, bool bossDead, int leftAtStart, int full, long? memberSum, int settled) =>
        Assert.Equal(settled, GuildBossRules.SettledScore(gained, bossDead, leftAtStart, full, memberSum));

    /// <summary>
    /// The grade is that of the highest threshold reached, and reaching it exactly is enough. The
    /// multiplier is the threshold's index plus one, so 4,999,999 stays at index 1 and pays double.
    /// </summary>
    [Theory]
    [InlineData(999_999, "result_rank_d", 1)]
    [InlineData(1_000_000, "result_rank_c", 2)]
    [InlineData(4_999_999, "result_rank_c", 2)]
    [InlineData(5_000_000, "result_rank_b", 3)] // exactly the second threshold
    [InlineData(20_000_000, "result_rank_a", 4)]
    public void The_grade_of_the_total(long total, string sprite, int multiplier) =>
        Assert.Equal((sprite, multiplier), GuildBossRules.Grade(total, new long[] { 0, 1_000_000, 5_000_000, 20_000_000 }));

    [Fact]
    public void A_fight_pays_its_base_and_the_grade_of_the_total_after_it()
    {
        var data = new GuildBossData { Diamond = 100, GuildPoint = 50, BaseBonusDiamond = 20, BaseBonusGuildPoint = 10, RankScores = new long[] { 0, 1000, 2000, 3000 } };

        // A start total of 900 and a fight of 400: the grade of 1300.
        Assert.Equal(new GuildBossPay(100, 50, 40, 20, "result_rank_c", 2), GuildBossRules.Pay(data, 900 + 400));
    }

    /// <summary>
    /// Membership is asked first, then the closed hour and the HP left, which share one text, then
    /// the line-up and last the tickets. A result of 0 means the start is allowed.
    /// </summary>
    [Theory]
    [InlineData(false, "2026-12-27 12:00", 1000, true, 3, GuildBossRules.NotMemberText)]
    [InlineData(true, "2026-12-27 04:10", 1000, true, 3, GuildBossRules.FinishedText)] // closed hour, tickets or not
    [InlineData(true, "2026-12-27 03:59", 1000, true, 3, 0)]
    [InlineData(true, "2026-12-27 12:00", 0, true, 3, GuildBossRules.FinishedText)]
    [InlineData(true, "2026-12-27 12:00", 1000, false, 0, GuildBossRules.NoLineUpText)] // the line-up is asked first
    [InlineData(true, "2026-12-27 12:00", 1000, true, 0, GuildBossRules.NoTicketText)]
    public void The_lobby_refuses_in_its_order(bool member, string bossClock, int hpLeft, bool lineUp, int tickets, int text) =>
        Assert.Equal(text, GuildBossRules.StartRefusal(member, DateTime.Parse(bossClock, System.Globalization.CultureInfo.InvariantCulture), hpLeft, lineUp, tickets));

    [Theory]
    [InlineData(1234L, 406340f)]
    [InlineData(0L, 406340f)]
    [InlineData(1L, 8f)] // 12.5 exactly: the half goes up, as in the text
    [InlineData(1L, 3f)]
    [InlineData(2L, 3f)]
    [InlineData(406340L, 406340f)]
    [InlineData(812680L, 406340f)] // more than the boss had
    [InlineData(123457L, 1000000f)]
    [InlineData(5L, 0f)] // no HP: no share
    public void A_share_in_hundredths_reads_as_its_two_decimal_text(long score, float total)
    {
        float share = GuildBossRules.Share(score, total);
        Span<char> chars = stackalloc char[32];
        int n = UI.NumberLabel.Format(GuildBossRules.ShareHundredths(share), grouped: false, chars, decimals: 2);
        // The expected text comes from the runtime's own two-decimal formatting, so the
        // whole-number route through hundredths has to agree with it digit for digit.
        Assert.Equal(share.ToString("f2", System.Globalization.CultureInfo.InvariantCulture), new string(chars[..n]));
    }

    /// <summary>
    /// Each axis moves further out on its own side, x by 2 and y by 1. Zero counts as the negative
    /// side, so (0, 0) gives (-2, -1).
    /// </summary>
    [Theory]
    [InlineData(0f, 0f, -2f, -1f)]
    [InlineData(0.1f, -0.1f, 2.1f, -1.1f)]
    [InlineData(-2f, 1f, -4f, 2f)]
    [InlineData(2f, -1f, 4f, -2f)]
    public void A_summon_stands_away_from_the_middle(float x, float y, float ox, float oy) =>
        Assert.Equal(new System.Numerics.Vector3(ox, oy, 0), GuildBossRules.SummonOffset(x, y));

    [Fact]
    public void Assign_all_fills_the_ten_slots_in_the_list_order_with_one_hero_per_class()
    {
        // Fourteen heroes over twelve classes: the last two repeat the first two classes at lower
        // levels, so the ten expected in the slots are all of different classes.
        var heroes = Enumerable.Range(0, 14).Select(i => new UnitProfile { characterClass = (CharacterClass)(i % 12), level = 50 - i, GBOrder = -1 }).ToList();
        // The callback gives each class the same grade, so grade can't decide the order here.
        heroes.Sort((a, b) => LineUpRules.CompareForList(a, b, LineUpRules.GuildBoss, _ => Experience.Junior));
        var slots = new UnitProfile?[GuildBossRules.SlotCount];
        // The return value is the number of heroes placed, and each placed hero's GBOrder becomes
        // its slot index; the others keep -1.
        Assert.Equal(10, LineUpRules.FillEmptySlots(heroes, slots, LineUpRules.GuildBoss));
        Assert.Equal(Enumerable.Range(0, 10), heroes.Take(10).Select(h => h.GBOrder));
        Assert.All(heroes.Skip(10), h => Assert.Equal(-1, h.GBOrder));

        var few = Enumerable.Range(0, 6).Select(i => new UnitProfile { characterClass = (CharacterClass)i, level = 1, GBOrder = -1 }).ToList();
        // With fewer heroes than slots, the count is that of the heroes and the other slots stay
        // empty.
        Assert.Equal(6, LineUpRules.FillEmptySlots(few, new UnitProfile?[GuildBossRules.SlotCount], LineUpRules.GuildBoss));

        // A class already in a slot is passed over; the endless tower's order field is left alone.
        var twins = new List<UnitProfile> { new() { characterClass = CharacterClass.Golem, GBOrder = -1, UtowerOrder = 3 }, new() { characterClass = CharacterClass.Golem, GBOrder = -1 } };
        Assert.Equal(1, LineUpRules.FillEmptySlots(twins, new UnitProfile?[GuildBossRules.SlotCount], LineUpRules.GuildBoss));
        Assert.Equal((0, -1, 3), (twins[0].GBOrder, twins[1].GBOrder, twins[0].UtowerOrder));
    }
}
