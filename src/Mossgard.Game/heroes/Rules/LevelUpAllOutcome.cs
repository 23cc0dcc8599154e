namespace Mossgard.Heroes;

/// <summary>What a level-up-all press did to one hero.</summary>
public enum LevelUpAllOutcome
{
    /// <summary>At its cap: the free countdown was started; no level, nothing paid.</summary>
    Armed,

    TooExpensive,

    StageLimit,

    /// <summary>At its cap with the countdown still running.</summary>
    CountingDown,

    /// <summary>One level bought (after opening a cap whose countdown had run out).</summary>
    Levelled,
}
