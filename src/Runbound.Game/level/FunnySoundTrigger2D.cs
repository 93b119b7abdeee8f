using Runbound.Platform.Audio;
using Runbound.Platform.Engine;
using Runbound.Platform.Physics;

namespace Runbound.Game.Level;

/// <summary>Plays a sound on every collision entry, through its object's audio source, which it adds when there is none.</summary>
public sealed class FunnySoundTrigger2D : Component, ICollisionEntryHandler
{
    public AudioClip? funnySound;

    private AudioSource? audioSource;

    protected override void OnStart()
    {
        audioSource = GetComponent<AudioSource>() ?? Object.AddComponent<AudioSource>();
        audioSource.PlayOnActivate = false;
    }

    void ICollisionEntryHandler.OnCollisionEntry(Collision2D collision)
    {
        if (funnySound is not null && audioSource.IsAlive())
        {
            audioSource.PlayOneShot(funnySound);
        }
    }
}
