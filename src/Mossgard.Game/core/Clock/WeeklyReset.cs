namespace Mossgard.Core;

/// <summary>
/// What the weekly check found for one clock second: inside the reset hour, and a pause that began
/// before the latest weekly mark. Each one resets the play time; the second also moves the pause stamp.
/// </summary>
public readonly record struct WeeklyReset(bool InWindow, bool AfterPause, DateTime PauseTime);
