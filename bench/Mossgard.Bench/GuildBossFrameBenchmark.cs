using BenchmarkDotNet.Attributes;
using Mossgard.Battle;
using Mossgard.Core;
using Mossgard.Engine;
using Mossgard.Modes.GuildBoss;
using Mossgard.Online;
using Mossgard.Scenes;

namespace Mossgard.Bench;

/// <summary>
/// One frame of the guild-boss fight as a strong guild member plays it: a full line-up of level-100 heroes kills the
/// boss's packs as they come (so summons die and go back to the pool, as in a won fight), the boss and the heroes are
/// kept alive, the guild's HP left and the timer kept from running out, and the live ranking of twenty members follows
/// the score. Goals: under 1 ms, 0 bytes.
/// </summary>
[MemoryDiagnoser]
public class GuildBossFrameBenchmark
{
    public const float WarmSeconds = 180f;
    public const int HeroLevel = 100;
    public const int Members = 20;
    public const int SummonsMade = 16;

    private EngineContext _world = null!;

    [GlobalSetup]
    public void Setup() => _world = Start(WarmSeconds);

    [GlobalCleanup]
    public void Cleanup()
    {
        FieldCheck.StillFighting(_world, "guild boss");
        _world.Dispose();
    }

    [Benchmark]
    public void GuildBossFrame()
    {
        _world.MakeCurrent(global: true);
        _world.Step(1f / 60f);
    }

    /// <summary>"guildboss-probe": a quick read of the frame's time and allocation without a full benchmark run.</summary>
    public static void Probe()
    {
        using var ctx = Start(WarmSeconds);
        var field = GameObject.FindObjectOfType<GuildBossField>()!;
        Console.WriteLine($"guild boss fight: {field.heroesAI.Count} heroes, {field.enemiesAI.Count} enemies, {field.Summoned} summoned");

        const int frames = 6000;
        var (ms, bytes) = FrameStretch.Measure(() => ctx.Step(1f / 60f), frames, top: 15, spikes: true);

        Console.WriteLine($"guild boss frame: {ms:0.000} ms, {bytes:0.0} bytes per frame over {frames} frames; heroes {field.heroesAI.Count}, enemies {field.enemiesAI.Count}, summoned {field.Summoned}");
    }

    /// <summary>A world fighting the guild boss on a new save, warmed for <paramref name="warmSeconds"/>.</summary>
    public static EngineContext Start(float warmSeconds)
    {
        var ctx = BenchWorld.Open("guildboss", 1);
        ctx.Scenes.Register(SceneNames.GuildBoss, new GuildBossSceneBuilder { FightSeed = 1, BossClock = static () => new DateTime(2026, 12, 27, 12, 0, 0) }.Build);
        DirectStart.EnsureSave();
        foreach (var hero in DataManager.Instance.database!.Tower!.unitProfileList!)
        {
            hero.level = HeroLevel;
        }

        ctx.Scenes.LoadSceneImmediate(SceneNames.GuildBoss);
        var screen = GameObject.FindObjectOfType<GuildBossUIManager>()!;
        screen.myName = static () => "Member0";
        screen.requestMembers = static (_, done) => done(Enumerable.Range(0, Members).Select(i => new RankData { NickName = "Member" + i, Score = i == 0 ? "0" : (1_000_000_000L + i).ToString(System.Globalization.CultureInfo.InvariantCulture) }).ToList());
        screen.contribute = static _ => { };
        ctx.Step(1f / 60f);

        // Enough of each summon made up front that the measured frames reach no new peak of the pack (a new copy is a
        // one-off cost of the fight's start, not of its steady frame).
        var manager = GameObject.FindObjectOfType<GuildBossManager>()!;
        foreach (var enemy in manager.BossRow?.enemies ?? new List<SummonEnemy>())
        {
            if (manager.GetUnitTemplate(enemy.characterclass) is { } template)
            {
                PoolManager.Instance.EnsureSize(template, SummonsMade);
            }
        }

        new GameObject("KeepGuildBossRunning").AddComponent<KeepGuildBossRunning>();
        ctx.StepSeconds(10f, 1f / 60f);
        GameObject.FindObjectOfType<GuildBossField>()?.SpawnInstantEnemy();
        ctx.StepSeconds(warmSeconds, 1f / 60f);
        return ctx;
    }

    /// <summary>Keeps the heroes and the boss alive (the summons fall to the heroes), the boss's HP left and the timer from ending the fight.</summary>
    private sealed class KeepGuildBossRunning : MonoBehaviour
    {
        private GuildBossManager? _manager;

        protected override void Update()
        {
            _manager ??= GameObject.FindObjectOfType<GuildBossManager>();
            if (_manager?.guildBossField is { } field)
            {
                for (int i = 0; i < field.heroesAI.Count; i++)
                {
                    Top(field.heroesAI[i]);
                }

                for (int i = 0; i < field.enemiesAI.Count; i++)
                {
                    if (field.enemiesAI[i].IsBoss)
                    {
                        Top(field.enemiesAI[i]);
                    }
                }
            }

            if (_manager?.screen is { } screen)
            {
                screen.TimeLeft = 60f;
                screen.currentBossHP = int.MaxValue / 2;
            }
        }

        private static void Top(Control.AIController unit)
        {
            if (unit.health is { } h && !h.IsDead())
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
