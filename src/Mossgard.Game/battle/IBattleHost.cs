using Mossgard.Control;
using Mossgard.Core;
using Mossgard.Engine;

namespace Mossgard.Battle;

/// <summary>
/// The running battle of a world, as its units, skills, spells and fields see it. The running
/// mode's manager sets itself as the world's host (<see cref="BattleHost"/>) and clears it when it
/// goes; nothing below the modes names a mode's manager or screen.
/// </summary>
public interface IBattleHost
{
    /// <summary>The running fight's seed, start, side totals and outcome, as the screens read them.</summary>
    BattleState State { get; }

    /// <summary>The battle has been decided; the side totals stop changing and removals no longer end it.</summary>
    bool BattleOver { get; }

    /// <summary>Hits land without hurting (a lesson runs).</summary>
    bool DamageBlocked { get; }

    /// <summary>The fields open for fighting now (the open floors, or the mode's arena).</summary>
    List<Field> ActiveFields { get; }

    /// <summary>The boss mode's manager and screen as the boss skills use them; none outside the boss modes.</summary>
    IBossStage? Boss { get; }

    /// <summary>The player's spell panel, where the mode has one.</summary>
    UserSpellScreen? Spells { get; }

    /// <summary>The battle lessons of the first stages, where the mode has them.</summary>
    IBattleLessons? Lessons { get; }

    /// <summary>The unit template for a class (summons, death breeds), or none when the class has no content.</summary>
    Template? GetUnitTemplate(CharacterClass cls);

    /// <summary>A side's starting and current totals grow by <paramref name="hp"/> (shrink when negative).</summary>
    void AddToSide(bool enemy, float hp);

    /// <summary>A side's current total falls by <paramref name="amount"/> (rises when negative).</summary>
    void ReduceSide(bool enemy, float amount);

    /// <summary>Damage taken by a scoring enemy (the boss modes' score).</summary>
    void UpdateScore(float damage);

    /// <summary>A unit of the battle has died, before it leaves its field.</summary>
    void UnitDied(AIController unit);

    void ShakeCamera(float duration, float power, bool initPos);

    /// <summary>Declares the battle won or lost.</summary>
    void EndBattle(bool victory);
}
