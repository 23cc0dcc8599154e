/*
 * Checks the rules around an event run without loading a scene: plain values go into
 * EventRunRules, EventRunEnd and RaidRules, and the answers are compared with tables. State
 * matters in three places. Climb edits the list it is given, KeepOwnRow updates the row it is
 * given, and EventRunScore keeps a running count in which the order of calls decides the result.
 * The reward test alone needs an engine context, which it makes current before loading a database.
 */
using Mossgard.Battle;
using Mossgard.Core;
using Mossgard.Engine;
using Mossgard.Modes.Raid;
using Mossgard.Online;

namespace Mossgard.Game.Tests;

/// <summary>What the wave and the raid share: the timer, the formatted scores, the reward card, the live board; and the raid's count.</summary>
public sealed class EventRunRulesTests
{
    // The guild's kinds run 1 to 5: its experience, the guild boss's damage, then the raid's and the wave's goods.
    [Theory]
    [InlineData(EventBoardKind.Raid, 3)]
    [InlineData(EventBoardKind.Wave, 4)]
    public void A_runs_guild_goods_go_to_the_modes_own_kind_not_the_guild_bosss(EventBoardKind kind, int goodsKind)
    {
        Assert.Equal(goodsKind, EventRunEnd.GoodsKind(kind));
        Assert.NotEqual(Mossgard.Guild.GuildRules.BossGoodsKind, EventRunEnd.GoodsKind(kind));
    }

    /// <summary>
    /// Hundredths are cut, not rounded: 89.985 seconds reads 01:29:98. A time below zero reads as
    /// zero.
    /// </summary>
    [Theory]
    [InlineData(90f, "01:30:00")]
    [InlineData(10.5f, "00:10:50")]
    [InlineData(89.985f, "01:29:98")]
    [InlineData(0f, "00:00:00")]
    [InlineData(-0.3f, "00:00:00")]
    public void The_timer_reads_minutes_seconds_and_hundredths(float seconds, string text) =>
        Assert.Equal(text, EventRunRules.TimerText(seconds));

    /// <summary>
    /// Zero is where the two texts differ: Grouped gives an empty text, while the player's own row
    /// shows "0".
    /// </summary>
    [Theory]
    [InlineData(0L, "", "0")]
    [InlineData(999L, "999", "999")]
    [InlineData(1000L, "1,000", "1,000")]
    [InlineData(1234567L, "1,234,567", "1,234,567")]
    public void Scores_are_grouped_by_three(long value, string grouped, string ownRow)
    {
        Assert.Equal(grouped, EventRunRules.Grouped(value));
        Assert.Equal(ownRow, EventRunRules.OwnRowScore(value));
    }

    /// <summary>
    /// Draws 0 to 50 are the fifty-one that give the expert card, so 50 and 51 test both sides of
    /// the border.
    /// </summary>
    [Theory]
    [InlineData(0, Experience.Expert, "ui_character_card3")]
    [InlineData(50, Experience.Expert, "ui_character_card3")]
    [InlineData(51, Experience.Senior, "ui_character_card2")]
    [InlineData(999, Experience.Senior, "ui_character_card2")]
    public void Fifty_one_draws_in_a_thousand_give_an_expert_card(int draw, Experience grade, string frame)
    {
        Assert.Equal(grade, EventRunRules.CardGrade(draw));
        Assert.Equal(frame, EventRunRules.CardFrame(grade));
    }

    [Theory]
    [InlineData(50)]
    [InlineData(20)]
    public void The_run_reward_gives_one_hero_and_the_diamonds_and_replays_from_the_seed(int diamonds)
    {
        using var ctx = new EngineContext(new EngineOptions { RandomSeed = 4 }).MakeCurrent();
        var pool = new[] { CharacterClass.Knight, CharacterClass.Wizard, CharacterClass.Archer };
        (Experience, Mossgard.Economy.Reward) Run(out Database db)
        {
            // Each run gets a fresh database with 7 diamonds and a new source seeded with 99, so
            // the second run cannot inherit anything from the first. The pool function ignores the
            // grade it is asked for, which leaves three known classes to check the drawn hero
            // against.
            db = new Database(Configuration.Load()!);
            db.LoadEncryptData();
            db.Encrypt.diamond.Value = 7;
            return EventRunRules.GiveRunReward(db, new RandomSource(99), diamonds, _ => pool);
        }

        var first = Run(out var a);
        var again = Run(out var b);
        Assert.Equal(first, again);
        Assert.Contains((CharacterClass)first.Item2.Id, pool);
        Assert.Contains((CharacterClass)first.Item2.Id, a.UnlockedCharacterList!);
        Assert.Equal(7 + diamonds, a.Encrypt.diamond.Value);
        Assert.Equal(7 + diamonds, b.Encrypt.diamond.Value);
    }

    private static List<RankData> Board(params long[] scores) =>
        scores.Select((s, i) => new RankData { NickName = $"p{i + 1}", Score = s.ToString(), Rank = (i + 1).ToString() }).ToList();

    [Theory]
    [InlineData(4, 450L, 3)] // passes the fourth row: takes fourth place
    [InlineData(4, 400L, 4)] // equal to the row above: stays
    [InlineData(4, 10_000L, 3)] // at most one place per hit
    [InlineData(0, 10_000L, 0)]
    [InlineData(-1, 10_000L, -1)] // not on the board
    public void The_players_row_climbs_at_most_one_place_per_hit(int mine, long score, int after)
    {
        // The player's row is compared with its upper neighbour. From index 4, a score of 450
        // beats 400 and moves to index 3; 10,000 also stops at 3, although it beats every row.
        var rows = Board(1000, 800, 600, 400, 300);
        Assert.Equal(after, EventRunRules.Climb(rows, mine, score));
        // A player who is not on the board stays at -1, which cannot index the list.
        if (after >= 0)
        {
            Assert.Equal($"p{mine + 1}", rows[after].NickName);
            Assert.Equal(score.ToString(), rows[after].Score);
            Assert.Equal((after + 1).ToString(), rows[after].Rank);
        }

        // Ranks follow position, not the row: when p5 climbs to fourth, the p4 it displaced must
        // become "5".
        Assert.Equal(new[] { "1", "2", "3", "4", "5" }, rows.Select(r => r.Rank));
    }

    [Fact]
    public void The_own_row_follows_each_upload_so_the_next_run_adds_to_it()
    {
        var row = EventRunRules.KeepOwnRow(null, "Probe", 500);
        Assert.Equal(("Probe", "500"), (row.NickName, row.Score));
        var again = EventRunRules.KeepOwnRow(row, "Probe", 1_300);
        Assert.Same(row, again);
        Assert.Equal(1_300, EventRunRules.ParseScore(again.Score));
    }

    [Fact]
    public void A_raid_run_counts_its_hits_and_a_killed_boss_as_all_it_had()
    {
        var score = new EventRunScore();
        score.SetInitialHP(1_000, 350_000);
        score.SetInitialScore(40);
        // Damage is truncated to 123 and the next hit is capped at the 877 left, so the score ends
        // at 40 + 1,000.
        Assert.Equal(123, score.Hit(123.9f, allBossDead: false));
        Assert.Equal(877, score.Hit(5_000f, allBossDead: false));
        Assert.Equal((0L, 1_040L, 1_000L), (score.HP, score.Score, score.MyDamage));

        var killed = new EventRunScore();
        killed.SetInitialHP(1_000, 350_000);
        killed.Hit(10f, allBossDead: false);
        // The killing report carries no damage of its own, yet the 990 still standing is credited
        // to the run.
        killed.Hit(0f, allBossDead: true);
        Assert.Equal((1_000L, 1_000L), (killed.MyDamage, killed.Score));
        Assert.True(killed.Finish());
        Assert.False(killed.Finish());
        Assert.Equal(0, killed.Hit(5f, allBossDead: false));
        Assert.Equal(0, RaidRules.GuildGoods(9_999));
        Assert.Equal(1, RaidRules.GuildGoods(10_000));
    }
}
