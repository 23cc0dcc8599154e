using BenchmarkDotNet.Attributes;
using Mossgard.Battle;
using Mossgard.Core;
using Mossgard.Engine;
using Mossgard.Modes.Raid;
using Mossgard.Modes.Wave;
using Mossgard.Scenes;

namespace Mossgard.Bench;

/// <summary>
/// One frame of the wave and of the raid battle with a full line-up: every unit kept alive and the run's
/// timer kept from running out, so each measured frame is the same steady fight. Goals: under 1 ms, 0 bytes.
/// </summary>
[MemoryDiagnoser]
public class EventFrameBenchmark
{
    public const float WarmSeconds = 60f;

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
        string folder = Path.Combine(Path.GetTempPath(), "mossgard-bench-" + scene);
        Directory.CreateDirectory(folder);
        Log.ToConsole = false;
        var ctx = new EngineContext(new EngineOptions { PreferencesFile = Path.Combine(folder, "prefs.json"), PersistentDataPath = folder, RandomSeed = 1 }).MakeCurrent(global: true);
        ctx.Screen.Width = 1080;
        ctx.Screen.Height = 1920;
        ctx.Scenes.Register(scene, builder(1));
        DirectStart.EnsureSave();
        ctx.Scenes.LoadSceneImmediate(scene);
        ctx.Step(1f / 60f);
        ctx.StepSeconds(5f, 1f / 60f);
        new GameObject("KeepEventRunning").AddComponent<KeepEventRunning>();
        ctx.StepSeconds(warmSeconds, 1f / 60f);
        return ctx;
    }

    /// <summary>Keeps every unit alive and the run's timer from ending it.</summary>
    private sealed class KeepEventRunning : MonoBehaviour
    {
        protected override void Update()
        {
            foreach (var field in BattleHost.Current?.ActiveFields ?? new List<Field>())
            {
                Top(field.heroesAI);
                Top(field.enemiesAI);
            }

            if (GameObject.FindObjectOfType<WaveUIManager>() is { } wave)
            {
                wave.TimeLeft = 60f;
            }

            if (GameObject.FindObjectOfType<RaidUIManager>() is { } raid)
            {
                raid.TimeLeft = 60f;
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
