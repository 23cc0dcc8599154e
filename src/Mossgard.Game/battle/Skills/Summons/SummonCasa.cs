/*
 * Raises a unit of summonCharacter on the caster's floor until the execute count reaches
 * MaxSummons, then strikes the first target instead. A new unit is spawned, given its side and
 * targets, placed, levelled and joined to the floor before its AI starts. The count goes up last,
 * so a cast that finds no floor or template does not use up a summon.
 */
using System.Numerics;
using Mossgard.Control;
using Mossgard.Core;
using Mossgard.Engine;

namespace Mossgard.Battle;

/// <summary>Raises a unit of the authored class beside the caster, five per life; after that it strikes instead.</summary>
public class SummonCasa : SkillBehaviour
{
    public const int MaxSummons = 5;

    public override void SkillRoutine(SkillExecutor executor)
    {
        var ai = executor.AI;
        var field = ai?.combatField;
        if (ai == null || field == null)
        {
            return;
        }

        if (executor.GetExecuteCount() >= MaxSummons)
        {
            // The strike leaves the count alone, and with no targets the cast does nothing.
            if (ai.targets.Count > 0)
            {
                var first = ai.targets[0];
                first.TakeDamage(Percent(executor, damageRate), executor.Health, false, false);
                PlaceEffect(summonEffect, first.Transform.Position);
            }

            return;
        }

        var template = Host?.GetUnitTemplate(summonCharacter);
        if (template == null)
        {
            Log.Error($"{name}: no unit template for {summonCharacter}");
            return;
        }

        bool enemy = ai.IsEnemy;
        var unit = SkillUnits.Spawn(template, field, enemy);
        // Holds the unit still until StartAI, when its side, targets, stats and floor are set.
        unit.AI.StopAllAction();
        unit.AI.IsEnemy = enemy;
        if (enemy)
        {
            var s = unit.Transform.LocalScale;
            // Negating X mirrors the enemy to face the other way.
            unit.Transform.LocalScale = new Vector3(-s.X, s.Y, s.Z);
            SkillUnits.TargetOpponents(unit.AI, field);
        }
        else if (ModePolicy.Current.SummonsShareTarget)
        {
            // If the caster has no current target, none is added here.
            if (ai.currentTarget != null)
            {
                unit.AI.targets.Add(ai.currentTarget);
            }
        }
        else
        {
            SkillUnits.TargetOpponents(unit.AI, field);
        }

        // This roll decides where a fighter stands, so it comes from the Fight stream, not the
        // Cosmetic one.
        float r = BattleRandom.Current.Fight.Range(-0.5f, 0.5f);
        var at = executor.Transform.Position + new Vector3(enemy ? -1 : 1, r, 0);
        PlaceEffect(summonEffect, at);
        unit.Transform.Position = at;
        unit.Stats.InitStats(executor.baseStats?.level ?? 1);
        unit.AI.IsSummoned = true;
        unit.AI.aIType = ai.aIType;
        SkillUnits.CountNewUnit(unit.AI, unit.Stats);
        unit.State?.SetHealthBarColor(enemy);
        unit.AI.combatField = field;
        field.AddAI(unit.AI);
        unit.AI.StartAI();
        executor.UpdateExecuteCount();
    }

    public override void ForceKnockBack(SkillExecutor executor, Health target) => Unsupported(nameof(ForceKnockBack));

    public override void ForceStun(Health target) => Unsupported(nameof(ForceStun));
}
