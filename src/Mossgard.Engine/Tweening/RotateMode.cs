namespace Mossgard.Engine;

/// <summary>How a rotation tween reaches its end angle.</summary>
public enum RotateMode
{
    /// <summary>The shortest way round (at most 180 degrees).</summary>
    Fast,

    /// <summary>Turns by the full difference, so 0 to 360 is one whole turn.</summary>
    FastBeyond360,

    /// <summary>The end value is added to the current angle.</summary>
    LocalAxisAdd,
}
