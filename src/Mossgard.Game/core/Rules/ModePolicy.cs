namespace Mossgard.Core;

/// <summary>
/// What a running mode asks of the shared battle pieces. Units, skills and fields ask the running mode's
/// policy rather than which mode runs, so a new mode is a new row here, not a branch in every unit.
/// One immutable row per <see cref="GameState"/>.
/// </summary>
public sealed class ModePolicy
{
    private static readonly ModePolicy[] s_rows = Build();

    private ModePolicy(GameState state) => State = state;

    /// <summary>The game state this row is for.</summary>
    public GameState State { get; }

    /// <summary>The player drags heroes between the floors (the stage battle).</summary>
    public bool HeroesDrag { get; private init; }

    /// <summary>The first battles' lessons can hold hits off.</summary>
    public bool LessonsBlockDamage { get; private init; }

    /// <summary>Skills that convert or summon move health between the side totals.</summary>
    public bool SkillsMoveSideTotals { get; private init; }

    /// <summary>A unit's hits and heals feed the side totals (floor fights and the endless tower).</summary>
    public bool BindsHealth { get; private init; }

    /// <summary>A unit's damage taken feeds the score (the boss modes).</summary>
    public bool BindsScore { get; private init; }

    /// <summary>A unit whose floor is cleared climbs to the floor above (the floor stack's modes).</summary>
    public bool ClimbsFloors { get; private init; }

    /// <summary>An enemy's death counts toward the daily kill quest.</summary>
    public bool CountsKills { get; private init; }

    /// <summary>Fighters move and strike freely within the view, spread in height (the raid's open arena).</summary>
    public bool OpenArena { get; private init; }

    /// <summary>Only some hit texts show, and no heal texts, so the crowded arena stays readable.</summary>
    public bool SparseTexts { get; private init; }

    /// <summary>The heroes' hit texts take the digging colour.</summary>
    public bool DiggingTexts { get; private init; }

    /// <summary>A summon takes over its caster's target instead of every opponent (the rune mine).</summary>
    public bool SummonsShareTarget { get; private init; }

    /// <summary>A boss's blast shakes the camera.</summary>
    public bool BossBlastShakes { get; private init; }

    /// <summary>The mode's field sets the heroes' level; their own records do not.</summary>
    public bool FieldSetsHeroLevel { get; private init; }

    /// <summary>Both sides wear the opponent's skins (PVP).</summary>
    public bool OpponentSkins { get; private init; }

    /// <summary>Which dead units go back to the pool once their death has played.</summary>
    private bool PoolsDeadHeroes { get; init; }

    private bool PoolsDeadEnemies { get; init; }

    /// <summary>The policy of the world's running mode.</summary>
    public static ModePolicy Current => Of(GameProcess.Instance.gameState);

    public static ModePolicy MainTower => Of(GameState.MainTower);

    /// <summary>The stage campaign's battle.</summary>
    public static ModePolicy Stage => Of(GameState.Combat);

    public static ModePolicy Of(GameState state) => (uint)state < (uint)s_rows.Length ? s_rows[(int)state] : s_rows[0];

    public static implicit operator ModePolicy(GameState state) => Of(state);

    public bool PoolsDead(bool enemy) => enemy ? PoolsDeadEnemies : PoolsDeadHeroes;

    /// <summary>Makes this the world's running mode.</summary>
    public void Enter() => GameProcess.Instance.SetGameState(State);

    public override string ToString() => State.ToString();

    private static ModePolicy[] Build()
    {
        var rows = new ModePolicy[(int)GameState.Wave + 1];
        rows[(int)GameState.MainTower] = new(GameState.MainTower);
        rows[(int)GameState.Combat] = new(GameState.Combat)
        {
            HeroesDrag = true, LessonsBlockDamage = true, SkillsMoveSideTotals = true, BindsHealth = true,
            ClimbsFloors = true, CountsKills = true,
        };
        rows[(int)GameState.UnlimitedTower] = new(GameState.UnlimitedTower) { BindsHealth = true, PoolsDeadHeroes = true, PoolsDeadEnemies = true };
        rows[(int)GameState.WorldBoss] = new(GameState.WorldBoss) { BindsScore = true, BossBlastShakes = true, PoolsDeadHeroes = true, PoolsDeadEnemies = true };
        rows[(int)GameState.PVP] = new(GameState.PVP) { BindsHealth = true, ClimbsFloors = true, OpponentSkins = true };
        rows[(int)GameState.GuildBoss] = new(GameState.GuildBoss) { BindsScore = true, BossBlastShakes = true, PoolsDeadEnemies = true };
        rows[(int)GameState.RuneMine] = new(GameState.RuneMine) { DiggingTexts = true, SummonsShareTarget = true };
        rows[(int)GameState.Raid] = new(GameState.Raid) { BindsScore = true, OpenArena = true, SparseTexts = true, PoolsDeadHeroes = true, PoolsDeadEnemies = true };
        rows[(int)GameState.Wave] = new(GameState.Wave) { BindsScore = true, FieldSetsHeroLevel = true, PoolsDeadHeroes = true, PoolsDeadEnemies = true };
        return rows;
    }
}
