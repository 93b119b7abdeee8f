using Runbound.Platform.Devices;
using Runbound.Platform.Logging;
using Runbound.Platform.Notifications;

namespace Runbound.Desktop.Host;

/// <summary>The machine's own devices behind the local services: its network interfaces, its link opener and its notifications.</summary>
public sealed record DesktopDevices
{
    /// <summary>Reads the network flag.</summary>
    public required Func<NetworkReachability> NetworkProbe { get; init; }

    /// <summary>Opens web links.</summary>
    public required LinkOpener Links { get; init; }

    /// <summary>Shows notifications on the desktop, or null for none.</summary>
    public NotificationDelivery? Notifications { get; init; }

    /// <summary>The devices of a window on this machine.</summary>
    public static DesktopDevices Machine(EngineLog log, NotificationDelivery? notifications) => new()
    {
        NetworkProbe = MachineNetwork.Read,
        Links = new DesktopLinkOpener(log),
        Notifications = notifications,
    };

    /// <summary>
    /// The devices of a headless run: always on a local network (the override file and the offline switch still
    /// count), links recorded rather than opened, and notifications only as toasts and log lines.
    /// </summary>
    public static DesktopDevices Headless(EngineLog log) => new()
    {
        NetworkProbe = static () => NetworkReachability.ReachableViaLocalAreaNetwork,
        Links = new RecordingLinkOpener(log),
    };
}
