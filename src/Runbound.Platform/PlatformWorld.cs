using Runbound.Platform.Audio;
using Runbound.Platform.Engine;
using Runbound.Platform.Physics;
using Runbound.Platform.Rendering;
using Runbound.Platform.UI;

namespace Runbound.Platform;

/// <summary>
/// Makes the game's worlds: the engine with the platform's systems added in the order the frame needs them (2D
/// physics, the interface's dispatch, the render index, the cameras, the stores' saving while it runs) and the audio output among its services. The
/// engine itself names none of them, so that every folder of the platform leans on the engine and not back.
/// </summary>
public static class PlatformWorld
{
    /// <summary>A world with the given devices and stores, playing its sounds on the given output (silent when none).</summary>
    public static World Create(WorldSetup? setup = null, IAudioOutput? audio = null)
    {
        var world = new World(setup);
        world.AddSystem(new PhysicsWorld2D(world));
        world.AddSystem(new UISystem());
        world.AddSystem(new RenderIndex());
        world.AddSystem(new CameraList());
        world.AddSystem(new StoreAutosave(world.Settings, world.Variables));
        world.Services.Set<IAudioOutput>(audio ?? new SilentAudioOutput());
        return world;
    }
}
