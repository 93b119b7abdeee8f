using Runbound.Platform.Devices;

namespace Runbound.Testing;

/// <summary>A network flag that tests set, and that counts how often it was read.</summary>
public sealed class FakeNetworkStatus : NetworkStatus
{
    private NetworkReachability reachability = NetworkReachability.ReachableViaLocalAreaNetwork;

    /// <summary>How many times the flag was read.</summary>
    public int Reads { get; private set; }

    /// <summary>What the flag reads; reachable through a local area network until a test says otherwise.</summary>
    public NetworkReachability State
    {
        get => reachability;
        set => reachability = value;
    }

    /// <inheritdoc />
    public override NetworkReachability Reachability
    {
        get
        {
            Reads++;
            return reachability;
        }
    }
}
