using System.Numerics;
using Mossgard.Control;
using Mossgard.Core;
using Mossgard.Engine;

namespace Mossgard.Battle;

/// <summary>The guild boss shields itself while its floor brings in a pack of summoned enemies.</summary>
public class CallArmy : SkillBehaviour
{
    public override float Step(SkillExecutor executor, SkillCast cast) => ArmyCall.Step(this, executor, cast, wave: false);
}
