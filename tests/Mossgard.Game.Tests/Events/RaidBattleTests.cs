/*
 * Plays whole raid runs frame by frame without a display. RaidWorld builds the engine context, the
 * save and the scene, then swaps the manager's row reader and the screen's write-back for local
 * functions, so the shared boss is a number the test picks and each upload lands in Written. Tests
 * then step the context directly or through RunToEnd, and read the outcome from the screen's
 * score, the save and the captured log. Dispose must run after each world, since the context is
 * made current and a temporary folder is left on disk.
 */
using Mossgard.Battle;
using Mossgard.Core;
using Mossgard.Engine;
using Mossgard.Modes.Raid;
using Mossgard.Online;

namespace Mossgard.Game.Tests;

/// <summary>The raid: its line-up rule as a table, and the scene played headless against a given shared boss.</summary>
public sealed class RaidBattleTests
{
    private const float FrameTime = 1f / 30f;

    [Theory]
    [InlineData(new[] { 0, 0, 0 }, new[] { 30, 31, 5 }, new[] { 0, 0, 0 }, new[] { 1 })] // one class: the higher level
    [InlineData(new[] { 0, 0 }, new[] { 30, 30 }, new[] { 2, 3 }, new[] { 1 })] // equal level: more stars
    [InlineData(new[] { 0, 0 }, new[] { 30, 30 }, new[] { 2, 2 }, new[] { 0 })] // all equal: the earlier stays
    [InlineData(new[] { 1, 0, 1 }, new[] { 10, 20, 40 }, new[] { 0, 0, 0 }, new[] { 2, 1 })] // the better one keeps its class's place
    public void The_line_up_is_the_best_hero_of_every_class(int[] classes, int[] levels, int[] stars, int[] chosen)
    {
        var heroes = classes.Select((c, i) => new UnitProfile { characterClass = (CharacterClass)c, level = levels[i], upgradedStar = stars[i] }).ToList();
        // The comparison is ordered, so a case fixes both who is chosen and where. In the last
        // one, hero 2 replaces hero 0 of the same class and still stands before hero 1.
        Assert.Equal(chosen.Select(i => heroes[i]), RaidRules.LineUp(heroes));
    }

    private sealed class RaidWorld : IDisposable
    {
        private readonly Log.LogCapture _log;

        public RaidWorld(int seed, long bossLeft, params UnitProfile[] extraHeroes)
            : this(seed, bossLeft, () => extraHeroes)
        {
        }

        /// <summary>
        /// Extra heroes come as a function because it is called after the context is current and
        /// the save exists. StrongestLineUp needs that, as it reads GameProcess and the content
        /// data.
        /// </summary>
        public RaidWorld(int seed, long bossLeft, Func<UnitProfile[]> extraHeroes)
        {
            // A new folder for each world keeps preferences and saved data from leaking between
            // runs, which the replay test depends on.
            Folder = Path.Combine(Path.GetTempPath(), "mossgard-raid-" + Guid.NewGuid().ToString("N"));
            Directory.CreateDirectory(Folder);
            Ctx = new EngineContext(new EngineOptions { PreferencesFile = Path.Combine(Folder, "prefs.json"), PersistentDataPath = Folder, RandomSeed = 11 }).MakeCurrent();
            Ctx.Screen.Width = 1080;
            Ctx.Screen.Height = 1920;
            Ctx.Scenes.Register(RaidSceneBuilder.SceneName, new RaidSceneBuilder { FightSeed = seed }.Build);
            _log = Log.Capture();
            Scenes.DirectStart.EnsureSave();
            // Heroes must be in the save before the scene loads, so that they are there when the
            // line-up is made.
            DataManager.Instance.database!.restaurant![0].unitProfileList!.AddRange(extraHeroes());
            Ctx.Scenes.LoadSceneImmediate(RaidSceneBuilder.SceneName);
            Manager = GameObject.FindObjectOfType<RaidManager>()!;
            // Replaced between the load and the first Step, so the given row is in place before
            // any frame runs. The full health stays at 350 billion whatever bossLeft is.
            Manager.readRow = () => new RaidBossInfo { BaseBossHP = "350000000000", BossHP = bossLeft.ToString() };
            Screen = Manager.screen!;
            // Answers success at once, within the same call, and records the damage so that a
            // second upload would show as a second entry.
            Screen.writeBack = (damage, done) =>
            {
                Written.Add(damage);
                done(true);
            };
            Ctx.Step(FrameTime);
        }

        public string Folder { get; }

        public EngineContext Ctx { get; }

        public RaidManager Manager { get; }

        public RaidUIManager Screen { get; }

        public List<long> Written { get; } = new();

        public Log.LogCapture Logs => _log;

        public Database Save => DataManager.Instance.database!;

        public bool RunToEnd(float maxSeconds = 200f)
        {
            // The limit adds up the frame length handed to Step: 200 seconds is about 6,000
            // frames. False means that the reward never came up in that time.
            for (float t = 0; t < maxSeconds; t += FrameTime)
            {
                Ctx.Step(FrameTime);
                if (Screen.RewardActivated)
                {
                    return true;
                }
            }

            return false;
        }

        public void Dispose()
        {
            _log.Dispose();
            Ctx.Dispose();
            try
            {
                // A file still held open makes the delete throw; the folder is then left behind
                // rather than failing the test.
                Directory.Delete(Folder, recursive: true);
            }
            catch (IOException)
            {
            }
        }
    }

    [Fact]
    public void The_back_key_asks_to_leave_the_run_and_a_second_press_goes_back_to_it()
    {
        using var world = new RaidWorld(seed: 9, bossLeft: 350_000_000_000);
        world.Ctx.StepSeconds(1, FrameTime);
        var question = world.Screen.combatEndScreen!;
        world.Ctx.Input.TapKey(KeyCode.Escape);
        // A tapped key takes effect in the next Step, so each press needs its own frame before the
        // screen is checked.
        world.Ctx.Step(FrameTime);
        Assert.True(question.ActiveSelf);
        Assert.Equal(0f, Time.TimeScale);
        world.Ctx.Input.TapKey(KeyCode.Escape);
        world.Ctx.Step(FrameTime);
        Assert.False(question.ActiveSelf);
        Assert.NotEqual(0f, Time.TimeScale);
    }

    [Fact]
    public void A_run_lowers_the_shared_boss_once_and_pays_once_and_replays_from_its_seed()
    {
        (long, string) Play()
        {
            using var world = new RaidWorld(seed: 9, bossLeft: 350_000_000_000);
            Assert.True(world.Manager.raidField!.boss!.GetCurrentHP() > 3e11f);
            int diamonds = world.Save.Encrypt.diamond.Value;
            Assert.True(world.RunToEnd());
            // The run has already ended here. Asking for the reward again and playing five more
            // seconds gives a second upload, payment or log line the chance to appear before the
            // counts are checked.
            world.Screen.ActivateReward();
            world.Ctx.StepSeconds(5, FrameTime);
            Assert.Equal(new[] { world.Screen.Score.MyDamage }, world.Written);
            Assert.True(world.Screen.Score.MyDamage > 0);
            Assert.Equal(diamonds + RaidRules.RewardDiamonds, world.Save.Encrypt.diamond.Value);
            var lines = world.Logs.Entries.Where(e => e.Message.StartsWith("Battle over: Raid", StringComparison.Ordinal)).ToList();
            Assert.Single(lines);
            return (world.Screen.Score.MyDamage, lines[0].Message);
        }

        // Two separate worlds with the same seeds must agree on both the damage and the full text
        // of the closing log line.
        Assert.Equal(Play(), Play());
    }

    [Fact]
    public void A_boss_with_nothing_left_falls_at_the_first_hit_and_the_run_ends_with_the_score_unchanged()
    {
        using var world = new RaidWorld(seed: 4, bossLeft: 0);
        // With no health left there is nothing to credit, so the run must end within 30 seconds
        // with damage and remaining health both 0.
        Assert.True(world.RunToEnd(30f));
        Assert.Equal((0L, 0L), (world.Screen.Score.MyDamage, world.Screen.Score.HP));
    }

    [Fact]
    public void One_run_cannot_fell_the_shared_boss_through_damage_measured_on_its_health()
    {
        // Its seekers take a share of the touched unit's full health: of the boss, a share of what its class has.
        var seeker = new UnitProfile { characterClass = (CharacterClass)19, level = 300, upgradedStar = 5 };
        using var world = new RaidWorld(seed: 9, bossLeft: 350_000_000_000, seeker);
        var boss = world.Manager.raidField!.boss!;
        Assert.Contains(world.Manager.raidField.heroesAI, a => a.baseStat!.characterClass == (CharacterClass)19);
        // Share damage is measured on ShareBase. For the boss that must be its class's own health,
        // not the 350 billion of the shared row; for heroes, checked at the end, it equals their
        // initial health.
        Assert.Equal(boss.GetComponent<BaseStats>()!.GetHP(), boss.ShareBase);
        Assert.True(world.RunToEnd());
        Assert.False(boss.IsDead());
        // The bound is one percent of the shared 350 billion.
        Assert.True(world.Screen.Score.MyDamage < 3_500_000_000, $"one run dealt {world.Screen.Score.MyDamage}");
        Assert.All(world.Manager.raidField.heroesAI, a => Assert.Equal(a.health!.initialHealth, a.health.ShareBase));
    }

    /// <summary>
    /// The strongest line-up the content allows: every hero class, awakened to its top grade and stars, at the
    /// highest level a stage opens, with the strongest rune in each socket.
    /// </summary>
    internal static UnitProfile[] StrongestLineUp()
    {
        var process = GameProcess.Instance;
        var runes = ContentData.LoadRuneData()!.GetEntireRuneDatas();
        // A rune without a Stat counts as 0, so it sorts below those with a positive buff. The
        // best one goes into all three sockets.
        int best = runes.OrderByDescending(r => r.Stat?.buff ?? 0).First().Id;
        // A class may be listed under more than one grade; Distinct leaves one hero of each.
        var classes = new[] { Experience.Junior, Experience.Senior, Experience.Expert }.SelectMany(process.GetRandomClassByExp).Distinct();
        return classes.Select(c => new UnitProfile
        {
            characterClass = c,
            experience = Experience.Expert,
            upgradedStar = 4,
            level = GamePlayData.MaxStage,
            EquippedRune = new Dictionary<string, int> { ["0"] = best, ["1"] = best, ["2"] = best },
        }).ToArray();
    }

    [Fact]
    public void The_strongest_line_up_deals_in_a_run_no_more_than_the_server_takes_from_one()
    {
        using var world = new RaidWorld(seed: 9, bossLeft: 350_000_000_000, StrongestLineUp);
        world.Save.MultipleTimeRaid = true;
        Assert.True(world.RunToEnd());
        long damage = world.Screen.Score.MyDamage;
        // Requiring damage above 0 keeps a run in which nobody fought from passing the upper
        // limit.
        Assert.True(damage > 0 && damage <= Mossgard.Server.RunBounds.Raid.PerRun, $"one run dealt {damage}");
    }

    [Fact]
    public void A_hero_summoned_in_the_run_joins_the_heroes_left_and_their_total()
    {
        using var world = new RaidWorld(seed: 4, bossLeft: 350_000_000_000);
        var screen = world.Screen;
        int lineUp = world.Manager.raidField!.heroesAI.Count;
        Assert.Equal($"{lineUp}/{lineUp}", screen.remainedHeroText!.Content);
        // With a line-up of 5 the text goes from 5/5 to 6/6, and two falls make it 4/6: a fall
        // lowers the heroes left but not the total.
        screen.AddRemainedHero();
        Assert.Equal($"{lineUp + 1}/{lineUp + 1}", screen.remainedHeroText.Content);
        screen.HeroFell();
        screen.HeroFell();
        Assert.Equal($"{lineUp - 1}/{lineUp + 1}", screen.remainedHeroText.Content);
    }
}
