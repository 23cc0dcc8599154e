using BenchmarkDotNet.Attributes;
using Mossgard.Battle;
using Mossgard.Core;
using Mossgard.Engine;
using Mossgard.Modes.Raid;
using Mossgard.Modes.Wave;
using Mossgard.Scenes;

namespace Mossgard.Bench;

/// <summary>
/// One frame of the wave and of the raid battle with a full line-up: the heroes and the bosses kept alive
/// and the run's timer kept from running out, so each measured frame is the same steady fight. Goals:
/// under 1 ms, 0 bytes.
/// </summary>
[MemoryDiagnoser]
public class EventFrameBenchmark
{
    public const float WarmSeconds = 60f;
    public const string SharedHP = "1000000000000";

    private EngineContext _wave = null!;
    private EngineContext _raid = null!;

    [GlobalSetup]
    public void Setup()
    {
        _wave = Start(WaveSceneBuilder.SceneName, s => new WaveSceneBuilder { FightSeed = s }.Build, WarmSeconds);
        _raid = Start(RaidSceneBuilder.SceneName, s => new RaidSceneBuilder { FightSeed = s }.Build, WarmSeconds);
    }

    [GlobalCleanup]
    public void Cleanup()
    {
        FieldCheck.StillFighting(_wave, "wave");
        FieldCheck.StillFighting(_raid, "raid");
        _wave.Dispose();
        _raid.Dispose();
    }

    [Benchmark]
    public void WaveFrame()
    {
        _wave.MakeCurrent(global: true);
        _wave.Step(1f / 60f);
    }

    [Benchmark]
    public void RaidFrame()
    {
        _raid.MakeCurrent(global: true);
        _raid.Step(1f / 60f);
    }

    /// <summary>A world playing <paramref name="scene"/> on a new save, warmed for <paramref name="warmSeconds"/>.</summary>
    public static EngineContext Start(string scene, Func<int, Action<Scene>> builder, float warmSeconds)
    {
        var ctx = BenchWorld.Open(scene, 1);
        ctx.Scenes.Register(scene, builder(1));
        DirectStart.EnsureSave();
        ctx.Scenes.LoadSceneImmediate(scene);

        // Offline there is no shared row; the fight gets one that does not run out.
        if (GameObject.FindObjectOfType<RaidManager>() is { } raid)
        {
            raid.readRow = static () => new Online.RaidBossInfo { BaseBossHP = SharedHP, BossHP = SharedHP };
        }

        new GameObject("KeepEventRunning").AddComponent<KeepEventRunning>();
        ctx.Step(1f / 60f);
        ctx.StepSeconds(warmSeconds, 1f / 60f);
        return ctx;
    }

    /// <summary>Keeps every unit alive and the run's timer from ending it.</summary>
    private sealed class KeepEventRunning : MonoBehaviour
    {
        private const int MaxEnemies = 16;

        private WaveUIManager? _wave;
        private RaidUIManager? _raid;

        protected override void Start()
        {
            _wave = GameObject.FindObjectOfType<WaveUIManager>();
            _raid = GameObject.FindObjectOfType<RaidUIManager>();

            // The raid boss's laser fells a hero whatever its health; without its skills the boss still fights.
            if (GameObject.FindObjectOfType<RaidField>()?.boss?.GetComponent<Battle.SkillExecutor>() is { } skills)
            {
                skills.Enabled = false;
            }
        }

        // Looks nothing up and makes no list, so the harness itself adds nothing to the frame.
        protected override void Update()
        {
            if (BattleHost.Current?.ActiveFields is { } fields)
            {
                for (int i = 0; i < fields.Count; i++)
                {
                    Top(fields[i].heroesAI, bossesOnly: false);
                    Top(fields[i].enemiesAI, bossesOnly: true);
                    Thin(fields[i].enemiesAI);
                }
            }

            if (_wave != null)
            {
                _wave.TimeLeft = 60f;
            }

            if (_raid != null)
            {
                _raid.TimeLeft = 60f;
            }
        }

        // The wave's summons come faster than kept-alive heroes fell them: past a full wave's worth the
        // newest fall at once, so the number of units (and the pools) stay as in a run.
        private static void Thin(List<Control.AIController> enemies)
        {
            for (int i = enemies.Count - 1; i >= MaxEnemies; i--)
            {
                if (!enemies[i].IsBoss && enemies[i].health is { } h && !h.IsDead())
                {
                    h.TakeDamage(h.healthPoint + 1f, null, true, true);
                }
            }
        }

        // Guards and summons still fall, so the fight keeps a steady number of units.
        private static void Top(List<Control.AIController> units, bool bossesOnly)
        {
            for (int i = 0; i < units.Count; i++)
            {
                if ((!bossesOnly || units[i].IsBoss) && units[i].health is { } h && !h.IsDead())
                {
                    if (h.initialHealth < 1e11f)
                    {
                        h.InitHP(1e12f);
                    }

                    h.healthPoint = h.initialHealth;
                }
            }
        }
    }
}
