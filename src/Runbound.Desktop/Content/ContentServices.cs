using Runbound.Desktop.Content.Ads;
using Runbound.Desktop.Host;
using Runbound.Platform.Ads;
using Runbound.Platform.Engine;
using Runbound.Platform.Online;

namespace Runbound.Desktop.Content;

/// <summary>Registers the local services the game's scenes reach through the world (advertising, accounts, database).</summary>
public static class ContentServices
{
    /// <summary>Registers every service with a world whose data lives in the given folder.</summary>
    public static void Register(World world, string dataFolder)
    {
        var ads = LocalAdService.Install(world, LocalAdSettings.Load(Path.Combine(dataFolder, LocalAdSettings.FileName), world.Log));
        world.Services.TryGet<OverlayStack>()?.Add(new LocalAdOverlay(ads, world.Culture));
        world.Services.Set<AuthService>(new LocalAuthService(dataFolder, world.Log, world.Clock.UtcNow));
        world.Services.Set<CloudDatabase>(new LocalCloudDatabase(dataFolder, world.Log, world.Clock.UtcNow));
    }
}
