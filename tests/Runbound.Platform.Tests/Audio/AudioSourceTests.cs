/*
 * Checks when an AudioSource makes a sound, by reading the list of clips that the test world's
 * audio recorded as played. One test covers playing on activation, the other explicit plays and
 * one-shots.
 */
using Runbound.Platform.Audio;
using Runbound.Platform.Engine;
using Runbound.Testing;

namespace Runbound.Platform.Tests.Audio;

public sealed class AudioSourceTests
{
    private static readonly AudioClip Chime = new("Chime");
    private static readonly AudioClip Thud = new("Thud");

    [Theory]
    [InlineData(true, 2)]
    [InlineData(false, 0)]
    public void A_source_plays_its_clip_at_every_activation_unless_that_is_switched_off(bool playOnActivate, int plays)
    {
        // The door ends its setup inactive, so the plays counted come from the two activations
        // below; switching it off in between adds none.
        SceneObject door = null!;
        using var t = TestWorld.WithScene(scene => door = scene.Add("Door", o =>
        {
            var source = o.AddComponent<AudioSource>();
            source.Clip = Chime;
            source.PlayOnActivate = playOnActivate;
            o.SetActive(false);
        }));

        door.SetActive(true);
        door.SetActive(false);
        door.SetActive(true);

        Assert.Equal(plays, t.Audio.Played.Count);
    }

    [Fact]
    public void One_shots_overlap_and_a_source_without_a_clip_stays_silent()
    {
        AudioSource source = null!;
        using var t = TestWorld.WithScene(scene => source = scene.Add("Cannon").AddComponent<AudioSource>());

        // Neither a play without a clip nor a null one-shot may throw or be recorded. Thud played
        // twice is recorded twice, so the second does not replace the first.
        source.Play();
        source.PlayOneShot(null);
        source.PlayOneShot(Thud);
        source.PlayOneShot(Thud);
        source.Clip = Chime;
        source.Play();

        Assert.Equal([Thud, Thud, Chime], t.Audio.Played);
    }
}
