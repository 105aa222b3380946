namespace Hellion.Engine.Hosting;

/// <summary>Whether the machine has a network that could reach the internet (a guess from its interfaces, not a probe).</summary>
public enum NetworkReachability
{
    NotReachable,

    /// <summary>A mobile data link (a modem, a tethered phone).</summary>
    ReachableViaCarrierDataNetwork,

    /// <summary>Wired or wireless local network.</summary>
    ReachableViaLocalAreaNetwork,
}
