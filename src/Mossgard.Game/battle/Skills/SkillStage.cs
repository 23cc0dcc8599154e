using System.Runtime.CompilerServices;
using Mossgard.Core;
using Mossgard.Engine;

namespace Mossgard.Battle;

/// <summary>
/// What the running battle of a world offers its skills beyond the floors: the unit templates by
/// class (summons, death breeds) and the boss mode's manager and screen, while one runs.
/// </summary>
public sealed class SkillStage
{
    private static readonly ConditionalWeakTable<EngineContext, SkillStage> s_worlds = new();

    public static SkillStage Current => s_worlds.GetValue(EngineContext.Current, static _ => new SkillStage());

    /// <summary>A mode's unit templates; the stage battle's manager answers when none is set.</summary>
    public Func<CharacterClass, Template?>? UnitTemplates { get; set; }

    /// <summary>The boss mode running (world boss, guild boss, raid, wave), or none.</summary>
    public IBossStage? Boss { get; set; }

    public Template? UnitTemplate(CharacterClass cls)
    {
        if (UnitTemplates != null)
        {
            return UnitTemplates(cls);
        }

        return CombatManager.HasInstance ? CombatManager.Instance.GetUnitTemplate(cls) : null;
    }
}
