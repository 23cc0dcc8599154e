/*
 * Runs the wave scene in a temporary world and checks complete runs as well as single steps of a
 * warning. WaveWorld prepares context, save and scene in that order, then feeds the manager a
 * fixed row and catches what the screen would upload. Some tests play to the reward and compare
 * score, diamonds, log and upload; others reach into the field, set DefenseSpell themselves and
 * watch what the warning does. The fight seed and the engine's seed are both fixed, so equal
 * worlds are expected to give equal runs.
 */
using Mossgard.Core;
using Mossgard.Engine;
using Mossgard.Modes.Wave;
using Mossgard.Online;

namespace Mossgard.Game.Tests;

/// <summary>The wave scene played headless on a new save against a given shared row and fight seed.</summary>
public sealed class WaveBattleTests
{
    private const float FrameTime = 1f / 30f;

    private sealed class WaveWorld : IDisposable
    {
        private readonly Log.LogCapture _log;

        /// <summary>
        /// The optional heroes function runs once the save exists and before the scene loads. The
        /// optional shapeScreen runs after the write-back is replaced and before the first frame,
        /// so it may change the screen, that replacement included.
        /// </summary>
        public WaveWorld(int seed, WaveInfo row, Action<WaveUIManager>? shapeScreen = null, Func<UnitProfile[]>? heroes = null)
        {
            Folder = Path.Combine(Path.GetTempPath(), "mossgard-wave-" + Guid.NewGuid().ToString("N"));
            Directory.CreateDirectory(Folder);
            Ctx = new EngineContext(new EngineOptions { PreferencesFile = Path.Combine(Folder, "prefs.json"), PersistentDataPath = Folder, RandomSeed = 11 }).MakeCurrent();
            Ctx.Screen.Width = 1080;
            Ctx.Screen.Height = 1920;
            Ctx.Scenes.Register(WaveSceneBuilder.SceneName, new WaveSceneBuilder { FightSeed = seed }.Build);
            _log = Log.Capture();
            Scenes.DirectStart.EnsureSave();
            if (heroes != null)
            {
                DataManager.Instance.database!.restaurant![0].unitProfileList!.AddRange(heroes());
            }

            Ctx.Scenes.LoadSceneImmediate(WaveSceneBuilder.SceneName);
            Manager = GameObject.FindObjectOfType<WaveManager>()!;
            Manager.readRow = () => row;
            Screen = Manager.screen!;
            Written = new List<long>();
            Screen.writeBack = (damage, done) =>
            {
                Written.Add(damage);
                // WriteSucceeds is read when the upload happens, not when the world is built, so a
                // test can turn it off after the constructor returns.
                done(WriteSucceeds);
            };
            shapeScreen?.Invoke(Screen);
            Ctx.Step(FrameTime);
        }

        public string Folder { get; }

        public EngineContext Ctx { get; }

        public WaveManager Manager { get; }

        public WaveUIManager Screen { get; }

        public List<long> Written { get; }

        public bool WriteSucceeds { get; set; } = true;

        public Log.LogCapture Logs => _log;

        public Database Save => DataManager.Instance.database!;

        public bool RunToEnd(float maxSeconds = 200f)
        {
            // Gives up after maxSeconds of frame time, so a run that never reaches its reward
            // fails an assertion instead of hanging.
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
            // The log capture and the context are released before the folder they may have been
            // using is deleted.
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

    /// <summary>
    /// The five waves add up to the total, four times 100 million plus 200 million, so that the
    /// shared damage can be placed in one of them. Tests vary what is left of the 600 million.
    /// </summary>
    private static WaveInfo Row(long left) => new()
    {
        EntireWaveHP = "600000000", WaveHP = left.ToString(), HP_Wave1 = "100000000", HP_Wave2 = "100000000",
        HP_Wave3 = "100000000", HP_Wave4 = "100000000", HP_Wave5 = "200000000",
    };

    [Fact]
    public void A_run_starts_in_the_wave_the_shared_damage_reached_and_ends_once_with_its_reward_and_write_back()
    {
        using var world = new WaveWorld(seed: 5, Row(370_000_000));
        // With 370 of 600 million left, 230 million is already dealt. Waves 1 and 2 take 200 of it
        // and the other 30 comes off wave 3, which leaves 70 of its 100 million.
        Assert.Equal(3, world.Manager.WaveStep);
        Assert.Equal((70_000_000L, 100_000_000L), (world.Screen.Score.HP, world.Screen.Score.BaseHP));
        Assert.Contains(world.Manager.waveField!.enemiesAI, a => a.IsBoss && a.baseStat!.characterClass == CharacterClass.Wave_Melee);
        Assert.Equal(4, world.Manager.waveField.enemiesAI.Count(a => !a.IsBoss));
        // Read before the run so that the payment can be checked as a difference, whatever the new
        // save starts with.
        int diamonds = world.Save.Encrypt.diamond.Value;

        Assert.True(world.RunToEnd());
        world.Screen.ActivateReward(); // a second end (the timer and the last boss together) changes nothing
        world.Ctx.StepSeconds(5, FrameTime);

        long damage = world.Screen.Score.MyDamage;
        Assert.True(damage > 0);
        // The upload carries this run's damage, not the new total or the health left, and is sent
        // once.
        Assert.Equal(new[] { damage }, world.Written);
        Assert.Equal(diamonds + WaveRules.RewardDiamonds, world.Save.Encrypt.diamond.Value);
        Assert.Equal(1, world.Logs.Entries.Count(e => e.Message.StartsWith("Battle over: Wave", StringComparison.Ordinal)));
        Assert.True(world.Screen.RowWritten);
    }

    [Fact]
    public void The_strongest_deck_deals_in_a_run_no_more_than_the_server_takes_from_one()
    {
        static UnitProfile[] Deck()
        {
            var heroes = RaidBattleTests.StrongestLineUp();
            // Order -1 keeps a hero out of the deck. Clearing all of them first leaves exactly the
            // first DeckSize heroes placed, in slots counted from 0; the line-up must hold at
            // least that many classes or the indexing throws.
            foreach (var hero in heroes)
            {
                hero.WaveOrder = -1;
            }

            for (int i = 0; i < WaveRules.DeckSize; i++)
            {
                heroes[i].WaveOrder = i;
            }

            return heroes;
        }

        using var world = new WaveWorld(seed: 21, Row(600_000_000), heroes: Deck);
        Assert.True(world.RunToEnd());
        long damage = world.Screen.Score.MyDamage;
        // The lower bound proves that the deck did fight; the upper one ties the game's balance to
        // the server's limit, so stronger heroes or runes can break this test.
        Assert.True(damage > 0 && damage <= Mossgard.Server.RunBounds.Wave.PerRun, $"one run dealt {damage}");
    }

    [Fact]
    public void A_seeded_run_replays_exactly()
    {
        (long, int, string) Play()
        {
            using var world = new WaveWorld(seed: 21, Row(600_000_000));
            Assert.True(world.RunToEnd());
            var line = world.Logs.Entries.First(e => e.Message.StartsWith("Battle over: Wave", StringComparison.Ordinal)).Message;
            // The wave reached is compared too, since equal damage alone would not show that both
            // runs got equally far.
            return (world.Screen.Score.MyDamage, world.Manager.WaveStep, line);
        }

        Assert.Equal(Play(), Play());
    }

    [Fact]
    public void A_write_back_that_fails_keeps_the_score_and_the_reward_and_says_so()
    {
        using var world = new WaveWorld(seed: 3, Row(600_000_000));
        world.WriteSucceeds = false;
        int diamonds = world.Save.Encrypt.diamond.Value;
        Assert.True(world.RunToEnd());
        Assert.False(world.Screen.RowWritten);
        // The refused upload is tried once and not repeated, even though the server side said no.
        Assert.Single(world.Written);
        Assert.Equal(diamonds + WaveRules.RewardDiamonds, world.Save.Encrypt.diamond.Value);
        Assert.True(world.Screen.Score.Score >= world.Screen.Score.MyDamage);
        Assert.True(world.Logs.Contains("did not take this run's"));
    }

    [Fact]
    public void A_missed_warning_costs_every_hero_half_its_health_and_a_right_answer_stuns_the_bosses()
    {
        using var world = new WaveWorld(seed: 8, Row(600_000_000));
        var field = world.Manager.waveField!;
        world.Ctx.StepSeconds(4, FrameTime); // the opening is over; the fight runs

        var hero = field.heroesAI[0].health!;
        // Full health gives the blow a known start: losing half of the initial health must leave
        // the other half, within 1 point.
        hero.RestoreFullHealthWithoutEvent();
        // No element matches -1, so the check takes the path of a missed warning.
        field.DefenseSpell = -1;
        field.CheckWarningDefenseDamage();
        Assert.Equal(hero.initialHealth * 0.5f, hero.GetCurrentHP(), 1f);

        var boss = field.enemiesAI.First(a => a.IsBoss);
        // Taken after the missed warning, so that just the right answer's blow lies between the
        // two readings. The boss must have more than AnswerDamage left, or it would die instead of
        // being stunned.
        float before = boss.health!.GetCurrentHP();
        field.DefenseSpell = field.WarningType;
        field.CheckWarningDefenseDamage();
        Assert.Equal(before - WaveRules.AnswerDamage, boss.health.GetCurrentHP(), 1f);
        // The stun shows as two things together: the boss's AI is switched off and its start is
        // pending again.
        Assert.False(boss.AISetting);
        Assert.True(boss.IsStartPending);
        Assert.DoesNotContain(field.enemiesAI, a => !a.IsBoss); // the guards fell to the full blow
    }

    [Fact]
    public void A_warning_raises_six_tornados_that_stay_until_its_end_and_answers_at_its_fixed_steps()
    {
        using var world = new WaveWorld(seed: 8, Row(600_000_000));
        var field = world.Manager.waveField!;
        var tornados = new List<WaveTornado>();
        // Refills the shared list with the tornados active now and returns their number, so the
        // checks on the list after each call see the current set.
        int Up()
        {
            tornados.Clear();
            tornados.AddRange(GameObject.FindObjectsOfType<WaveTornado>().Where(t => t.GameObject.ActiveInHierarchy));
            return tornados.Count;
        }

        void Game(double seconds)
        {
            // Waits on the engine's clock instead of counting steps, because the times in
            // WaveRules are compared with it here. It may overshoot by part of a step, which is
            // why the checks keep 0.2 seconds away from TornadoAt.
            double end = world.Ctx.Time.Time + seconds;
            while (world.Ctx.Time.Time < end)
            {
                world.Ctx.Step(FrameTime);
            }
        }

        // Lets the fight run until a warning begins by itself, for at most 3,000 frames or 100
        // seconds of frame time.
        for (int i = 0; i < 3000 && !field.OnWarningRoutine; i++)
        {
            world.Ctx.Step(FrameTime);
        }

        Assert.True(field.OnWarningRoutine);
        // Chosen while the warning is running, so that its own check finds the right answer later
        // on.
        field.DefenseSpell = field.WarningType;
        Game(WaveRules.TornadoAt - 0.2);
        Assert.Equal(0, Up());

        // The waits add up: the checks fall 0.2 seconds before TornadoAt, then 0.2, 2.4 and 3.0
        // seconds after it.
        Game(0.4);
        Assert.Equal(6, Up());
        Game(2.2); // well past a flash's life: the tornados stay and have grown
        Assert.Equal(6, Up());
        Assert.All(tornados, t => Assert.InRange(t.Transform.LocalScale.X, 1f, 1.5f));
        Assert.False(world.Screen.defenseText!.GameObject.ActiveSelf);

        // Positions are copied before the sweep. Up() refills the list in between, so old and new
        // are paired by the order in which the tornados are found.
        var xs = tornados.Select(t => t.Transform.Position.X).ToArray();
        Game(0.6); // the sweep began and the right answer was told
        Assert.True(world.Screen.defenseText.GameObject.ActiveSelf);
        Assert.Equal(6, Up());
        Assert.All(tornados.Zip(xs), p => Assert.NotEqual(p.Second, p.First.Transform.Position.X));
        Assert.True(field.OnWarningRoutine);

        // The sweep has already begun, so waiting the full distance from SweepAt to WarningSeconds
        // surely passes the end. By then the chosen spell is back to -1 and cannot answer the next
        // warning.
        Game(WaveRules.WarningSeconds - WaveRules.SweepAt);
        Assert.False(field.OnWarningRoutine);
        Assert.Equal(-1, field.DefenseSpell);
        Assert.Equal(0, Up());
    }
}
