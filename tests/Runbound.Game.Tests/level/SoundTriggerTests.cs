/*
 * Checks the two sound components against the physics of a small world and reads the result from
 * the list of clips the test audio has played. Scene builds a ball, a trigger zone and a solid
 * block and steps once, so the components are running before a test acts. MoveBall then puts the
 * ball somewhere and steps, which lets the physics find the new contact. Contacts come from real
 * overlaps, so the positions and collider sizes have to agree.
 */
using System.Numerics;
using Runbound.Game.Level;
using Runbound.Platform.Audio;
using Runbound.Platform.Physics;
using Runbound.Testing;

namespace Runbound.Game.Tests.Level;

/// <summary>The bell zone (trigger entries) and the bouncy block (collision entries), with a real body touching them.</summary>
public sealed class SoundTriggerTests
{
    private static readonly AudioClip Bell = new("bell");
    private static readonly AudioClip Boing = new("bounce");
    private static readonly Vector3 Away = new(20f, 0f, 0f);
    private static readonly Vector3 InZone = new(0f, 0f, 0f);
    /// <summary>
    /// The block is 1 high around y = 10, so its top is at 10.5; a ball of radius 0.5 would just
    /// touch at 11, and 10.9 overlaps by 0.1.
    /// </summary>
    private static readonly Vector3 OnBlock = new(0f, 10.9f, 0f);

    /// <summary>A weightless body, a trigger zone at the origin and a solid block at (0, 10), each with its component.</summary>
    private static TestWorld Scene(bool zoneSource = true, bool blockSource = false, bool blockPlaysOnActivate = false)
    {
        var test = TestWorld.WithScene(scene =>
        {
            scene.Add("Ball", o =>
            {
                o.Transform.Position = Away;
                o.AddComponent<RigidBody2D>().GravityScale = 0f;
                o.AddComponent<CircleCollider2D>().Radius = 0.5f;
            });
            scene.Add("Bell zone", o =>
            {
                var trigger = o.AddComponent<BoxCollider2D>();
                trigger.IsTrigger = true;
                trigger.Size = new Vector2(2f, 2f);
                if (zoneSource)
                {
                    o.AddComponent<AudioSource>();
                }

                o.AddComponent<PlaySoundOnTrigger2D>().soundToPlay = Bell;
            });
            scene.Add("Bouncy block", o =>
            {
                o.Transform.Position = new Vector3(0f, 10f, 0f);
                o.AddComponent<BoxCollider2D>().Size = new Vector2(2f, 1f);
                if (blockSource)
                {
                    var source = o.AddComponent<AudioSource>();
                    // Set before the sound component is added, so that component meets a source
                    // already configured to play on activation.
                    source.PlayOnActivate = blockPlaysOnActivate;
                    source.Clip = Boing;
                }

                o.AddComponent<FunnySoundTrigger2D>().funnySound = Boing;
            });
        });
        test.Step();
        return test;
    }

    /// <summary>
    /// Teleports the only rigid body in the scene. Leaving out the velocity also stops the ball, so
    /// a move to Away ends the motion left from a bounce.
    /// </summary>
    private static void MoveBall(TestWorld test, Vector3 position, Vector2 velocity = default)
    {
        var ball = test.World.FindAll<RigidBody2D>()[0];
        ball.Transform.Position = position;
        ball.Velocity = velocity;
        test.Step();
    }

    [Fact]
    public void Every_entry_into_the_zone_rings_the_bell_again_also_from_the_same_body()
    {
        using var test = Scene();

        for (var i = 0; i < 3; i++)
        {
            MoveBall(test, InZone);
            // The ball rests inside for two more steps; if staying counted as entering, more than
            // three bells would be played.
            test.Step(2);
            MoveBall(test, Away);
        }

        Assert.Equal([Bell, Bell, Bell], test.Audio.Played);
    }

    [Fact]
    public void A_zone_without_an_audio_source_stays_silent_and_reports_nothing()
    {
        using var test = Scene(zoneSource: false);

        MoveBall(test, InZone);

        Assert.Empty(test.Audio.Played);
        Assert.Empty(test.Errors);
        // The zone component does not add a source for itself, unlike the block's component.
        Assert.Null(test.Find<PlaySoundOnTrigger2D>().GetComponent<AudioSource>());
    }

    [Fact]
    public void Every_collision_with_the_block_sounds_through_an_audio_source_it_added()
    {
        using var test = Scene();
        var sources = test.Find<FunnySoundTrigger2D>().Object.GetComponents<AudioSource>();
        Assert.False(Assert.Single(sources).PlayOnActivate);

        for (var i = 0; i < 2; i++)
        {
            // Moving down at 5 presses the ball into the top of the block, and the move away ends
            // the contact so that the next round collides anew.
            MoveBall(test, OnBlock, new Vector2(0f, -5f));
            test.Step(5);
            MoveBall(test, Away);
        }

        Assert.Equal([Boing, Boing], test.Audio.Played);
    }

    [Fact]
    public void The_blocks_own_audio_source_is_kept_with_its_playback_on_activation_switched_off()
    {
        using var test = Scene(blockSource: true, blockPlaysOnActivate: true);
        var block = test.Find<FunnySoundTrigger2D>().Object;
        // Counted after the first activation, so the final comparison covers only the second one.
        var before = test.Audio.Played.Count;

        block.SetActive(false);
        block.SetActive(true);
        test.Step();

        var source = Assert.Single(block.GetComponents<AudioSource>());
        Assert.False(source.PlayOnActivate);
        Assert.Equal(before, test.Audio.Played.Count);
    }

    [Fact]
    public void A_trigger_overlap_does_not_sound_the_block_and_a_collision_does_not_ring_the_bell()
    {
        using var test = Scene();
        // Swaps the roles: the block becomes a trigger and the zone turns solid, so each component
        // gets the kind of contact it should ignore.
        test.Find<FunnySoundTrigger2D>().Object.GetComponent<BoxCollider2D>()!.IsTrigger = true;
        var zone = test.Find<PlaySoundOnTrigger2D>().Object.GetComponent<BoxCollider2D>()!;
        zone.IsTrigger = false;

        MoveBall(test, OnBlock, new Vector2(0f, -5f));
        test.Step(3);
        // The zone's top is at y = 1, so a centre at 1.4 with radius 0.5 overlaps it by 0.1.
        MoveBall(test, new Vector3(0f, 1.4f, 0f), new Vector2(0f, -5f));
        test.Step(3);

        Assert.Empty(test.Audio.Played);
    }
}
