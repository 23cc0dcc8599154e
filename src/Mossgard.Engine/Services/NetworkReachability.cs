namespace Mossgard.Engine;

/// <summary>What the device reports about its network connection.</summary>
public enum NetworkReachability
{
    NotReachable,
    ReachableViaCarrierDataNetwork,
    ReachableViaLocalAreaNetwork,
}
