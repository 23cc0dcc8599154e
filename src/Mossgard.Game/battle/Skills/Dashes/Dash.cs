/*
 * Takes the caster away from its AI for half a second, runs it towards the farthest target, then
 * stuns that target and hands control back. The first step stores the target in cast.aim and
 * changes the AI setting, movement fraction and animator speed; the second step puts them back to
 * fixed normal values. Without an AI the cast ends before anything is changed.
 */
using System.Numerics;
using Mossgard.Control;
using Mossgard.Core;
using Mossgard.Engine;

namespace Mossgard.Battle;

/// <summary>Rushes at the farthest target and stuns it; no damage.</summary>
public class Dash : SkillBehaviour
{
    public const float RushTime = 0.5f;

    public string dashAnim = "Dash";
    public float dashSpeed = 1f;

    public override float Step(SkillExecutor executor, SkillCast cast)
    {
        var ai = executor.AI;
        if (cast.step == 0)
        {
            if (ai == null)
            {
                return SkillCast.End;
            }

            ai.StopAllAction();
            ai.AISetting = false;
            var sorted = SortByDistance(executor, ai.targets, executor.scratchUnits);
            // The list runs from nearest to farthest, so the last entry is wanted; with no targets
            // aim is null, and the caster plays the dash without moving.
            cast.aim = sorted.Count > 0 ? sorted[^1] : null;
            sorted.Clear();
            if (executor.Animator != null)
            {
                executor.Animator.SetTrigger(dashAnim);
                executor.Animator.Speed = dashSpeed;
            }

            if (executor.Mover != null)
            {
                executor.Mover.moveFraction = 2f;
                if (cast.aim != null)
                {
                    // The destination is where the target stands now. The later stun does not
                    // check distance, so it reaches a target that has moved away.
                    executor.Mover.MoveTo(cast.aim.Transform.Position, false);
                }
            }

            return RushTime;
        }

        if (cast.aim != null)
        {
            ForceStun(cast.aim);
        }

        if (executor.Mover != null)
        {
            // Restored even when there was no aim, because the first step changed it regardless.
            executor.Mover.moveFraction = 1f;
        }

        if (executor.Animator != null)
        {
            executor.Animator.Speed = 1f;
            executor.Animator.SetTrigger("Idle");
        }

        if (ai != null)
        {
            ai.AISetting = true;
        }

        return SkillCast.End;
    }
}
