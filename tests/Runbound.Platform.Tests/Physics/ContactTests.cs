/*
 * Steps small physics worlds and checks which objects hear a collision, a trigger entry or a
 * trigger exit, how often and in what order. A test builds its objects in the scene callback, lets
 * time pass with Step, StepSeconds or StepUntil, and then compares what was recorded. Journals
 * keep their lines for the whole test, so expected lists grow from one check to the next. The
 * tests that count allocated bytes use EntryCounter instead, because building a line of text
 * allocates.
 */
using System.Numerics;
using Runbound.Platform.Engine;
using Runbound.Platform.Physics;
using Runbound.Testing;

namespace Runbound.Platform.Tests.Physics;

public sealed class ContactTests
{
    /// <summary>
    /// The zone covers x -1 to 1 and the box flies from -4 to beyond 4, so a pass holds one way in
    /// and one way out. Steps spent inside must add no lines.
    /// </summary>
    [Fact]
    public void A_body_moving_through_a_trigger_gets_one_entry_and_one_exit_on_each_pass()
    {
        SceneObject box = null!;
        SceneObject zone = null!;
        using var test = TestWorld.WithScene(scene =>
        {
            zone = scene.Zone("Zone", Vector2.Zero, new Vector2(2f, 2f));
            box = Flyer(scene, "Box", new Vector2(-4f, 0f), new Vector2(6f, 0f));
        });

        test.StepUntil(() => box.Transform.Position.X > 4f);
        Assert.Equal(["entry Box", "exit Box"], zone.Journal().Lines);
        Assert.Equal(["entry Zone", "exit Zone"], box.Journal().Lines);

        // Putting the box back leaves its velocity alone, so it flies the same pass again. Both
        // ends of the jump lie clear of the zone, so the jump itself must report nothing.
        box.Transform.Position = new Vector3(-4f, 0f, 0f);
        test.StepUntil(() => box.Transform.Position.X > 4f);
        Assert.Equal(["entry Box", "exit Box", "entry Box", "exit Box"], zone.Journal().Lines);
    }

    [Fact]
    public void A_collision_names_the_body_object_and_a_trigger_names_the_child_collider_object()
    {
        SceneObject player = null!;
        SceneObject feet = null!;
        SceneObject ground = null!;
        SceneObject zone = null!;
        using var test = TestWorld.WithScene(scene =>
        {
            ground = scene.Ground();
            ground.AddComponent<ContactJournal>();
            zone = scene.Zone("Zone", new Vector2(0f, 3f), new Vector2(4f, 1f));
            player = scene.Add("Player", o =>
            {
                o.Transform.Position = new Vector3(0f, 5f, 0f);
                o.AddComponent<RigidBody2D>().FreezeRotation = true;
                o.AddComponent<ContactJournal>();
            });
            // Feet carries the collider but no body of its own, so it moves with the body on
            // Player. This split lets the test tell the object of the body from the object of the
            // collider.
            feet = new SceneObject("Feet", player.Transform);
            feet.AddComponent<BoxCollider2D>();
            feet.AddComponent<ContactJournal>();
        });

        // Player falls from y 5 through the zone, which covers y 2.5 to 3.5, and lands on the
        // ground, whose top is at y 0.5. The zone's reports therefore come before the landing.
        test.StepSeconds(3f);

        // Assert.Single also fails if the one landing is reported twice.
        var collision = Assert.Single(ground.Journal().Collisions);
        Assert.Same(player, collision.Object);
        Assert.Same(feet, collision.Collider.Object);
        Assert.Same(player.GetComponent<RigidBody2D>(), collision.RigidBody);
        Assert.Same(feet, Assert.Single(zone.Journal().Entered).Object);
        Assert.Same(feet, Assert.Single(zone.Journal().Exited).Object);

        // Reports go to the object that carries the collider, not to the body's object.
        Assert.Equal(["entry Zone", "exit Zone", "collision Ground"], feet.Journal().Lines);
        Assert.Empty(player.Journal().Lines);
        // Ground has no body, so Object falls back to the collider's own object and RigidBody is
        // null.
        Assert.Same(ground, feet.Journal().Collisions[0].Object);
        Assert.Null(feet.Journal().Collisions[0].RigidBody);
    }

    /// <summary>
    /// The zone has no body and so cannot be the dynamic side; the mover's type alone decides. One
    /// trigger of the two is enough, on either side, as the third row shows. No row pairs two solid
    /// boxes, since a dynamic mover would then be stopped and not reach x 4.
    /// </summary>
    [Theory]
    [InlineData(RigidBodyType2D.Dynamic, false, true, true)]
    [InlineData(RigidBodyType2D.Dynamic, true, true, true)]
    [InlineData(RigidBodyType2D.Dynamic, true, false, true)]
    [InlineData(RigidBodyType2D.Kinematic, false, true, false)]
    [InlineData(RigidBodyType2D.Kinematic, true, true, false)]
    [InlineData(RigidBodyType2D.Kinematic, true, false, false)]
    public void A_trigger_overlap_needs_a_dynamic_body_on_one_side(RigidBodyType2D moverType, bool moverIsTrigger, bool zoneIsTrigger, bool reported)
    {
        SceneObject zone = null!;
        SceneObject mover = null!;
        using var test = TestWorld.WithScene(scene =>
        {
            zone = scene.Zone("Zone", Vector2.Zero, new Vector2(2f, 2f));
            zone.GetComponent<BoxCollider2D>()!.IsTrigger = zoneIsTrigger;
            mover = Flyer(scene, "Mover", new Vector2(-4f, 0f), new Vector2(6f, 0f), moverType);
            mover.GetComponent<BoxCollider2D>()!.IsTrigger = moverIsTrigger;
        });

        test.StepUntil(() => mover.Transform.Position.X > 4f);

        Assert.Equal(reported ? ["entry Mover", "exit Mover"] : [], zone.Journal().Lines);
        Assert.Equal(reported ? ["entry Zone", "exit Zone"] : [], mover.Journal().Lines);
    }

    [Fact]
    public void Two_dynamic_triggers_report_their_overlap_to_both()
    {
        SceneObject a = null!;
        SceneObject b = null!;
        using var test = TestWorld.WithScene(scene =>
        {
            a = Flyer(scene, "A", new Vector2(-3f, 0f), new Vector2(5f, 0f));
            a.GetComponent<BoxCollider2D>()!.IsTrigger = true;
            b = Flyer(scene, "B", new Vector2(3f, 0f), new Vector2(-5f, 0f));
            b.GetComponent<BoxCollider2D>()!.IsTrigger = true;
        });

        // The centres meet at x 0 after 3 / 5 = 0.6 seconds. By 1.5 seconds A is near 4.5 and B
        // near -4.5, so the overlap has begun and ended.
        test.StepSeconds(1.5f);

        Assert.Equal(["entry B", "exit B"], a.Journal().Lines);
        Assert.Equal(["entry A", "exit A"], b.Journal().Lines);
    }

    [Fact]
    public void A_body_destroyed_by_its_first_collision_is_told_once_while_both_walls_hear_it()
    {
        SceneObject bullet = null!;
        SceneObject left = null!;
        SceneObject right = null!;
        using var test = TestWorld.WithScene(scene =>
        {
            // The walls stand side by side with centres at x -0.5 and 0.5, and the bullet comes
            // down at x 0, so it meets both together.
            left = scene.Add("Left", o =>
            {
                o.Transform.Position = new Vector3(-0.5f, 0f, 0f);
                o.AddComponent<BoxCollider2D>();
                o.AddComponent<ContactJournal>();
            });
            right = scene.Add("Right", o =>
            {
                o.Transform.Position = new Vector3(0.5f, 0f, 0f);
                o.AddComponent<BoxCollider2D>();
                o.AddComponent<ContactJournal>();
            });
            bullet = Flyer(scene, "Bullet", new Vector2(0f, 3f), new Vector2(0f, -10f));
            // The destruction is asked for inside the bullet's first report, while the contact
            // with the other wall may still be waiting to be told.
            bullet.Journal().OnCollision = (journal, _) => journal.World.Destroy(journal.Object);
        });
        // Fetched before the steps, because the bullet is already destroyed when its lines are
        // read.
        var bulletJournal = bullet.Journal();

        test.StepSeconds(1f);

        Assert.True(bullet.IsDestroyed);
        Assert.Single(bulletJournal.Lines);
        Assert.Equal(["collision Bullet"], left.Journal().Lines);
        Assert.Equal(["collision Bullet"], right.Journal().Lines);
    }

    [Fact]
    public void A_pickup_that_switches_its_collider_off_is_entered_once_by_a_body_with_two_colliders()
    {
        SceneObject player = null!;
        SceneObject card = null!;
        using var test = TestWorld.WithScene(scene =>
        {
            card = scene.Zone("Card", Vector2.Zero, new Vector2(1f, 1f));
            // This runs inside the first entry. If it took effect too late, the player's second
            // collider would enter the card again, like a pickup counted twice.
            card.Journal().OnEntry = (journal, _) => journal.GetComponent<BoxCollider2D>()!.Enabled = false;
            player = Flyer(scene, "Player", new Vector2(-3f, 0f), new Vector2(5f, 0f));
            player.AddComponent<CircleCollider2D>();
        });

        test.StepSeconds(1.5f);

        // Switching the collider off ends the overlap that had begun, so both sides still hear one
        // exit to match their one entry.
        Assert.Equal(["entry Player", "exit Player"], card.Journal().Lines);
        Assert.Equal(["entry Card", "exit Card"], player.Journal().Lines);
    }

    [Fact]
    public void Deactivating_an_object_inside_a_trigger_is_an_exit_and_reactivating_it_an_entry()
    {
        SceneObject player = null!;
        SceneObject zone = null!;
        using var test = TestWorld.WithScene(scene =>
        {
            zone = scene.Zone("Zone", Vector2.Zero, new Vector2(4f, 4f));
            player = Flyer(scene, "Player", Vector2.Zero, Vector2.Zero);
        });
        test.Step(2);

        player.SetActive(false);
        test.Step(2);
        Assert.Equal(["entry Player", "exit Player"], zone.Journal().Lines);
        // The inactive player hears no exit of its own, so its list later shows two entries in a
        // row, while the zone's list alternates.
        Assert.Equal(["entry Zone"], player.Journal().Lines);

        player.SetActive(true);
        test.Step(2);
        Assert.Equal(["entry Player", "exit Player", "entry Player"], zone.Journal().Lines);
        Assert.Equal(["entry Zone", "entry Zone"], player.Journal().Lines);
    }

    // A sword's hit area or a pooled platform's ground goes on and off many times in a run.
    [Fact]
    public void A_trigger_switched_off_and_on_in_place_is_entered_each_time_and_allocates_nothing_outside_the_library()
    {
        SceneObject zone = null!;
        using var test = TestWorld.WithScene(scene =>
        {
            // No journals: their lines are texts, which would be counted.
            zone = scene.Add("Zone", o =>
            {
                var area = o.AddComponent<BoxCollider2D>();
                area.Size = new Vector2(4f, 4f);
                area.IsTrigger = true;
                o.AddComponent<EntryCounter>();
            });
            scene.Add("Player", o =>
            {
                o.AddComponent<RigidBody2D>().GravityScale = 0f;
                o.AddComponent<BoxCollider2D>();
            });
        });
        var collider = zone.GetComponent<BoxCollider2D>()!;
        var physics = test.World.Physics;
        test.Step(2);
        // A first toggle outside the count lets one-time costs, such as lists growing to size,
        // happen before the measuring starts.
        Toggle(test, collider);

        var before = GC.GetAllocatedBytesForCurrentThread();
        var libraryBefore = physics.LibraryAllocatedBytes;
        for (var i = 0; i < 20; i++)
        {
            Toggle(test, collider);
        }

        // The thread's count includes what the physics library allocates, so the library's own
        // growth over the same span is taken away.
        var outsideLibrary = GC.GetAllocatedBytesForCurrentThread() - before - (physics.LibraryAllocatedBytes - libraryBefore);
        Assert.Equal(0, outsideLibrary);
        // One entry from the first steps, one from the toggle before measuring and 20 from the
        // loop make 22.
        Assert.Equal(22, zone.GetComponent<EntryCounter>()!.Entries);
        Assert.Same(collider, physics.OverlapCircle(Vector2.Zero, 0.1f, LayerMask.Everything));

        // The step between off and on lets the world see the collider gone, so switching it on
        // counts as a new entry. It ends with the collider on, which the last query relies on.
        static void Toggle(TestWorld test, BoxCollider2D collider)
        {
            collider.Enabled = false;
            test.Step();
            collider.Enabled = true;
            test.Step();
        }
    }

    // A pooled platform is switched off, moved while off and switched on somewhere else, again and again.
    [Fact]
    public void A_trigger_that_comes_back_elsewhere_is_met_there_only_allocates_nothing_and_leaves_no_body_when_destroyed()
    {
        SceneObject zone = null!;
        SceneObject left = null!;
        SceneObject right = null!;
        using var test = TestWorld.WithScene(scene =>
        {
            zone = scene.Add("Platform", o =>
            {
                var area = o.AddComponent<BoxCollider2D>();
                area.Size = new Vector2(2f, 2f);
                area.IsTrigger = true;
            });
            left = Resting(scene, "Left", new Vector2(-10f, 0f));
            right = Resting(scene, "Right", new Vector2(10f, 0f));
        });
        var physics = test.World.Physics;
        test.Step(2);
        // Read before the platform's first move. Destroying the platform must bring the count back
        // to this number, so its moves may leave no body behind.
        var bodiesAtStart = physics.Simulation.BodyList.Count;
        // These two moves keep one-time costs out of the count and give Left and Right one entry
        // each; the ten rounds below bring both to 11.
        MoveTo(test, zone, -10f);
        MoveTo(test, zone, 10f);

        var before = GC.GetAllocatedBytesForCurrentThread();
        var libraryBefore = physics.LibraryAllocatedBytes;
        for (var i = 0; i < 10; i++)
        {
            MoveTo(test, zone, -10f);
            MoveTo(test, zone, 10f);
        }

        Assert.Equal(0, GC.GetAllocatedBytesForCurrentThread() - before - (physics.LibraryAllocatedBytes - libraryBefore));
        Assert.Equal(11, left.GetComponent<EntryCounter>()!.Entries);
        Assert.Equal(11, right.GetComponent<EntryCounter>()!.Entries);
        Assert.Equal("Platform", physics.OverlapCircle(new Vector2(10f, 0f), 0.1f, LayerMask.Everything)?.Object.Name);
        Assert.Null(physics.OverlapCircle(new Vector2(0f, 0f), 0.1f, LayerMask.Everything));
        Assert.Equal("Left", physics.OverlapCircle(new Vector2(-10f, 0f), 0.1f, LayerMask.Everything)?.Object.Name);

        test.World.Destroy(zone);
        test.Step();
        Assert.Equal(bodiesAtStart, physics.Simulation.BodyList.Count);

        // The platform is moved only while it is off and after a step, so the overlap at the old
        // place ends before the one at the new place starts.
        static void MoveTo(TestWorld test, SceneObject zone, float x)
        {
            zone.SetActive(false);
            test.Step();
            zone.Transform.Position = new Vector3(x, 0f, 0f);
            zone.SetActive(true);
            test.Step();
        }

        // Without gravity the object stays put, and its box of 0.5 fits inside the 2 by 2 platform
        // when that arrives at the same centre.
        static SceneObject Resting(Scene scene, string name, Vector2 position) => scene.Add(name, o =>
        {
            o.Transform.Position = new Vector3(position, 0f);
            o.AddComponent<RigidBody2D>().GravityScale = 0f;
            o.AddComponent<BoxCollider2D>().Size = new Vector2(0.5f, 0.5f);
            o.AddComponent<EntryCounter>();
        });
    }

    [Fact]
    public void Destroying_an_object_inside_a_trigger_gives_the_trigger_one_exit()
    {
        SceneObject player = null!;
        SceneObject zone = null!;
        using var test = TestWorld.WithScene(scene =>
        {
            zone = scene.Zone("Zone", Vector2.Zero, new Vector2(4f, 4f));
            player = Flyer(scene, "Player", Vector2.Zero, Vector2.Zero);
        });
        var playerJournal = player.Journal();
        test.Step(2);

        test.World.Destroy(player);
        // The steps after the first would bring to light a second exit for the same player.
        test.Step(3);

        Assert.Equal(["entry Player", "exit Player"], zone.Journal().Lines);
        Assert.Equal(["entry Zone"], playerJournal.Lines);
    }

    [Fact]
    public void An_object_made_inside_a_contact_handler_gets_its_own_contacts()
    {
        SceneObject zone = null!;
        var template = new Template("Spawned", () =>
        {
            var o = new SceneObject("Spawned");
            var body = o.AddComponent<RigidBody2D>();
            body.GravityScale = 0f;
            o.AddComponent<BoxCollider2D>();
            o.AddComponent<ContactJournal>();
            return o;
        });
        using var test = TestWorld.WithScene(scene =>
        {
            zone = scene.Zone("Zone", Vector2.Zero, new Vector2(4f, 4f));
            zone.Journal().OnEntry = (journal, other) =>
            {
                // The spawned object enters the zone too and runs this same reaction, so without
                // the name check each newcomer would spawn the next.
                if (other.Object.Name == "Player")
                {
                    // This point lies inside the zone, which reaches 2 on both axes, but away from
                    // the player at the centre, so no collision lines mix in.
                    journal.World.Instantiate(template, new Vector3(1.5f, 1.5f, 0f));
                }
            };
            Flyer(scene, "Player", Vector2.Zero, Vector2.Zero);
        });

        test.Step(3);

        Assert.Equal(["entry Player", "entry Spawned"], zone.Journal().Lines);
        // The handler keeps no reference to the new object, so it is looked up by name; Single
        // also fails if more than one was made.
        Assert.Equal(["entry Zone"], test.World.FindAll<ContactJournal>().Single(j => j.Object.Name == "Spawned").Lines);
    }

    [Fact]
    public void A_handler_that_throws_is_logged_and_the_others_still_hear_the_contact()
    {
        SceneObject zone = null!;
        using var test = TestWorld.WithScene(scene =>
        {
            zone = scene.Zone("Zone", Vector2.Zero, new Vector2(4f, 4f));
            // Journal() is called while the zone has a single journal, so the throwing reaction
            // sits on that one and the journal added next has none.
            zone.Journal().OnEntry = (_, _) => throw new InvalidOperationException("boom");
            zone.AddComponent<ContactJournal>();
            Flyer(scene, "Player", Vector2.Zero, Vector2.Zero);
        });

        test.Step(2);

        Assert.Contains(test.Errors, line => line.Contains("OnTriggerEntry of Zone (ContactJournal)") && line.Contains("boom"));
        // The throwing journal has its line too, since it records the contact before it runs the
        // reaction.
        Assert.All(zone.GetComponents<ContactJournal>(), journal => Assert.Equal(["entry Player"], journal.Lines));
    }

    [Fact]
    public void A_static_trigger_moved_by_code_reports_what_it_leaves_and_meets_and_nothing_it_keeps()
    {
        SceneObject zone = null!;
        using var test = TestWorld.WithScene(scene =>
        {
            zone = scene.Zone("Zone", Vector2.Zero, new Vector2(2f, 2f));
            Flyer(scene, "Near", new Vector2(0.5f, 0f), Vector2.Zero);
            Flyer(scene, "Far", new Vector2(10f, 0f), Vector2.Zero);
        });
        test.Step(2);

        // The zone now covers x -0.8 to 1.2 and still holds Near at 0.5, so this move must add
        // neither an exit nor an entry.
        zone.Transform.Position = new Vector3(0.2f, 0f, 0f);
        test.Step(2);
        Assert.Equal(["entry Near"], zone.Journal().Lines);

        zone.Transform.Position = new Vector3(10f, 0f, 0f);
        test.Step(2);

        // Both happen in the same step; the library decides their order.
        Assert.Equal(["entry Near"], zone.Journal().Lines[..1]);
        // Sorting makes the check independent of that order: "entry Far" sorts before "exit Near"
        // by its second letter.
        Assert.Equal(["entry Far", "exit Near"], zone.Journal().Lines[1..].Order());
    }

    [Fact]
    public void A_sleeping_body_notices_a_trigger_switched_on_around_it()
    {
        SceneObject zone = null!;
        using var test = TestWorld.WithScene(scene =>
        {
            scene.Ground();
            scene.Box("Box", new Vector2(0f, 1.2f));
            zone = scene.Zone("Zone", new Vector2(0f, 1f), new Vector2(4f, 4f));
            zone.SetActive(false);
        });
        // Five seconds give the box time to drop onto the ground and fall asleep, so the zone must
        // be noticed without any movement of the box to reveal it.
        test.StepSeconds(5f);

        zone.SetActive(true);
        test.Step(2);

        // The ground lies within the zone as well, but neither of them has a body, so only the box
        // is reported.
        Assert.Equal(["entry Box"], zone.Journal().Lines);
    }

    [Fact]
    public void A_body_type_change_keeps_the_overlaps_that_go_on_and_ends_those_that_cannot()
    {
        SceneObject zone = null!;
        SceneObject box = null!;
        using var test = TestWorld.WithScene(scene =>
        {
            zone = scene.Zone("Zone", Vector2.Zero, new Vector2(4f, 4f));
            var zoneBody = zone.AddComponent<RigidBody2D>();
            zoneBody.GravityScale = 0f;
            box = Flyer(scene, "Box", Vector2.Zero, Vector2.Zero);
        });
        test.Step(2);

        // Kinematic against dynamic still overlaps: nothing new to tell.
        zone.Body().BodyType = RigidBodyType2D.Kinematic;
        test.Step(4);
        Assert.Equal(["entry Box"], zone.Journal().Lines);

        // Kinematic against kinematic never meets.
        box.Body().BodyType = RigidBodyType2D.Kinematic;
        test.Step(4);
        Assert.Equal(["entry Box", "exit Box"], zone.Journal().Lines);

        // With a dynamic side again the pair can meet, so the overlap counts as new and gives a
        // second entry although nothing has moved.
        box.Body().BodyType = RigidBodyType2D.Dynamic;
        test.Step(4);
        Assert.Equal(["entry Box", "exit Box", "entry Box"], zone.Journal().Lines);
        Assert.Equal(["entry Zone", "exit Zone", "entry Zone"], box.Journal().Lines);
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void A_moved_trigger_switched_off_or_destroyed_around_a_body_gives_it_one_exit(bool destroy)
    {
        SceneObject zone = null!;
        SceneObject box = null!;
        using var test = TestWorld.WithScene(scene =>
        {
            // The zone first covers x 4 to 6, clear of the box at 0, so the overlap that ends
            // later is one made by moving the zone.
            zone = scene.Zone("Zone", new Vector2(5f, 0f), new Vector2(2f, 2f));
            box = Flyer(scene, "Box", Vector2.Zero, Vector2.Zero);
        });
        test.Step(2);
        zone.Transform.Position = Vector3.Zero;
        test.Step(2);

        if (destroy)
        {
            test.World.Destroy(zone);
        }
        else
        {
            zone.GetComponent<BoxCollider2D>()!.Enabled = false;
        }

        // The journal builds its exit line from other.Object.Name, so in the destroy case the
        // zone's name must still be readable when the exit is told.
        test.Step(3);

        Assert.Equal(["entry Zone", "exit Zone"], box.Journal().Lines);
    }

    /// <summary>
    /// Without gravity the box keeps its velocity, so its place can be worked out: from x -4 at 6
    /// units per second it passes x 4 after about 1.33 seconds.
    /// </summary>
    private static SceneObject Flyer(Scene scene, string name, Vector2 position, Vector2 velocity, RigidBodyType2D type = RigidBodyType2D.Dynamic)
    {
        var o = scene.Box(name, position, type);
        o.Body().GravityScale = 0f;
        o.Body().Velocity = velocity;
        return o;
    }
}
