using BenchmarkDotNet.Attributes;
using Mossgard.Battle;
using Mossgard.Core;
using Mossgard.Engine;
using Mossgard.Scenes;

namespace Mossgard.Bench;

/// <summary>
/// One frame of a full stage battle: 10 floors with 4 heroes and 6 enemies each, the roof with its
/// boss, every floor fighting at once. Units are made too tough to fall, so every measured frame
/// is the same steady fight (walking, attacks, hits, numbers, shots). Goals: under 1 ms, 0 bytes.
/// </summary>
[MemoryDiagnoser]
public class BattleFrameBenchmark
{
    private EngineContext _ctx = null!;

    [GlobalSetup]
    public void Setup() => _ctx = FullBattle.Start(seed: 1, warmSeconds: FullBattle.WarmSeconds);

    [GlobalCleanup]
    public void Cleanup()
    {
        FieldCheck.StillFighting(_ctx, "battle", FullBattle.Floors * FullBattle.HeroesPerFloor);
        _ctx.Dispose();
    }

    [Benchmark]
    public void Frame() => _ctx.Step(1f / 60f);
}
