/*
 * Tests the seeded random source: repeatable draws, an even spread over the unit disc, and the
 * bounds of integer ranges. The last test checks that the static Rng draws from the current
 * world's source. Seeds are fixed, so the statistical checks give the same result on every run.
 */
using System.Numerics;
using Mossgard.Engine;

namespace Mossgard.Engine.Tests;

public sealed class RandomSourceTests
{
    [Fact]
    public void SameSeedGivesTheSameDraws()
    {
        var a = new RandomSource(42);
        var b = new RandomSource(42);
        for (int i = 0; i < 20; i++)
        {
            Assert.Equal(a.Range(0, 100), b.Range(0, 100));
            Assert.Equal(a.InsideUnitCircle, b.InsideUnitCircle);
        }

        a.Reseed(5);
        b.Reseed(5);
        Assert.Equal(a.Value, b.Value);
    }

    [Fact]
    public void InsideUnitCircleStaysInTheDiscAndFillsItEvenly()
    {
        var rng = new RandomSource(3);
        int inner = 0;
        const int n = 4000;
        var sum = Vector2.Zero;
        for (int i = 0; i < n; i++)
        {
            var p = rng.InsideUnitCircle;
            // The small tolerance allows for float rounding at the rim.
            Assert.True(p.Length() <= 1f + 1e-6f);
            sum += p;
            if (p.Length() < MathF.Sqrt(0.5f))
            {
                inner++;
            }
        }

        // Half the area lies within radius sqrt(1/2); a centre-crowded draw would put far more there.
        Assert.InRange(inner / (float)n, 0.45f, 0.55f);
        // Points spread evenly around the centre average out near zero; a lopsided draw would
        // shift the mean.
        Assert.InRange((sum / n).Length(), 0f, 0.05f);
    }

    /// <summary>
    /// For 0 and 3 the draws are 0, 1 and 2. For 5 and 5 the range is empty and the minimum itself
    /// comes back, which is why both expectations below use Math.Max.
    /// </summary>
    [Theory]
    [InlineData(0, 3)]
    [InlineData(1, 101)]
    [InlineData(5, 5)]
    public void IntegerRangeExcludesTheMaximum(int min, int max)
    {
        var rng = new RandomSource(11);
        var seen = new HashSet<int>();
        for (int i = 0; i < 2000; i++)
        {
            int v = rng.Range(min, max);
            Assert.InRange(v, min, Math.Max(min, max - 1));
            seen.Add(v);
        }

        // 2000 draws are enough for each value to turn up, even the hundred from 1 to 100.
        Assert.Equal(Math.Max(1, max - min), seen.Count);
    }

    [Fact]
    public void FacadeUsesTheCurrentWorldsSeededSource()
    {
        using var a = new EngineContext(new EngineOptions { RandomSeed = 9 }).MakeCurrent();
        var first = Rng.InsideUnitCircle;
        using var b = new EngineContext(new EngineOptions { RandomSeed = 9 }).MakeCurrent();
        // World b has the same seed and no draws yet, so it repeats a's first; a's own source
        // would give its second here.
        Assert.Equal(first, Rng.InsideUnitCircle);
    }
}
