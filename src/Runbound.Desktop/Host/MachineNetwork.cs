using System.Net.NetworkInformation;
using System.Net.Sockets;
using Runbound.Platform.Devices;

namespace Runbound.Desktop.Host;

/// <summary>Reads the network flag from this machine's own network interfaces.</summary>
public static class MachineNetwork
{
    /// <summary>
    /// A local area network when a wired or wireless interface is up with a routable address, else the carrier's
    /// data network when a mobile or point-to-point link is, else not reachable. Loopback and link-local addresses
    /// reach nothing beyond the machine and are not counted.
    /// </summary>
    public static NetworkReachability Read()
    {
        NetworkInterface[] interfaces;
        try
        {
            interfaces = NetworkInterface.GetAllNetworkInterfaces();
        }
        catch (NetworkInformationException)
        {
            return NetworkReachability.NotReachable;
        }

        var carrier = false;
        foreach (var candidate in interfaces)
        {
            if (candidate.OperationalStatus is not (OperationalStatus.Up or OperationalStatus.Unknown) || !HasRoutableAddress(candidate))
            {
                continue;
            }

            switch (candidate.NetworkInterfaceType)
            {
                case NetworkInterfaceType.Loopback or NetworkInterfaceType.Tunnel:
                    break;
                case NetworkInterfaceType.Wwanpp or NetworkInterfaceType.Wwanpp2 or NetworkInterfaceType.Ppp:
                    carrier = true;
                    break;
                default:
                    return NetworkReachability.ReachableViaLocalAreaNetwork;
            }
        }

        return carrier ? NetworkReachability.ReachableViaCarrierDataNetwork : NetworkReachability.NotReachable;
    }

    private static bool HasRoutableAddress(NetworkInterface candidate)
    {
        try
        {
            return candidate.GetIPProperties().UnicastAddresses.Any(static a =>
                !System.Net.IPAddress.IsLoopback(a.Address)
                && !(a.Address.AddressFamily == AddressFamily.InterNetworkV6 && a.Address.IsIPv6LinkLocal)
                && !(a.Address.AddressFamily == AddressFamily.InterNetwork && a.Address.GetAddressBytes() is [169, 254, ..]));
        }
        catch (NetworkInformationException)
        {
            return false;
        }
    }
}
