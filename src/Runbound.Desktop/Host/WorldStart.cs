using System.Numerics;
using Runbound.Platform;
using Runbound.Platform.Devices;
using Runbound.Platform.Engine;
using Runbound.Platform.UI;

namespace Runbound.Desktop.Host;

/// <summary>
/// What the host brings up on a worker once its window is open, while its own thread loads the fonts: the input and
/// sound devices, the world with its overlays, and, when the content has been read, the game's services and the
/// build list. None of it touches the window's graphics context, which belongs to the host's thread; the world is
/// handed over whole and used on that thread alone from then on.
/// </summary>
internal sealed class WorldStart
{
    private WorldStart(RaylibInputDevice input, RaylibAudioOutput audio, World world, OverlayStack overlays, DesktopNotifications? notifications, GameContent content)
    {
        Input = input;
        Audio = audio;
        World = world;
        Overlays = overlays;
        Notifications = notifications;
        Content = content;
    }

    public RaylibInputDevice Input { get; }

    public RaylibAudioOutput Audio { get; }

    public World World { get; }

    public OverlayStack Overlays { get; }

    public DesktopNotifications? Notifications { get; }

    public GameContent Content { get; }

    /// <summary>Whether the scene asked for is outside the content's build list; the world then has no services or scenes.</summary>
    public bool SceneOutOfRange { get; private init; }

    /// <summary>Brings the world up from the opened stores, waiting for the content before its services and scenes.</summary>
    public static WorldStart Bring(LaunchOptions options, DataFolderStores data, Task<GameContent> opening)
    {
        var input = new RaylibInputDevice();
        var audio = new RaylibAudioOutput(data.Log);
        var setup = new WorldSetup
        {
            Random = new SystemRandomSource(options.Seed),
            Settings = data.Settings,
            Variables = data.Variables,
            LogSinks = data.Sinks,
            InputDevice = input,
        };
        var world = PlatformWorld.Create(setup, audio);
        world.UI.ScreenSize = new Vector2(GameHost.PictureWidth, GameHost.PictureHeight);
        var overlays = new OverlayStack();
        world.Services.Set(overlays);
        var notifications = DesktopNotifications.OnSessionBus();

        var content = opening.GetAwaiter().GetResult();
        if (content.StartErrors.Count == 0 && options.Scene >= content.Scenes.Count)
        {
            return new WorldStart(input, audio, world, overlays, notifications, content) { SceneOutOfRange = true };
        }

        content.SetUp(world, data.Folder, DesktopDevices.Machine(world.Log, notifications));
        foreach (var scene in content.Scenes)
        {
            world.Scenes.Add(scene);
        }

        return new WorldStart(input, audio, world, overlays, notifications, content);
    }
}
