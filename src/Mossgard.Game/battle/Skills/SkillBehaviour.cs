namespace Mossgard.Battle;

/// <summary>Base of the skill data objects a unit's <see cref="SkillExecutor"/> holds and casts.</summary>
public abstract class SkillBehaviour
{
    /// <summary>Whether the skill can be cast now (cooldown over, conditions met).</summary>
    public virtual bool IsReady(SkillExecutor executor) => false;

    /// <summary>Casts the skill for the unit of <paramref name="executor"/>.</summary>
    public abstract void Execute(SkillExecutor executor);

    /// <summary>A new use of a pooled unit: cooldowns start over.</summary>
    public virtual void Refresh(SkillExecutor executor)
    {
    }
}
