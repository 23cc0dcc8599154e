using System.Collections;
using System.Numerics;
using BenchmarkDotNet.Attributes;
using Mossgard.Engine;

namespace Mossgard.Bench;

/// <summary>
/// One engine frame with 2,000 live behaviours, 200 running tweens and 100 routines (half waiting a
/// frame, half on a reused timed wait), plus a few trigger colliders. Goal: no allocation per frame.
/// </summary>
[MemoryDiagnoser]
public class EngineFrameBenchmark
{
    private EngineContext _ctx = null!;

    [GlobalSetup]
    public void Setup()
    {
        _ctx = new EngineContext(new EngineOptions { RandomSeed = 1 }).MakeCurrent(global: true);
        var owners = new List<Spinner>();
        for (int i = 0; i < 2000; i++)
        {
            var go = new GameObject("unit" + i);
            owners.Add(go.AddComponent<Spinner>());
        }

        for (int i = 0; i < 200; i++)
        {
            var t = owners[i].Transform;
            if (i % 4 == 0)
            {
                Tween.Sequence().Append(t.TweenScale(1.5f, 0.5f)).AppendInterval(0.2f).SetLoops(-1, LoopType.Restart);
            }
            else
            {
                t.TweenLocalMove(new Vector3(i, 1, 0), 1f + i % 5).SetEase(Ease.InOutBack).SetLoops(-1, LoopType.Yoyo);
            }
        }

        var wait = new WaitForSeconds(0.1f);
        for (int i = 0; i < 100; i++)
        {
            owners[i].StartRoutine(i % 2 == 0 ? EveryFrame() : Every(wait));
        }

        for (int i = 0; i < 20; i++)
        {
            var c = owners[1000 + i].GameObject.AddComponent<CircleCollider2D>();
            c.IsTrigger = true;
            c.Transform.Position = new Vector3(i * 0.5f, 0, 0);
        }

        // Reach the steady state: starts done, lists grown, first collider pairs found.
        _ctx.StepFrames(120);
    }

    [GlobalCleanup]
    public void Cleanup() => _ctx.Dispose();

    [Benchmark]
    public void Frame() => _ctx.Step(1f / 60f);

    private static IEnumerator EveryFrame()
    {
        int n = 0;
        while (true)
        {
            n++;
            yield return null;
        }
    }

    private static IEnumerator Every(WaitForSeconds wait)
    {
        while (true)
        {
            yield return wait;
        }
    }

    public sealed class Spinner : MonoBehaviour
    {
        private float _angle;

        public float Angle => _angle;

        protected override void Update() => _angle += Time.DeltaTime * 90f;
    }
}
