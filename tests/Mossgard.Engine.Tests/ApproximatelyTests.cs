/*
 * Pins the tolerance of Mathf.Approximately from both sides and in both argument orders. Near
 * 1000000 the allowed gap is about 1, so 1000000.9 matches and 1000002 does not.
 */
using Mossgard.Engine;

namespace Mossgard.Engine.Tests;

public sealed class ApproximatelyTests
{
    [Theory]
    [InlineData(1f, 1f, true)]
    [InlineData(1f, 1.0000005f, true)]
    [InlineData(1f, 1.000002f, false)]
    [InlineData(1000000f, 1000000.9f, true)]
    [InlineData(1000000f, 1000002f, false)]
    [InlineData(0f, 1e-44f, true)]
    [InlineData(0f, 1e-43f, false)]
    [InlineData(0f, 1e-7f, false)]
    [InlineData(-2f, -2.0000017f, true)]
    [InlineData(-2f, 2f, false)]
    public void EqualWithinAMillionthOfTheLargerOrEightEpsilonsNearZero(float a, float b, bool equal)
    {
        Assert.Equal(equal, Mathf.Approximately(a, b));
        Assert.Equal(equal, Mathf.Approximately(b, a));
    }
}
