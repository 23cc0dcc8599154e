using System.Numerics;

namespace Mossgard.Engine;

/// <summary>A seedable random source. Range(int, int) excludes the maximum; Range(float, float) includes it.</summary>
public sealed class RandomSource
{
    private Random _random;

    // The one place a source is made: every world, fight and cosmetic stream is one of these.
#pragma warning disable RS0030
    public RandomSource(int? seed = null) => _random = seed is int s ? new Random(s) : new Random();

    public void Reseed(int seed) => _random = new Random(seed);
#pragma warning restore RS0030

    public int Range(int minInclusive, int maxExclusive) =>
        maxExclusive <= minInclusive ? minInclusive : _random.Next(minInclusive, maxExclusive);

    public float Range(float minInclusive, float maxInclusive) =>
        minInclusive + (float)_random.NextDouble() * (maxInclusive - minInclusive);

    /// <summary>A value in [0, 1].</summary>
    public float Value => (float)_random.NextDouble();

    /// <summary>A point spread evenly over the disc of radius 1 around the origin.</summary>
    public Vector2 InsideUnitCircle
    {
        get
        {
            // The square root of the radius keeps the density even, not crowded at the centre.
            double r = Math.Sqrt(_random.NextDouble());
            double angle = _random.NextDouble() * 2.0 * Math.PI;
            return new Vector2((float)(r * Math.Cos(angle)), (float)(r * Math.Sin(angle)));
        }
    }
}

/// <summary>Static facade over the current context's random source.</summary>
public static class Rng
{
    public static int Range(int minInclusive, int maxExclusive) => EngineContext.Current.Random.Range(minInclusive, maxExclusive);

    public static float Range(float minInclusive, float maxInclusive) => EngineContext.Current.Random.Range(minInclusive, maxInclusive);

    public static float Value => EngineContext.Current.Random.Value;

    public static Vector2 InsideUnitCircle => EngineContext.Current.Random.InsideUnitCircle;
}
