/*
 * Checks how rigid bodies and colliders move, collide and answer queries when small scenes are
 * stepped frame by frame. The scene callback builds objects with helpers such as Ground, Box and
 * Zone, the test then steps the world, and positions, velocities, journals and point queries show
 * the outcome. Much of the arithmetic rests on a few numbers: a fixed step of 0.02 seconds,
 * gravity of 9.81, a ground top at 0.5, and a box reaching half a unit below its centre, so it
 * rests near height 1. Several tests step once before changing an object, so that the change
 * reaches a simulation already running.
 */
using System.Numerics;
using Runbound.Platform.Engine;
using Runbound.Platform.Physics;
using Runbound.Testing;

namespace Runbound.Platform.Tests.Physics;

public sealed class BodyTests
{
    [Fact]
    public void A_box_falls_onto_static_ground_comes_to_rest_and_reports_one_collision()
    {
        // The scene callback assigns these, so they may be read only after WithScene has returned.
        SceneObject box = null!;
        SceneObject ground = null!;
        using var test = TestWorld.WithScene(scene =>
        {
            ground = scene.Ground();
            // The ground gets a journal of its own so that the collision can be checked from both
            // sides.
            ground.AddComponent<ContactJournal>();
            box = scene.Box("Box", new Vector2(0f, 5f));
        });

        // Falling 4 units takes about 0.9 seconds, which leaves around two seconds for the box to
        // settle.
        test.StepSeconds(3f);

        Assert.InRange(box.Transform.Position.Y, 0.99f, 1.05f);
        Assert.InRange(box.Body().Velocity.Length(), 0f, 0.01f);
        var hit = Assert.Single(box.Journal().Collisions);
        Assert.Same(ground, hit.Object);
        Assert.NotEmpty(hit.Contacts);
        // Contact points lie on the ground's top surface at 0.5, with a little slack for how far
        // the solver lets shapes overlap or stay apart.
        Assert.All(hit.Contacts, p => Assert.InRange(p.Y, 0.45f, 0.55f));
        Assert.Same(box, Assert.Single(ground.Journal().Collisions).Object);
    }

    [Fact]
    public void A_second_landing_is_a_new_collision()
    {
        SceneObject box = null!;
        using var test = TestWorld.WithScene(scene =>
        {
            scene.Ground();
            box = scene.Box("Box", new Vector2(0f, 3f));
        });
        test.StepSeconds(2f);

        // Lifting the box ends the first contact, so the next landing has to be reported again.
        // The 2 unit drop takes about 0.64 seconds, well inside the two seconds given.
        box.Transform.Position = new Vector3(0f, 3f, 0f);
        test.StepSeconds(2f);

        Assert.Equal(2, box.Journal().Collisions.Count);
    }

    [Fact]
    public void With_the_time_scale_at_zero_nothing_moves_and_nothing_is_reported()
    {
        SceneObject box = null!;
        SceneObject zone = null!;
        using var test = TestWorld.WithScene(scene =>
        {
            scene.Ground();
            // The box starts inside the zone and already has a velocity, so movement and an entry
            // report are both waiting. Only the time scale holds them back.
            zone = scene.Zone("Zone", new Vector2(0f, 2f), new Vector2(4f, 4f));
            box = scene.Box("Box", new Vector2(0f, 2f));
            box.Body().Velocity = new Vector2(3f, 0f);
        });
        test.TimeScale = 0f;

        test.StepSeconds(2f);

        // Exact equality is intended: with no step run, not even gravity may have touched the
        // position.
        Assert.Equal(new Vector2(0f, 2f), box.Position2());
        Assert.Empty(box.Journal().Lines);
        Assert.Empty(zone.Journal().Lines);

        test.TimeScale = 1f;
        test.Step();

        Assert.NotEqual(new Vector2(0f, 2f), box.Position2());
        Assert.Equal(["entry Box"], zone.Journal().Lines);
    }

    /// <summary>
    /// At 0.02 seconds a step, 0.01 holds no whole step and 0.04 holds two. A frame of 0.5 would
    /// hold 25, and there the expected count is the cap instead.
    /// </summary>
    [Theory]
    [InlineData(0.02f, 1)]
    [InlineData(0.01f, 0)]
    [InlineData(0.04f, 2)]
    [InlineData(0.5f, PhysicsWorld2D.MaxStepsPerFrame)]
    public void Each_frame_runs_the_whole_fixed_steps_its_scaled_time_holds_up_to_the_cap(float frameTime, int steps)
    {
        SceneObject box = null!;
        using var test = TestWorld.WithScene(scene =>
        {
            box = scene.Box("Box", Vector2.Zero);
            box.Body().GravityScale = 0f;
            box.Body().Velocity = new Vector2(1f, 0f);
        });
        test.FrameTime = frameTime;

        test.Step();

        // Without gravity and at one unit per second, the distance covered equals the simulated
        // time, so the position counts the steps that ran.
        Assert.Equal(steps * PhysicsWorld2D.StepSeconds, box.Transform.Position.X, 4);
    }

    [Fact]
    public void Half_frames_step_physics_every_second_frame()
    {
        SceneObject box = null!;
        using var test = TestWorld.WithScene(scene =>
        {
            box = scene.Box("Box", Vector2.Zero);
            box.Body().GravityScale = 0f;
            box.Body().Velocity = new Vector2(1f, 0f);
        });
        // Half a step per frame: the first frame's time is kept and completes a step in the
        // second. The position therefore reads 0, 0.02, 0.02, 0.04 and isn't smoothed between
        // steps.
        test.FrameTime = 0.01f;

        var seen = new List<float>();
        for (var i = 0; i < 4; i++)
        {
            test.Step();
            // Rounding removes float noise, so the list can be compared exactly.
            seen.Add(MathF.Round(box.Transform.Position.X, 3));
        }

        Assert.Equal([0f, 0.02f, 0.02f, 0.04f], seen);
    }

    [Fact]
    public void Setting_an_object_position_moves_its_body_there_and_keeps_its_velocity()
    {
        SceneObject box = null!;
        using var test = TestWorld.WithScene(scene =>
        {
            box = scene.Box("Box", Vector2.Zero);
            box.Body().GravityScale = 0f;
            box.Body().Velocity = new Vector2(1f, 0f);
        });
        test.Step(5);

        // The body is already moving when it is relocated. The next step starts from the new place
        // and adds 1 × 0.02, which gives 10.02.
        box.Transform.Position = new Vector3(10f, 5f, 3f);
        test.Step();

        Assert.Equal(10.02f, box.Transform.Position.X, 4);
        Assert.Equal(5f, box.Transform.Position.Y, 4);
        // Physics works in the X and Y plane, so the depth set by code must come through a step
        // unchanged.
        Assert.Equal(3f, box.Transform.Position.Z);
        Assert.Equal(new Vector2(1f, 0f), box.Body().Velocity);
    }

    [Fact]
    public void A_position_set_while_paused_is_where_physics_goes_on_from()
    {
        SceneObject box = null!;
        SceneObject zone = null!;
        using var test = TestWorld.WithScene(scene =>
        {
            zone = scene.Zone("Zone", new Vector2(10f, 0f), new Vector2(2f, 2f));
            box = scene.Box("Box", Vector2.Zero);
            box.Body().GravityScale = 0f;
        });
        test.TimeScale = 0f;
        test.Step();

        box.Transform.Position = new Vector3(10f, 0f, 0f);
        test.Step(3);
        // The point lies 0.3 left of the new centre, so it finds the box only if the collider has
        // followed the move during the pause. The zone covers this point too, and the query on
        // layer 0 is expected to return the box.
        Assert.Same(box.GetComponent<BoxCollider2D>(), test.World.Physics.OverlapPoint(new Vector2(9.7f, 0f), LayerMask.Of(0)));
        // Queries see the move while paused, but the entry is reported only once a physics step
        // runs.
        Assert.Empty(zone.Journal().Lines);

        test.TimeScale = 1f;
        test.Step();
        Assert.Equal(["entry Box"], zone.Journal().Lines);
    }

    [Theory]
    [InlineData(0f)]
    [InlineData(0.5f)]
    [InlineData(1f)]
    [InlineData(2f)]
    public void Gravity_pulls_a_body_by_its_gravity_scale(float scale)
    {
        SceneObject box = null!;
        using var test = TestWorld.WithScene(scene =>
        {
            box = scene.Box("Box", Vector2.Zero);
            box.Body().GravityScale = scale;
        });

        test.StepSeconds(1f);

        // After one second the speed is gravity times the scale, for example -19.62 at scale 2 and
        // 0 at scale 0.
        Assert.Equal(-9.81f * scale, box.Body().Velocity.Y, 2);
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void A_frozen_body_does_not_turn(bool freeze)
    {
        SceneObject box = null!;
        using var test = TestWorld.WithScene(scene =>
        {
            box = scene.Box("Box", Vector2.Zero);
            box.Body().GravityScale = 0f;
            box.Body().FreezeRotation = freeze;
            // The spin is set after the freeze, so a frozen body has to ignore it. A free one
            // turns 90 degrees a second for half a second, which is 45 degrees.
            box.Body().AngularVelocity = 90f;
        });

        test.StepSeconds(0.5f);

        Assert.Equal(freeze ? 0f : 45f, box.Transform.Rotation, 1);
    }

    [Fact]
    public void A_kinematic_body_follows_its_velocity_and_is_not_pushed()
    {
        SceneObject mover = null!;
        using var test = TestWorld.WithScene(scene =>
        {
            mover = scene.Box("Mover", Vector2.Zero, RigidBodyType2D.Kinematic);
            mover.Body().Velocity = new Vector2(1f, 0f);
            // The two start 3 units apart and close at 6 units a second, so they meet well within
            // the second. The mover must still end at exactly its own velocity times the time.
            var pusher = scene.Box("Pusher", new Vector2(3f, 0f));
            pusher.Body().GravityScale = 0f;
            pusher.Body().Velocity = new Vector2(-5f, 0f);
        });

        test.StepSeconds(1f);

        Assert.Equal(1f, mover.Transform.Position.X, 3);
        Assert.Equal(0f, mover.Transform.Position.Y, 3);
    }

    [Fact]
    public void A_static_body_turned_dynamic_at_run_time_starts_to_fall()
    {
        SceneObject box = null!;
        using var test = TestWorld.WithScene(scene => box = scene.Box("Box", new Vector2(0f, 5f), RigidBodyType2D.Static));
        test.StepSeconds(1f);
        Assert.Equal(5f, box.Transform.Position.Y);

        box.Body().BodyType = RigidBodyType2D.Dynamic;
        test.StepSeconds(0.5f);

        // Half a second of free fall covers about 1.2 units, so the box should be near 3.8.
        Assert.True(box.Transform.Position.Y < 4f);
    }

    [Fact]
    public void A_collider_on_a_child_moves_with_the_parents_body()
    {
        SceneObject player = null!;
        using var test = TestWorld.WithScene(scene =>
        {
            scene.Ground();
            player = scene.Add("Player", o =>
            {
                o.Transform.Position = new Vector3(0f, 5f, 0f);
                // With rotation frozen the feet stay straight below the body, so its height is the
                // feet's height plus one.
                o.AddComponent<RigidBody2D>().FreezeRotation = true;
            });
            var feet = new SceneObject("Feet", player.Transform);
            // The body itself has no collider. Only this child's box can stop the fall, which is
            // what shows that it belongs to the parent's body.
            feet.Transform.LocalPosition = new Vector3(0f, -1f, 0f);
            feet.AddComponent<BoxCollider2D>();
        });

        test.StepSeconds(3f);

        // The feet's box rests on the ground's top at 0.5, so their centre is at 1 and the body one higher.
        Assert.InRange(player.Transform.Position.Y, 1.99f, 2.05f);
    }

    [Fact]
    public void Resizing_a_resting_box_reports_no_new_collision()
    {
        SceneObject box = null!;
        using var test = TestWorld.WithScene(scene =>
        {
            scene.Ground();
            box = scene.Box("Box", new Vector2(0f, 1.5f));
        });
        test.StepSeconds(2f);

        // Only the width changes, so the box never leaves the ground. A contact that continues
        // through the resize must not count as a second collision.
        box.GetComponent<BoxCollider2D>()!.Size = new Vector2(1.5f, 1f);
        test.StepSeconds(1f);

        Assert.Single(box.Journal().Collisions);
        // Confirms that the new size took effect; otherwise the single collision above would prove
        // nothing.
        Assert.Equal(1.5f, box.GetComponent<BoxCollider2D>()!.Bounds.Size.X, 3);
    }

    [Fact]
    public void A_disabled_body_stays_where_it_is_with_its_colliders_out_of_the_world()
    {
        SceneObject box = null!;
        using var test = TestWorld.WithScene(scene => box = scene.Box("Box", new Vector2(0f, 5f)));
        box.Body().Enabled = false;

        test.StepSeconds(1f);

        Assert.Equal(5f, box.Transform.Position.Y);
        // Disabling the body also takes its colliders out of queries, so the point at the box's
        // centre finds nothing.
        Assert.Null(test.World.Physics.OverlapPoint(new Vector2(0f, 5f)));

        box.Body().Enabled = true;
        test.StepSeconds(0.5f);
        Assert.True(box.Transform.Position.Y < 5f);
    }
    [Fact]
    public void A_resting_box_touches_the_ground_and_stops_touching_when_lifted()
    {
        SceneObject box = null!;
        SceneObject ground = null!;
        using var test = TestWorld.WithScene(scene =>
        {
            ground = scene.Ground();
            box = scene.Box("Box", new Vector2(0f, 2f));
        });
        var boxCollider = box.GetComponent<BoxCollider2D>()!;
        var groundCollider = ground.GetComponent<BoxCollider2D>()!;

        test.StepSeconds(2f);
        Assert.True(boxCollider.IsTouching(groundCollider));
        // Touching has to read the same from either collider.
        Assert.True(groundCollider.IsTouching(boxCollider));

        box.Transform.Position = new Vector3(0f, 8f, 0f);
        // One step is enough for the contact to end after the box has been moved away.
        test.Step();
        Assert.False(boxCollider.IsTouching(groundCollider));
    }

    [Fact]
    public void An_impulse_changes_the_velocity_at_once_by_its_size_over_the_mass()
    {
        SceneObject box = null!;
        using var test = TestWorld.WithScene(scene =>
        {
            box = scene.Box("Box", Vector2.Zero);
            box.Body().GravityScale = 0f;
            box.Body().Mass = 2f;
        });
        test.Step();

        // Freezing rotation comes between setting the mass and pushing, so the mass of 2 has to
        // survive it. An impulse of 4 then gives a velocity of 4 / 2 = 2.
        box.Body().FreezeRotation = true;
        box.Body().AddForce(new Vector2(4f, 0f), ForceMode2D.Impulse);

        // No step runs between the impulse and this check, because the velocity has to change
        // right away.
        Assert.Equal(2f, box.Body().Velocity.X, 4);
    }

    [Fact]
    public void A_rigid_body_added_at_run_time_takes_over_the_static_collider_of_its_object()
    {
        SceneObject crate = null!;
        using var test = TestWorld.WithScene(scene => crate = scene.Add("Crate", o =>
        {
            o.Transform.Position = new Vector3(0f, 5f, 0f);
            o.AddComponent<BoxCollider2D>();
        }));
        test.StepSeconds(0.5f);
        // A collider without a rigid body on its object or a parent is static and has no attached
        // body.
        Assert.Null(crate.GetComponent<BoxCollider2D>()!.AttachedBody);

        var body = crate.AddComponent<RigidBody2D>();
        test.StepSeconds(0.5f);

        Assert.Same(body, crate.GetComponent<BoxCollider2D>()!.AttachedBody);
        Assert.True(crate.Transform.Position.Y < 4f);
        // The query at the fallen position shows that the collider moved along with the object and
        // didn't stay behind at height 5.
        Assert.Same(crate, test.World.Physics.OverlapPoint(crate.Position2())?.Object);
    }

    [Fact]
    public void A_collider_added_and_sized_at_run_time_collides_with_its_new_size()
    {
        SceneObject box = null!;
        using var test = TestWorld.WithScene(scene =>
        {
            scene.Ground();
            box = scene.Add("Box", o =>
            {
                o.Transform.Position = new Vector3(0f, 3f, 0f);
                o.AddComponent<RigidBody2D>().FreezeRotation = true;
            });
        });
        test.Step();

        // Half of the new height is 1.5, so on a top of 0.5 the centre rests at 2. A box of the
        // usual height would come to rest near 1.
        box.AddComponent<BoxCollider2D>().Size = new Vector2(1f, 3f);
        test.StepSeconds(3f);

        Assert.InRange(box.Transform.Position.Y, 1.99f, 2.05f);
    }
    [Fact]
    public void A_pooled_platform_moved_while_inactive_is_solid_where_it_was_put()
    {
        SceneObject platform = null!;
        SceneObject box = null!;
        using var test = TestWorld.WithScene(scene =>
        {
            platform = scene.Ground("Platform", y: -20f, width: 4f);
            box = scene.Box("Box", new Vector2(30f, 3f));
        });
        test.Step();

        // The move happens between deactivating and reactivating, so the collider has to pick up
        // its position when it comes back.
        platform.SetActive(false);
        platform.Transform.Position = new Vector3(30f, 0f, 0f);
        platform.SetActive(true);
        test.StepSeconds(2f);

        // The box starts above the new place at X 30, and nothing else there could hold it up near
        // height 1.
        Assert.InRange(box.Transform.Position.Y, 0.99f, 1.05f);
        // Nothing solid may remain where the platform used to be.
        Assert.Null(test.World.Physics.OverlapPoint(new Vector2(0f, -20f)));
    }

    [Fact]
    public void A_collider_put_under_a_body_moves_with_that_body()
    {
        SceneObject body = null!;
        SceneObject shield = null!;
        using var test = TestWorld.WithScene(scene =>
        {
            body = scene.Add("Carrier", o =>
            {
                o.AddComponent<RigidBody2D>().GravityScale = 0f;
                o.GetComponent<RigidBody2D>()!.Velocity = new Vector2(2f, 0f);
            });
            shield = scene.Add("Shield", o =>
            {
                o.Transform.Position = new Vector3(0f, 2f, 0f);
                o.AddComponent<BoxCollider2D>();
            });
        });
        // This step lets the shield enter the world as a static collider first, so the new parent
        // has to change what it is attached to.
        test.Step();
        Assert.Null(shield.GetComponent<BoxCollider2D>()!.AttachedBody);

        shield.Transform.SetParent(body.Transform);
        test.StepSeconds(1f);

        Assert.Same(body.Body(), shield.GetComponent<BoxCollider2D>()!.AttachedBody);
        // The carrier moves 2 units a second, so after one second the shield has been taken along
        // by about 2.
        Assert.Equal(2f, shield.Transform.Position.X, 1);
        Assert.Same(shield, test.World.Physics.OverlapPoint(shield.Position2())?.Object);
    }
    [Fact]
    public void Static_colliders_share_library_bodies_until_code_moves_one()
    {
        var parts = new List<SceneObject>();
        using var test = TestWorld.WithScene(scene =>
        {
            for (var i = 0; i < 2000; i++)
            {
                // Parts are spaced 2 units apart in height, so part 7 starts at Y 14 and the point
                // queried at the end is well away from the column.
                parts.Add(scene.Ground($"Part {i}", y: i * 2f, width: 1f));
            }

            scene.Box("Box", new Vector2(0f, -5f));
        });
        test.Step();

        // The step walks every library body; level parts must add next to nothing to that walk.
        var bodies = test.World.Physics.Simulation.BodyList.Count;
        // Integer division gives 2000 / 64 = 31, so at most 33 bodies are allowed for 2000 static
        // parts and the box.
        Assert.InRange(bodies, 2, 2 + (2000 / 64));

        parts[7].Transform.Position = new Vector3(50f, 0f, 0f);
        test.Step();
        // The moved part leaves its shared body and gets one of its own, so the count rises by
        // exactly one.
        Assert.Equal(bodies + 1, test.World.Physics.Simulation.BodyList.Count);
        Assert.Same(parts[7], test.World.Physics.OverlapPoint(new Vector2(50f, 0f))?.Object);
    }
}
