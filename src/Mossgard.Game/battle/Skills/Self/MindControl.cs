using System.Numerics;
using Mossgard.Control;
using Mossgard.Core;
using Mossgard.Engine;

namespace Mossgard.Battle;

/// <summary>Strikes the current target with the caster's full damage and may turn it to the caster's side.</summary>
public class MindControl : SkillBehaviour
{
    public override void SkillRoutine(SkillExecutor executor)
    {
        if (DataManager.HasInstance && DataManager.Instance.database is { CurrentQuestNumber: <= 0 })
        {
            return;
        }

        var target = executor.AI?.currentTarget;
        if (target == null)
        {
            return;
        }

        target.TakeDamage(executor.GetDamage(), executor.Health, false, false);
        if (!SkillRules.Chance(mindControlRate, BattleRandom.Current.Fight))
        {
            return;
        }

        Conversion.Convert(this, executor, target.ai ?? target.GetComponent<AIController>(), executor.AI?.combatField);
    }
}
