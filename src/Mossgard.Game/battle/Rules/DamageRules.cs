namespace Mossgard.Battle;

/// <summary>How much of a hit or a heal a unit actually takes.</summary>
public static class DamageRules
{
    /// <summary>
    /// The health a hit removes: defence divides the damage by 1 + defence/100 (unless the hit ignores
    /// it), a barrier makes it 0, and no hit removes more than the unit has or less than nothing.
    /// </summary>
    public static float Dealt(float damage, float currentHealth, float defense, bool dismissDefense, bool barrier)
    {
        if (barrier)
        {
            damage = 0f;
        }

        if (dismissDefense)
        {
            return MathF.Min(damage, currentHealth);
        }

        return MathF.Min(currentHealth, MathF.Max(damage / (1f + (defense * 0.01f)), 0f));
    }

    /// <summary>The part of a heal that fits under the maximum.</summary>
    public static float Healed(float hp, float currentHealth, float maxHealth) =>
        currentHealth + hp <= maxHealth ? hp : maxHealth - currentHealth;
}
