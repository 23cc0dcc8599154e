using System.Numerics;
using Mossgard.Control;
using Mossgard.Core;
using Mossgard.Engine;

namespace Mossgard.Battle;

/// <summary>
/// The wave boss's four dashes between random points of its floor, at least 4.5 units apart; each
/// dashing skill adds its own landing. Phases live in <c>cast.count</c>: 0 dash, 1 land, 2 and up the landing's own.
/// </summary>
public static class WaveDash
{
    public const int Dashes = 4;
    public const float DashTime = 0.8f;
    public const float MinApart = 4.5f;
    public const float DashSpeed = 4f;
    public const int MaxDraws = 64;

    /// <summary>Starts dash number <c>cast.index</c>; answers the wait until the landing.</summary>
    public static float Go(SkillExecutor executor, SkillCast cast)
    {
        var ai = executor.AI;
        ai?.StopAllAction();
        if (ai != null)
        {
            ai.AISetting = false;
        }

        var anim = executor.Animator;
        if (anim != null)
        {
            anim.ResetTrigger("StopAttack");
            anim.SetTrigger("Move");
            anim.Speed = DashSpeed;
        }

        Ghost(executor, true);
        if (executor.Mover != null)
        {
            executor.Mover.moveFraction = DashSpeed;
        }

        if (ai?.combatField is IWaveFloor floor)
        {
            var dest = floor.GetRandomPosInBorder();
            for (int n = 0; cast.index > 0 && n < MaxDraws && Vector3.Distance(dest, cast.point) < MinApart; n++)
            {
                dest = floor.GetRandomPosInBorder();
            }

            executor.Mover?.MoveTo(dest, false);
            cast.point = dest;
        }
        else
        {
            Log.Error($"{executor.Name}: a wave dash needs the wave floor");
        }

        cast.count = 1;
        return DashTime;
    }

    /// <summary>The dash is over: ghost off, normal speed, the special attack pose.</summary>
    public static void Land(SkillExecutor executor)
    {
        Ghost(executor, false);
        if (executor.Mover != null)
        {
            executor.Mover.moveFraction = 1f;
        }

        if (executor.Animator != null)
        {
            executor.Animator.Speed = 1f;
            executor.Animator.SetTrigger("SpecialAttack");
        }
    }

    /// <summary>After a landing: the next dash, or the end of the cast after the fourth.</summary>
    public static float Next(SkillExecutor executor, SkillCast cast, float wait)
    {
        cast.index++;
        cast.count = 0;
        if (cast.index < Dashes)
        {
            return wait;
        }

        if (executor.AI != null)
        {
            executor.AI.AISetting = true;
        }

        return SkillCast.End;
    }

    private static void Ghost(SkillExecutor executor, bool on)
    {
        var ghost = executor.GetComponentInChildren<SkeletonGhost>(includeInactive: true);
        if (ghost != null)
        {
            ghost.Ghosting = on;
        }
    }
}
