using Runbound.Platform.Engine;

namespace Runbound.Platform.Audio;

/// <summary>Where the world's sounds are played: the audio output registered among its services.</summary>
public static class WorldAudio
{
    extension(World world)
    {
        /// <summary>Where sounds are played.</summary>
        public IAudioOutput Audio => world.Services.Get<IAudioOutput>();
    }
}
