using System.Numerics;
using Mossgard.Control;
using Mossgard.Core;
using Mossgard.Engine;

namespace Mossgard.Battle;

/// <summary>The passive that makes the dying unit breed two little larvae before it falls.</summary>
public class DeathBreed : SkillBehaviour, IDeathBreedSkill
{
    public override void SetPassiveState(SkillExecutor executor)
    {
        if (executor.State != null)
        {
            executor.State.isDeathBreed = true;
        }
    }

    public override void Execute(SkillExecutor executor)
    {
        executor.SetDelay(this);
        executor.State?.DoDeathBreed(CharacterClass.MiniLarva);
    }
}
