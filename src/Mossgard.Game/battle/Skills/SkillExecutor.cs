using Mossgard.Engine;

namespace Mossgard.Battle;

/// <summary>
/// A unit's skill slot: the skills it may cast on its attack moment and its passives. The attack asks
/// <see cref="IsExecutable"/> whether the "Skill" animation plays instead of "Attack"; the skill
/// animation then calls <see cref="SkillExecute"/>. A unit without skills only attacks.
/// </summary>
public class SkillExecutor : MonoBehaviour
{
    public List<SkillBehaviour> skills = new();

    /// <summary>The skill chosen by the last <see cref="IsExecutable"/>, cast by the skill animation.</summary>
    public SkillBehaviour? readySkill;

    public bool IsExecutable()
    {
        readySkill = null;
        for (int i = 0; i < skills.Count; i++)
        {
            if (skills[i].IsReady(this))
            {
                readySkill = skills[i];
                return true;
            }
        }

        return false;
    }

    public void SkillExecute()
    {
        var skill = readySkill;
        readySkill = null;
        skill?.Execute(this);
    }

    public T? FindSkill<T>() where T : class
    {
        for (int i = 0; i < skills.Count; i++)
        {
            if (skills[i] is T found)
            {
                return found;
            }
        }

        return null;
    }

    /// <summary>Executes the first skill of kind <typeparamref name="T"/>; false when the unit has none.</summary>
    public bool ExecutePassive<T>() where T : class
    {
        for (int i = 0; i < skills.Count; i++)
        {
            if (skills[i] is T)
            {
                skills[i].Execute(this);
                return true;
            }
        }

        return false;
    }

    /// <summary>A pooled unit used again: every skill starts over.</summary>
    public void RefreshSkill()
    {
        readySkill = null;
        for (int i = 0; i < skills.Count; i++)
        {
            skills[i].Refresh(this);
        }
    }
}
