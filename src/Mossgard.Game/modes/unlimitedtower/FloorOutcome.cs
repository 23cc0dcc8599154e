namespace Mossgard.Modes.UnlimitedTower;

/// <summary>What a unit leaving a tower floor decides.</summary>
public enum FloorOutcome
{
    /// <summary>The fight goes on (or was decided already).</summary>
    None,

    /// <summary>The last hero fell: the run ends.</summary>
    RunLost,

    /// <summary>The last enemy fell below the top: the best floor rises and the next floor comes.</summary>
    Climb,

    /// <summary>The last enemy of the top floor fell with the top already reached: the run ends there.</summary>
    TopCleared,
}
