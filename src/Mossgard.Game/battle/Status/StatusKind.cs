namespace Mossgard.Battle;

/// <summary>The timed effects a unit's <see cref="StateAttribute"/> runs.</summary>
public enum StatusKind
{
    Poison,
    Burn,
    Slow,
    Lava,
    Blackhole,
    Barrier,
    Resurrection,
    DeathBreed,
}
