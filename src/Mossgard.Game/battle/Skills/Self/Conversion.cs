using System.Numerics;
using Mossgard.Control;
using Mossgard.Core;
using Mossgard.Engine;

namespace Mossgard.Battle;

/// <summary>Turning a unit to the caster's side for the rest of the battle (the mind-control skills).</summary>
public static class Conversion
{
    /// <summary>Whether <paramref name="unit"/> may be converted by a caster on side <paramref name="casterIsEnemy"/>.</summary>
    public static bool CanConvert(AIController? unit, bool casterIsEnemy)
    {
        if (unit == null || unit.health == null || unit.health.IsDead() || unit.IsEnemy == casterIsEnemy || unit.IsBoss)
        {
            return false;
        }

        return unit.baseStat == null || !unit.baseStat.MindControlImmune();
    }

    /// <summary>Converts the unit on <paramref name="field"/>; true when it changed sides (the skill counts it).</summary>
    public static bool Convert(SkillBehaviour skill, SkillExecutor caster, AIController? unit, Field? field)
    {
        if (!CanConvert(unit, caster.IsEnemy) || field == null)
        {
            return false;
        }

        var u = unit!;
        u.StopAllAction();
        field.RemoveAI(u);
        if (skill.mindControlEffect != null && PoolManager.HasInstance)
        {
            var fx = PoolManager.Instance.GetObject(skill.mindControlEffect, u.Transform);
            fx.Transform.LocalScale = Vector3.One;
        }

        bool wasEnemy = u.IsEnemy;
        u.AISetting = false;
        u.IsEnemy = caster.IsEnemy;
        u.GetComponent<StateAttribute>()?.SetHealthBarColor(u.IsEnemy);
        if (u.aIType.InSideTotals && u.baseStat != null)
        {
            float hp = u.baseStat.GetHP();
            SkillUnits.AddToSide(u.IsEnemy, hp);
            SkillUnits.AddToSide(wasEnemy, -hp);
        }

        field.AddAI(u);
        field.ResetAITarget(u);
        u.StartAI();
        caster.UpdateExecuteCount();
        if (caster.GetExecuteCount() >= skill.mindControlCount)
        {
            caster.DisposeSkill(skill);
        }

        return true;
    }
}
