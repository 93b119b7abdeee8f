using Runbound.Desktop.Content.Ads;
using Runbound.Desktop.Content.Notifications;
using Runbound.Desktop.Host;
using Runbound.Platform.Ads;
using Runbound.Platform.Devices;
using Runbound.Platform.Engine;
using Runbound.Platform.Notifications;
using Runbound.Platform.Online;

namespace Runbound.Desktop.Content;

/// <summary>
/// Registers the local services the game's scenes reach through the world (advertising, accounts, database, hosted
/// leaderboard, network flag, link opening, notifications).
/// </summary>
public static class ContentServices
{
    /// <summary>Registers every service with a world whose data lives in the given folder, on the machine's devices or headless ones.</summary>
    public static void Register(World world, string dataFolder, DesktopDevices? devices = null)
    {
        devices ??= DesktopDevices.Headless(world.Log);
        var ads = LocalAdService.Install(world, LocalAdSettings.Load(Path.Combine(dataFolder, LocalAdSettings.FileName), world.Log));
        LocalAdScreen.Install(world, ads);
        world.Services.TryGet<OverlayStack>()?.AddPassive(new LocalBannerOverlay(ads));
        world.Services.Set<AuthService>(new LocalAuthService(dataFolder, world.Log, world.Clock.UtcNow));
        // Each request carries whoever is signed in to the account service registered at that moment.
        world.Services.Set<CloudDatabase>(new LocalCloudDatabase(dataFolder, world.Log, () => world.Services.TryGet<AuthService>()?.CurrentUser?.UserId, world.Clock.UtcNow));
        var network = new LocalNetworkStatus(devices.NetworkProbe, dataFolder, world.Log);
        world.Services.Set<NetworkStatus>(network);
        LocalHostedLeaderboard.Install(world, dataFolder, network, LocalLeaderboardSettings.Load(Path.Combine(dataFolder, LocalLeaderboardSettings.FileName), world.Log));
        world.Services.Set(devices.Links);
        var notifications = LocalNotificationService.Install(world, dataFolder, devices.Notifications);
        world.Services.TryGet<OverlayStack>()?.AddPassive(new ReminderToastOverlay(notifications));
    }
}
