using BenchmarkDotNet.Attributes;
using Mossgard.Battle;
using Mossgard.Core;
using Mossgard.Engine;
using Mossgard.Modes.GuildBoss;
using Mossgard.Scenes;

namespace Mossgard.Bench;

/// <summary>
/// One frame of the guild-boss fight with a full line-up and a pack of summons: every unit kept alive, the
/// guild's HP left and the timer kept from running out, so each measured frame is the same steady fight.
/// Goals: under 1 ms, 0 bytes.
/// </summary>
[MemoryDiagnoser]
public class GuildBossFrameBenchmark
{
    public const float WarmSeconds = 60f;

    private EngineContext _world = null!;

    [GlobalSetup]
    public void Setup() => _world = Start(WarmSeconds);

    [GlobalCleanup]
    public void Cleanup() => _world.Dispose();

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
        if (GameObject.FindObjectOfType<GuildBossField>() is { } field)
        {
            Console.WriteLine($"guild boss fight: {field.heroesAI.Count} heroes, {field.enemiesAI.Count} enemies");
        }

        const int frames = 6000;
        long before = GC.GetAllocatedBytesForCurrentThread();
        var clock = System.Diagnostics.Stopwatch.StartNew();
        for (int i = 0; i < frames; i++)
        {
            ctx.Step(1f / 60f);
        }

        clock.Stop();
        long bytes = GC.GetAllocatedBytesForCurrentThread() - before;
        Console.WriteLine($"guild boss frame: {clock.Elapsed.TotalMilliseconds / frames:0.000} ms, {bytes / (double)frames:0.0} bytes per frame over {frames} frames");
    }

    /// <summary>A world fighting the guild boss on a new save, warmed for <paramref name="warmSeconds"/>.</summary>
    public static EngineContext Start(float warmSeconds)
    {
        string folder = Path.Combine(Path.GetTempPath(), "mossgard-bench-guildboss");
        Directory.CreateDirectory(folder);
        Log.ToConsole = false;
        var ctx = new EngineContext(new EngineOptions { PreferencesFile = Path.Combine(folder, "prefs.json"), PersistentDataPath = folder, RandomSeed = 1 }).MakeCurrent(global: true);
        ctx.Screen.Width = 1080;
        ctx.Screen.Height = 1920;
        ctx.Scenes.Register(SceneNames.GuildBoss, new GuildBossSceneBuilder { FightSeed = 1, BossClock = static () => new DateTime(2026, 12, 27, 12, 0, 0) }.Build);
        DirectStart.EnsureSave();
        ctx.Scenes.LoadSceneImmediate(SceneNames.GuildBoss);
        ctx.Step(1f / 60f);
        new GameObject("KeepGuildBossRunning").AddComponent<KeepGuildBossRunning>();
        ctx.StepSeconds(10f, 1f / 60f);
        GameObject.FindObjectOfType<GuildBossField>()?.SpawnInstantEnemy();
        ctx.StepSeconds(warmSeconds, 1f / 60f);
        return ctx;
    }

    /// <summary>Keeps every unit alive, the boss's HP left and the timer from ending the fight.</summary>
    private sealed class KeepGuildBossRunning : MonoBehaviour
    {
        private GuildBossManager? _manager;

        protected override void Update()
        {
            _manager ??= GameObject.FindObjectOfType<GuildBossManager>();
            if (_manager?.guildBossField is { } field)
            {
                Top(field.heroesAI);
                Top(field.enemiesAI);
            }

            if (_manager?.screen is { } screen)
            {
                screen.TimeLeft = 60f;
                screen.currentBossHP = int.MaxValue / 2;
            }
        }

        private static void Top(List<Control.AIController> units)
        {
            for (int i = 0; i < units.Count; i++)
            {
                if (units[i].health is { } h && !h.IsDead())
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
