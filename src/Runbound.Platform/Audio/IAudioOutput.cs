namespace Runbound.Platform.Audio;

/// <summary>Where the world's sounds are played.</summary>
public interface IAudioOutput
{
    /// <summary>Plays a clip once, over whatever still plays.</summary>
    void PlayOnce(AudioClip clip, float volume);
}
