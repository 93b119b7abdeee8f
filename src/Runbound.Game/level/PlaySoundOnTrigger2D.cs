using Runbound.Platform.Audio;
using Runbound.Platform.Engine;
using Runbound.Platform.Physics;

namespace Runbound.Game.Level;

/// <summary>Plays a sound on every trigger entry, through the audio source its object already carries; silent without one.</summary>
public sealed class PlaySoundOnTrigger2D : Component, ITriggerEntryHandler
{
    public AudioClip? soundToPlay;

    private AudioSource? audioSource;

    protected override void OnStart() => audioSource = GetComponent<AudioSource>();

    void ITriggerEntryHandler.OnTriggerEntry(Collider2D other)
    {
        if (soundToPlay is not null && audioSource.IsAlive())
        {
            audioSource.PlayOneShot(soundToPlay);
        }
    }
}
