/*
 * Raises the revive flag on the unit's StateAttribute when SkillExecutor sets up or refreshes its
 * passives; executing it zeroes the skill's cooldown entry and passes the revive effect to that
 * component.
 */
using System.Numerics;
using Mossgard.Control;
using Mossgard.Core;
using Mossgard.Engine;

namespace Mossgard.Battle;

/// <summary>The passive that brings the unit back once after its death.</summary>
public class Resurrection : SkillBehaviour, IResurrectionSkill
{
    public override void SetPassiveState(SkillExecutor executor)
    {
        if (executor.State != null)
        {
            executor.State.isResurrection = true;
        }
    }

    public override void Execute(SkillExecutor executor)
    {
        executor.SetDelay(this);
        executor.State?.ResurrectCharacter(resurrectionEffect);
    }
}
