namespace Runbound.Platform.Devices;

/// <summary>Whether the device can reach the network, and through which kind of network.</summary>
public enum NetworkReachability
{
    /// <summary>No network can be reached.</summary>
    NotReachable,

    /// <summary>Reachable through the carrier's data network.</summary>
    ReachableViaCarrierDataNetwork,

    /// <summary>Reachable through a local area network (wired or wireless).</summary>
    ReachableViaLocalAreaNetwork,
}
