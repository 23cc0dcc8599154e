namespace Mossgard.Modes.Wave;

/// <summary>Where every player's damage so far has brought the shared waves: the wave, what is left of it and its own hit points.</summary>
public readonly record struct WavePosition(int Step, long Left, long Base);
