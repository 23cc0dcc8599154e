using Mossgard.Core;

namespace Mossgard.Heroes;

/// <summary>A hero's three stats after level, star bonus and the rune of each stat's socket.</summary>
public readonly record struct HeroStats(float Attack, float Health, float Defense)
{
    /// <summary>The stats at <paramref name="level"/> with the star bonuses in percent and the socket runes' buffs (none when null).</summary>
    public static HeroStats At(StatData row, int level, float atkStar, float hpStar, float defStar, float? atkRune = null, float? hpRune = null, float? defRune = null) =>
        new(Stat(row.damage, row.damageMod, level, atkStar, atkRune),
            Stat(row.hp, row.hpMod, level, hpStar, hpRune),
            Stat(row.defense, row.defenseMod, level, defStar, defRune));

    /// <summary>(b + m x (level - 1)) x (1 + star / 100), then x (1 + rune / 100); single precision.</summary>
    public static float Stat(float b, float m, int level, float starBonus, float? runeBuff)
    {
        float v = (b + (m * (level - 1))) * (1f + (starBonus / 100f));
        if (runeBuff is { } r)
        {
            v *= 1f + (r / 100f);
        }

        return v;
    }

    /// <summary>The buff of the rune in <paramref name="socket"/>, or null when the socket is empty or the rune unknown.</summary>
    public static float? RuneBuff(UnitProfile hero, string socket, RuneData? runes)
    {
        if (hero.EquippedRune == null || !hero.EquippedRune.TryGetValue(socket, out int id) || id == -1)
        {
            return null;
        }

        return runes?.GetRuneStat(id)?.buff;
    }
}
