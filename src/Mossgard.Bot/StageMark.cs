namespace Mossgard.Bot;

/// <summary>When a run first won a stage: game seconds played and wall time spent.</summary>
public readonly record struct StageMark(int Stage, double GameSeconds, TimeSpan Wall);
