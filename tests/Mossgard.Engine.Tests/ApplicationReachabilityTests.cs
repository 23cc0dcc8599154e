using Mossgard.Engine;

namespace Mossgard.Engine.Tests;

public sealed class ApplicationReachabilityTests
{
    [Fact]
    public void OverrideReplacesTheDevicesAnswerUntilCleared()
    {
        var device = Application.InternetReachability;
        Assert.True(Enum.IsDefined(device));
        try
        {
            Application.ReachabilityOverride = NetworkReachability.NotReachable;
            Assert.Equal(NetworkReachability.NotReachable, Application.InternetReachability);
            Application.ReachabilityOverride = NetworkReachability.ReachableViaCarrierDataNetwork;
            Assert.Equal(NetworkReachability.ReachableViaCarrierDataNetwork, Application.InternetReachability);
        }
        finally
        {
            Application.ReachabilityOverride = null;
        }

        Assert.Equal(device, Application.InternetReachability);
    }
}
