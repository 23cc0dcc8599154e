/*
 * Plays PVP fights headless in a PVPWorld and checks who wins, what is paid and written, and who
 * is seated. The world's constructor shapes the save, loads the scene and steps one frame;
 * RunToEnd then steps frames until the manager reports the fight over. Changes to the opponent or
 * the win streak go in through shapeSave, because they must be in place before the scene loads.
 * Many expected values come from PVPRules, so the tests check that the scene applies those rules.
 */
using System.Globalization;
using Mossgard.Core;
using Mossgard.Engine;
using Mossgard.Modes.PVP;
using Mossgard.Online;

namespace Mossgard.Game.Tests.PVP;

public sealed class PVPBattleTests
{
    [Fact]
    public void A_fight_replays_exactly_with_its_seed()
    {
        // Each call builds and disposes its own world, so the two results can agree only through
        // the seed and the fixed set-up.
        string first = Fingerprint(23);
        Assert.Equal(first, Fingerprint(23));
    }

    [Fact]
    public void The_result_pays_writes_the_score_and_counts_the_streak_once()
    {
        using var world = new PVPWorld(seed: 5);
        Assert.True(world.Ctx.Exceptions.Count == 0, string.Join("\n", world.Ctx.Exceptions));
        Assert.Equal("AI", world.Screen.enemyPVPRankData!.NickName);
        // Read before the fight, since the result adds its gold to this same balance.
        double cash = world.Save.Encrypt.cash.Value;
        Assert.True(world.RunToEnd(), "the fight was not decided");
        // RunToEnd returns as soon as the verdict falls; these seconds let the result screen open
        // and the payment run before they are checked.
        world.Step(3f);

        bool won = world.Screen.victoryScreen!.ActiveSelf;
        Assert.NotEqual(won, world.Screen.defeatScreen!.ActiveSelf);
        var grades = DataManager.Instance.GetRankInfoData()!;
        double stageGold = TableDataManager.Instance.StageDic[world.Save.CurrentStage].RewardGold;
        // No gold booster runs here, hence false and 0. With a stage reward of 20, a victory would
        // pay 20 x 50 x 15 = 15000 and a defeat 20 x 50 x 5 = 5000.
        Assert.Equal(PVPRules.ResultGold(stageGold, won, false, 0), world.Screen.PaidGold);
        Assert.Equal(cash + world.Screen.PaidGold, world.Save.Encrypt.cash.Value);
        Assert.Equal(won ? 1 : 0, SecurityPlayerPrefs.GetInt(GameProcess.PvpWinCountKey));

        // A new player is Bronze: a victory adds the grade's points, a defeat keeps the score and writes nothing.
        int? expected = won ? PVPRules.ScoreAfter(grades, 0, PVPOutcome.Victory) : null;
        Assert.Equal(expected, world.Screen.WrittenScore);
        Assert.Single(world.Logs.Entries, e => e.Message.StartsWith("Battle over: PVP " + (won ? "victory" : "defeat"), StringComparison.Ordinal));

        // A second result in the same scene pays, writes and counts nothing more.
        world.Screen.ActivateVictory();
        // Both results are tried, whichever was the real one. A defeat that still counted would
        // turn a streak of 1 back to 0, which the check below would catch.
        world.Screen.ActivateDefeat();
        world.Step(2f);
        Assert.Equal(cash + world.Screen.PaidGold, world.Save.Encrypt.cash.Value);
        Assert.Equal(won ? 1 : 0, SecurityPlayerPrefs.GetInt(GameProcess.PvpWinCountKey));
        Assert.Single(world.Logs.Entries, e => e.Message.StartsWith("Battle over: PVP", StringComparison.Ordinal));
        Assert.Equal(won ? 1 : 0, world.Logs.Entries.Count(e => e.Message.StartsWith("PVP: Victory writes the score", StringComparison.Ordinal)));
        Assert.True(world.Ctx.Exceptions.Count == 0, string.Join("\n", world.Ctx.Exceptions));
    }

    /// <summary>The stand-by opponent, its placed heroes replaced by <paramref name="heroes"/>.</summary>
    private static Action<Database> Against(Func<IEnumerable<UnitProfile>> heroes) => _ =>
    {
        // Runs inside the PVPWorld constructor, after the save exists and before the scene loads,
        // so the battle starts against this tower.
        var opponent = DataManager.Instance.GetDummyPVPData()!;
        opponent.Tower!.unitProfileList = heroes().ToList();
        Battle.BattleLaunch.Current.OpponentSave = opponent;
    };

    [Fact]
    public void A_crafted_tower_of_thousands_of_heroes_fields_only_what_a_tower_seats()
    {
        // 1,512 placed heroes, piled on the five floors the player's tower has, on floors beyond them and on the roof.
        using var world = new PVPWorld(seed: 3, floors: 5, shapeSave: Against(() => Enumerable.Range(0, 1512).Select(i =>
            new UnitProfile { characterClass = CharacterClass.Knight, level = 12, floor = (i % 14) - 1, combatOrder = i % 4 })));
        // The formula gives floors -1 to 12 with 108 heroes on each. Floors 0 to 4 exist and -1 is
        // the roof, so the 864 heroes on floors 5 to 12 have nowhere to stand.
        var floors = world.Manager.pvpFields;
        Assert.Equal(5, floors.Count);
        Assert.All(floors, f => Assert.Equal(SeatRulesFloorSeats, f.enemiesAI.Count));
        Assert.Equal(2, world.Manager.fieldRoof!.enemiesAI.Count);
        Assert.Equal((floors.Sum(f => f.heroesAI.Count) + world.Manager.fieldRoof.heroesAI.Count, (5 * SeatRulesFloorSeats) + 2), world.Manager.Placed);
        Assert.True(world.Logs.Contains("have no seat in a tower"));
        Assert.True(world.RunToEnd(), "the fight was not decided");
    }

    private const int SeatRulesFloorSeats = Heroes.SeatRules.FloorSeats;

    [Fact]
    public void An_opponent_with_no_fighter_placed_on_the_players_floors_loses_at_once_and_a_player_with_none_too()
    {
        // All of them on floors the player's two-floor tower lacks, or of a class the game does not know.
        using (var world = new PVPWorld(seed: 4, floors: 2, shapeSave: Against(() =>
        [
            new UnitProfile { characterClass = CharacterClass.Knight, floor = 5, combatOrder = 0 },
            new UnitProfile { characterClass = (CharacterClass)9999, floor = 0, combatOrder = 1 },
        ])))
        {
            // The tower has only floors 0 and 1, so floor 5 is missing; the other hero has a real
            // floor but no known class.
            Assert.Equal(0, world.Manager.Placed.Enemies);
            Assert.True(world.RunToEnd(30f), "no verdict against an empty tower");
            Assert.True(world.Logs.Contains("Battle over: PVP victory"));
        }

        using (var world = new PVPWorld(seed: 4, floors: 2, shapeSave: db =>
        {
            foreach (var hero in db.Tower!.unitProfileList!)
            {
                // A negative combatOrder means the hero is not placed. This overrides the orders
                // PVPWorld has just given out.
                hero.combatOrder = -1;
            }
        }))
        {
            Assert.Equal(0, world.Manager.Placed.Heroes);
            Assert.True(world.RunToEnd(30f), "no verdict without heroes");
            Assert.True(world.Logs.Contains("Battle over: PVP defeat"));
        }
    }

    [Fact]
    public void A_fight_no_side_finishes_ends_when_its_time_is_up_by_the_health_kept()
    {
        using var world = new PVPWorld(seed: 6);
        // The constructor has already loaded the scene and stepped a frame, so the limit has to be
        // read while the fight runs.
        world.Manager.fightSeconds = 2f;
        Assert.True(world.RunToEnd(60f), "the fight went on past its time");
        var fight = world.Manager.State;
        // The verdict compares shares of the starting health, not totals: 50 of 100 against 40 of
        // 100 is a victory, while equal shares go to the defender.
        bool won = PVPRules.VictoryAtTimeUp(fight.HeroLeft, fight.HeroStart, fight.EnemyLeft, fight.EnemyStart);
        Assert.True(world.Logs.Contains("time is up after 2 s"));
        Assert.True(world.Logs.Contains("Battle over: PVP " + (won ? "victory" : "defeat")));
    }

    [Fact]
    public void A_tower_without_floors_fights_on_the_roof()
    {
        using var world = new PVPWorld(seed: 2, floors: 0);
        Assert.Empty(world.Manager.pvpFields);
        Assert.NotEmpty(world.Manager.fieldRoof!.enemiesAI);
        Assert.True(world.RunToEnd(), "the roof never fought");
        Assert.True(world.Ctx.Exceptions.Count == 0, string.Join("\n", world.Ctx.Exceptions));
    }

    [Fact]
    public void On_a_win_streak_only_the_players_heroes_start_weakened_and_the_sign_shows()
    {
        // A streak of 3 is the first that brings the 0.15 penalty; 2 still brings none.
        using var world = new PVPWorld(seed: 4, shapeSave: _ => GameProcess.Instance.UpdateMyPvPWinCount(3));
        var fields = world.Manager.pvpFields.Cast<Battle.Field>().Append(world.Manager.fieldRoof!).ToList();
        var heroes = fields.SelectMany(f => f.heroesAI).ToList();
        var enemies = fields.SelectMany(f => f.enemiesAI).ToList();
        Assert.NotEmpty(heroes);
        foreach (var hero in heroes)
        {
            var stats = hero.baseStat!;
            // GetHP includes the buff but not the penalty, which sits in additiveHP. With GetHP
            // 1100 and buffHP 100, the penalty is 0.15 x 1000 = 150 and the hero starts at 1100 -
            // 150 = 950.
            float unbuffed = stats.GetHP() - stats.buffHP;
            Assert.Equal(-0.15f * unbuffed, stats.additiveHP, 2);
            Assert.Equal(stats.GetHP() + stats.additiveHP, hero.health!.healthPoint, 2);
            Assert.True(stats.additiveDamage < 0f);
        }

        Assert.All(enemies, e => Assert.Equal(0f, e.baseStat!.additiveHP));
        // HeroStart must be the weakened total, since the time-up verdict measures the health kept
        // against it.
        Assert.Equal(heroes.Sum(h => h.health!.healthPoint), world.Manager.State.HeroStart, 0);
        Assert.True(world.StepUntil(() => world.Manager.activatedFields.Count > 0, 30f));
        Assert.True(world.Screen.panelty!.ActiveSelf);
    }

    [Fact]
    public void Giving_up_costs_the_lose_points_even_at_bronze_and_ends_the_streak()
    {
        using var world = new PVPWorld(seed: 6, shapeSave: _ => GameProcess.Instance.UpdateMyPvPWinCount(2));
        world.Step(8f);
        Assert.False(world.Manager.GameOver);
        world.Screen.ShowCombatEndScreen();
        // The end screen freezes time, so GiveUp has to set the scale back to 1 or the game would
        // stay frozen.
        Assert.Equal(0f, Time.TimeScale);
        world.Screen.GiveUp();

        var bronze = DataManager.Instance.GetRankInfoData()!.GetRankInfoByScore(0);
        // The new player stands at 0 points and giving up has no lower bound, so the score goes
        // negative: a LoseScore of 10 gives -10.
        Assert.Equal(-bronze.LoseScore, world.Screen.WrittenScore);
        Assert.Equal(0, SecurityPlayerPrefs.GetInt(GameProcess.PvpWinCountKey));
        Assert.Equal(1f, Time.TimeScale);
        Assert.True(world.Manager.GameOver);
    }

    [Fact]
    public void An_opponent_row_that_cannot_be_read_gives_the_stand_by_opponent()
    {
        using var world = new PVPWorld(seed: 1, floors: 1);
        var ranks = BackEndService.RankService;
        var row = new RankData { NickName = "Bea", Score = "240", Rank = "3" };

        ranks.UseOpponent(row, "this is not a save");
        // An unreadable save still finishes the match: the stand-by opponent replaces both the row
        // and the save, and the log names the player whose save failed.
        Assert.True(ranks.MatchFinished);
        Assert.Equal("AI", ranks.MatchingPVPRankData!.NickName);
        Assert.NotEmpty(ranks.MatchingPVPUserDB!.Tower!.GetCombatHeroes());
        Assert.Contains(world.Logs.Entries, e => e.Message.Contains("could not be read", StringComparison.Ordinal) && e.Message.Contains("Bea", StringComparison.Ordinal));

        ranks.UseOpponent(row, null);
        Assert.Equal("AI", ranks.MatchingPVPRankData!.NickName);

        var save = world.Save;
        ranks.UseOpponent(row, SaveCodec.Encode(save));
        Assert.Same(row, ranks.MatchingPVPRankData);
        Assert.Equal(save.Tower!.GetCombatHeroes().Count, ranks.MatchingPVPUserDB!.Tower!.GetCombatHeroes().Count);
    }

    private static string Fingerprint(int seed)
    {
        using var world = new PVPWorld(seed);
        Assert.True(world.RunToEnd(), "the fight was not decided");
        var m = world.Manager;
        var units = m.pvpFields.Cast<Battle.Field>().Append(m.fieldRoof!)
            .SelectMany(f => f.heroesAI.Concat(f.enemiesAI))
            .Select(a => $"{a.baseStat!.characterClass}:{a.health!.healthPoint:0.###}@{a.Transform.Position.X:0.###}");
        // RunToEnd stops at the verdict, when the victory screen may not be up yet, so the log
        // line counts as a victory as well.
        return string.Format(CultureInfo.InvariantCulture, "{0} {1:0.###} {2:0.#} {3:0.#} {4}",
            world.Screen.victoryScreen!.ActiveSelf || world.Logs.Contains("Battle over: PVP victory"), m.BattleSeconds,
            m.State.HeroLeft, m.State.EnemyLeft, string.Join(",", units));
    }
}
