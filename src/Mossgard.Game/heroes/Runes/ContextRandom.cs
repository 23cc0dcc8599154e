using Mossgard.Engine;

namespace Mossgard.Heroes;

/// <summary>The world's seeded random source seen as a <see cref="Random"/>, so the rune rules draw from it.</summary>
public sealed class ContextRandom : Random
{
    private readonly RandomSource _source;

    public ContextRandom(RandomSource source) => _source = source;

    public override int Next(int minValue, int maxValue) => _source.Range(minValue, maxValue);

    public override int Next(int maxValue) => _source.Range(0, maxValue);

    public override int Next() => _source.Range(0, int.MaxValue);

    public override double NextDouble() => _source.Value;
}
