namespace Mossgard.Battle;

/// <summary>The push and stun every skill can apply to a unit it hits.</summary>
public interface ISkillAttribute
{
    void ForceKnockBack(SkillExecutor executor, Health target);

    void ForceStun(Health target);
}
