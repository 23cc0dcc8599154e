/*
 * Runs guild-boss fights frame by frame and checks score, payout, pausing, summons and re-entry.
 * GuildBossWorld sets up an engine, a save and the launch record, loads the scene and then
 * replaces the screen's member request and contribution with local functions. A test advances time
 * through RunUntil or StepSeconds, then reads the score from the screen, the units from the field
 * and the payout from the save. Engine and save are reached through shared current instances, so
 * one world is disposed before the next is made.
 */
using Mossgard.Battle;
using Mossgard.Core;
using Mossgard.Engine;
using Mossgard.Modes.GuildBoss;
using Mossgard.Online;

namespace Mossgard.Game.Tests.GuildBoss;

/// <summary>The guild-boss fight played headless against a boss handed over in the launch record, with a made-up member list.</summary>
public sealed class GuildBossBattleTests
{
    /// <summary>
    /// Thirty frames a second. A fixed step, together with fixed seeds, lets a fight run the same
    /// way twice.
    /// </summary>
    private const float FrameTime = 1f / 30f;

    private sealed class GuildBossWorld : IDisposable
    {
        private readonly Log.LogCapture _log;

        /// <summary>
        /// taken receives the boss's full HP and returns how much the guild has already removed.
        /// members receives the same number and returns the member list, or null for no list.
        /// prepare changes the save. The order matters: the save exists before prepare runs, the
        /// launch record is filled before the scene loads, and the screen's callbacks are replaced
        /// before the first step.
        /// </summary>
        public GuildBossWorld(int seed, Func<int, int> taken, Func<int, List<RankData>?>? members = null, Action<Database>? prepare = null)
        {
            Folder = Path.Combine(Path.GetTempPath(), "mossgard-guildboss-" + Guid.NewGuid().ToString("N"));
            Directory.CreateDirectory(Folder);
            Ctx = new EngineContext(new EngineOptions { PreferencesFile = Path.Combine(Folder, "prefs.json"), PersistentDataPath = Folder, RandomSeed = 11 }).MakeCurrent();
            Ctx.Screen.Width = 1080;
            Ctx.Screen.Height = 1920;
            // The fight's seed and its clock are fixed, so the run does not depend on the day it
            // is made.
            Ctx.Scenes.Register(SceneNames.GuildBoss, new GuildBossSceneBuilder { FightSeed = seed, BossClock = static () => new DateTime(2026, 12, 27, 12, 0, 0) }.Build);
            _log = Log.Capture();
            Scenes.DirectStart.EnsureSave();
            prepare?.Invoke(Save);
            var row = DataManager.Instance.GetGuildBossData()!.GetGuildBossMapData(CharacterClass.Golem)!.GetBoss(Difficulty.Normal)!;
            Full = GuildBossRules.FullHP(DataManager.Instance.GetCharacterData()!, CharacterClass.Golem, row);
            GuildBossLaunch.Fill(BattleLaunch.Current.Begin(GameState.GuildBoss), "guild-1", CharacterClass.Golem, Difficulty.Normal, Full, taken(Full));
            Ctx.Scenes.LoadSceneImmediate(SceneNames.GuildBoss);
            Manager = GameObject.FindObjectOfType<GuildBossManager>()!;
            Screen = Manager.screen!;
            Screen.myName = static () => "Me";
            // The member list is answered on the spot and contributed scores land in Given, so a
            // fight needs no server.
            Screen.requestMembers = (_, done) => done(members?.Invoke(Full));
            Screen.contribute = Given.Add;
            Ctx.Step(FrameTime);
        }

        public string Folder { get; }

        /// <summary>The boss's full HP by the content, as the lobby hands it over.</summary>
        public int Full { get; }

        public EngineContext Ctx { get; }

        public GuildBossManager Manager { get; }

        public GuildBossUIManager Screen { get; }

        public GuildBossField Field => Manager.guildBossField!;

        public List<int> Given { get; } = new();

        public Log.LogCapture Logs => _log;

        public Database Save => DataManager.Instance.database!;

        /// <summary>
        /// The condition is checked before a step, so one that already holds costs no time, and
        /// once more after the last step. maxSeconds counts frames of 1/30 second, not game time,
        /// which TimeScale can stretch or stop.
        /// </summary>
        public bool RunUntil(Func<bool> done, float maxSeconds)
        {
            for (float t = 0; t < maxSeconds; t += FrameTime)
            {
                if (done())
                {
                    return true;
                }

                Ctx.Step(FrameTime);
            }

            return done();
        }

        public bool RunToEnd(float maxSeconds = 200f) => RunUntil(() => Screen.Settled, maxSeconds);

        public void Dispose()
        {
            // The engine goes before its folder, since its preferences and saved data live there.
            // A folder that cannot be deleted because of an IOException is left behind and does
            // not fail the test.
            _log.Dispose();
            Ctx.Dispose();
            try
            {
                Directory.Delete(Folder, recursive: true);
            }
            catch (IOException)
            {
            }
        }
    }

    [Fact]
    public void A_fight_scores_gives_its_score_to_the_guild_and_pays_once_and_replays_from_its_seed()
    {
        (int, string) Play()
        {
            // A tenth of the health is already gone. With a full HP of 1005 the integer division
            // would give 100, and the boss would enter with 905.
            using var world = new GuildBossWorld(seed: 5, taken: static full => full / 10);
            int left = world.Full - (world.Full / 10);
            Assert.Equal(left, world.Screen.currentBossHP);
            Assert.Equal(left, world.Field.GetBoss()!.GetComponent<Health>()!.GetCurrentHP(), 0);
            // Both amounts are noted before the fight, so the payout can be checked as a
            // difference whatever the save starts with.
            int diamonds = world.Save.Encrypt.diamond.Value;
            int points = world.Save.Encrypt.MyGuildPoint.Value;
            Assert.True(world.RunToEnd());
            int score = world.Screen.gainedScore;
            Assert.True(score > 0);
            Assert.Equal(new[] { score }, world.Given);
            Assert.Equal(left - score, world.Screen.currentBossHP);
            var pay = world.Screen.Paid!.Value;
            Assert.Equal(diamonds + pay.Diamond + pay.BonusDiamond, world.Save.Encrypt.diamond.Value);
            Assert.Equal(points + pay.GuildPoint + pay.BonusGuildPoint, world.Save.Encrypt.MyGuildPoint.Value);

            // A second end (the timer after the boss fell) pays and gives nothing more, and hits no longer count.
            world.Screen.ActivateReward();
            world.Screen.UpdateScore(1000f);
            world.Ctx.StepSeconds(3, FrameTime);
            Assert.Equal((diamonds + pay.Diamond + pay.BonusDiamond, 1, score), (world.Save.Encrypt.diamond.Value, world.Given.Count, world.Screen.gainedScore));
            var lines = world.Logs.Entries.Where(e => e.Message.StartsWith("Battle over: GuildBoss", StringComparison.Ordinal)).ToList();
            Assert.Single(lines);
            return (score, lines[0].Message);
        }

        // Play disposes its world on return, so these are two separate fights. The same score and
        // the same closing log line from both show that the seed decides the outcome.
        Assert.Equal(Play(), Play());
    }

    [Fact]
    public void The_back_key_pauses_and_resumes_the_fight_waits_while_the_score_is_settled_and_leaves_from_the_result()
    {
        using var world = new GuildBossWorld(seed: 4, taken: static _ => 0);
        // The tap is handled in the next frame, so a press takes one step with it.
        void Back()
        {
            world.Ctx.Input.TapKey(KeyCode.Escape);
            world.Ctx.Step(FrameTime);
        }

        var pause = world.Screen.pause.window!;
        Back(); // before the fight begins there is nothing to pause
        Assert.False(pause.ActiveSelf);
        Assert.True(world.RunUntil(() => world.Field.CombatInit, 30f));
        // Resuming has to bring back the speed the fight had, which need not be 1.
        float speed = Time.TimeScale;
        Back();
        Assert.True(pause.ActiveSelf);
        Assert.Equal(0f, Time.TimeScale);
        Back();
        Assert.False(pause.ActiveSelf);
        Assert.Equal(speed, Time.TimeScale);

        // The member list is slow to answer: the key neither pauses nor leaves until the score is settled.
        Action<List<RankData>?>? answer = null;
        // The callback is kept and not answered, which holds the screen between the end of the
        // fight and its result.
        world.Screen.requestMembers = (_, done) => answer = done;
        world.Screen.ActivateReward();
        world.Ctx.Step(FrameTime);
        Back();
        Assert.False(pause.ActiveSelf);
        Assert.Equal(SceneNames.GuildBoss, world.Ctx.Scenes.ActiveScene.Name);
        // A null list is an accepted answer too: the score is settled and the result appears.
        answer!(null);
        Assert.True(world.RunUntil(() => world.Screen.result.Shown, 10f));
        Assert.Single(world.Logs.Entries, e => e.Message.StartsWith("Battle over: GuildBoss", StringComparison.Ordinal));

        // Leaving loads the main scene, so it has to be registered before the key is pressed.
        world.Ctx.Scenes.Register(SceneNames.Main, new Scenes.MainSceneBuilder().Build);
        Back();
        Assert.True(world.RunUntil(() => world.Ctx.Scenes.ActiveScene.Name == SceneNames.Main, 10f));
    }

    [Fact]
    public void A_boss_the_guild_has_used_up_enters_with_no_health_falls_at_once_and_scores_nothing()
    {
        using var world = new GuildBossWorld(seed: 2, taken: static full => full);
        Assert.Equal(0f, world.Field.GetBoss()!.GetComponent<Health>()!.GetCurrentHP());
        Assert.True(world.RunToEnd(60f));
        // More than 100 seconds on the timer show that the boss's fall ended the fight and not the
        // time limit.
        Assert.True(world.Screen.TimeLeft > 100f);
        Assert.Equal(0, world.Screen.gainedScore);
        // A score of 0 is not contributed at all.
        Assert.Empty(world.Given);
    }

    [Fact]
    public void The_member_list_at_the_end_caps_the_score_at_what_the_server_says_is_left()
    {
        // The lambda below reads this flag at the time of a request, so setting it later changes
        // the answer in the middle of the fight. From then on the other member has taken all but
        // 50 of the boss's HP.
        bool end = false;
        using var world = new GuildBossWorld(seed: 3, taken: static _ => 0, members: full => end
            ? new List<RankData> { new() { NickName = "Me", Score = "0" }, new() { NickName = "Other", Score = (full - 50).ToString() } }
            : new List<RankData> { new() { NickName = "Me", Score = "0" }, new() { NickName = "Other", Score = "0" } });
        // The score has to pass 50 first, or the cap would have nothing to cut.
        Assert.True(world.RunUntil(() => world.Screen.gainedScore > 50, 100f));
        end = true;
        world.Screen.ActivateReward();
        Assert.True(world.RunToEnd(10f));
        Assert.Equal(50, world.Screen.gainedScore);
        Assert.Equal(new[] { 50 }, world.Given);
    }

    [Fact]
    public void The_boss_takes_the_common_skills_and_heroes_past_slot_three_face_the_other_way()
    {
        using var world = new GuildBossWorld(seed: 1, taken: static _ => 0, prepare: db =>
        {
            // The orders are cleared first so that no saved one shares slots 3 and 4, the two
            // neighbours between which the facing changes.
            var heroes = db.Tower!.unitProfileList!;
            foreach (var h in heroes)
            {
                h.GBOrder = -1;
            }

            heroes[0].GBOrder = 3;
            heroes[1].GBOrder = 4;
        });
        var skills = world.Field.GetBoss()!.GetComponent<SkillExecutor>()!.skillList;
        Assert.Contains(skills, s => s is CallArmy);
        Assert.Contains(skills, s => s is CasaThrow);
        // The sign of the X scale tells the facing: negative is mirrored. Keying by class needs
        // the heroes on the field to be of different classes, as ToDictionary throws on a
        // duplicate.
        var units = world.Field.heroesAI.ToDictionary(ai => ai.GetComponent<BaseStats>()!.characterClass);
        var heroes = world.Save.Tower!.unitProfileList!;
        Assert.True(units[heroes[0].characterClass].Transform.LocalScale.X > 0);
        Assert.True(units[heroes[1].characterClass].Transform.LocalScale.X < 0);
    }

    [Fact]
    public void The_running_numbers_and_the_own_row_follow_the_score()
    {
        // The 1000 taken earlier is the player's own, so it appears both in the launch record and
        // in the row for Me, and the running total starts from it.
        using var world = new GuildBossWorld(seed: 7, taken: static _ => 1000, members: static _ => new List<RankData>
        {
            new() { NickName = "Other", Score = "1000000000" },
            new() { NickName = "Me", Score = "1000" },
        });
        Assert.True(world.RunUntil(() => world.Screen.gainedScore > 0, 60f));

        // Paused, nothing hits any more and the texts catch up with the last score.
        world.Screen.ShowCombatEndScreen();
        world.Screen.UpdateScore(1234.4f);
        world.Ctx.StepSeconds(0.5f, FrameTime);
        // Read after the last hit, so it includes whatever whole number the 1234.4 became. A total
        // of 2234 shows as 2,234, and against a full HP of 22340 it would read 10.00%.
        int running = 1000 + world.Screen.gainedScore;
        string grouped = running.ToString("#,###", System.Globalization.CultureInfo.InvariantCulture);
        Assert.Equal((grouped, grouped, world.Screen.currentBossHP + " / " + world.Full), world.Screen.ShownNumbers);
        var row = world.Screen.myRankItem!;
        float share = running / (float)world.Full * 100f;
        Assert.Equal((grouped, share.ToString("f2", System.Globalization.CultureInfo.InvariantCulture) + "%"), (row.scoreLabel!.Shown, row.percentLabel!.Shown));
    }

    [Fact]
    public void A_pack_comes_one_summon_at_once_then_one_each_half_second()
    {
        using var world = new GuildBossWorld(seed: 8, taken: static _ => 0);
        Assert.True(world.RunUntil(() => world.Field.CombatInit, 30f));
        // With a billion health the heroes outlast the wait, so their defeat cannot end the fight
        // before the pack is complete.
        foreach (var hero in world.Field.heroesAI)
        {
            hero.health!.InitHP(1e9f);
        }

        int before = world.Field.Summoned;
        double start = world.Ctx.Time.Time;
        world.Field.SpawnInstantEnemy();
        Assert.Equal(before + 1, world.Field.Summoned);
        Assert.True(world.RunUntil(() => world.Field.Summoned == before + GuildBossRules.SummonCount, 5f));
        double took = world.Ctx.Time.Time - start;
        // Five summons have four gaps between them, 2 seconds at half a second each. Game time
        // grows by FrameTime * TimeScale a frame, and the upper bound allows two such frames
        // because a summon can appear only on a frame.
        Assert.InRange(took, 4 * GuildBossRules.SummonInterval, (4 * GuildBossRules.SummonInterval) + (2 * FrameTime * Time.TimeScale));
    }

    [Fact]
    public void The_larva_spell_strikes_every_summon_down_leaves_the_boss_and_scores_their_health()
    {
        using var world = new GuildBossWorld(seed: 4, taken: static _ => 0);
        Assert.True(world.RunUntil(() => world.Field.CombatInit, 30f));

        // The starter heroes stand long enough against the boss for its pack to arrive.
        foreach (var hero in world.Field.heroesAI)
        {
            hero.health!.InitHP(1e9f);
        }

        world.Field.SpawnInstantEnemy();
        Assert.True(world.RunUntil(() => world.Field.Summoned == 5, 5f));
        // ToList takes a copy before the cast, so the checks below still see the fallen summons
        // even if the field's own list changes.
        var summons = world.Field.enemiesAI.Where(e => !e.IsBoss).ToList();
        Assert.NotEmpty(summons);
        // Health and score are read with no step between them and the cast, so no hero's hit gets
        // into the difference.
        float health = summons.Sum(s => s.health!.GetCurrentHP());
        int before = world.Screen.gainedScore;
        GuildBossUserSpell.Cast(GuildBossUserSpell.Larva, world.Field, 4f);
        Assert.All(summons, s => Assert.True(s.health!.IsDead()));
        Assert.False(world.Field.GetBoss()!.GetComponent<Health>()!.IsDead());
        // Score is a whole number and health need not be, so a margin of one point per summon
        // absorbs the rounding.
        Assert.InRange(world.Screen.gainedScore - before, (int)health - summons.Count, (int)health + summons.Count);
    }

    [Fact]
    public void Leaving_during_the_re_entry_countdown_spends_no_ticket_and_a_used_up_boss_is_not_entered_again()
    {
        using var world = new GuildBossWorld(seed: 6, taken: static _ => 0);
        var loader = world.Screen.autoLoader!;
        int tickets = world.Save.Encrypt.GuildBossChallenge.Value;
        // The last two numbers are the boss's full HP and what the guild has taken. With 1000
        // taken the boss still has health, so it is the stop below that prevents the entry.
        loader.SetUpGuildBossInfo("guild-1", Difficulty.Normal, CharacterClass.Golem, world.Full, 1000);
        loader.AutoLoad(3);
        world.Ctx.StepSeconds(0.5f, FrameTime);
        // Stopped half a second into a countdown of 3. The unchanged count shows that starting the
        // countdown does not itself cost a ticket.
        loader.StopLoad();
        Assert.Equal(tickets, world.Save.Encrypt.GuildBossChallenge.Value);

        // Now the amount taken equals the full HP. Three seconds run well past the countdown of 1,
        // so an entry would have shown by then in the ticket count.
        loader.SetUpGuildBossInfo("guild-1", Difficulty.Normal, CharacterClass.Golem, world.Full, world.Full);
        loader.AutoLoad(1);
        world.Ctx.StepSeconds(3f, FrameTime);
        Assert.Equal(tickets, world.Save.Encrypt.GuildBossChallenge.Value);
        Assert.Equal(SceneNames.GuildBoss, world.Ctx.Scenes.ActiveScene.Name);
    }
}

