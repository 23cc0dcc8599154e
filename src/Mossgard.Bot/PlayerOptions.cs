namespace Mossgard.Bot;

/// <summary>How the headless player plays.</summary>
public sealed class PlayerOptions
{
    /// <summary>Game seconds with no change of cash, stage, quest or screen after which the player gives up.</summary>
    public float StallSeconds { get; init; } = 120f;

    /// <summary>Real pause between two actions, so each screen settles before the next look.</summary>
    public float ThinkSeconds { get; init; } = 0.25f;

    /// <summary>The nickname typed on the splash.</summary>
    // Only needs to differ between runs on one server, so it is not drawn from any world.
#pragma warning disable RS0030
    public string Nickname { get; init; } = "Bot" + Random.Shared.Next(10000, 99999);
#pragma warning restore RS0030

    /// <summary>Log every action and, when idle, the buttons seen.</summary>
    public bool Trace { get; init; }
}
