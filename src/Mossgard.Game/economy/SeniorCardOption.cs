namespace Mossgard.Economy;

/// <summary>What the Senior card's free-or-video button offers today.</summary>
public enum SeniorCardOption
{
    Free,
    Video,

    /// <summary>Today's video is spent: the button counts down to the next date.</summary>
    Closed,
}
