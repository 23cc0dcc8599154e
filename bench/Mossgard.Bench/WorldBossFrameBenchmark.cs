using BenchmarkDotNet.Attributes;
using Mossgard.Battle;
using Mossgard.Core;
using Mossgard.Engine;
using Mossgard.Modes.WorldBoss;
using Mossgard.Scenes;

namespace Mossgard.Bench;

/// <summary>
/// One frame of the world boss fight with a full group on the field: six heroes of six classes against the boss,
/// dropped in by auto combat. Every unit is kept alive and the clock from running out, so each measured frame is the
/// same steady fight, meteor rains included. Goals: under 1 ms, 0 bytes.
/// </summary>
[MemoryDiagnoser]
public class WorldBossFrameBenchmark
{
    public const float WarmSeconds = 60f;

    /// <summary>The group auto combat drops in, kept whole for the whole run.</summary>
    public const int Heroes = 6;

    private EngineContext _ctx = null!;

    [GlobalSetup]
    public void Setup() => _ctx = Start(seed: 1, WarmSeconds);

    [GlobalCleanup]
    public void Cleanup()
    {
        FieldCheck.StillFighting(_ctx, "world boss", Heroes);
        _ctx.Dispose();
    }

    [Benchmark]
    public void Frame()
    {
        _ctx.MakeCurrent(global: true);
        _ctx.Step(1f / 60f);
    }

    /// <summary>"worldboss-probe": the frame's time and allocation over 6000 frames, with the types that allocate most.</summary>
    public static void Probe()
    {
        using var ctx = Start(seed: 1, WarmSeconds);
        const int frames = 6000;
        var (ms, bytes) = FrameStretch.Measure(() => ctx.Step(1f / 60f), frames, top: 15, spikes: true);

        var field = GameObject.FindObjectOfType<WorldBossManager>()!.worldBossField!;
        Console.WriteLine($"world boss frame: {ms:0.000} ms, {bytes:0.0} bytes per frame over {frames} frames; heroes {field.heroesAI.Count}, enemies {field.enemiesAI.Count}, meteor rains {field.MeteorRains}");
        FieldCheck.StillFighting(ctx, "world boss", Heroes);
    }

    public static EngineContext Start(int seed, float warmSeconds)
    {
        var ctx = BenchWorld.Open("wboss", seed);
        ctx.Scenes.Register(SceneNames.WorldBoss, new WorldBossSceneBuilder { FightSeed = seed }.Build);
        LaunchSettings.AutoPlay = true;
        DirectStart.EnsureSave();
        var db = DataManager.Instance.database!;
        db.AutoWorldBossLoad = false;
        ctx.Scenes.LoadSceneImmediate(SceneNames.WorldBoss);
        ctx.Step(1f / 60f);
        new GameObject("KeepWorldBossFighting").AddComponent<KeepWorldBossFighting>();
        ctx.StepSeconds(warmSeconds, 1f / 60f);
        return ctx;
    }

    /// <summary>Keeps every unit of the field alive and the clock from ending the fight.</summary>
    private sealed class KeepWorldBossFighting : MonoBehaviour
    {
        private WorldBossManager? _manager;

        protected override void Update()
        {
            _manager ??= GameObject.FindObjectOfType<WorldBossManager>();
            if (_manager?.worldBossField is not { } field)
            {
                return;
            }

            Top(field.heroesAI);
            Top(field.enemiesAI);
            if (_manager.screen is { } screen)
            {
                screen.TimeLeft = WorldBossRules.FightSeconds;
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

                    // A meteor takes half of the full health, so two landing in one frame felled a hero kept only at
                    // full; a reserve of several strikes keeps every hero standing for the whole run.
                    h.healthPoint = h.initialHealth * 4f;
                }
            }
        }
    }
}
