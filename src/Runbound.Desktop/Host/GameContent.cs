using Raylib_cs;
using Runbound.Platform.Engine;

namespace Runbound.Desktop.Host;

/// <summary>
/// What the host runs, handed to it by the program's wiring: the build list, the painters of the named textures, the
/// set-up of a new world (the services its scenes reach, given the data folder and the machine's devices), the faults
/// that keep the content from starting, the screen that shows such faults instead of the game, and what is left to do
/// once the first frame is on screen.
/// </summary>
public sealed record GameContent(
    IReadOnlyList<SceneDefinition> Scenes,
    IReadOnlyDictionary<string, Func<Image>> Painters,
    Action<World, string, DesktopDevices?> SetUp,
    IReadOnlyList<string> StartErrors,
    Func<IReadOnlyList<string>, SceneDefinition> ErrorScreen,
    Action? FirstFrameShown = null);
