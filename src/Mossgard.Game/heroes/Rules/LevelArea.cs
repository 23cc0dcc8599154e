namespace Mossgard.Heroes;

/// <summary>The four looks of a hero's level-up button, tested in this order.</summary>
public enum LevelArea
{
    /// <summary>The level has reached the current stage: no level and no cap until more stages are cleared.</summary>
    StageLimit,

    /// <summary>Below the cap: gold buys the next level.</summary>
    Normal,

    /// <summary>At the cap with its countdown armed: diamonds may skip it.</summary>
    Countdown,

    /// <summary>At the cap, countdown not armed yet.</summary>
    CapReached,
}
