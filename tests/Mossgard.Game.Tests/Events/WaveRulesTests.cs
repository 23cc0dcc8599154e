using Mossgard.Battle;
using Mossgard.Core;
using Mossgard.Engine;
using Mossgard.Modes.Wave;

namespace Mossgard.Game.Tests;

/// <summary>The wave event's rules: where the shared damage stands, what each wave fields, the element answers and the run's count.</summary>
public sealed class WaveRulesTests
{
    private static readonly long[] s_steps = { 100_000_000, 100_000_000, 100_000_000, 100_000_000, 200_000_000 };

    [Theory]
    [InlineData(600_000_000, 1, 100_000_000, 100_000_000)]
    [InlineData(500_000_000, 1, 0, 100_000_000)] // damage exactly the first wave: wave 1 with nothing left
    [InlineData(499_999_999, 2, 99_999_999, 100_000_000)]
    [InlineData(370_000_000, 3, 70_000_000, 100_000_000)]
    [InlineData(100_000_000, 5, 100_000_000, 200_000_000)]
    [InlineData(0, 5, 0, 200_000_000)]
    [InlineData(-5, 5, 0, 200_000_000)] // a row that went below 0 never gives negative hit points
    [InlineData(700_000_000, 1, 100_000_000, 100_000_000)] // more left than the total counts as no damage
    public void The_shared_damage_decides_the_wave_and_what_is_left_of_it(long left, int step, long waveLeft, long own)
    {
        Assert.Equal(new WavePosition(step, waveLeft, own), WaveRules.Locate(600_000_000, left, s_steps));
    }

    [Fact]
    public void The_row_is_read_from_its_decimal_texts()
    {
        var info = new Online.WaveInfo
        {
            EntireWaveHP = "600000000", WaveHP = "499999999", HP_Wave1 = "100000000", HP_Wave2 = "100000000",
            HP_Wave3 = "100000000", HP_Wave4 = "100000000", HP_Wave5 = "200000000",
        };
        Assert.Equal(new WavePosition(2, 99_999_999, 100_000_000), WaveRules.Locate(info));
        Assert.Equal(200_000_000, WaveRules.WaveOwnHP(info, 5));
        Assert.Equal(new WavePosition(1, 0, 0), WaveRules.Locate(new Online.WaveInfo())); // an unreadable row: wave 1 with nothing to fight
    }

    [Theory]
    [InlineData(1, new[] { CharacterClass.Wave_Archer }, 4, CharacterClass.Crocodile, 1000f)]
    [InlineData(2, new[] { CharacterClass.Wave_Heal }, 4, CharacterClass.Crocodile, 1000f)]
    [InlineData(3, new[] { CharacterClass.Wave_Melee }, 4, CharacterClass.Bat_Gold, 1000f)]
    [InlineData(4, new[] { CharacterClass.Wave_Mage }, 4, CharacterClass.Bat_Gold, 1000f)]
    [InlineData(5, new[] { CharacterClass.Wave_Archer, CharacterClass.Wave_Heal, CharacterClass.Wave_Melee, CharacterClass.Wave_Mage }, 0, CharacterClass.Bat_Gold, 250f)]
    public void Each_wave_fields_its_bosses_guards_and_summons(int step, CharacterClass[] bosses, int guards, CharacterClass summon, float bossHP)
    {
        Assert.Equal(bosses, WaveRules.BossesOf(step).ToArray());
        Assert.Equal(guards, WaveRules.GuardCount(step));
        Assert.Equal(summon, WaveRules.SummonClass(step));
        Assert.Equal(bossHP, WaveRules.BossHP(step, 1000f));
    }

    [Theory]
    [InlineData(2.25f, 2.29995f, WaveRules.TornadoAt, true)] // a frame's step reaching it, within a float's rounding
    [InlineData(2.2f, 2.4f, WaveRules.TornadoAt, true)]
    [InlineData(2.3f, 2.4f, WaveRules.TornadoAt, false)] // reached by the step before: not again
    [InlineData(0f, 2.2f, WaveRules.TornadoAt, false)]
    [InlineData(5.2f, 8.4f, WaveRules.SweepAt, true)] // a long frame passes a step once
    public void A_warning_step_happens_in_the_frame_that_reaches_it_and_only_then(float before, float after, float at, bool crossed) =>
        Assert.Equal(crossed, WaveRules.Crossed(before, after, at));

    [Theory]
    [InlineData(0, 0, true)]
    [InlineData(2, 2, true)]
    [InlineData(1, 2, false)]
    [InlineData(-1, 0, false)] // no spell chosen fails
    public void Only_the_warnings_own_element_answers_it(int spell, int warning, bool answered)
    {
        Assert.Equal(answered, WaveRules.IsAnswered(spell, warning));
    }

    [Theory]
    [InlineData(true, 500_000f, 500_000f)] // a boss with less left dies
    [InlineData(true, 2_000_000f, 999_999f)] // a boss with more keeps the rest
    [InlineData(false, 10f, 999_999f)]
    public void A_right_answer_strikes_the_enemies(bool isBoss, float left, float damage)
    {
        Assert.Equal(damage, WaveRules.RightAnswerDamage(isBoss, left));
        if (isBoss && left > WaveRules.AnswerDamage)
        {
            Assert.Equal(1_000_001f, left - damage);
        }
    }

    [Theory]
    [InlineData(1000f, 400f, 0f)] // a hero at 40 % dies
    [InlineData(1000f, 800f, 300f)] // one at 80 % keeps 30 %
    public void A_wrong_answer_costs_every_hero_half_its_health(float initial, float current, float after)
    {
        Assert.Equal(after, Math.Max(0, current - WaveRules.WrongAnswerDamage(initial)));
    }

    [Fact]
    public void Warnings_come_every_18_to_25_seconds_in_any_of_three_elements_and_replay_from_the_seed()
    {
        var a = new RandomSource(11);
        var b = new RandomSource(11);
        var seenThresholds = new HashSet<int>();
        var seenElements = new HashSet<int>();
        for (int i = 0; i < 400; i++)
        {
            int t = WaveRules.DrawWarningThreshold(a);
            int e = WaveRules.DrawElement(a);
            Assert.Equal(t, WaveRules.DrawWarningThreshold(b));
            Assert.Equal(e, WaveRules.DrawElement(b));
            seenThresholds.Add(t);
            seenElements.Add(e);
        }

        Assert.Equal(Enumerable.Range(18, 8), seenThresholds.Order());
        Assert.Equal(new[] { 0, 1, 2 }, seenElements.Order());
    }

    [Fact]
    public void A_run_from_wave_2_into_wave_3_counts_what_it_faced_and_dealt()
    {
        var score = new EventRunScore();
        score.SetInitialHP(30_000_000, 100_000_000);
        score.SetInitialScore(1_000);

        Assert.Equal(123, score.Hit(123.9f, allBossDead: false)); // truncated
        Assert.Equal(30_000_000 - 123, score.Hit(50_000_000f, allBossDead: false)); // capped at what is left
        score.Hit(0, allBossDead: true); // the boss fell
        score.NextWave(100_000_000);
        Assert.Equal(100_000_000, score.BaseHP);
        score.Hit(50_000_000f, allBossDead: false);

        Assert.Equal((130_000_000L, 80_000_000L, 1_000L + 80_000_000L, 50_000_000L), (score.InitialHP, score.MyDamage, score.Score, score.HP));
    }

    [Fact]
    public void A_last_boss_falling_counts_the_whole_run_and_the_end_runs_once()
    {
        var score = new EventRunScore();
        score.SetInitialHP(70, 200);
        score.SetInitialScore(5);
        score.Hit(10f, allBossDead: false);
        score.Hit(0f, allBossDead: true);
        Assert.Equal((70L, 75L, 0L), (score.MyDamage, score.Score, score.HP));

        Assert.True(score.Finish());
        Assert.False(score.Finish());
        Assert.Equal(0, score.Hit(1000f, allBossDead: false)); // nothing counts after the end
        Assert.Equal(70, score.MyDamage);
    }

    [Theory]
    [InlineData(true, 2.2f)]
    [InlineData(false, 1.5f)]
    public void The_speed_switch_sets_the_time_scale(bool fast, float scale) => Assert.Equal(scale, WaveRules.Speed(fast));

    [Theory]
    [InlineData(new[] { 1, 2 }, new[] { 0, -1 }, 1, DeckTap.Placed, 1)] // a new class takes the first free slot
    [InlineData(new[] { 1, 2 }, new[] { 1, -1 }, 1, DeckTap.Placed, 0)] // slot 0 free though slot 1 is taken
    [InlineData(new[] { 1, 1 }, new[] { 0, -1 }, 1, DeckTap.SameClass, -1)] // a second hero of a placed class is refused
    [InlineData(new[] { 1, 2 }, new[] { 3, -1 }, 0, DeckTap.Removed, -1)] // a hero in the deck leaves it
    [InlineData(new[] { 1, 2, 3, 4, 5, 6, 7, 8, 9, 10, 11 }, new[] { 0, 1, 2, 3, 4, 5, 6, 7, 8, 9, -1 }, 10, DeckTap.Full, -1)]
    public void A_tap_on_a_hero_row_places_refuses_or_takes_out(int[] classes, int[] orders, int tapped, DeckTap outcome, int order)
    {
        var heroes = classes.Select((c, i) => new UnitProfile { characterClass = (CharacterClass)c, WaveOrder = orders[i] }).ToList();
        Assert.Equal(outcome, LineUpRules.Tap(heroes, heroes[tapped], LineUpRules.Wave, WaveRules.DeckSize));
        Assert.Equal(order, heroes[tapped].WaveOrder);
    }
}
