/*
 * Checks the questions that can be put to the physics world without waiting for a contact: circle
 * overlaps, rays, point tests and collider bounds, together with the layer masks and layer names
 * they use. Many tests share Layout, whose ground and wall have known edges, so that expected hits
 * follow from simple distances. Most queries run straight after the scene is built, with no step
 * in between, so they must see the colliders as they stand at that moment.
 */
using System.Numerics;
using Runbound.Platform.Engine;
using Runbound.Platform.Physics;
using Runbound.Testing;

namespace Runbound.Platform.Tests.Physics;

public sealed class QueryTests
{
    private const int GroundLayer = 8;
    private const int WallLayer = 9;

    [Theory]
    [InlineData(GroundLayer, 0.2f, "Ground")]
    [InlineData(WallLayer, 2.4f, null)]
    [InlineData(WallLayer, 2.6f, "Wall")]
    [InlineData(-1, 5f, null)]
    public void Overlap_circle_finds_only_colliders_on_the_mask(int layer, float radius, string? expected)
    {
        using var test = TestWorld.WithScene(Layout);
        // A negative layer stands for the empty mask here, which must find nothing even with a
        // radius of 5 that reaches both objects.
        var mask = layer < 0 ? LayerMask.None : LayerMask.Of(layer);

        // The circle sits just above the ground's top, 2.5 from the wall's near side.
        var hit = test.World.Physics.OverlapCircle(new Vector2(0f, 0.6f), radius, mask);

        Assert.Equal(expected, hit?.Object.Name);
    }

    [Fact]
    public void Overlap_circle_sees_triggers_and_not_switched_off_colliders()
    {
        SceneObject zone = null!;
        using var test = TestWorld.WithScene(scene => zone = scene.Zone("Zone", Vector2.Zero, new Vector2(1f, 1f)));

        Assert.Same(zone, test.World.Physics.OverlapCircle(Vector2.Zero, 0.1f, LayerMask.Everything)?.Object);

        zone.GetComponent<BoxCollider2D>()!.Enabled = false;
        Assert.Null(test.World.Physics.OverlapCircle(Vector2.Zero, 0.1f, LayerMask.Everything));
    }

    // A probe of radius 0.2 just inside and just outside the reach of a box (whose skin adds 0.01), a box turned by
    // 45 degrees (its corner at 0.707) and a circle of radius 0.5.
    [Theory]
    [InlineData(0.69f, 0f, true)]
    [InlineData(0.72f, 0f, false)]
    [InlineData(0.6f, 0.6f, true)]
    [InlineData(0.66f, 0.66f, false)]
    [InlineData(10.9f, 0f, true)]
    [InlineData(10.93f, 0f, false)]
    [InlineData(20.69f, 0f, true)]
    [InlineData(20.71f, 0f, false)]
    [InlineData(20f, 0.69f, true)]
    public void Overlap_circle_meets_boxes_turned_boxes_and_circles_at_their_edges(float x, float y, bool expected)
    {
        // The straight reach from the box's centre is 0.5 + 0.2 + 0.01 = 0.71, so 0.69 meets it
        // and 0.72 does not. On the diagonal the corner is at (0.5, 0.5): from (0.6, 0.6) it is
        // 0.14 away, from (0.66, 0.66) 0.23. The turned box reaches 10 + 0.707 + 0.2, about 10.91,
        // plus any skin. The circle's limit is 20.7 without a skin, so 20.71 already misses.
        using var test = TestWorld.WithScene(scene =>
        {
            scene.Add("Box", o => o.AddComponent<BoxCollider2D>().Size = new Vector2(1f, 1f));
            scene.Add("Turned", o =>
            {
                o.Transform.Position = new Vector3(10f, 0f, 0f);
                o.Transform.LocalRotation = 45f;
                o.AddComponent<BoxCollider2D>().Size = new Vector2(1f, 1f);
            });
            scene.Add("Circle", o =>
            {
                o.Transform.Position = new Vector3(20f, 0f, 0f);
                o.AddComponent<CircleCollider2D>().Radius = 0.5f;
            });
        });

        Assert.Equal(expected, test.World.Physics.OverlapCircle(new Vector2(x, y), 0.2f, LayerMask.Everything) is not null);
    }

    [Fact]
    public void Overlap_circle_against_boxes_and_circles_allocates_nothing()
    {
        using var test = TestWorld.WithScene(scene =>
        {
            scene.Add("Box", o => o.AddComponent<BoxCollider2D>().Size = new Vector2(1f, 1f));
            scene.Add("Circle", o =>
            {
                o.Transform.Position = new Vector3(3f, 0f, 0f);
                o.AddComponent<CircleCollider2D>().Radius = 0.5f;
            });
        });
        var physics = test.World.Physics;
        // One probe before measuring keeps first-use costs out of the count.
        Probe(physics);

        var before = GC.GetAllocatedBytesForCurrentThread();
        for (var i = 0; i < 100; i++)
        {
            Probe(physics);
        }

        Assert.Equal(0, GC.GetAllocatedBytesForCurrentThread() - before);

        static void Probe(PhysicsWorld2D physics)
        {
            // Both probes stand 0.1 off the edge of their shape with a radius of 0.2, so both
            // shapes are tested and hit in each round.
            Assert.NotNull(physics.OverlapCircle(new Vector2(0.6f, 0f), 0.2f, LayerMask.Everything));
            Assert.NotNull(physics.OverlapCircle(new Vector2(3.6f, 0f), 0.2f, LayerMask.Everything));
        }
    }

    [Theory]
    [InlineData(1f, 0f, 10f, -1, "Wall", 2.5f)]
    [InlineData(1f, 0f, 2f, -1, null, 0f)]
    [InlineData(1f, 0f, 10f, GroundLayer, null, 0f)]
    [InlineData(0f, -1f, 0.7f, -1, "Ground", 0.6f)]
    [InlineData(0f, -3f, 0.7f, WallLayer, null, 0f)]
    public void A_ray_reports_the_nearest_collider_on_the_mask_within_its_length(float dx, float dy, float length, int layer, string? expected, float distance)
    {
        using var test = TestWorld.WithScene(Layout);
        // A negative layer means all layers here, unlike in the overlap test, where it means none.
        var mask = layer < 0 ? LayerMask.Everything : LayerMask.Of(layer);

        // From (0, 1.1) the wall's near side is 2.5 to the right, so a length of 2 falls short.
        // The ground's top is 1.1 - 0.5 = 0.6 below, within 0.7. The level ray passes above the
        // ground, so the ground mask finds nothing.
        var hit = test.World.Physics.Raycast(new Vector2(0f, 1.1f), new Vector2(dx, dy), length, mask);

        Assert.Equal(expected, hit?.Collider.Object.Name);
        if (hit is { } found)
        {
            Assert.Equal(distance, found.Distance, 2);
            Assert.Equal(new Vector2(0f, 1.1f) + (Vector2.Normalize(new Vector2(dx, dy)) * distance), found.Point);
            // The rays that hit meet their face at a right angle, so the surface normal points
            // straight back along the ray.
            Assert.Equal(-Vector2.Normalize(new Vector2(dx, dy)), found.Normal);
        }
    }

    [Fact]
    public void A_ray_passes_what_its_mask_leaves_out_and_hits_what_lies_behind()
    {
        using var test = TestWorld.WithScene(scene =>
        {
            Layout(scene);
            scene.Add("Crate", o =>
            {
                o.Transform.Position = new Vector3(1.5f, 1.1f, 0f);
                o.AddComponent<BoxCollider2D>();
            });
        });

        // The crate at x 1.5 stands between the start and the wall. It is not on WallLayer, so the
        // second ray has to go on through it.
        Assert.Equal("Crate", test.World.Physics.Raycast(new Vector2(0f, 1.1f), Vector2.UnitX, 10f, LayerMask.Everything)?.Collider.Object.Name);
        Assert.Equal("Wall", test.World.Physics.Raycast(new Vector2(0f, 1.1f), Vector2.UnitX, 10f, LayerMask.Of(WallLayer))?.Collider.Object.Name);
    }

    [Fact]
    public void A_ray_that_starts_inside_a_collider_hits_it_at_once()
    {
        using var test = TestWorld.WithScene(Layout);

        // The start at y 0.3 is inside the ground, which covers y -0.5 to 0.5, and the ray ends at
        // y 0.1, still inside. It crosses no edge, so the hit can come only from the start point.
        var hit = test.World.Physics.Raycast(new Vector2(0f, 0.3f), -Vector2.UnitY, 0.2f, LayerMask.Of(GroundLayer));

        Assert.Equal("Ground", hit?.Collider.Object.Name);
        Assert.Equal(0f, hit!.Value.Distance);
    }

    [Theory]
    [InlineData(0f, 0f, "Ground")]
    [InlineData(3f, 1f, "Wall")]
    [InlineData(0f, 3f, null)]
    [InlineData(-3f, 1f, null)]
    public void The_zero_direction_cast_reports_the_collider_that_holds_the_point_except_on_the_ignored_layer(float x, float y, string? expected)
    {
        using var test = TestWorld.WithScene(scene =>
        {
            Layout(scene);
            scene.Add("Hidden", o =>
            {
                o.Layer = PhysicsLayers.IgnoreRaycast;
                o.Transform.Position = new Vector3(-3f, 1f, 0f);
                o.AddComponent<BoxCollider2D>();
            });
        });
        var point = new Vector2(x, y);

        // A zero direction makes this a point test. It needs its own handling, since zero times an
        // infinite length is not a number. At (-3, 1) the point lies in Hidden, but the default
        // mask leaves that layer out.
        var cast = test.World.Physics.Raycast(point, Vector2.Zero, float.PositiveInfinity, LayerMask.DefaultRaycastLayers);

        Assert.Equal(expected, cast?.Collider.Object.Name);
        // OverlapPoint takes no mask, yet must agree with the cast, so it has to pass over the
        // ignored layer by itself.
        Assert.Equal(expected, test.World.Physics.OverlapPoint(point)?.Object.Name);
    }

    [Fact]
    public void The_point_test_reports_the_child_collider_and_prefers_the_one_nearest_the_camera()
    {
        SceneObject lever = null!;
        using var test = TestWorld.WithScene(scene =>
        {
            lever = scene.Add("Lever", o =>
            {
                o.Transform.Position = new Vector3(0f, 0f, 0f);
                o.AddComponent<BoxCollider2D>().Size = new Vector2(2f, 2f);
            });
            var knob = new SceneObject("Knob", lever.Transform);
            knob.Transform.LocalPosition = new Vector3(0.5f, 0f, -1f);
            knob.AddComponent<CircleCollider2D>().Radius = 0.3f;
            scene.Add("Backdrop", o =>
            {
                o.Transform.Position = new Vector3(0f, 0f, 5f);
                o.AddComponent<BoxCollider2D>().Size = new Vector2(10f, 10f);
            });
        });

        // The point (0.5, 0) lies in all three colliders, and the knob wins with the lowest z, -1.
        // At (-0.5, 0) the lever at z 0 beats the backdrop at z 5, and at (3, 0) only the backdrop
        // is left.
        Assert.Equal("Knob", test.World.Physics.OverlapPoint(new Vector2(0.5f, 0f))?.Object.Name);
        Assert.Equal("Lever", test.World.Physics.OverlapPoint(new Vector2(-0.5f, 0f))?.Object.Name);
        Assert.Equal("Backdrop", test.World.Physics.OverlapPoint(new Vector2(3f, 0f))?.Object.Name);
    }

    [Fact]
    public void Queries_see_colliders_made_moved_and_resized_in_the_same_frame()
    {
        var template = new Template("Crate", () =>
        {
            var o = new SceneObject("Crate");
            o.AddComponent<BoxCollider2D>();
            return o;
        });
        using var test = TestWorld.WithScene(_ => { });
        var physics = test.World.Physics;

        // No step runs in this test, so the queries themselves must take in the new collider, its
        // move and its new size.
        var crate = test.World.Instantiate(template, new Vector3(5f, 5f, 0f));
        Assert.Same(crate, physics.OverlapPoint(new Vector2(5f, 5f))?.Object);

        crate.Transform.Position = new Vector3(-5f, 0f, 0f);
        Assert.Null(physics.OverlapPoint(new Vector2(5f, 5f)));
        Assert.Same(crate, physics.OverlapPoint(new Vector2(-5f, 0f))?.Object);

        crate.GetComponent<BoxCollider2D>()!.Size = new Vector2(4f, 1f);
        // At a width of 4 around x -5 the crate covers x -7 to -3, so the point at -3.2 lies
        // inside.
        Assert.Same(crate, physics.OverlapPoint(new Vector2(-3.2f, 0f))?.Object);
    }

    [Fact]
    public void Thousands_of_static_colliders_are_found_by_place()
    {
        using var test = TestWorld.WithScene(scene =>
        {
            for (var i = 0; i < 3000; i++)
            {
                // Declared inside the loop, so each callback holds its own x; the loop variable i
                // is shared by all rounds.
                var x = i * 2f;
                scene.Add($"Part {i}", o =>
                {
                    o.Layer = GroundLayer;
                    o.Transform.Position = new Vector3(x, 0f, 0f);
                    o.AddComponent<BoxCollider2D>();
                });
            }
        });
        test.Step();

        // Part i stands at x 2i, so part 2345 is at 4690. The ray starts to the right of it and
        // must go on to part 2346 at 4692.
        Assert.Equal("Part 2345", test.World.Physics.OverlapCircle(new Vector2(4690f, 0.6f), 0.2f, LayerMask.Of(GroundLayer))?.Object.Name);
        Assert.Equal("Part 2346", test.World.Physics.Raycast(new Vector2(4690.9f, 0f), Vector2.UnitX, 5f, LayerMask.Everything)?.Collider.Object.Name);
    }

    [Theory]
    [InlineData(0f, 1f, 1f, 4f, 2f)]
    [InlineData(90f, 1f, 1f, 2f, 4f)]
    [InlineData(0f, -2f, 0.5f, 8f, 1f)]
    [InlineData(45f, 1f, 1f, 4.2426f, 4.2426f)]
    public void Box_bounds_cover_the_turned_and_scaled_box_in_world_space(float rotation, float scaleX, float scaleY, float width, float height)
    {
        SceneObject box = null!;
        using var test = TestWorld.WithScene(scene => box = scene.Add("Box", o =>
        {
            o.Transform.Position = new Vector3(1f, 2f, 0f);
            o.Transform.Rotation = rotation;
            o.Transform.LocalScale = new Vector3(scaleX, scaleY, 1f);
            o.AddComponent<BoxCollider2D>().Size = new Vector2(4f, 2f);
        }));

        // The box is 4 by 2 before scaling. A turn of 90 degrees swaps the sides, a scale of -2
        // counts as 2 and gives a width of 8, and at 45 degrees both sides are (4 + 2) * 0.7071 =
        // 4.2426. The centre stays at the object's position throughout.
        var bounds = box.GetComponent<BoxCollider2D>()!.Bounds;

        Assert.Equal(1f, bounds.Center.X, 4);
        Assert.Equal(2f, bounds.Center.Y, 4);
        Assert.Equal(width, bounds.Size.X, 3);
        Assert.Equal(height, bounds.Size.Y, 3);
    }

    [Fact]
    public void Circle_bounds_follow_the_offset_and_the_larger_scale()
    {
        SceneObject ball = null!;
        using var test = TestWorld.WithScene(scene => ball = scene.Add("Ball", o =>
        {
            o.Transform.Position = new Vector3(1f, 1f, 0f);
            o.Transform.LocalScale = new Vector3(2f, 3f, 1f);
            var circle = o.AddComponent<CircleCollider2D>();
            circle.Radius = 0.5f;
            circle.Offset = new Vector2(1f, 0f);
        }));

        // The offset grows with the scale of its own axis, so the centre is at x 1 + 1 * 2 = 3.
        // The radius takes the larger scale, 0.5 * 3 = 1.5, which makes the bounds 3 wide and
        // high.
        var bounds = ball.GetComponent<CircleCollider2D>()!.Bounds;

        Assert.Equal(new Vector2(3f, 1f), bounds.Center);
        Assert.Equal(new Vector2(3f, 3f), bounds.Size);
    }

    [Theory]
    [InlineData(0, "Default")]
    [InlineData(PhysicsLayers.IgnoreRaycast, "Ignore Raycast")]
    [InlineData(7, "")]
    [InlineData(31, "")]
    [InlineData(32, "")]
    public void Layer_names_are_looked_up_by_number_with_empty_text_for_unnamed_layers(int layer, string name)
    {
        using var test = TestWorld.WithScene(_ => { });

        // Number 32 is past the last layer and still gives empty text, whereas the collision table
        // throws for it.
        Assert.Equal(name, test.World.Physics.Layers.NameOf(layer));
    }

    [Fact]
    public void A_layer_mask_holds_bit_n_for_layer_n_and_is_empty_by_default()
    {
        var mask = LayerMask.Of(0, 8, 31);

        // Bits 0, 8 and 31 add up to 0x80000101. Bit 31 is the sign bit of an int, so the constant
        // fits only through an unchecked cast.
        Assert.Equal(unchecked((int)0x8000_0101), mask.Bits);
        Assert.True(mask.Contains(31));
        Assert.False(mask.Contains(9));
        Assert.False(default(LayerMask).Contains(0));
        Assert.False(LayerMask.DefaultRaycastLayers.Contains(PhysicsLayers.IgnoreRaycast));
        Assert.True(LayerMask.DefaultRaycastLayers.Contains(0));
    }

    // A ground slab on layer 8 with its top at y 0.5, and a wall on layer 9 whose near side is at x 2.5.
    private static void Layout(Scene scene)
    {
        scene.Add("Ground", o =>
        {
            o.Layer = GroundLayer;
            // The ground ends at x 2, half a unit short of the wall, so the two never overlap.
            o.AddComponent<BoxCollider2D>().Size = new Vector2(4f, 1f);
        });
        scene.Add("Wall", o =>
        {
            o.Layer = WallLayer;
            o.Transform.Position = new Vector3(3f, 1f, 0f);
            // The wall covers y -0.5 to 2.5, so level rays at y 1.1 meet its side well away from
            // the corners.
            o.AddComponent<BoxCollider2D>().Size = new Vector2(1f, 3f);
        });
    }
}
