using Mossgard.Control;

namespace Mossgard.Core;

/// <summary>Which loop a unit's brain runs.</summary>
public enum BrainLoop
{
    /// <summary>The floor fight: walk the floor, climb when it is cleared.</summary>
    Floors,

    /// <summary>The boss and event arenas.</summary>
    Arena,

    /// <summary>The endless tower's floors.</summary>
    Tower,
}

/// <summary>
/// What a unit's kind (its <see cref="AIType"/>) means to the shared unit code: its loop and what its
/// health and damage count toward. One immutable row per kind; a mode's field gives its units their kind.
/// </summary>
public sealed class UnitRole
{
    private static readonly UnitRole[] s_rows = Build();

    private UnitRole(AIType type) => Type = type;

    public AIType Type { get; }

    public BrainLoop Loop { get; private init; } = BrainLoop.Arena;

    /// <summary>The unit's health is part of its side's total (the stage battle and PVP).</summary>
    public bool InSideTotals { get; private init; }

    /// <summary>A hero of this kind counts toward the heroes left (the raid).</summary>
    public bool CountsHeroesLeft { get; private init; }

    private bool EnemiesScore { get; init; }

    private bool BossesScore { get; init; }

    /// <summary>A unit of the stage campaign's floors, the kind a unit has until its field says otherwise.</summary>
    public static UnitRole Stage => Of(AIType.Combat);

    public static UnitRole Of(AIType type) => (uint)type < (uint)s_rows.Length ? s_rows[(int)type] : s_rows[0];

    public static implicit operator UnitRole(AIType type) => Of(type);

    /// <summary>Damage this enemy takes counts toward the score (every enemy, or only the bosses).</summary>
    public bool ScoresDamage(bool isBoss) => EnemiesScore || (BossesScore && isBoss);

    public override string ToString() => Type.ToString();

    private static UnitRole[] Build()
    {
        var rows = new UnitRole[(int)AIType.Wave + 1];
        rows[(int)AIType.Combat] = new(AIType.Combat) { Loop = BrainLoop.Floors, InSideTotals = true };
        rows[(int)AIType.WorldBoss] = new(AIType.WorldBoss) { EnemiesScore = true };
        rows[(int)AIType.UnlimitedTower] = new(AIType.UnlimitedTower) { Loop = BrainLoop.Tower };
        rows[(int)AIType.GuildBoss] = new(AIType.GuildBoss) { EnemiesScore = true };
        rows[(int)AIType.RuneMine] = new(AIType.RuneMine);
        rows[(int)AIType.Raid] = new(AIType.Raid) { EnemiesScore = true, CountsHeroesLeft = true };
        rows[(int)AIType.Wave] = new(AIType.Wave) { BossesScore = true };
        return rows;
    }
}
