using Mossgard.Core;

namespace Mossgard.Battle;

/// <summary>
/// A battle unit's numbers from its class row, level, evolution stars, runes and the flat extras the
/// fields add. Single precision throughout; star and rune terms only count for units set up from a
/// hero record. A rune buff of null means an empty socket.
/// </summary>
public static class StatRules
{
    public static float Hp(StatData row, int level, bool hasProfile, float starBonus, float? runeBuff, float buffHp)
    {
        float h = row.hp + (row.hpMod * (level - 1));
        if (!hasProfile)
        {
            return h;
        }

        h += h * starBonus / 100f;
        if (runeBuff is float buff)
        {
            h *= 1f + (buff * 0.01f);
        }

        return h + buffHp;
    }

    public static float Damage(StatData row, int level, bool hasProfile, float starBonus, float? runeBuff, float additive, float buffDamage)
    {
        float b = row.damage + (row.damageMod * (level - 1));
        if (!hasProfile)
        {
            return additive + b;
        }

        // The star bonus lifts the class damage only; the rune lifts the extra damage as well.
        float d = additive + b + (b * starBonus / 100f);
        if (runeBuff is float buff)
        {
            d *= 1f + (buff * 0.01f);
        }

        return d + buffDamage;
    }

    public static float Defense(StatData row, int level, bool hasProfile, float starBonus, float? runeBuff, float additive)
    {
        float b = row.defense + (row.defenseMod * (level - 1));
        float r = additive + b;
        if (!hasProfile)
        {
            return r;
        }

        r += b * starBonus / 100f;
        if (runeBuff is float buff)
        {
            r *= 1f + (buff * 0.01f);
        }

        return r;
    }

    public static float AttackDelay(StatData row, int level) => row.attackDelay + (row.attackDelayMod * (level - 1));
}
