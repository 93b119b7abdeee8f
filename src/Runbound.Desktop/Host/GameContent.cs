using Raylib_cs;
using Runbound.Platform.Engine;

namespace Runbound.Desktop.Host;

/// <summary>
/// What the host runs, handed to it by the program's wiring: the build list, the painters of the named textures, and
/// the registration of the services the scenes reach through the world, given the data folder and the machine's devices.
/// </summary>
public sealed record GameContent(
    IReadOnlyList<SceneDefinition> Scenes,
    IReadOnlyDictionary<string, Func<Image>> Painters,
    Action<World, string, DesktopDevices?> RegisterServices);
