namespace Runbound.Platform.Devices;

/// <summary>The device's network reachability flag, read on the main thread whenever it is wanted.</summary>
public abstract class NetworkStatus
{
    /// <summary>Whether and through which kind of network the device can reach the network now.</summary>
    public abstract NetworkReachability Reachability { get; }

    /// <summary>True when the flag names a network, of either kind.</summary>
    public bool IsReachable => Reachability != NetworkReachability.NotReachable;
}
