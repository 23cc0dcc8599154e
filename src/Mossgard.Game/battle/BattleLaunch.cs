using Mossgard.Core;
using Mossgard.Engine;

namespace Mossgard.Battle;

/// <summary>
/// What the next battle of a world is: written by the entry popup (or a mode's auto loader) before
/// the mode's scene loads and read by the mode's manager at its start, so no mode needs a static
/// field of its own for it.
/// </summary>
public sealed class BattleLaunch
{
    /// <summary>The current world's record.</summary>
    public static BattleLaunch Current => EngineContext.Current.GetState<BattleLaunch>();

    /// <summary>The mode the battle plays.</summary>
    public ModePolicy Mode { get; set; } = ModePolicy.Stage;

    /// <summary>The campaign's stage number (the stage list's selection).</summary>
    public int Stage
    {
        get => StageDataManager.selectedStage;
        set => StageDataManager.selectedStage = value;
    }

    /// <summary>The fight's seed, when the battle must replay a given one; none draws one at the start.</summary>
    public int? Seed { get; set; }

    /// <summary>The heroes the mode fields (a mode's own line-up); empty for the tower's placed heroes.</summary>
    public List<UnitProfile> LineUp { get; } = new();

    /// <summary>The boss the mode fights, where it chooses one.</summary>
    public CharacterClass? Boss { get; set; }

    public int Difficulty { get; set; }

    /// <summary>The opponent's save (PVP), read back from its stored form.</summary>
    public Database? OpponentSave { get; set; }

    /// <summary>The guild the battle is fought for (the guild boss), by its key.</summary>
    public string? Guild { get; set; }

    /// <summary>The boss's full HP, where the mode hands it over (the guild boss).</summary>
    public int BossFullHP { get; set; }

    /// <summary>What others have already taken off the boss's HP before this fight.</summary>
    public int BossHPTaken { get; set; }

    /// <summary>Starts a new record for <paramref name="mode"/>; the campaign's stage selection stays.</summary>
    public BattleLaunch Begin(ModePolicy mode)
    {
        Mode = mode;
        Seed = null;
        LineUp.Clear();
        Boss = null;
        Difficulty = 0;
        OpponentSave = null;
        Guild = null;
        BossFullHP = 0;
        BossHPTaken = 0;
        return this;
    }
}
