using Mossgard.Battle;
using Mossgard.Engine;

namespace Mossgard.Bench;

/// <summary>
/// A frame benchmark measures a fight only while its field still fights: at the end of the run every
/// benchmark checks that heroes and enemies are still standing, and fails loudly when the field emptied.
/// </summary>
public static class FieldCheck
{
    /// <summary>Throws unless the world's fields hold at least <paramref name="heroes"/> living heroes and one living enemy.</summary>
    public static void StillFighting(EngineContext ctx, string name, int heroes = 1)
    {
        ctx.MakeCurrent(global: true);
        int h = 0;
        int e = 0;
        foreach (var field in GameObject.FindObjectsOfType<Field>())
        {
            h += Living(field.heroesAI);
            e += Living(field.enemiesAI);
        }

        if (h < heroes || e < 1)
        {
            throw new InvalidOperationException($"{name}: the field stopped fighting during the run ({h} heroes, {e} enemies standing); the figure measured an emptied field");
        }
    }

    private static int Living(List<Control.AIController> units)
    {
        int n = 0;
        for (int i = 0; i < units.Count; i++)
        {
            if (units[i].health is { } health && !health.IsDead())
            {
                n++;
            }
        }

        return n;
    }
}
