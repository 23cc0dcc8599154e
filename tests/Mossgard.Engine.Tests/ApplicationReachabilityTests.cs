/*
 * Checks that a reachability override replaces the device's answer in the current context alone,
 * and that clearing it brings the device's answer back.
 */
using Mossgard.Engine;

namespace Mossgard.Engine.Tests;

public sealed class ApplicationReachabilityTests
{
    [Fact]
    public void OverrideReplacesTheDevicesAnswerInItsWorldOnlyUntilCleared()
    {
        using var other = new EngineContext();
        using var ctx = new EngineContext().MakeCurrent();
        // Read before any override is set, so the last assertion can compare with this machine's
        // own answer, whatever it is.
        var device = Application.InternetReachability;
        Assert.True(Enum.IsDefined(device));

        Application.ReachabilityOverride = NetworkReachability.NotReachable;
        Assert.Equal(NetworkReachability.NotReachable, Application.InternetReachability);
        Application.ReachabilityOverride = NetworkReachability.ReachableViaCarrierDataNetwork;
        Assert.Equal(NetworkReachability.ReachableViaCarrierDataNetwork, Application.InternetReachability);
        Assert.Null(other.ReachabilityOverride);

        Application.ReachabilityOverride = null;
        Assert.Equal(device, Application.InternetReachability);
    }
}
