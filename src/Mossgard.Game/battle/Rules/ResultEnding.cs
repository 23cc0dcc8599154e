namespace Mossgard.Battle;

/// <summary>What a result screen's countdown ends in.</summary>
public enum ResultEnding
{
    /// <summary>Leave for the main screen.</summary>
    Exit,

    /// <summary>The auto loader starts the next (or the same conquered) stage.</summary>
    NextStage,

    /// <summary>Replay the current hell stage.</summary>
    ReplayHellStage,

    /// <summary>Go back one normal stage.</summary>
    PreviousStage,

    /// <summary>Stop at the box-full notice; no countdown.</summary>
    BoxFull,
}
