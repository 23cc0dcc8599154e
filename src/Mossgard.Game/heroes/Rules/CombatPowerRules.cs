using Mossgard.Core;

namespace Mossgard.Heroes;

/// <summary>Combat power of the placed heroes: their attack only, after star bonus and attack rune, summed in single precision.</summary>
public static class CombatPowerRules
{
    /// <summary>One hero's part: a = base + mod x (level - 1); a += a x star / 100; x (buff x 0.01 + 1) with an attack rune.</summary>
    public static float AttackPart(StatData row, int level, float starAttackBonus, float? attackRuneBuff)
    {
        float a = row.damage + (row.damageMod * (level - 1));
        a += a * starAttackBonus / 100f;
        if (attackRuneBuff is { } buff)
        {
            a *= (buff * 0.01f) + 1f;
        }

        return a;
    }

    /// <summary>The count-up's next step for what is still to add.</summary>
    public static int CountStep(float adding) => adding >= 10000 ? 10000 : adding >= 1000 ? 1000 : adding >= 100 ? 100 : 10;
}
