using System.Numerics;
using Mossgard.Control;
using Mossgard.Core;
using Mossgard.Engine;

namespace Mossgard.Battle;

/// <summary>
/// The passive that sends hits back to whoever dealt them. A reflected hit is an ordinary hit, so two
/// reflectors may bounce it between them; the bounce is cut after a bounded number of returns, so an
/// exchange that hurts nobody (a barrier on either side) still ends.
/// </summary>
public class Reflection : SkillBehaviour, IReflectionSkill
{
    public const float EffectHeight = 0.8f;

    public override void SetPassiveState(SkillExecutor executor)
    {
        if (executor.State != null)
        {
            executor.State.isReflector = true;
        }
    }

    public override void Execute(SkillExecutor executor) => executor.SetDelay(this);

    public void ReflectDamage(Health owner, Health instigator, float damage)
    {
        var own = owner.GetComponent<SkillExecutor>();
        int depth = own?.reflectionChain ?? 0;
        if (depth >= SkillRules.MaxReflectionChain)
        {
            return;
        }

        if (!SkillRules.Chance(reflectionRate, BattleRandom.Current.Fight))
        {
            return;
        }

        PlaceEffect(skillEffect, owner.Transform.Position + new Vector3(0, EffectHeight, 0));
        var other = instigator.GetComponent<SkillExecutor>();
        int kept = other?.reflectionChain ?? 0;
        if (other != null)
        {
            other.reflectionChain = depth + 1;
        }

        instigator.TakeDamage(damage, owner, false, false);
        if (other != null)
        {
            other.reflectionChain = kept;
        }

        if (own != null)
        {
            ForceKnockBack(own, instigator);
        }
    }

    public override void ForceStun(Health target) => Unsupported(nameof(ForceStun));
}
