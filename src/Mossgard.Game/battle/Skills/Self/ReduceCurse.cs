namespace Mossgard.Battle;

/// <summary>A skill without behaviour: its cast changes nothing, not even its cooldown.</summary>
public class ReduceCurse : SkillBehaviour
{
    public override void Execute(SkillExecutor executor)
    {
    }
}
