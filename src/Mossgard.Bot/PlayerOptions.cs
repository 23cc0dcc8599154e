namespace Mossgard.Bot;

/// <summary>How the headless player plays.</summary>
public sealed class PlayerOptions
{
    /// <summary>Game seconds without progress (<see cref="ProgressWatch"/>) after which the player gives up.</summary>
    public float StallSeconds { get; init; } = 300f;

    /// <summary>Taps on one control with no progress in between after which the player gives up.</summary>
    public int RepeatLimit { get; init; } = 20;

    /// <summary>Real pause between two actions, so each screen settles before the next look.</summary>
    public float ThinkSeconds { get; init; } = 0.25f;

    /// <summary>The nickname typed on the splash.</summary>
    // Only needs to differ between runs on one server, so it is not drawn from any world.
#pragma warning disable RS0030
    public string Nickname { get; init; } = "Bot" + Random.Shared.Next(10000, 99999);
#pragma warning restore RS0030

    /// <summary>Receives what the mailbox holds; off for a run that leaves the mail to be taken by hand.</summary>
    public bool TakesMail { get; init; } = true;

    /// <summary>Log every action and, when idle, the buttons seen.</summary>
    public bool Trace { get; init; }
}
