using Mossgard.Engine;

namespace Mossgard.Core;

/// <summary>
/// A world's seeded random source seen as a <see cref="Random"/>, so rules written against
/// <see cref="Random"/> draw from it. Part of the one random seam (<see cref="WorldRandom"/>).
/// </summary>
public sealed class ContextRandom : Random
{
    private readonly RandomSource _source;

    public ContextRandom(RandomSource source) => _source = source;

    public override int Next(int minValue, int maxValue) => _source.Range(minValue, maxValue);

    public override int Next(int maxValue) => _source.Range(0, maxValue);

    public override int Next() => _source.Range(0, int.MaxValue);

    public override double NextDouble() => _source.Value;

    public override float NextSingle() => _source.Value;

    protected override double Sample() => _source.Value;
}
