/*
 * Damages the caster's current target, then gathers the eligible allies in the executor's scratch
 * lists, sorted by health fraction, and heals from the front. The heal doesn't depend on the
 * strike: without a current target it still runs.
 */
using System.Numerics;
using Mossgard.Control;
using Mossgard.Core;
using Mossgard.Engine;

namespace Mossgard.Battle;

/// <summary>A strike at the current target, then heals for the weakest allies (never crusaders or the caster).</summary>
public class DevineAttack : SkillBehaviour
{
    public override void SkillRoutine(SkillExecutor executor)
    {
        var ai = executor.AI;
        if (ai?.currentTarget is { } target)
        {
            target.TakeDamage(Percent(executor, damageRate), executor.Health, false, false);
            PlaceEffect(skillEffect, target.Transform.Position);
        }

        var allies = ai?.GetAlliance();
        if (allies == null)
        {
            return;
        }

        // These lists belong to the executor and are reused, so they are emptied before filling.
        // Both must move in step: keys[i] is the health fraction of list[i].
        var list = executor.scratchUnits;
        var keys = executor.scratchKeys;
        list.Clear();
        keys.Clear();
        for (int i = 0; i < allies.Count; i++)
        {
            var h = allies[i].health;
            if (h == null || ReferenceEquals(allies[i], ai) || IsCrusader(allies[i]))
            {
                continue;
            }

            float f = h.GetHealthFraction();
            int j = list.Count;
            list.Add(h);
            keys.Add(f);
            // Insertion sort, lowest fraction first: larger entries shift right until f fits.
            // Fractions 0.8, 0.3, 0.5 go from 0.8 to 0.3, 0.8 and then 0.3, 0.5, 0.8. Equal
            // fractions stay in alliance order.
            while (j > 0 && keys[j - 1] > f)
            {
                keys[j] = keys[j - 1];
                list[j] = list[j - 1];
                j--;
            }

            keys[j] = f;
            list[j] = h;
        }

        float heal = Percent(executor, targetHealRate);
        int healed = 0;
        for (int i = 0; i < list.Count && healed < healTargetCount; i++)
        {
            var ally = list[i];
            // A dead ally doesn't use up one of the healTargetCount heals; the next weakest gets
            // it.
            if (ally.IsDead())
            {
                continue;
            }

            ally.RestoreHealth(heal);
            var fx = PlaceEffect(healEffect, ally.Transform.Position);
            if (fx != null)
            {
                // Scale is set before parenting, and worldPositionStays keeps the effect where it
                // was placed while it follows the ally from then on.
                fx.Transform.LocalScale = ally.Transform.LocalScale;
                fx.Transform.SetParent(ally.Transform, worldPositionStays: true);
            }

            healed++;
        }

        list.Clear();
    }

    public override void ForceKnockBack(SkillExecutor executor, Health target) => Unsupported(nameof(ForceKnockBack));

    public override void ForceStun(Health target) => Unsupported(nameof(ForceStun));

    /// <summary>
    /// The three classes form one pattern after the null test, so an ally without baseStat counts
    /// as no crusader and can be healed.
    /// </summary>
    private static bool IsCrusader(AIController ally) =>
        ally.baseStat is { } s && s.characterClass is CharacterClass.Crusader or CharacterClass.Crusader_Red or CharacterClass.Crusader_Purple;
}
