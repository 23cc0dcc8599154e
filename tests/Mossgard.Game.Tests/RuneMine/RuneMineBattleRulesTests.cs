/*
 * Checks the arithmetic of RuneMineBattleRules against fixed inputs: rune drops, carriers, score,
 * end payout, timer text and game speed. Chance rules are tested by passing the draw in as a
 * value, so no scene or save is needed. A level roll takes two steps: LevelTable fills a list,
 * then LevelFor or DrawLevel reads it.
 */
using Mossgard.Core;
using Mossgard.Engine;
using Mossgard.Modes.RuneMine;
using Xunit;

namespace Mossgard.Game.Tests.RuneMine;

public class RuneMineBattleRulesTests
{
    /// <summary>
    /// Position 0 of percents is level 1. Equal chances keep the lower level first, so 30, 30, 30,
    /// 5, 5 is ordered 4, 5, 1, 2, 3; another tie order would change which level a draw gives.
    /// </summary>
    [Theory]
    [InlineData(new[] { 40, 25, 20, 10, 5 }, "5:5 4:10 3:20 2:25 1:40")]
    [InlineData(new[] { 0, 50, 0, 50, 0 }, "2:50 4:50")]
    [InlineData(new[] { 0, 0, 0, 0, 0 }, "")]
    [InlineData(new[] { 30, 30, 30, 5, 5 }, "4:5 5:5 1:30 2:30 3:30")]
    public void A_floor_table_keeps_the_non_zero_levels_smallest_chance_first(int[] percents, string expected)
    {
        var table = new List<RuneDrop>();
        RuneMineBattleRules.LevelTable(percents, table);
        Assert.Equal(expected, string.Join(" ", table.Select(d => $"{d.level}:{d.percent}")));
    }

    /// <summary>
    /// For 40, 25, 20, 10, 5 the running sums in table order are 5, 15, 35, 60 and 100, so a draw
    /// of 5 still gives level 5, 6 gives level 4 and 61 gives level 1. An empty table falls back to
    /// level 1.
    /// </summary>
    [Theory]
    [InlineData(new[] { 40, 25, 20, 10, 5 }, 1, 5)]
    [InlineData(new[] { 40, 25, 20, 10, 5 }, 5, 5)]
    [InlineData(new[] { 40, 25, 20, 10, 5 }, 6, 4)]
    [InlineData(new[] { 40, 25, 20, 10, 5 }, 60, 2)]
    [InlineData(new[] { 40, 25, 20, 10, 5 }, 61, 1)]
    [InlineData(new[] { 40, 25, 20, 10, 5 }, 100, 1)]
    [InlineData(new[] { 0, 0, 0, 0, 0 }, 1, 1)]
    [InlineData(new[] { 0, 0, 0, 0, 0 }, 100, 1)]
    [InlineData(new[] { 0, 10, 0, 20, 0 }, 31, 1)] // short of 100: the rest is level 1
    [InlineData(new[] { 0, 60, 0, 60, 0 }, 100, 4)] // over 100: the largest entry's share is cut
    public void The_level_roll_takes_the_first_entry_whose_running_sum_reaches_the_draw(int[] percents, int r, int level)
    {
        var table = new List<RuneDrop>();
        RuneMineBattleRules.LevelTable(percents, table);
        Assert.Equal(level, RuneMineBattleRules.LevelFor(table, r));
    }

    /// <summary>
    /// The row is the floor count minus the field index, so 3 floors and index 2 give row 1.
    /// </summary>
    [Theory]
    [InlineData(3, 2, 1)] // the bottom floor of three uses row 1
    [InlineData(3, 1, 2)]
    [InlineData(3, 0, 3)] // the top floor row N
    [InlineData(10, 9, 1)]
    [InlineData(1, 0, 1)]
    public void A_floor_reads_its_drop_row_from_the_bottom_up(int floors, int fieldIndex, int row) =>
        Assert.Equal(row, RuneMineBattleRules.DropRow(floors, fieldIndex));

    /// <summary>
    /// The id is ten times the socket plus the level minus one: level 5 in socket 1 is 14.
    /// </summary>
    [Theory]
    [InlineData(1, 0, 0, RuneMineBattleRules.AttackPocket)]
    [InlineData(5, 0, 4, RuneMineBattleRules.AttackPocket)]
    [InlineData(1, 1, 10, RuneMineBattleRules.HealthPocket)]
    [InlineData(5, 1, 14, RuneMineBattleRules.HealthPocket)]
    [InlineData(1, 2, 20, RuneMineBattleRules.DefencePocket)]
    [InlineData(5, 2, 24, RuneMineBattleRules.DefencePocket)]
    public void A_rune_id_is_its_level_and_socket_and_picks_its_pocket(int level, int socket, int id, int pocket)
    {
        Assert.Equal(id, RuneMineBattleRules.RuneId(level, socket));
        Assert.Equal(pocket, RuneMineBattleRules.PocketOf(id));
    }

    /// <summary>
    /// The chance in percent is 1 plus 0.04 per level, 2.0 at level 25, and a draw equal to it
    /// still drops.
    /// </summary>
    [Theory]
    [InlineData(0, 1.0f, true)]
    [InlineData(0, 1.001f, false)]
    [InlineData(0, 0f, true)]
    [InlineData(25, 2.0f, true)]
    [InlineData(25, 2.01f, false)]
    [InlineData(10, 101f, false)]
    public void A_hit_knocks_a_rune_loose_when_its_draw_is_within_the_drop_chance(int dropLevel, float r, bool drops) =>
        Assert.Equal(drops, RuneMineBattleRules.Drops(r, dropLevel));

    /// <summary>
    /// The robber chance is 60 percent less 0.9 per level, so level 50 leaves 60 - 45 = 15, the
    /// bound included.
    /// </summary>
    [Theory]
    [InlineData(0, 60f, true)]
    [InlineData(0, 60.01f, false)]
    [InlineData(0, 100f, false)]
    [InlineData(50, 15f, true)]
    [InlineData(50, 15.1f, false)]
    [InlineData(10, 0f, true)]
    public void A_landed_rune_calls_a_robber_within_the_steal_chance_and_a_porter_otherwise(int stealLevel, float r, bool robber) =>
        Assert.Equal(robber, RuneMineBattleRules.Steals(r, stealLevel));

    [Theory]
    [InlineData(-1, 1)]
    [InlineData(0, 1)]
    [InlineData(1, 2)]
    [InlineData(9, 2)]
    [InlineData(10, 3)]
    [InlineData(40, 3)]
    public void A_pocket_shows_empty_some_or_full(int count, int picture) =>
        Assert.Equal(picture, RuneMineBattleRules.PocketPicture(count));

    [Theory]
    [InlineData(0, 1000f)]
    [InlineData(1, 1280f)]
    [InlineData(50, 15000f)]
    public void A_delivered_rune_scores_by_the_points_upgrade(int level, float points) =>
        Assert.Equal(points, RuneMineBattleRules.RunePoints(level), 3);

    /// <summary>
    /// Halves go to the even neighbour, so 2.5 adds 2 while 3.5 adds 4; rounding halves up would
    /// break the first row.
    /// </summary>
    [Theory]
    [InlineData(0L, 2.5f, 2L)]
    [InlineData(0L, 3.5f, 4L)]
    [InlineData(10L, 0.4f, 10L)]
    [InlineData(10L, 1280f, 1290L)]
    [InlineData(0L, 0f, 0L)]
    public void The_score_adds_each_amount_rounded_ties_to_even(long score, float amount, long after) =>
        Assert.Equal(after, RuneMineBattleRules.AddToScore(score, amount));

    /// <summary>
    /// The bonus is 0.6 percent of the score per level, rounded: 9430 at level 10 gives 565.8, kept
    /// as 566. Pieces are the whole ten-thousands of the sum.
    /// </summary>
    [Theory]
    [InlineData(100000L, 0, 0L, 10L)]
    [InlineData(100000L, 10, 6000L, 10L)]
    [InlineData(9430L, 10, 566L, 0L)] // 9996 after the bonus: one piece short of 10000
    [InlineData(0L, 50, 0L, 0L)]
    [InlineData(1000000L, 50, 300000L, 130L)]
    public void The_end_bonus_raises_the_score_before_its_pieces_are_counted(long score, int bonusLevel, long bonus, long pieces)
    {
        long b = RuneMineBattleRules.EndBonus(score, bonusLevel);
        Assert.Equal(bonus, b);
        Assert.Equal(pieces, RuneMineBattleRules.Pieces(score + b));
    }

    /// <summary>
    /// An int tops out at 2,147,483,647, so score, pieces and text must all work on a long. A zero
    /// score gives empty text, not "0".
    /// </summary>
    [Fact]
    public void A_score_past_the_largest_32_bit_integer_is_shown_and_counted_like_any_other()
    {
        long score = 3_000_000_000L;
        Assert.Equal(300000L, RuneMineBattleRules.Pieces(score));
        Assert.Equal("3,000,000,000", RuneMineBattleRules.ScoreText(score));
        Assert.Equal(string.Empty, RuneMineBattleRules.ScoreText(0));
    }

    /// <summary>
    /// Hundredths are cut, not rounded: 10.999 shows 99, where rounding would carry into second 11.
    /// </summary>
    [Theory]
    [InlineData(60f, "01:00:00")]
    [InlineData(59.5f, "00:59:50")]
    [InlineData(0.25f, "00:00:25")]
    [InlineData(10.999f, "00:10:99")]
    public void The_timer_shows_minutes_seconds_and_hundredths(float t, string text) =>
        Assert.Equal(text, RuneMineBattleRules.TimerText(t));

    /// <summary>
    /// The two boosts add up instead of multiplying: 1.5 + 0.7 + 1.8 = 4.0.
    /// </summary>
    [Theory]
    [InlineData(false, false, 1.5f)]
    [InlineData(true, false, 2.2f)]
    [InlineData(false, true, 3.3f)]
    [InlineData(true, true, 4.0f)]
    public void The_speed_follows_the_option_and_the_booster(bool doubleSpeed, bool booster, float scale) =>
        Assert.Equal(scale, RuneMineBattleRules.TimeScale(doubleSpeed, booster), 4);

    [Fact]
    public void The_level_draw_uses_one_to_one_hundred_on_the_given_source()
    {
        var table = new List<RuneDrop>();
        RuneMineBattleRules.LevelTable(new[] { 40, 25, 20, 10, 5 }, table);
        // Equal seeds give both sources the same sequence, so b predicts what a draws. DrawLevel
        // must take exactly one number per call, or the two drift apart.
        var a = new RandomSource(5);
        var b = new RandomSource(5);
        for (int i = 0; i < 200; i++)
        {
            int level = RuneMineBattleRules.DrawLevel(table, a);
            Assert.Equal(RuneMineBattleRules.LevelFor(table, b.Range(1, 101)), level);
            Assert.InRange(level, 1, 5);
        }
    }
}
