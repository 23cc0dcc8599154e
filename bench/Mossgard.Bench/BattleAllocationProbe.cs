using Mossgard.Battle;
using Mossgard.Core;
using Mossgard.Engine;
using Mossgard.Modes.Stage;

namespace Mossgard.Bench;

/// <summary>
/// "battle-probe": a quick read of the battle frame's time and allocation without a full benchmark run,
/// with the pools that grew while measuring (a pool reaching a new high-water mark allocates its copy).
/// </summary>
public static class BattleAllocationProbe
{
    public static void Run(float warmSeconds = FullBattle.WarmSeconds)
    {
        using var ctx = FullBattle.Start(seed: 1, warmSeconds);
        const int frames = 6000;
        var (ms, bytes) = FrameStretch.Measure(() => ctx.Step(1f / 60f), frames, top: 25);

        var units = GameObject.FindObjectsOfType<BattleUnit>();
        int casters = units.Count(u => u.Skills != null && u.Skills.skillList.Any(s => !s.passiveSkill));
        Console.WriteLine($"battle frame: {ms:0.000} ms, {bytes:0.0} bytes per frame over {frames} frames; fighting floors {CombatManager.Instance.combatFields.Count(f => f.CombatInit && !f.CombatFinished)}, units {units.Length} ({casters} with cast skills)");
    }
}
