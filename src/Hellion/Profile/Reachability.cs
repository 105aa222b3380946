namespace Hellion.Profile;

/// <summary>How the device reaches the internet, as the cloud client sees it.</summary>
public enum Reachability
{
    NotReachable,
    ReachableViaCarrierDataNetwork,
    ReachableViaLocalAreaNetwork,
}
