using Mossgard.Control;
using Mossgard.Core;
using Mossgard.Engine;

namespace Mossgard.Battle;

/// <summary>Unit bookkeeping shared by the skills that add or convert units: pool, side totals.</summary>
public static class SkillUnits
{
    /// <summary>A unit of <paramref name="template"/> from the pool under a side of <paramref name="field"/>, clean as at a spawn.</summary>
    public static BattleUnit Spawn(Template template, Field field, bool enemy)
    {
        var parent = (enemy ? field.enemySide : field.userSide) ?? field.Transform;
        var go = PoolManager.Instance.GetObject(template, parent);
        return BattleUnit.Prepare(go);
    }

    /// <summary>The battle's side totals, starting and current, grow by <paramref name="hp"/> (shrink when negative).</summary>
    public static void AddToSide(bool enemy, float hp)
    {
        if (!ModePolicy.Current.SkillsMoveSideTotals)
        {
            return;
        }

        BattleHost.Current?.AddToSide(enemy, hp);
    }

    /// <summary>A new unit joins the side totals of its mode (stage battle health, raid heroes left).</summary>
    public static void CountNewUnit(AIController unit, BaseStats stats)
    {
        if (unit.aIType.InSideTotals)
        {
            AddToSide(unit.IsEnemy, stats.GetHP());
        }
        else if (unit.aIType.CountsHeroesLeft && !unit.IsEnemy)
        {
            BattleHost.Current?.Boss?.AddRemainedHero();
        }
    }

    /// <summary>Appends the health of every opponent on the field to the unit's targets.</summary>
    public static void TargetOpponents(AIController unit, Field field)
    {
        var others = unit.IsEnemy ? field.heroesAI : field.enemiesAI;
        for (int i = 0; i < others.Count; i++)
        {
            if (others[i].health is { } h)
            {
                unit.targets.Add(h);
            }
        }
    }
}
