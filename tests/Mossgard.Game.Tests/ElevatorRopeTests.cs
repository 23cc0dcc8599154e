/*
 * Runs a three-floor tower and samples the rope while the cabin works, comparing its drawn length
 * with the distance it has to span. The samples are kept so that the end of the test can tell a
 * moving cabin from a still one.
 */
using Mossgard.Engine;
using Mossgard.Tower;

namespace Mossgard.Game.Tests;

/// <summary>The elevator's rope follows the working cabin down the shaft and back.</summary>
public sealed class ElevatorRopeTests
{
    [Fact]
    public void TheRopeReachesFromTheWheelToTheCabinWhereverTheCabinIs()
    {
        using var w = new TowerWorld(TowerWorld.ManagedTower(3));
        w.Step(2);
        var rope = GameObject.FindObjectOfType<RopeControl>()!;
        var rect = (RectTransform)rope.Transform;
        var point = GameObject.Find(RopeControl.RopePointName)!.Transform;
        var lengths = new List<float>();
        for (int i = 0; i < 12; i++)
        {
            w.Seconds(0.5f);
            float expected = rect.Position.Y - point.Position.Y;
            // The size is in local units, so it is multiplied by the world scale before being
            // compared with a distance between world positions.
            float shown = rect.SizeDelta.Y * rect.LossyScale.Y;
            Assert.InRange(shown, expected - 0.05f, expected + 0.05f);
            lengths.Add(shown);
        }

        // A cabin that stood still would satisfy each length check above, so the rope must also
        // change by more than one unit over the six seconds.
        Assert.True(lengths.Max() - lengths.Min() > 1f, "the cabin never moved the rope: " + string.Join(", ", lengths));
    }
}
