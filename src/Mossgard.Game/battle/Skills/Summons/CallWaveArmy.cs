using System.Numerics;
using Mossgard.Control;
using Mossgard.Core;
using Mossgard.Engine;

namespace Mossgard.Battle;

/// <summary>The wave boss shields itself while its floor brings in a pack of crocodiles, later golden bats.</summary>
public class CallWaveArmy : SkillBehaviour
{
    public override float Step(SkillExecutor executor, SkillCast cast) => ArmyCall.Step(this, executor, cast, wave: true);
}
