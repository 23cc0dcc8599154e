/*
 * Lets units fight in a SkillArena without a real battle around them. Templates, the boss stage
 * and camera shakes are passed on to the arena, while side totals, score, deaths and the battle's
 * end are dropped.
 */
using Mossgard.Battle;
using Mossgard.Control;
using Mossgard.Core;
using Mossgard.Engine;

namespace Mossgard.Game.Tests;

/// <summary>The arena's battle host: unit templates from the arena, its floor as the boss mode, no screen.</summary>
internal sealed class ArenaHost : IBattleHost
{
    private readonly SkillArena _arena;

    public ArenaHost(SkillArena arena) => _arena = arena;

    public BattleState State { get; } = new();

    /// <summary>
    /// Constant, so the host never reports an end, even after EndBattle has been called.
    /// </summary>
    public bool BattleOver => false;

    public bool DamageBlocked => false;

    public List<Field> ActiveFields { get; } = new();

    public IBossStage? Boss => _arena.Field;

    public UserSpellScreen? Spells => null;

    public IBattleLessons? Lessons => null;

    public Template? GetUnitTemplate(CharacterClass cls) => _arena.Template(cls);

    /// <summary>
    /// Health totals are not kept, so State is not changed by units joining or losing health.
    /// </summary>
    public void AddToSide(bool enemy, float hp)
    {
    }

    public void ReduceSide(bool enemy, float amount)
    {
    }

    public void UpdateScore(float damage)
    {
    }

    public void UnitDied(AIController unit)
    {
    }

    public void ShakeCamera(float duration, float power, bool initPos) => _arena.Field.ShakeCamera(duration, power, initPos);

    public void EndBattle(bool victory)
    {
    }
}
