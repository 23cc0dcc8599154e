namespace Mossgard.Guild;

/// <summary>What the player's own leaving of a channel leads to.</summary>
public enum ChatLeaveOutcome
{
    /// <summary>Left on purpose (or for a reason that does not come back by itself): nothing more.</summary>
    Stay,

    /// <summary>Join the channel again; its history is shown again.</summary>
    Rejoin,

    /// <summary>Join the channel again and drop the history that comes with it (it is already on screen).</summary>
    RejoinWithoutHistory,
}
