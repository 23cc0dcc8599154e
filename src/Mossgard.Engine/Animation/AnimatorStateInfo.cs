namespace Mossgard.Engine;

/// <summary>The state an animator is in: name, length and normalised time (1 = played through once; keeps counting).</summary>
public readonly record struct AnimatorStateInfo(string Name, float Length, float NormalizedTime, bool Loop)
{
    public bool IsName(string name) => string.Equals(Name, name, StringComparison.Ordinal);
}
