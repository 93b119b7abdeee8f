using Runbound.Platform.Engine;

namespace Runbound.Platform.Audio;

/// <summary>Plays clips from its object, each once and overlapping what still plays.</summary>
public sealed class AudioSource : Component
{
    /// <summary>The clip this source holds.</summary>
    public AudioClip? Clip { get; set; }

    /// <summary>Plays <see cref="Clip"/> when the object becomes active.</summary>
    public bool PlayOnActivate { get; set; }

    /// <summary>Loudness from 0 to 1.</summary>
    public float Volume { get; set; } = 1f;

    /// <summary>Plays the held clip once.</summary>
    public void Play()
    {
        if (Clip is not null)
        {
            World.Audio.PlayOnce(Clip, Volume);
        }
    }

    /// <summary>Plays a clip once, over whatever still plays.</summary>
    public void PlayOneShot(AudioClip? clip)
    {
        if (clip is not null)
        {
            World.Audio.PlayOnce(clip, Volume);
        }
    }

    /// <inheritdoc />
    protected override void OnEnable()
    {
        if (PlayOnActivate)
        {
            Play();
        }
    }
}
