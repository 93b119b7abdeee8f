namespace Runbound.Platform.Audio;

/// <summary>Plays nothing and remembers what it was asked to play, for headless runs and tests.</summary>
public sealed class SilentAudioOutput : IAudioOutput
{
    private readonly List<AudioClip> played = [];

    /// <summary>The clips asked for, in order.</summary>
    public IReadOnlyList<AudioClip> Played => played;

    /// <inheritdoc />
    public void PlayOnce(AudioClip clip, float volume) => played.Add(clip);
}
