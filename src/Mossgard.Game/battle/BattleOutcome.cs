namespace Mossgard.Battle;

/// <summary>How a fight ended; none while it runs.</summary>
public enum BattleOutcome
{
    None,
    Victory,
    Defeat,
}
